using System.Numerics;

namespace Vyrn;

/// <summary>
/// A single-precision 2D segment from <see cref="start"/> to <see cref="end"/>: surface edges, drag
/// sections and snapping. Most operations read it as the graph of a function of x, so a vertical
/// segment gives infinities or NaN from them; callers keep the two x apart.
/// </summary>
public struct Line2
{
    public Vector2 start;
    public Vector2 end;

    public Line2(Vector2 start, Vector2 end)
    {
        this.start = start;
        this.end = end;
    }

    public static Line2 StartSize(Vector2 start, Vector2 size) => new(start, start + size);

    public readonly Vector2 Size => end - start;
    public readonly float SizeX => end.X - start.X;
    public readonly float SizeY => end.Y - start.Y;

    public readonly Vector2 LerpUnclamped(float t) => start + (end - start) * t;

    public readonly Vector2 LerpUnclamped(float tx, float ty) =>
        new(start.X + (end.X - start.X) * tx, start.Y + (end.Y - start.Y) * ty);

    public static float GetSlope(Vector2 a, Vector2 b) => (b.Y - a.Y) / (b.X - a.X);
    public static float GetSlopeAbs(Vector2 a, Vector2 b) => MathF.Abs(GetSlope(a, b));

    /// <summary>The y of the infinite line through the segment at <paramref name="x"/>.</summary>
    public readonly float GetYAtX(float x)
    {
        Vector2 d = end - start;
        return start.Y + (x - start.X) / d.X * d.Y;
    }

    public readonly Vector2 GetPositionAtX(float x) => new(x, GetYAtX(x));

    public readonly float GetYAtX_Clamped(float x)
    {
        Vector2 d = end - start;
        float t = (x - start.X) / d.X;
        if (t <= 0) return start.Y;
        if (t >= 1) return end.Y;
        return start.Y + t * d.Y;
    }

    public readonly Vector2 GetPositionAtX_Clamped(float x)
    {
        Vector2 d = end - start;
        float t = (x - start.X) / d.X;
        if (t <= 0) return start;
        if (t >= 1) return end;
        return new Vector2(x, start.Y + t * d.Y);
    }

    public readonly Vector2 GetPositionAtY_Clamped(float y)
    {
        Vector2 d = end - start;
        float t = (y - start.Y) / d.Y;
        if (t <= 0) return start;
        if (t >= 1) return end;
        return start + d * t;
    }

    /// <summary>
    /// Where the infinite lines through the two segments cross; false and (0, 0) when they are
    /// parallel or degenerate. The point may lie beyond the ends of either segment.
    /// </summary>
    public static bool Intersect(Line2 a, Line2 b, out Vector2 point)
    {
        Vector2 da = a.end - a.start;
        Vector2 db = b.end - b.start;
        float denominator = da.Y * db.X - da.X * db.Y;
        if (denominator == 0)
        {
            point = Vector2.Zero;
            return false;
        }
        float t = ((a.start.X - b.start.X) * db.Y + (b.start.Y - a.start.Y) * db.X) / denominator;
        point = a.start + da * t;
        return true;
    }

    public void FlipX() => (start.X, end.X) = (end.X, start.X);
    public void FlipY() => (start.Y, end.Y) = (end.Y, start.Y);
    public void Reverse() => (start, end) = (end, start);

    public override readonly string ToString() => $"({start} - {end})";
}
