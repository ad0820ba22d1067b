using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>Geometry and modules of sets of parts in build mode. Main thread only.</summary>
public static class BuildPartsUtility
{
    /// <summary>
    /// The world rectangle around the build outlines of <paramref name="parts"/> (with their launch bounds when
    /// <paramref name="includeLaunchBounds"/> is set); false when none of them has an outline, and the rectangle
    /// then means nothing.
    /// </summary>
    public static bool TryGetBounds(out Rect bounds, bool includeLaunchBounds, params Part[] parts)
    {
        var points = new List<Vector2>();
        foreach (var part in parts)
        {
            foreach (var piece in part.GetBuildColliderPolygons(false).polygons)
                points.AddRange(piece.vertices);
            if (!includeLaunchBounds) continue;
            foreach (var launch in part.GetModules<LaunchColliderBounds>())
                if (launch.shape?.polygon is { } polygon)
                    points.AddRange(polygon.GetVerticesWorld(launch.shape.transform));
        }
        bounds = default;
        if (points.Count == 0) return false;
        bounds = new Rect(points[0], Vector2.Zero);
        foreach (var point in points) bounds = bounds.Encapsulate(point);
        return true;
    }

    /// <summary>
    /// Composes <paramref name="change"/> into every part's orientation and moves each part's local position the
    /// same way about <paramref name="pivot"/> (in the parts' parent space), then rebuilds its mesh.
    /// </summary>
    public static void ApplyOrientationChange(Orientation change, Vector2 pivot, params Part[] parts)
    {
        foreach (var part in parts)
        {
            var p = part.transform.localPosition;
            Vector2 moved = pivot + (new Vector2(p.X, p.Y) - pivot) * change;
            part.transform.localPosition = new System.Numerics.Vector3(moved, p.Z);
            if (part.orientation != null)
                part.orientation.orientation.Value = part.orientation.orientation.Value + change;
            part.RegenerateMesh();
        }
    }

    /// <summary>All modules of type <typeparamref name="T"/> of the parts, part by part.</summary>
    public static List<T> GetModules<T>(IEnumerable<Part> parts) where T : class
    {
        var list = new List<T>();
        foreach (var part in parts) list.AddRange(part.GetModules<T>());
        return list;
    }

    /// <summary>
    /// Moves the parts together so that the point min + <paramref name="pivot"/> × size of their bounds lands on
    /// <paramref name="target"/>; the move is rounded to the 0.5 lattice when asked. Parts without outlines, and
    /// moves shorter than 0.001, change nothing.
    /// </summary>
    public static void MoveBoundsTo(Vector2 target, Vector2 pivot, bool round, bool withLaunchBounds, params Part[] parts)
    {
        if (!TryGetBounds(out var bounds, withLaunchBounds, parts)) return;
        MoveParts(target - (bounds.min + pivot * bounds.size), round, parts);
    }

    /// <summary>Adds the offset (rounded to the 0.5 lattice per axis when asked) to every part's local position.</summary>
    public static void MoveParts(Vector2 offset, bool round, params Part[] parts)
    {
        if (offset.Length() < 0.001f) return;
        if (round) offset = new Vector2(MathF.Round(offset.X * 2) / 2, MathF.Round(offset.Y * 2) / 2);
        foreach (var part in parts)
        {
            var p = part.transform.localPosition;
            part.transform.localPosition = new System.Numerics.Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        }
    }

    /// <summary>
    /// The click polygon of the parts under or near the point: of the polygons within <paramref name="threshold"/>,
    /// those containing the point at the greatest depth, then the nearest of them when it lies strictly within the
    /// threshold.
    /// </summary>
    public static bool RaycastParts(Part[] parts, Vector2 point, float threshold, out PartPolygon hit)
    {
        hit = default;
        var candidates = new List<PartPolygon>();
        foreach (var part in parts)
            foreach (var polygon in part.GetClickPolygons())
                if (Distance(point, polygon) <= threshold) candidates.Add(new PartPolygon(part, polygon));
        if (candidates.Count == 0) return false;
        if (candidates.Count == 1)
        {
            hit = candidates[0];
            return true;
        }
        var top = GetTopHits(point, candidates);
        if (top.Length == 1)
        {
            hit = top[0];
            return true;
        }
        GetClosestHit(point, top, out float distance, out var closest);
        if (!(distance < threshold)) return false;
        hit = closest!.Value;
        return true;
    }

    /// <summary>The candidates containing the point at the greatest base depth; all of them when none contains it.</summary>
    public static PartPolygon[] GetTopHits(Vector2 point, List<PartPolygon> candidates)
    {
        float best = float.NegativeInfinity;
        var result = new List<PartPolygon>();
        foreach (var candidate in candidates)
        {
            var module = candidate.polygon;
            float depth = module.Raycast(module.transform, module.transform.InverseTransformPoint(point), out float d) ? d : float.NegativeInfinity;
            if (depth < best) continue;
            if (depth > best) result.Clear();
            result.Add(candidate);
            best = depth;
        }
        return result.ToArray();
    }

    /// <summary>The candidate whose polygon is nearest the point (negative inside); the first of equals wins.</summary>
    public static void GetClosestHit(Vector2 point, PartPolygon[] candidates, out float distance, out PartPolygon? hit)
    {
        distance = float.PositiveInfinity;
        hit = null;
        foreach (var candidate in candidates)
        {
            float d = Distance(point, candidate.polygon);
            if (d < distance)
            {
                distance = d;
                hit = candidate;
            }
        }
    }

    static float Distance(Vector2 point, PolygonData polygon) =>
        polygon.polygon == null ? float.PositiveInfinity : Polygon.GetDistance(point, polygon.polygon.GetConvexPolygonsWorld(polygon.transform));
}
