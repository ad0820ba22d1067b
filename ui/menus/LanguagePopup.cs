using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>The language list in the options popup: one button per language; a press closes the list, then picks.</summary>
public sealed class LanguagePopup : ILanguagePopup
{
    public void Open(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick)
    {
        var buttons = languages.Select(language =>
            ButtonMenuElement.Create(null, () => language.displayName ?? language.codeName ?? "", () => pick(language), CloseMode.Current)).ToArray();
        PopupBuilder.OpenButtonList(null, buttons);
    }
}
