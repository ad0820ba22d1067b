using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// The parts an engine's exhaust may run into, taken once for one statistics computation: each part's build-collider
/// pieces with its layer flag, and their bounds grown by one unit so that most parts are turned away by a box test
/// before any piece is looked at. An exhaust is the 10 units behind the thrust point, against the thrust.
/// </summary>
public class ExhaustObstacles
{
    /// <summary>How far behind its thrust point an engine's exhaust reaches (units).</summary>
    public const float ExhaustLength = 10;
    /// <summary>A piece the exhaust only grazes by this much (negative: it must cut in) does not block it.</summary>
    public const float Margin = -0.1f;

    public readonly (Part part, (ConvexPolygon[] polygons, bool front) pieces)[] colliders;
    /// <summary>Per part: whether it has any vertex, and the grown bounds of all its pieces' vertices.</summary>
    public readonly (bool valid, Rect rect)[] bounds;

    public ExhaustObstacles(Part[] parts)
    {
        colliders = BuildPartsUtility.GetPartCollisionPolygons(parts);
        bounds = new (bool, Rect)[colliders.Length];
        for (int i = 0; i < colliders.Length; i++)
        {
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var piece in colliders[i].pieces.polygons) BuildPartsUtility.ExpandBounds(ref min, ref max, piece.vertices);
            bool valid = min.X <= max.X;
            bounds[i] = (valid, valid ? Grown(min, max) : default);
        }
    }

    static Rect Grown(Vector2 min, Vector2 max) => Rect.MinMax(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1);

    /// <summary>
    /// Whether nothing of another part on <paramref name="part"/>'s layer lies in the exhaust of a thruster whose
    /// direction and point are given in <paramref name="t"/>'s local space. A zero direction leaves only the point.
    /// </summary>
    public bool IsExhaustFree(Part part, Transform t, Vector2 direction, Vector2 position)
    {
        var d = t.TransformVector(direction);
        var n = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        var p = t.TransformPoint(position);
        var offset = -ExhaustLength * n;
        var end = p + offset;
        var box = Grown(Vector2.Min(p, end), Vector2.Max(p, end));
        bool front = part.IsFront();
        for (int i = 0; i < colliders.Length; i++)
        {
            var (valid, rect) = bounds[i];
            if (!valid || !rect.Overlaps(box)) continue;
            var (other, pieces) = colliders[i];
            if (other == part || pieces.front != front) continue;
            if (Polygon.Intersect(p, offset, pieces.polygons, Margin)) return false;
        }
        return true;
    }
}
