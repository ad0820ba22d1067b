using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// How one picture (at several resolutions) is laid along a pipe of any length and width: a bottom border, a
/// centre that is stretched, tiled or shown once as a logo, and a top border, mirrored toward the light.
/// </summary>
public class PartTexture
{
    public PerValueTexture[] textures = [];
    public BorderData border_Bottom = new();
    public BorderData border_Top = new();
    public CenterData center = new();
    public bool fixedWidth;
    public float fixedWidthValue = 1f;
    public bool flipToLight_X = true;
    public bool flipToLight_Y = true;
    public bool metalTexture;
    /// <summary>Shown on skin buttons; without it the first texture is shown.</summary>
    public Texture2D? icon;

    /// <summary>The resolution whose ideal width is nearest to <paramref name="width"/>; on a tie the later one.</summary>
    public Texture2D? GetTexture(float width)
    {
        Texture2D? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var t in textures)
        {
            float d = MathF.Abs(t.ideal - width);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = t.texture;
            }
        }
        return best;
    }

    /// <summary>Height over width of the picture in pixels; 1 without a picture.</summary>
    public static float GetAspect(Texture2D? texture) =>
        texture == null || texture.width == 0 ? 1f : texture.height / (float)texture.width;

    public Line GetCenterUV() => new(border_Bottom.uvSize, 1f - border_Top.uvSize);

    /// <summary>The height along the pipe of one copy of the picture's centre at pipe height <paramref name="h"/>.</summary>
    public float GetCenterSize(float h, PipeShape shape, Texture2D? texture)
    {
        if (center.sizeMode == SizeMode.Fixed) return center.size;
        return GetCenterUV().Size * GetAspect(texture) * (fixedWidth ? fixedWidthValue : shape.GetWidth(h).Length());
    }

    public float GetBottomBorderSize(PipeShape shape, Line range, Texture2D? texture) => BorderSize(border_Bottom, shape, range, range.start, texture);

    public float GetTopBorderSize(PipeShape shape, Line range, Texture2D? texture) => BorderSize(border_Top, shape, range, range.end, texture);

    static float BorderSize(BorderData border, PipeShape shape, Line range, float at, Texture2D? texture)
    {
        if (border.uvSize == 0) return 0;
        float size = border.sizeMode == SizeMode.Fixed ? border.size : border.uvSize * GetAspect(texture) * shape.GetWidth(at).Length();
        return MathF.Min(size, range.Size / 2f);
    }

    /// <summary>The picture's segments over <paramref name="range"/> of the pipe, for a pipe width of <paramref name="width"/>.</summary>
    public List<TextureSegment> GetSegments(PipeShape shape, Line range, float width, Transform? transform, Vector2 light)
    {
        var list = new List<TextureSegment>();
        if (shape.points.Count < 2) return list;
        var texture = GetTexture(width);
        var rect = new Line2(Vector2.Zero, Vector2.One);
        if (flipToLight_X && transform != null && AngleAbove90(light, transform.TransformVector(-Vector2.UnitX)))
            (rect.start.X, rect.end.X) = (rect.end.X, rect.start.X);
        if (flipToLight_Y && transform != null && AngleAbove90(light, transform.TransformVector(Vector2.UnitY)))
            (rect.start.Y, rect.end.Y) = (rect.end.Y, rect.start.Y);

        var bottom = new Line(range.start, range.start + GetBottomBorderSize(shape, range, texture));
        var top = new Line(range.end - GetTopBorderSize(shape, range, texture), range.end);
        var middle = new Line(bottom.end, top.start);
        var uv = GetCenterUV();
        void Add(Line heights, Line uvRange, float w)
        {
            if (heights.end - heights.start > 0)
                list.Add(new TextureSegment { height = heights, uvRange = uvRange, uvRect = rect, texture = texture, partTexture = this, width = w });
        }
        void AddClamped(Line heights, Line uvRange, float w)
        {
            var clamped = new Line(Math.Clamp(heights.start, middle.start, middle.end), Math.Clamp(heights.end, middle.start, middle.end));
            float length = heights.end - heights.start;
            if (length == 0)
                uvRange = new Line(uvRange.Lerp(0), uvRange.Lerp(0));
            else
                uvRange = new Line(uvRange.Lerp((clamped.start - heights.start) / length), uvRange.Lerp((clamped.end - heights.start) / length));
            Add(clamped, uvRange, w);
        }

        Add(bottom, new Line(0, uv.start), fixedWidthValue);
        switch (center.mode)
        {
            case CenterMode.Stretch:
                Add(middle, uv, fixedWidthValue);
                break;
            case CenterMode.Tile:
                float t = GetCenterSize(middle.start, shape, texture);
                // A tile of no height would never fill the centre (an adapted width can reach 0): show it once, stretched.
                if (!(t > 0) || !float.IsFinite(t) || !float.IsFinite(middle.Size))
                {
                    Add(middle, uv, fixedWidthValue);
                    break;
                }
                int count = (int)MathF.Ceiling(middle.Size / t);
                for (int i = 0; i < count; i++)
                    AddClamped(new Line(middle.start + i * t, middle.start + (i + 1) * t), uv, fixedWidthValue);
                break;
            case CenterMode.Logo:
                float o = GetCenterSize(middle.Lerp(center.logoHeightPercent), shape, texture), w = fixedWidthValue;
                if (center.scaleLogoToFit && o > 0.85f * middle.Size)
                {
                    float fitted = MathF.Max(0.85f * middle.Size, 0.75f * o);
                    w = w * fitted / o;
                    o = fitted;
                }
                float s = middle.start + (middle.end - o - middle.start) * Math.Clamp(center.logoHeightPercent, 0f, 1f);
                Add(new Line(middle.start, s), new Line(uv.start, uv.start), fixedWidthValue);
                AddClamped(new Line(s, s + o), uv, w);
                Add(new Line(s + o, middle.end), new Line(uv.end, uv.end), fixedWidthValue);
                break;
        }
        Add(top, new Line(uv.end, 1), fixedWidthValue);
        return list;
    }

    /// <summary>True when the angle between the two directions is above 90 degrees; a zero vector counts as 0 degrees.</summary>
    public static bool AngleAbove90(Vector2 a, Vector2 b) =>
        a != Vector2.Zero && b != Vector2.Zero && Vector2.Dot(a, b) < 0;
}
