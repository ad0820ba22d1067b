using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>Geometry and modules of sets of parts in build mode. Main thread only.</summary>
public static class BuildPartsUtility
{
    /// <summary>Grows <paramref name="min"/> and <paramref name="max"/>, per axis, by every point.</summary>
    public static void ExpandBounds(ref Vector2 min, ref Vector2 max, Vector2[] points)
    {
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
    }

    /// <summary>The rectangle around the world vertices of the modules' polygons; false when there are none.</summary>
    public static bool GetPolygonsBounds(out Rect bounds, IEnumerable<PolygonData> polygons)
    {
        var (min, max) = Empty();
        foreach (var polygon in polygons) Expand(ref min, ref max, polygon);
        return Result(out bounds, min, max);
    }

    /// <summary>
    /// The rectangle around the parts' polygon modules that pass <paramref name="filter"/>, with the shapes of their
    /// launch bounds and framing modules when asked; false when nothing had vertices.
    /// </summary>
    public static bool TryGetFilteredBounds(out Rect bounds, Func<PolygonData, bool> filter, bool includeLaunchBounds, bool includeFraming, params Part[] parts)
    {
        var (min, max) = Empty();
        foreach (var part in parts)
        {
            foreach (var polygon in part.GetModules<PolygonData>())
                if (filter(polygon)) Expand(ref min, ref max, polygon);
            if (includeLaunchBounds)
                foreach (var launch in part.GetModules<LaunchColliderBounds>()) Expand(ref min, ref max, launch.shape);
            if (includeFraming)
                foreach (var framing in part.GetModules<FramingColliderBounds>()) Expand(ref min, ref max, framing.shape);
        }
        return Result(out bounds, min, max);
    }

    /// <summary>
    /// The world rectangle around the build outlines and click areas of <paramref name="parts"/> (with their launch
    /// bounds when <paramref name="includeLaunchBounds"/> is set); false when none of them has one, and the
    /// rectangle then means nothing.
    /// </summary>
    public static bool TryGetBounds(out Rect bounds, bool includeLaunchBounds, params Part[] parts) =>
        TryGetFilteredBounds(out bounds, p => p.BuildCollider || p.Click, includeLaunchBounds, false, parts);

    /// <summary>What a view frames of one part: its framing rectangle when it has one, else its outlines and framing shapes.</summary>
    public static bool GetFramingBounds(out Rect bounds, Part part)
    {
        var (min, max) = Empty();
        ExpandFraming(ref min, ref max, part);
        return Result(out bounds, min, max);
    }

    /// <summary>The union of the parts' framing bounds; false when no part had any.</summary>
    public static bool GetFramingBounds(out Rect bounds, params Part[] parts)
    {
        var (min, max) = Empty();
        foreach (var part in parts) ExpandFraming(ref min, ref max, part);
        return Result(out bounds, min, max);
    }

    /// <summary>Moves the parts, on the half-unit lattice, so that the centre of their bounds lands on the middle of the space.</summary>
    public static void CenterInBuildSpace(Part[] parts, Vector2 spaceSize) =>
        MoveBoundsTo(spaceSize / 2, new Vector2(0.5f, 0.5f), true, true, parts);

    static void ExpandFraming(ref Vector2 min, ref Vector2 max, Part part)
    {
        var overwrite = part.GetModules<FramingOverwrite>();
        if (overwrite.Length > 0)
        {
            var rect = overwrite[0].GetBounds_WorldSpace();
            ExpandBounds(ref min, ref max, [rect.min, rect.min + rect.size]);
            return;
        }
        foreach (var polygon in part.GetModules<PolygonData>())
            if (polygon.BuildCollider || polygon.Click) Expand(ref min, ref max, polygon);
        foreach (var framing in part.GetModules<FramingColliderBounds>()) Expand(ref min, ref max, framing.shape);
    }

    static (Vector2 min, Vector2 max) Empty() =>
        (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    static void Expand(ref Vector2 min, ref Vector2 max, PolygonData? shape)
    {
        if (shape?.polygon is { } polygon) ExpandBounds(ref min, ref max, polygon.GetVerticesWorld(shape.transform));
    }

    static bool Result(out Rect bounds, Vector2 min, Vector2 max)
    {
        bounds = new Rect(min, max - min);
        return !float.IsPositiveInfinity(min.X);
    }

    /// <summary>
    /// Composes <paramref name="change"/> into every part's orientation and moves each part's local position the
    /// same way about <paramref name="pivot"/> (in the parts' parent space), then rebuilds its mesh.
    /// </summary>
    public static void ApplyOrientationChange(Orientation change, Vector2 pivot, params Part[] parts)
    {
        var swapped = new Orientation(change.y, change.x, change.z);
        foreach (var part in parts)
        {
            // A part lying on its side has its own axes crossed with the holder's: a flip of the holder's x is a
            // flip of the part's y.
            if (part.orientation != null)
            {
                var o = part.orientation.orientation.Value;
                part.orientation.orientation.Value = o + (o.IsSideways() ? swapped : change);
            }
            var p = part.transform.localPosition;
            Vector2 moved = pivot + (new Vector2(p.X, p.Y) - pivot) * change;
            part.transform.localPosition = new System.Numerics.Vector3(moved, 0);
            part.RegenerateMesh();
        }
    }

    /// <summary>
    /// Gives each part's orientation the rotation of its transform in degrees from 0 to 360, as a dropped part
    /// keeps it: a part turned to −90 is stored as 270.
    /// </summary>
    public static void TakeRotationFromTransform(params Part[] parts)
    {
        foreach (var part in parts)
        {
            if (part.orientation == null) continue;
            float angle = part.transform.localRotation % 360f;
            if (angle < 0) angle += 360f;
            if (angle >= 360f) angle -= 360f;
            var o = part.orientation.orientation.Value;
            part.orientation.orientation.Value = new Orientation(o.x, o.y, angle);
        }
    }

    /// <summary>
    /// The parts' build-collider pieces in world space, split by the parts' layer flag: those of back parts first,
    /// those of front parts second.
    /// </summary>
    public static (ConvexPolygon[] back, ConvexPolygon[] front) GetCollisionPolygons(Part[] parts)
    {
        var back = new List<ConvexPolygon>();
        var front = new List<ConvexPolygon>();
        foreach (var part in parts)
        {
            var (pieces, isFront) = part.GetBuildColliderPolygons(false);
            (isFront ? front : back).AddRange(pieces);
        }
        return (back.ToArray(), front.ToArray());
    }

    /// <summary>Each part's build-collider pieces in world space with its layer flag.</summary>
    public static (Part part, (ConvexPolygon[] polygons, bool front) pieces)[] GetPartCollisionPolygons(Part[] parts) =>
        parts.Select(p => (p, p.GetBuildColliderPolygons(false))).ToArray();

    /// <summary>Whether two parts' build colliders overlap: only parts on the same layer meet.</summary>
    public static bool PartsOverlap(Part a, Part b)
    {
        var pa = a.GetBuildColliderPolygons(false);
        var pb = b.GetBuildColliderPolygons(false);
        return pa.front == pb.front && Polygon.Intersect(pa.polygons, pb.polygons, BuildGrid.OverlapMargin);
    }

    /// <summary>Whether <paramref name="part"/> overlaps any of the listed parts other than itself.</summary>
    public static bool Overlaps(Part part, (Part part, (ConvexPolygon[] polygons, bool front) pieces)[] others)
    {
        if (others.Length == 0) return false;
        var own = part.GetBuildColliderPolygons(false);
        foreach (var (other, pieces) in others)
            if (other != part && pieces.front == own.front && Polygon.Intersect(own.polygons, pieces.polygons, BuildGrid.OverlapMargin))
                return true;
        return false;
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
        if (round) offset = MathUtility.RoundToStep(offset, 0.5f);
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
