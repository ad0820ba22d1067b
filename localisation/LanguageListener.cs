using Vyrn.Engine;

namespace Vyrn.Translations;

/// <summary>
/// A component that acts on the language in force when it starts and again after each change of language,
/// until it is destroyed: the base of the texts and fonts that follow the language. Main thread only.
/// </summary>
public abstract class LanguageListener : Component
{
    Action? handler;

    protected override void Start()
    {
        handler = OnLanguageChange;
        Loc.onChange += handler;
    }

    protected override void OnDestroy()
    {
        if (handler != null)
            Loc.onChange -= handler;
        handler = null;
    }

    /// <summary>Called once when the component starts and after each change of language.</summary>
    protected abstract void OnLanguageChange();
}
