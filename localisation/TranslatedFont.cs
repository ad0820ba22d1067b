using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Translations;

/// <summary>Gives its object's text the font of the language in force, and again whenever the language changes. Main thread only.</summary>
public class TranslatedFont : LanguageListener
{
    ITextTarget? uiText;
    TextRenderer? textMesh;
    bool initialized;

    // A text built during a frame starts only in the next one; given its font now, it is never drawn or
    // measured in another language's font for that frame.
    protected override void Awake()
    {
        if (LabelText.InChildren(entity, includeInactive: false) != null || entity.GetComponentInChildren<TextRenderer>(includeInactive: false) != null)
            OnLanguageChange();
    }

    protected override void OnLanguageChange()
    {
        var manager = BaseServices.language;
        if (!manager.IsAlive() || manager.currentFont is not { } font)
            return;
        if (!initialized)
        {
            // Looked up once: the first active screen text, else the first active world text.
            initialized = true;
            uiText = LabelText.InChildren(entity, includeInactive: false);
            if (uiText == null)
                textMesh = entity.GetComponentInChildren<TextRenderer>(includeInactive: false);
        }
        if (uiText != null && (LabelText.Owner(uiText) is not { } owner || owner.IsAlive()))
        {
            uiText.font = font;
            uiText.RebuildLayout();
        }
        else if (textMesh.IsAlive())
        {
            textMesh.font = font;
        }
    }
}
