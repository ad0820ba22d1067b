namespace Vyrn.Engine.UI;

/// <summary>Where content sits in its rectangle: upper, middle or lower row, then left, centre or right.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
