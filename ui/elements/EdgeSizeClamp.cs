using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Bounds an element's size by the edges of other rectangles around it (only active ones count).</summary>
public class EdgeSizeClamp : Component
{
    public RectTransform[] left = [], right = [], top = [], bottom = [];

    public Vector2 ClampSize(Vector2 size)
    {
        float leftBound = Bound(left, new Vector2(1, 1), true, x: true);
        float rightBound = Bound(right, new Vector2(0, 0), false, x: true);
        float topBound = Bound(top, new Vector2(0, 0), false, x: false);
        float bottomBound = Bound(bottom, new Vector2(1, 1), true, x: false);
        float widthLimit = float.IsNaN(leftBound) || float.IsNaN(rightBound) ? float.MaxValue : rightBound - leftBound;
        float heightLimit = float.IsNaN(topBound) || float.IsNaN(bottomBound) ? float.MaxValue : topBound - bottomBound;
        return new Vector2(MathF.Min(size.X, widthLimit), MathF.Min(size.Y, heightLimit));
    }

    // The largest (or smallest) coordinate of one corner of the counting rectangles, in the parent's local
    // directions; NaN when none counts.
    float Bound(RectTransform[] rects, Vector2 corner, bool largest, bool x)
    {
        float result = float.NaN;
        var parent = transform.parent;
        foreach (var r in rects)
        {
            if (!r.IsAlive() || !r.entity.activeInHierarchy) continue;
            var p = UIRectHelper.GetWorldPoint(r, corner);
            var world = new Vector2(p.X, p.Y);
            var local = parent is null ? world : parent.InverseTransformVector(world);
            float v = x ? local.X : local.Y;
            if (float.IsNaN(result) || (largest ? v > result : v < result)) result = v;
        }
        return result;
    }
}
