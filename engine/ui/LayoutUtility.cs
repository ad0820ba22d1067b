namespace Vyrn.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of a rectangle from its layout elements (main thread).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.minHeight, 0);
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.flexibleHeight, 0);

    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), Get(rect, static e => e.preferredWidth, 0));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), Get(rect, static e => e.preferredHeight, 0));

    /// <summary>
    /// The value of the highest-priority enabled element that gives one (0 or more); among equal priorities the
    /// largest. <paramref name="fallback"/> when none does.
    /// </summary>
    public static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        var list = rect.entity.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !list[i].isActiveAndEnabled) continue;
            float v = property(e);
            if (v < 0) continue;
            int p = e.layoutPriority;
            if (p > priority) { priority = p; value = v; }
            else if (p == priority && v > value) value = v;
        }
        return value;
    }

    /// <summary>Whether some enabled component tells layout groups to leave this rectangle alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var list = rect.entity.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ILayoutIgnorer g && list[i].isActiveAndEnabled && g.ignoreLayout) return true;
        return false;
    }
}
