using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// The world axis-aligned box around a part holder's solid colliders (active, not triggers), as the teleport needs
/// it to stand a rocket on the ground. Main thread.
/// </summary>
public static class TeleportColliderBox
{
    /// <summary>The box's lowest y, or none when the holder has no solid collider.</summary>
    public static float? Lowest(PartHolder holder) => Box(holder) is { } box ? box.min.Y : null;

    /// <summary>The first solid collider's box merged with every later one's; none without a solid collider.</summary>
    public static (Vector2 min, Vector2 max)? Box(PartHolder holder)
    {
        (Vector2 min, Vector2 max)? box = null;
        foreach (var c in holder.GetModules<Collider2D>())
        {
            if (!c.IsAlive() || !c.isActiveAndEnabled || c.isTrigger) continue;
            if (Bounds(c) is not { } b) continue;
            box = box is { } m ? (Vector2.Min(m.min, b.min), Vector2.Max(m.max, b.max)) : b;
        }
        return box;
    }

    static (Vector2 min, Vector2 max)? Bounds(Collider2D c)
    {
        var t = c.transform;
        IEnumerable<Vector2> local = c switch
        {
            BoxCollider2D box => Corners(c.offset, box.size / 2),
            CircleCollider2D circle => Corners(c.offset, new Vector2(circle.radius)),
            PolygonCollider2D polygon => polygon.points.Select(p => p + c.offset),
            _ => [],
        };
        (Vector2 min, Vector2 max)? result = null;
        foreach (var p in local)
        {
            var w = t.TransformPoint(p);
            result = result is { } r ? (Vector2.Min(r.min, w), Vector2.Max(r.max, w)) : (w, w);
        }
        return result;
    }

    static Vector2[] Corners(Vector2 centre, Vector2 half) =>
    [
        centre + new Vector2(-half.X, -half.Y), centre + new Vector2(half.X, -half.Y),
        centre + new Vector2(half.X, half.Y), centre + new Vector2(-half.X, half.Y),
    ];
}
