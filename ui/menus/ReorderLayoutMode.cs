namespace Vyrn.UI;

/// <summary>On which axes a held list element follows the pointer (numbers as stored).</summary>
public enum ReorderLayoutMode
{
    Free = 0,
    Horizontal = 1,
    Vertical = 2,
}
