using System.Numerics;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>Single-precision vector helpers, and a layout refresh for a tree of interface elements.</summary>
public static class VectorUtility
{
    /// <summary>v turned counter-clockwise by a quarter turn.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>v turned counter-clockwise by <paramref name="radians"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Lays out at once every active layout group at and below <paramref name="root"/>, in the tree's depth-first
    /// order, for code that reads the sizes it has just changed before the next drawing.
    /// </summary>
    public static void RebuildLayouts(RectTransform root)
    {
        foreach (LayoutGroup group in root.entity.GetComponentsInChildren<LayoutGroup>())
        {
            if (group.isActiveAndEnabled) LayoutRebuilder.ForceRebuildLayoutImmediate(group.rectTransform);
        }
    }
}
