using Vyrn.Engine;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// A text made by a function (a menu button's or a popup's words) that is made again whenever the language
/// changes, so an open menu shows its words in the language in force without being rebuilt. After a change the
/// element tree the text sits in is re-sized at the frame's late update, once the language's font is on the
/// label too (the translated font refreshes on the same change). Main thread only.
/// </summary>
public class LiveText : LanguageListener
{
    public TextAdapter? target;
    public Func<string>? text;

    bool resize;

    /// <summary>Shows <paramref name="text"/> on <paramref name="target"/> now and again on each change of language;
    /// a text shown there before by this is replaced.</summary>
    public static LiveText Show(TextAdapter target, Func<string> text)
    {
        var live = target.GetComponent<LiveText>() ?? target.entity.AddComponent<LiveText>();
        live.target = target;
        live.text = text;
        target.Text = text();
        return live;
    }

    protected override void OnLanguageChange() => Refresh();

    /// <summary>Makes the text again and has the tree re-sized.</summary>
    public void Refresh()
    {
        if (text is null || !target.IsAlive())
            return;
        target!.Text = text();
        // New words may not fit where the old ones did.
        GetComponent<FitLabelWidth>()?.Fit();
        resize = true;
    }

    protected override void LateUpdate()
    {
        if (!resize)
            return;
        resize = false;
        var element = GetComponentInParent<UIElement>();
        element?.UpdateHierarchy();
        // The tree re-sized its own rectangles; the layout groups around it (a popup's panel fitting its
        // content) are laid out again, innermost first, since each group that fits its size reads the size its
        // children were given the pass before.
        for (var e = (element?.entity ?? entity).parent; e?.GetComponent<Engine.UI.ILayoutGroup>() is Component { isActiveAndEnabled: true }; e = e.parent)
            if (e.GetComponent<Engine.UI.RectTransform>() is { } rect)
                Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }
}
