/*
 * Changing a fit mode, enabling or disabling only marks the rectangle for a layout rebuild; the
 * size itself is written in SetLayoutHorizontal and SetLayoutVertical, one axis each.
 */
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>Sizes its own rectangle to its minimum or preferred size on each axis it fits, keeping the anchors (main thread).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    [TemplateField("horizontalFit")] FitMode _horizontal;
    [TemplateField("verticalFit")] FitMode _vertical;

    public FitMode horizontalFit { get => _horizontal; set { if (_horizontal != value) { _horizontal = value; SetDirty(); } } }
    public FitMode verticalFit { get => _vertical; set { if (_vertical != value) { _vertical = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, _horizontal);
    public void SetLayoutVertical() => Fit(Axis.Vertical, _vertical);

    void Fit(Axis axis, FitMode mode)
    {
        // An unconstrained axis returns before any write, so it keeps whatever size it has; an
        // entity without a RectTransform is skipped the same way.
        if (mode == FitMode.Unconstrained || entity.GetComponent<RectTransform>() is not { } r) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(r, axis) : LayoutUtility.GetPreferredSize(r, axis);
        r.SetSizeWithCurrentAnchors(axis, size);
    }

    void SetDirty()
    {
        // While entity is null a setter just stores the mode, and the mark made in OnEnable covers
        // it.
        if (entity?.GetComponent<RectTransform>() is { } r) LayoutRebuilder.MarkLayoutForRebuild(r);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}
