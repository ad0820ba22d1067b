using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A run of pipe heights drawn with one picture: the heights it covers, the fractions of the picture's height at
/// its two ends, the (possibly mirrored) picture rectangle and the fixed width it was laid out with.
/// </summary>
public sealed class TextureSegment
{
    public Line height;
    public Line uvRange;
    public Line2 uvRect;
    public Texture2D? texture;
    public PartTexture partTexture = null!;
    public float width;

    /// <summary>The same picture over <paramref name="range"/>, its picture fractions cut to match (clamped at the ends).</summary>
    public TextureSegment Slice(Line range) => new()
    {
        height = range,
        uvRange = new Line(uvRange.Lerp(height.InverseLerp(range.start)), uvRange.Lerp(height.InverseLerp(range.end))),
        uvRect = uvRect,
        texture = texture,
        partTexture = partTexture,
        width = width,
    };
}
