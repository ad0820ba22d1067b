using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Translations;

/// <summary>Gives its object's text the font of the language in force, and again whenever the language changes. Main thread only.</summary>
public class TranslatedFont : Component
{
    ITextTarget? uiText;
    TextRenderer? textMesh;
    bool initialized;
    Action? apply;

    protected override void Start()
    {
        apply = Apply;
        Loc.onChange += apply;
    }

    protected override void OnDestroy()
    {
        if (apply != null)
            Loc.onChange -= apply;
        apply = null;
    }

    void Apply()
    {
        var manager = BaseServices.language;
        if (!manager.IsAlive() || manager.currentFont is not { } font)
            return;
        if (!initialized)
        {
            // Looked up once: the first active screen text, else the first active world text.
            initialized = true;
            uiText = entity.GetComponentInChildren<ITextTarget>(includeInactive: false);
            if (uiText == null)
                textMesh = entity.GetComponentInChildren<TextRenderer>(includeInactive: false);
        }
        if (uiText != null && (uiText is not EngineObject owner || owner.IsAlive()))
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
