using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Geometry of interface rectangles: corner points in world space and placing by the lower-left corner. Main thread only.</summary>
public static class UIRectHelper
{
    /// <summary>The world position of a point given in the rectangle's normalised coordinates (0 to 1 per axis).</summary>
    public static Vector3 GetWorldPoint(RectTransform rect, Vector2 point)
    {
        var t = rect.transform;
        var offset = (point - rect.pivot) * rect.rect.size * t.lossyScale;
        var p = t.position;
        return new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
    }

    /// <summary>The entity's interface rectangle, one being added when it has none.</summary>
    public static RectTransform GetOrAddRect(Entity target) =>
        target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();

    public static RectTransform GetOrAddRect(Transform target) => GetOrAddRect(target.entity);

    /// <summary>Puts the rectangle so that its lower-left corner lies at <paramref name="position"/> from its parent's lower-left corner.</summary>
    public static void SetCornerPosition(RectTransform rect, Vector2 position)
    {
        var parent = rect.entity.parent?.GetComponent<RectTransform>();
        var parentOffset = parent is null ? Vector2.Zero : parent.pivot * parent.rect.size;
        var local = position + (rect.pivot * rect.rect.size - parentOffset);
        rect.transform.localPosition = new Vector3(local, 0);
    }

    /// <summary>The rectangle's lower-left corner relative to its parent's lower-left corner.</summary>
    public static Vector2 GetCornerPosition(RectTransform rect)
    {
        var parentEntity = rect.entity.parent;
        var parentOffset = parentEntity is null ? Vector2.Zero : GetParentOffset(GetOrAddRect(parentEntity));
        var lp = rect.transform.localPosition;
        return new Vector2(lp.X, lp.Y) - (rect.pivot * rect.rect.size - parentOffset);
    }

    static Vector2 GetParentOffset(RectTransform parent) => parent.pivot * parent.rect.size;
}
