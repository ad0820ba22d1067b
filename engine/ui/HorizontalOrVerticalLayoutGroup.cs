/*
 * Measures and arranges a row or column of children, one axis per call, where axis 0 is horizontal
 * and 1 is vertical. A subclass passes the axis and its stacking direction; the same two methods
 * then serve along the stack, where sizes add up, and across it, where the children overlap in
 * extent. CalcAlongAxis stores the group's minimum, preferred and flexible totals, and
 * SetChildrenAlongAxis reads totals back to divide the real rectangle, so measuring must come
 * first for an axis. Both passes take child sizes from GetChildSizes with the same flags, which
 * keeps the totals and the placed sizes in agreement.
 */
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// A group that stacks its children along one axis with padding and spacing. With "control child size" it sets
/// the children's sizes from their minimum, preferred and flexible sizes; "force expand" makes every child
/// flexible so the free space is shared among them. Main thread only.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [TemplateField("spacing")] float _spacing;
    [TemplateField("childForceExpandWidth")] bool _expandWidth = true;
    [TemplateField("childForceExpandHeight")] bool _expandHeight = true;
    [TemplateField("childControlWidth")] bool _controlWidth;
    [TemplateField("childControlHeight")] bool _controlHeight;

    /// <summary>
    /// Setters compare first, so assigning the current value does not mark the layout dirty.
    /// </summary>
    public float spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SetDirty(); } } }
    public bool childForceExpandWidth { get => _expandWidth; set { if (_expandWidth != value) { _expandWidth = value; SetDirty(); } } }
    public bool childForceExpandHeight { get => _expandHeight; set { if (_expandHeight != value) { _expandHeight = value; SetDirty(); } } }
    public bool childControlWidth { get => _controlWidth; set { if (_controlWidth != value) { _controlWidth = value; SetDirty(); } } }
    public bool childControlHeight { get => _controlHeight; set { if (_controlHeight != value) { _controlHeight = value; SetDirty(); } } }

    /// <summary>Sums the children's sizes along the stacking axis and takes the largest across it.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool forceExpand = axis == 0 ? _expandWidth : _expandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis is not the stacking one: a column (isVertical) measured on axis 0, or
        // a row measured on axis 1.
        bool acrossStack = isVertical ^ (axis == 1);
        var kids = rectChildren;
        for (int i = 0; i < kids.Count; i++)
        {
            GetChildSizes(kids[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (acrossStack)
            {
                // Padding is added to each child before comparing because the totals already start
                // at the padding; an empty group therefore reports just its padding.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added one spacing, but gaps lie only between children, so the last is taken
        // off. Padding 10, spacing 5 and two children of 30 give 10 + 35 + 35 - 5 = 75. Without
        // the count check an empty group would lose a spacing it never added.
        if (!acrossStack && kids.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, so the range that SetChildrenAlongAxis
        // divides by is not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children on one axis inside the group's rectangle.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool forceExpand = axis == 0 ? _expandWidth : _expandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool acrossStack = isVertical ^ (axis == 1);
        var kids = rectChildren;
        if (acrossStack)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // The child fills the inner size, but no less than its minimum and, unless
                // flexible, no more than its preferred size. With inner 80, minimum 20 and
                // preferred 50 it gets 50, or 80 if flexible. The inner MathF.Max calls matter
                // because Math.Clamp throws when the lower bound exceeds the upper.
                float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                // An uncontrolled child keeps its size and is only shifted within its slot: a
                // child of 50 in a slot of 80 at alignment 0.5 moves by 15.
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignment);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible, the surplus stays empty and the block of children is aligned
            // as a whole. Otherwise each flexible unit gets an equal share: a surplus of 60 over
            // weights 1 and 2 gives 20 and 40.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0;
        // Between the two totals, all children grow from minimum to preferred by the same
        // fraction: totals of 100 and 200 in a size of 150 give 0.5. Below the minimum it stays 0
        // and the children overrun the group. The check avoids dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignment);
            // Advances by the slot rather than the child's own size, so an uncontrolled child in
            // an expanded slot keeps the space around it.
            pos += childSize + _spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, (Axis)axis);
            preferred = LayoutUtility.GetPreferredSize(child, (Axis)axis);
            flexible = LayoutUtility.GetFlexibleSize(child, (Axis)axis);
        }
        // Applies to uncontrolled children too: their slot grows, while their own size stays as it
        // is.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
