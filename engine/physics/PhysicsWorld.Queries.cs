/*
 * Answers ray, point and area queries straight from the solver's fixtures, and contact queries
 * from the tracker. The geometric ones share a path: the solver proposes fixtures, a callback maps
 * each back to its collider through Tag, filters by layer and trigger flag, and keeps the hit. One
 * collider may own several fixtures, so the list-filling queries also drop repeats. Entity moves
 * are not read here, so PhysicsSystem.SyncFromEntities has to run first for them to be seen. A
 * disabled collider has no fixtures and is not found.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Vyrn.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Compared with != 0 because layer 31 is the sign bit: 1 &lt;&lt; 31 is negative, so a &gt; 0
    /// test would lose it.
    /// </summary>
    static bool InMask(PhysicsCollider c, int layerMask) => (layerMask & (1 << c.layer)) != 0;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="distance"/>.
    /// Triggers are passed through unless <paramref name="hitTriggers"/>.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = AllLayers, bool hitTriggers = false)
    {
        // A miss or an unusable ray returns this default value.
        RaycastHit2D best = default;
        if (!TryRay(origin, direction, distance, out var end)) return best;
        aether.RayCast((f, point, normal, fraction) =>
        {
            // Returning -1 makes the solver ignore this fixture and carry on with the ray at its
            // current length.
            if (f.Tag is not PhysicsCollider c || !InMask(c, layerMask) || (c.isTrigger && !hitTriggers)) return -1f;
            best = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * distance, fraction);
            // Clips the ray to this hit, since fixtures arrive in no distance order. After a hit
            // at 0.8, one at 0.3 replaces it; had 0.3 come first, 0.8 would not be reported.
            return fraction;
        }, origin.ToAether(), end.ToAether());
        return best;
    }

    /// <summary>Every collider the ray meets, nearest first (a collider once, at its nearest point).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!TryRay(origin, direction, distance, out var end)) return 0;
        var nearest = new Dictionary<PhysicsCollider, RaycastHit2D>();
        aether.RayCast((f, point, normal, fraction) =>
        {
            if (f.Tag is not PhysicsCollider c || !InMask(c, layerMask) || (c.isTrigger && !hitTriggers)) return -1f;
            // Pieces of one collider report separately, so only the smallest fraction is kept.
            if (!nearest.TryGetValue(c, out var old) || old.fraction > fraction)
                nearest[c] = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * distance, fraction);
            // Leaves the ray at full length, so farther colliders are still reported.
            return 1f;
        }, origin.ToAether(), end.ToAether());
        results.AddRange(nearest.Values);
        results.Sort((x, y) => x.fraction.CompareTo(y.fraction));
        return results.Count;
    }

    /// <summary>
    /// Normalises the direction so that fraction * distance is a true length: from (1, 0) along (0,
    /// 5) for 2, the end is (1, 2).
    /// </summary>
    static bool TryRay(Vector2 origin, Vector2 direction, float distance, out Vector2 end)
    {
        end = origin;
        float len = direction.Length();
        // The negated comparisons also reject NaN, which a plain <= 0 test would let through.
        if (!(len > 0f) || !(distance > 0f) || !float.IsFinite(distance)) return false;
        end = origin + direction / len * distance;
        return true;
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public PhysicsCollider? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var list = new List<PhysicsCollider>(1);
        OverlapPoint(point, list, layerMask, hitTriggers);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>
    /// Clears and fills the caller's list, in the order the broad phase reports, and returns the
    /// count.
    /// </summary>
    public int OverlapPoint(Vector2 point, List<PhysicsCollider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        var p = point.ToAether();
        // This tiny box only gathers candidates; TestPoint below decides with the exact point.
        var box = new AABB(p - new AVec(1e-4f, 1e-4f), p + new AVec(1e-4f, 1e-4f));
        aether.QueryAABB(f =>
        {
            if (f.Tag is PhysicsCollider c && InMask(c, layerMask) && (!c.isTrigger || hitTriggers)
                && !results.Contains(c) && f.TestPoint(ref p))
                results.Add(c);
            return true;
        }, ref box);
        return results.Count;
    }

    /// <summary>Colliders overlapping the circle.</summary>
    public int OverlapCircle(Vector2 centre, float radius, List<PhysicsCollider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        // The floor keeps a zero or negative radius usable, as a near-point probe.
        var shape = new CircleShape(MathF.Max(radius, 1e-4f), 0f);
        var xf = new AXf(centre.ToAether(), 0f);
        return OverlapShape(shape, xf, results, layerMask, hitTriggers);
    }

    /// <summary>Colliders overlapping the box of the given size centred on <paramref name="centre"/> and turned by degrees.</summary>
    public int OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, List<PhysicsCollider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        // Half extents, as CreateRectangle expects: size (2, -4) gives (1, 2). The floor keeps a
        // flat box from becoming a degenerate polygon.
        var h = new Vector2(MathF.Max(MathF.Abs(size.X) * 0.5f, 1e-4f), MathF.Max(MathF.Abs(size.Y) * 0.5f, 1e-4f));
        var shape = new PolygonShape(PolygonTools.CreateRectangle(h.X, h.Y), 0f);
        var xf = new AXf(centre.ToAether(), angleDegrees * AetherConvert.DegToRad);
        return OverlapShape(shape, xf, results, layerMask, hitTriggers);
    }

    /// <summary>
    /// Broad phase first, by the shape's bounds, then an exact overlap test against each candidate
    /// in its body's transform.
    /// </summary>
    int OverlapShape(Shape shape, AXf xf, List<PhysicsCollider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        shape.ComputeAABB(out var box, ref xf, 0);
        aether.QueryAABB(f =>
        {
            if (f.Tag is not PhysicsCollider c || !InMask(c, layerMask) || (c.isTrigger && !hitTriggers) || results.Contains(c)) return true;
            f.Body.GetTransform(out var fx);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                // One touching child is enough; the break leaves only this loop, and the query
                // goes on to other fixtures.
                if (Collision.TestOverlap(shape, 0, f.Shape, child, ref xf, ref fx)) { results.Add(c); break; }
            }
            return true;
        }, ref box);
        return results.Count;
    }

    /// <summary>The colliders of other bodies touching this body's colliders after the last step.</summary>
    public int GetContacts(PhysicsBody body, List<PhysicsCollider> results, bool includeTriggers = false)
    {
        results.Clear();
        // Reads recorded contacts instead of testing geometry, so bodies moved since the step do
        // not change the answer.
        tracker.OthersOf(body, includeTriggers, results);
        return results.Count;
    }
}
