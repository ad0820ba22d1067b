namespace Vyrn.Engine.Rendering;

/// <summary>One display mode the monitor offers.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
