namespace Vyrn.UI;

/// <summary>Which side of a point an attached panel stands on; the two negative values prefer a pair of sides (numbers as stored).</summary>
public enum AttachSide
{
    Horizontal = -2,
    Vertical = -1,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
