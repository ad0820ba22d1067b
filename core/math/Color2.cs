using Vyrn.Engine;

namespace Vyrn;

/// <summary>A pair of colours with a clamped blend between them (gradients of trails, orbit lines, fades).</summary>
public struct Color2
{
    public Color start;
    public Color end;

    public Color2(Color start, Color end)
    {
        this.start = start;
        this.end = end;
    }

    public readonly Color Lerp(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            start.r + (end.r - start.r) * t,
            start.g + (end.g - start.g) * t,
            start.b + (end.b - start.b) * t,
            start.a + (end.a - start.a) * t);
    }
}
