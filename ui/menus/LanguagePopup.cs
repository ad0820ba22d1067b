using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// The language list in the options popup: one button per language in the order given, equally wide, laid out
/// in rows so that a long list fits the screen; no close button and no Escape. A press closes the list, then picks.
/// </summary>
public sealed class LanguagePopup : ILanguagePopup
{
    public const int PerRow = 4;

    public void Open(IReadOnlyList<LanguageReference> languages, Action<LanguageReference> pick)
    {
        var elements = new List<ElementGenerator?> { new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize) };
        foreach (var row in languages.Chunk(PerRow))
            elements.Add(MenuGenerator.DefaultHorizontalGroup(row.Select(language =>
                (ElementGenerator)ButtonMenuElement.Create(syncer, () => language.displayName ?? language.codeName ?? "", () => pick(language), CloseMode.Current)
                    .MinSize(220, 60).Build).ToArray()));
        Vyrn.Input.ScreenManager.main?.OpenScreen(PopupBuilder.CreateMenu(CancelButtonMode.None, CloseMode.None, null, null, elements.ToArray()));
    }
}
