using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The bottom screen of the scene that shows the shared settings menu alone (for looking at its pages): it
/// puts the stored language in force, then opens the menu on <see cref="page"/>. Main thread only.
/// </summary>
public class SettingsPreview : ScreenBase
{
    public SettingsPage page;

    public override bool PauseWhileOpen => false;

    protected override void Awake() => TakeStack();

    // At the start of a run the Base scene, with the screen manager, may come after this one.
    void TakeStack()
    {
        if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
    }

    protected override void Start()
    {
        TakeStack();
        if (LanguageSettings.main is { } language) language.Initialize(Show);
        else Show();
    }

    void Show()
    {
        if (MenuHub.settings is not SettingsMenu menu) return;
        menu.Open();
        menu.ShowPage(page);
    }

    public override void ProcessInput() => RunSharedKeyDownActions();

    public override void OnOpen() { }

    public override void OnClose() { }
}
