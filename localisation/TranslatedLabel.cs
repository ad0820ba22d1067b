using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Translations;

/// <summary>
/// Shows a referenced text on its object's screen text and world text, and shows it anew whenever the language
/// changes. Main thread only.
/// </summary>
public class TranslatedLabel : LanguageListener
{
    public TranslationVariable Selector = new();

    protected override void OnLanguageChange() => Refresh();

    /// <summary>Puts the text in force on the object's own text, the first text among it and its children
    /// (inactive ones too) and the first world text among them.</summary>
    public void Refresh()
    {
        var text = TranslationText.ToText(Selector?.Field);
        var own = LabelText.OnEntity(entity);
        var first = LabelText.InChildren(entity, includeInactive: true);
        if (own != null)
            Show(own, text);
        if (first != null && !ReferenceEquals(LabelText.Owner(first), LabelText.Owner(own)))
            Show(first, text);
        var mesh = entity.GetComponentInChildren<TextRenderer>(includeInactive: true);
        if (mesh != null)
            mesh.text = text;
    }

    static void Show(ITextTarget target, string text)
    {
        target.text = text;
        target.RebuildLayout();
    }
}
