using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A pipe mesh's choice of pictures along its height: one pair for the whole pipe, or pairs by height.</summary>
public class Textures
{
    public SelectionMode textureMode = SelectionMode.Single;
    public TextureSelector texture = new();
    public TextureKey[] textures = [];
    public WidthMode widthMode = WidthMode.Standard;
    public Composed_Float width = new();

    /// <summary>The width texture resolutions are chosen for: the composed value, or a blend of the end widths leaning to the wider.</summary>
    /// <exception cref="InvalidOperationException">An unknown width mode.</exception>
    public float GetWidth(PipeShape shape)
    {
        switch (widthMode)
        {
            case WidthMode.Composed: return width.Value;
            case WidthMode.Standard:
                if (shape.points.Count == 0) return 0;
                float a = shape.points[0].width.Length(), b = shape.points[^1].width.Length();
                return ((a + b) / 2f + MathF.Max(a, b)) / 2f;
            default: throw new InvalidOperationException("Width mode is not supported: " + widthMode);
        }
    }

    /// <summary>A height, negative ones counted back from the top of the pipe.</summary>
    public static float ResolveHeight(PipeShape shape, float h) => h >= 0 ? h : (shape.points.Count > 0 ? shape.points[^1].height : 0) + h;

    /// <summary>The colour, shape and shadow segments of the pipe, in that order.</summary>
    public List<TextureSegment>[] GetSegments(PipeShape shape, Transform? transform, Vector2 light)
    {
        var lists = new[] { new List<TextureSegment>(), new List<TextureSegment>(), new List<TextureSegment>() };
        float w = GetWidth(shape);
        void Add(TextureSelector s, Line range)
        {
            if (s.colorTexture != null) lists[0].AddRange(s.colorTexture.GetSegments(shape, range, w, transform, light));
            if (s.shapeTexture != null) lists[1].AddRange(s.shapeTexture.GetSegments(shape, range, w, transform, light));
            if (s.shapeTexture?.shadowTex != null) lists[2].AddRange(s.shapeTexture.shadowTex.GetSegments(shape, range, w, transform, light));
        }
        if (textureMode == SelectionMode.Single)
            Add(texture, new Line(0, shape.points.Count > 0 ? shape.points[^1].height : 0));
        else
            for (int i = 0; i < textures.Length; i++)
                Add(textures[i].texture, new Line(ResolveHeight(shape, i == 0 ? 0 : textures[i - 1].height), ResolveHeight(shape, textures[i].height)));
        return lists;
    }
}
