namespace Vyrn.Parts.Modules;

/// <summary>A run of pipe heights with a colour at its start and one at its end.</summary>
public sealed class ColorSegment
{
    public Color2 color;
    public Line height;

    public ColorSegment(Color2 color, Line height)
    {
        this.color = color;
        this.height = height;
    }

    /// <summary>The colours at the ends of <paramref name="range"/> (clamped to this segment) over that range.</summary>
    public ColorSegment Slice(Line range) =>
        new(new Color2(color.Lerp(height.InverseLerp(range.start)), color.Lerp(height.InverseLerp(range.end))), range);
}
