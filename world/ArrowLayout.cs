using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// Where an arrow drawn from a point on the screen ends: its tip is drawn back inside the usable screen area and
/// stops short of any interface rectangle lying across its line. Canvas coordinates are screen pixels. Main thread.
/// </summary>
public static class ArrowLayout
{
    /// <summary>Vectors this short or shorter normalise to zero.</summary>
    public const float NormaliseEpsilon = 0.00001f;

    /// <summary>
    /// The tip of an arrow from <paramref name="origin"/> along <paramref name="offset"/>, kept
    /// <paramref name="margin"/> inside <paramref name="area"/> and that far short of every enabled raycast target
    /// and registered touchable rectangle on its line.
    /// </summary>
    public static Vector2 PlaceArrow(Vector2 origin, Vector2 offset, RectTransform? area, float margin)
    {
        var box = area != null ? GetPaddedBounds(area, -margin) : new Bounds(Vector3.Zero, new Vector3(float.PositiveInfinity));
        return PlaceArrow(origin, offset, box, margin);
    }

    /// <summary>The same with the usable area already shrunk to <paramref name="box"/>.</summary>
    public static Vector2 PlaceArrow(Vector2 origin, Vector2 offset, Bounds box, float margin)
    {
        offset = PullIn(origin, offset, box);
        var m = offset.Length();
        var direction = Normalise(offset);
        var targets = RaycastTarget.raycastables;
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].SkipRaycast) m = ClipByRect(origin, direction, margin, m, targets[i]);
        var touchables = TouchableRegistry.touchables;
        for (int i = 0; i < touchables.Count; i++)
            if (touchables[i] is IRaycastable { SkipRaycast: false } element && !TouchableRegistry.IsDead(touchables[i]))
                m = ClipByRect(origin, direction, margin, m, element);
        return origin + direction * m;
    }

    /// <summary>
    /// The offset shortened so that a tip beyond the box's edge comes back onto the edge along the arrow's line:
    /// a ray from the tip toward the origin that enters the box at a distance t &gt; 0 takes t off. A tip already
    /// inside, or a box the line never meets, leaves it as it is.
    /// </summary>
    public static Vector2 PullIn(Vector2 origin, Vector2 offset, Bounds box)
    {
        var length = offset.Length();
        var direction = Normalise(offset);
        if (direction == Vector2.Zero) return offset;
        if (RayDistance(origin + offset, -direction, box) is { } t && t > 0) return direction * (length - t);
        return offset;
    }

    /// <summary>
    /// The reach <paramref name="m"/> cut to where a ray from <paramref name="origin"/> enters the element's
    /// rectangle grown by <paramref name="margin"/>. A box that holds the origin is passed over: its entry lies
    /// behind the start, and taking it would turn the arrow round.
    /// </summary>
    public static float ClipByRect(Vector2 origin, Vector2 direction, float margin, float m, IRaycastable element)
    {
        if (element.GetRect() is not { } rect || !rect.IsAlive() || !rect.entity.activeInHierarchy) return m;
        return ClipByBox(origin, direction, m, GetPaddedBounds(rect, margin));
    }

    /// <summary>The reach cut at the box's entry, for a box that does not hold the origin.</summary>
    public static float ClipByBox(Vector2 origin, Vector2 direction, float m, Bounds box)
    {
        direction = Normalise(direction);
        if (direction == Vector2.Zero) return m;
        if (RayDistance(origin, direction, box) is { } t && t > 0 && t < m) return t;
        return m;
    }

    /// <summary>The screen box of a rectangle's four corners, grown by <paramref name="margin"/> on every side (shrunk when negative).</summary>
    public static Bounds GetPaddedBounds(RectTransform rect, float margin)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Bottom-left, top-left, top-right, bottom-right.
        return PaddedBox(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y), margin);
    }

    /// <summary>The box between two opposite corners, grown by <paramref name="margin"/> on every side; depth 0.</summary>
    public static Bounds PaddedBox(Vector2 bottomLeft, Vector2 topRight, float margin)
    {
        var centre = (bottomLeft + topRight) / 2;
        var size = new Vector3(MathF.Abs(topRight.X - bottomLeft.X) + 2 * margin, MathF.Abs(topRight.Y - bottomLeft.Y) + 2 * margin, 0);
        return new Bounds(new Vector3(centre, 0), size);
    }

    /// <summary>
    /// The slab test in the screen plane: the distance along a unit <paramref name="direction"/> from
    /// <paramref name="start"/> to where the ray enters the box, negative when it starts inside; null when it
    /// misses. A box shrunk to a negative size is missed.
    /// </summary>
    public static float? RayDistance(Vector2 start, Vector2 direction, Bounds box)
    {
        var min = box.min;
        var max = box.max;
        if (min.X > max.X || min.Y > max.Y) return null;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        if (!Slab(start.X, direction.X, min.X, max.X, ref near, ref far)) return null;
        if (!Slab(start.Y, direction.Y, min.Y, max.Y, ref near, ref far)) return null;
        return far < 0 ? null : near;
    }

    static bool Slab(float start, float direction, float min, float max, ref float near, ref float far)
    {
        if (direction == 0) return start >= min && start <= max;
        float a = (min - start) / direction, b = (max - start) / direction;
        if (a > b) (a, b) = (b, a);
        if (a > near) near = a;
        if (b < far) far = b;
        return near <= far;
    }

    public static Vector2 Normalise(Vector2 v)
    {
        var length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector2.Zero;
    }
}
