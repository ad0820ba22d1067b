using System.Numerics;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Base of the groups that arrange their active children (those not ignoring layout). It reports the sizes it
/// needs to its own parent and places the children during a layout rebuild. Any change of its settings marks
/// the layout for a rebuild before the next drawing. Main thread only.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    [TemplateField("padding")] RectOffset _padding;
    [TemplateField("childAlignment")] TextAnchor _childAlignment = TextAnchor.UpperLeft;
    readonly List<RectTransform> children = new();
    Vector2 totalMin, totalPreferred, totalFlexible;

    public RectOffset padding { get => _padding; set { _padding = value; SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } } }

    public RectTransform rectTransform => entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;

    /// <summary>The children the group arranges, as found at the last horizontal input pass.</summary>
    protected List<RectTransform> rectChildren => children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        children.Clear();
        var kids = entity.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.activeInHierarchy) continue;
            var r = k.GetComponent<RectTransform>();
            if (r is null || LayoutUtility.IgnoresLayout(r)) continue;
            children.Add(r);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin.X;
    public float preferredWidth => totalPreferred.X;
    public float flexibleWidth => totalFlexible.X;
    public float minHeight => totalMin.Y;
    public float preferredHeight => totalPreferred.Y;
    public float flexibleHeight => totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>0, 0.5 or 1: where along an axis the children sit when they leave room (0 is left, and top for y).</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where a block of the given size starts along an axis, from the left or the top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left (x) or top (y) edge, sizing it when a size is given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var aMin = child.anchorMin;
        var aMax = child.anchorMax;
        var ap = child.anchoredPosition;
        var sd = child.sizeDelta;
        float s = size ?? sd[axis];
        if (axis == 0)
        {
            aMin.X = 0; aMax.X = 0;
            sd.X = s;
            ap.X = pos + s * child.pivot.X;
        }
        else
        {
            aMin.Y = 1; aMax.Y = 1;
            sd.Y = s;
            ap.Y = -pos - s * (1f - child.pivot.Y);
        }
        child.Set(aMin, aMax, child.pivot, ap, sd);
    }

    protected void SetDirty()
    {
        if (entity?.GetComponent<RectTransform>() is { } r) LayoutRebuilder.MarkLayoutForRebuild(r);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}
