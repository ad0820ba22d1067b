namespace Vyrn;

/// <summary>
/// A single-precision 1D range from <see cref="start"/> to <see cref="end"/> (spans of part textures
/// and of the build grid). The ends are not kept ordered.
/// </summary>
public struct Line
{
    public float start;
    public float end;

    public Line(float start, float end)
    {
        this.start = start;
        this.end = end;
    }

    public static Line StartSize(float start, float size) => new(start, start + size);
    public static Line CenterSize(float center, float size) => new(center - size * 0.5f, center + size * 0.5f);

    public readonly float Size => end - start;
    public readonly float Center => (start + end) * 0.5f;

    public readonly float Lerp(float t) => start + Math.Clamp(t, 0f, 1f) * (end - start);

    /// <summary>Where v lies on the range, clamped to 0..1; 0 for an empty range.</summary>
    public readonly float InverseLerp(float v)
    {
        if (start == end) return 0;
        return Math.Clamp((v - start) / (end - start), 0f, 1f);
    }

    public override readonly string ToString() => $"({start}, {end})";
}
