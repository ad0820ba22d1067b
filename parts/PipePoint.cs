using System.Numerics;

namespace Vyrn.Parts;

/// <summary>One cross-section of a pipe: its centre, its width vector, its distance along the pipe and its cut fractions.</summary>
public sealed class PipePoint
{
    public Vector2 position;
    /// <summary>The full width, from the left edge to the right edge of the cross-section.</summary>
    public Vector2 width;
    /// <summary>Distance along the pipe from its first point.</summary>
    public float height;
    public float cutLeft;
    public float cutRight;

    public PipePoint(Vector2 position, Vector2 width, float height, float cutLeft, float cutRight)
    {
        this.position = position;
        this.width = width;
        this.height = height;
        this.cutLeft = cutLeft;
        this.cutRight = cutRight;
    }

    /// <summary>The point across the section: t = −1 the left edge, 0 the centre, +1 the right edge.</summary>
    public Vector2 GetPosition(float t) => position + width * (t / 2f);

    /// <summary>A new point with every field interpolated; <paramref name="t"/> is clamped to 0..1.</summary>
    public static PipePoint Lerp(PipePoint a, PipePoint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new PipePoint(a.position + (b.position - a.position) * t, a.width + (b.width - a.width) * t,
            a.height + (b.height - a.height) * t, a.cutLeft + (b.cutLeft - a.cutLeft) * t, a.cutRight + (b.cutRight - a.cutRight) * t);
    }

    /// <summary>The point at distance <paramref name="h"/> along the pipe between the two; the first one when they share a height.</summary>
    public static PipePoint LerpByHeight(PipePoint a, PipePoint b, float h)
    {
        float t = a.height == b.height ? 0f : Math.Clamp((h - a.height) / (b.height - a.height), 0f, 1f);
        return Lerp(a, b, t);
    }
}
