using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Whether two parts touch along their surfaces: world lines that are nearly parallel, lie on or next to each
/// other and share enough length. Every attachment decision rests on it. Pure single-precision arithmetic; the
/// line-set forms stop at the first touching pair.
/// </summary>
public static class SurfaceUtils
{
    const float ParallelLimit = 5f;
    const float ZeroLength = 1e-15f;
    const float GapLimit = 0.05f;
    const float OverlapLimit = 0.05f;
    const float DegreesPerRadian = 57.29578f;

    public static bool SurfacesTouch(Line2 a, Line2 b, out float overlap, out Vector2 centre)
    {
        overlap = ProjectedOverlap(a, b, out centre);
        var u = a.end - a.start;
        var v = b.end - b.start;
        float d = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        if (!(d < ZeroLength))
        {
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(u, v) / d, -1f, 1f)) * DegreesPerRadian;
            if (angle > ParallelLimit && angle < 180f - ParallelLimit) return false;
        }
        if (!SegmentsIntersect(a, b) && SegmentDistance(a, b) > GapLimit) return false;
        return !(overlap < OverlapLimit);
    }

    /// <summary>Every line of <paramref name="a"/> against every line of <paramref name="b"/>; the first touching pair answers.</summary>
    public static bool SurfacesTouch(Line2[] a, Line2[] b, out float overlap, out Vector2 centre)
    {
        overlap = 0;
        centre = Vector2.Zero;
        foreach (var lineA in a)
            foreach (var lineB in b)
                if (SurfacesTouch(lineA, lineB, out overlap, out centre))
                    return true;
        return false;
    }

    /// <summary>The part's attachment surfaces against the lines.</summary>
    public static bool SurfacesTouch(Part part, Line2[] lines, out float overlap, out Vector2 centre) =>
        SurfacesTouch(part.GetAttachmentSurfacesWorld(), lines, out overlap, out centre);

    /// <summary>The precise surfaces of <paramref name="data"/> against the part's attachment surfaces.</summary>
    public static bool SurfacesTouch(Part part, SurfaceData data, out float overlap, out Vector2 centre) =>
        SurfacesTouch(WorldLines(data), part.GetAttachmentSurfacesWorld(), out overlap, out centre);

    public static bool SurfacesTouch(SurfaceData a, SurfaceData b, out float overlap, out Vector2 centre) =>
        SurfacesTouch(WorldLines(a), WorldLines(b), out overlap, out centre);

    static Line2[] WorldLines(SurfaceData data)
    {
        if (data.surfaces == null) return [];
        var lines = new List<Line2>();
        foreach (var surface in data.surfaces) lines.AddRange(surface.GetLinesWorld());
        return lines.ToArray();
    }

    /// <summary>The longer of the two lines' shared extents on the x and y axes; <paramref name="centre"/> is the shared box's middle.</summary>
    public static float ProjectedOverlap(Line2 a, Line2 b, out Vector2 centre)
    {
        float x0 = MathF.Max(MathF.Min(a.start.X, a.end.X), MathF.Min(b.start.X, b.end.X));
        float x1 = MathF.Min(MathF.Max(a.start.X, a.end.X), MathF.Max(b.start.X, b.end.X));
        float y0 = MathF.Max(MathF.Min(a.start.Y, a.end.Y), MathF.Min(b.start.Y, b.end.Y));
        float y1 = MathF.Min(MathF.Max(a.start.Y, a.end.Y), MathF.Max(b.start.Y, b.end.Y));
        centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        float ox = x0 < x1 ? x1 - x0 : 0f;
        float oy = y0 < y1 ? y1 - y0 : 0f;
        return MathF.Max(ox, oy);
    }

    public static bool SegmentsIntersect(Line2 a, Line2 b)
    {
        int o1 = GetTurn(a.start, a.end, b.start);
        int o2 = GetTurn(a.start, a.end, b.end);
        int o3 = GetTurn(b.start, b.end, a.start);
        int o4 = GetTurn(b.start, b.end, a.end);
        if (o1 != o2 && o3 != o4) return true;
        return (o1 == 0 && OnSegment(a, b.start)) || (o2 == 0 && OnSegment(a, b.end))
            || (o3 == 0 && OnSegment(b, a.start)) || (o4 == 0 && OnSegment(b, a.end));
    }

    /// <summary>The smallest distance from an end point of one line to the other line.</summary>
    public static float SegmentDistance(Line2 a, Line2 b) =>
        MathF.Min(MathF.Min(PointSegmentDistance(a, b.start), PointSegmentDistance(a, b.end)),
            MathF.Min(PointSegmentDistance(b, a.start), PointSegmentDistance(b, a.end)));

    public static float PointSegmentDistance(Line2 line, Vector2 point)
    {
        var d = line.end - line.start;
        float l = d.LengthSquared();
        float t = l == 0f ? -1f : Vector2.Dot(d, point - line.start) / l;
        var closest = t < 0f ? line.start : t > 1f ? line.end : line.start + d * t;
        return Vector2.Distance(point, closest);
    }

    /// <summary>0 for collinear points, 1 for a clockwise turn, 2 for a counter-clockwise one.</summary>
    public static int GetTurn(Vector2 p, Vector2 q, Vector2 r)
    {
        float v = (q.Y - p.Y) * (r.X - q.X) - (q.X - p.X) * (r.Y - q.Y);
        return v == 0f ? 0 : v > 0f ? 1 : 2;
    }

    /// <summary>Whether the point lies within the line's bounding box.</summary>
    public static bool OnSegment(Line2 line, Vector2 point) =>
        MathF.Min(line.start.X, line.end.X) <= point.X && point.X <= MathF.Max(line.start.X, line.end.X)
        && MathF.Min(line.start.Y, line.end.Y) <= point.Y && point.Y <= MathF.Max(line.start.Y, line.end.Y);
}
