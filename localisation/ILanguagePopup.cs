namespace Vyrn.Translations;

/// <summary>
/// The language popup: one button per language (display names, in the order given), no close button, and
/// Escape does not close it, so a language must be picked. A click closes the popup, then calls
/// <c>pick</c> with that language. Main thread only.
/// </summary>
public interface ILanguagePopup
{
    void Open(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick);
}
