/*
 * Holds layout sizes set by hand, which LayoutUtility reads next to those of the entity's other
 * layout elements. The setters go through Set, which stores a changed value and marks the layout
 * for a rebuild.
 */
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>Overrides the sizes an element reports to layout groups; values below 0 leave them to others (main thread).</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    [TemplateField("ignoreLayout")] bool _ignoreLayout;
    /// <summary>
    /// A value of -1 counts as not given and LayoutUtility.Get skips it, while 0 is a real value
    /// that can win.
    /// </summary>
    [TemplateField("minWidth")] float _minWidth = -1;
    [TemplateField("minHeight")] float _minHeight = -1;
    [TemplateField("preferredWidth")] float _preferredWidth = -1;
    [TemplateField("preferredHeight")] float _preferredHeight = -1;
    [TemplateField("flexibleWidth")] float _flexibleWidth = -1;
    [TemplateField("flexibleHeight")] float _flexibleHeight = -1;
    /// <summary>
    /// One above the 0 of Label and LayoutGroup, so a size given here wins by default, even when it
    /// is smaller.
    /// </summary>
    [TemplateField("layoutPriority")] int _priority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int layoutPriority { get => _priority; set => Set(ref _priority, value); }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => MarkDirty();
    protected override void OnDisable() => MarkDirty();

    void Set<T>(ref T field, T value)
    {
        // Assigning the same value again costs no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    void MarkDirty()
    {
        // Without an entity or a RectTransform there is nothing to mark, and LayoutRebuilder drops
        // marks made while a rebuild is running.
        if (entity?.GetComponent<RectTransform>() is { } r) LayoutRebuilder.MarkLayoutForRebuild(r);
    }
}
