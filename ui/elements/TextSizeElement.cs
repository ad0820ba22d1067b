using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// An element sized by its text: takes only the width it is given (the height stays with its content-size
/// fitter) and updates the tree after a frame in which its text or size changed. Main thread only.
/// </summary>
public class TextSizeElement : UIElement
{
    public ContentSizeFitter? dependency;
    public bool fitterRebuilt, updating;
    public string? lastText;
    public Vector2 lastSize;
    public Label? plainText;
    public TextAdapter? textAdapter;

    protected override void Awake()
    {
        lastSize = GetRectSize();
        plainText = GetComponent<Label>();
        textAdapter = GetComponent<TextAdapter>();
        dependency ??= GetComponent<ContentSizeFitter>();
        lastText = textAdapter is not null ? textAdapter.Text : plainText?.text;
    }

    protected override void ApplySize(Vector2 size) =>
        SetRectSize(new Vector2(size.X / transform.localScale.X, GetRectSize().Y));

    public Vector2 GetMeasuredSize()
    {
        if (!fitterRebuilt)
        {
            fitterRebuilt = true;
            if (dependency.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(UIRectHelper.GetOrAddRect(dependency.entity));
        }
        return GetRectSize();
    }

    protected override Vector2 ComputePreferredSize() => GetMeasuredSize() * transform.localScale;

    protected override void LateUpdate()
    {
        var size = GetRectSize();
        bool changed = Vector2.DistanceSquared(size, lastSize) >= 1e-10f ||
                       (plainText.IsAlive() && plainText.text != lastText) ||
                       (textAdapter.IsAlive() && textAdapter.Text != lastText);
        if (!changed || updating) return;
        lastSize = size;
        lastText = textAdapter.IsAlive() ? textAdapter.Text : plainText?.text;
        updating = true;
        try { UpdateHierarchy(); }
        finally { updating = false; }
    }
}
