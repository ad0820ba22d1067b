using Vyrn.Engine;

namespace Vyrn.Translations;

/// <summary>Stands in for the language popup until the popups exist: logs the offer and picks nothing, so
/// English defaults stay in force and nothing is saved.</summary>
public sealed class LoggedLanguagePopup : ILanguagePopup
{
    public void Open(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick) =>
        Log.Info("Language popup: " + string.Join(", ", languages.Select(language => language.displayName)));
}
