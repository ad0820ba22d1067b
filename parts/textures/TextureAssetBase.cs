using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A named part texture asset: one part texture, or several laid one after another along the pipe. Its name is
/// its key in the texture registry and in skin variables. Loaded once, never changed at run time.
/// </summary>
public abstract class TextureAssetBase
{
    /// <summary>The asset's name (its file name).</summary>
    public string name = "";
    public bool multiple;
    public Segment[] segments = [];

    /// <summary>The single part texture (used when not <see cref="multiple"/>).</summary>
    public abstract PartTexture? Texture { get; }

    /// <summary>The texture shown on skin lists and buttons.</summary>
    public PartTexture? GetDisplayTexture() => multiple ? (segments.Length > 0 ? segments[0].texture : null) : Texture;

    public List<TextureSegment> GetSegments(PipeShape shape, Line range, float width, Transform? transform, Vector2 light)
    {
        if (!multiple) return Texture?.GetSegments(shape, range, width, transform, light) ?? new();
        var list = new List<TextureSegment>();
        float b = range.start;
        foreach (var segment in segments)
        {
            float e = segment.height + (segment.height > 0 ? range.start : range.end);
            list.AddRange(segment.texture.GetSegments(shape, new Line(b, e), width, transform, light));
            b = e;
        }
        return list;
    }

    public override string ToString() => name;
}
