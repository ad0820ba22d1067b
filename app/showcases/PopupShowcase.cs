using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// The bottom screen of the "Popups" showcase: the number keys open each
/// kind of shared popup, I the info panel, L the language list and the menu key (Escape) the settings, so they
/// can be tried and checked; their words are the game's own texts, so a change of language shows on them. Main
/// thread only.
/// </summary>
public class PopupShowcase : ScreenBase
{
    public override bool PauseWhileOpen => false;

    /// <summary>Set to a number key's digit (or I, L), the popup of that key opens by itself once the splash is gone (for screenshots).</summary>
    public const string ShowVariable = "KELVANE_SHOW_POPUP";

    /// <summary>
    /// Set to code names of built-in languages ("Japanese,Hindi"), the game switches to each in turn, one a
    /// second, once that popup is shown, as a pick in the language list would (for screenshots of a switch).
    /// </summary>
    public const string SwitchVariable = "KELVANE_SWITCH_LANGUAGES";

    /// <summary>Real seconds between two scripted switches.</summary>
    public const float SwitchSeconds = 1f;

    protected override void Awake()
    {
        // Before any Start of the scene, so that a popup opened at start (the first-start language list) stands
        // above the card and can close back to it. The scene has no screen manager of its own: it takes the Base
        // scene's, whose only level may be the loading popup of the switch that brought it in.
        if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
    }

    protected override void Start()
    {
        string? wanted = Environment.GetEnvironmentVariable(ShowVariable);
        if (int.TryParse(wanted, out int kind)) StartRoutine(ShowWhenReady(() => Show(kind)));
        else if (wanted is "i" or "I") StartRoutine(ShowWhenReady(ToggleInfoPanel));
        else if (wanted is "l" or "L") StartRoutine(ShowWhenReady(static () => LanguageSettings.main?.OpenLanguageSelector()));
        string? languages = Environment.GetEnvironmentVariable(SwitchVariable);
        if (!string.IsNullOrWhiteSpace(languages)) StartRoutine(SwitchLanguages(languages.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)));
    }

    System.Collections.IEnumerator SwitchLanguages(string[] codeNames)
    {
        yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
        foreach (var codeName in codeNames)
        {
            yield return new WaitRealSeconds(SwitchSeconds);
            var language = TranslationManager.main?.GetOfficialLanguages().FirstOrDefault(l => l.codeName == codeName);
            if (language is null) Log.Warning($"{SwitchVariable}: no built-in language \"{codeName}\"");
            else LanguageSettings.main?.SelectLanguage(language, null);
        }
    }

    System.Collections.IEnumerator ShowWhenReady(Action show)
    {
        yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
        yield return null;
        show();
    }

    public override void OnOpen() { }

    public override void OnClose() { }

    public override void ProcessInput()
    {
        RunSharedKeyDownActions();
        // The scene's menu key (Escape) opens the settings.
        if (KeyBindings.keys.openMenu.IsPressedThisFrame()) MenuHub.settings?.Open();
        for (var key = KeyCode.Alpha0; key <= KeyCode.Alpha9; key++)
            if (RawInput.GetKeyDown(key)) Show(key - KeyCode.Alpha0);
        if (RawInput.GetKeyDown(KeyCode.I)) ToggleInfoPanel();
        if (RawInput.GetKeyDown(KeyCode.L)) LanguageSettings.main?.OpenLanguageSelector();
    }

    StatsDrawer? info;
    Builds.PartMenuState? infoState;
    int throttle = 60;

    /// <summary>Key I: an info panel with live rows beside the middle of the screen, or away again.</summary>
    public void ToggleInfoPanel()
    {
        if (infoState is { isOpen: true })
        {
            infoState.Close();
            info?.GetComponent<AttachedMenu>()?.Close();
            return;
        }
        if (!info.IsAlive())
        {
            var canvas = Engine.UI.Canvas.allCanvases.FirstOrDefault(static c => c.entity.name == "Popups");
            if (canvas?.entity.GetComponent<Engine.UI.RectTransform>() is not { } area) return;
            info = InfoPanelBuilder.Build(area);
        }
        var drawer = info!;
        infoState = drawer.Open(null, d =>
        {
            d.DrawTitle("Liquid engine");
            d.DrawStat(10, "Mass: 1.2 t");
            d.DrawStat(10, "Thrust: 60 kN");
            d.DrawStat_Separate(5, () => "Throttle", () => throttle + "%", () => "100%", null, null);
            d.DrawSpace(StatsDrawer.FollowPrevious, 8);
            d.DrawButton(0, "Gimbal", "Lock", () => MessageToast.main?.Log("Gimbal locked"), true);
        });
        drawer.GetComponent<AttachedMenu>()?.Open(() => new System.Numerics.Vector2(Engine.Rendering.Screen.width * 0.5f, Engine.Rendering.Screen.height * 0.5f), false);
    }

    static Vyrn_Translation T => Loc.current;

    /// <summary>Opens the popup kind of a number key.</summary>
    public static void Show(int kind)
    {
        switch (kind)
        {
            case 1:
                PopupBuilder.OpenConfirmation(CloseMode.Current, static () => T.Clear_Warning, static () => T.Clear_Confirm,
                    static () => MessageToast.main?.Log(T.Clear_Confirm));
                break;
            case 2:
                PopupBuilder.OpenButtonList(null,
                    ButtonMenuElement.Create(null, static () => T.Resume_Game, null, CloseMode.Current),
                    ButtonMenuElement.Create(null, static () => T.Save, static () => MessageToast.main?.Log(T.Save), CloseMode.Current),
                    ButtonMenuElement.Create(null, static () => T.Exit_To_Main_Menu, null, CloseMode.Stack));
                break;
            case 3:
                PopupBuilder.OpenChoice(static () => T.File_Already_Exists.InjectText(T.Blueprint, "filetype"),
                    static () => T.Overwrite_File.InjectText(T.Blueprint, "filetype"), static () => T.New_File.InjectText(T.Blueprint, "filetype"),
                    static () => MessageToast.main?.Log(T.Overwrite_File.InjectText(T.Blueprint, "filetype")),
                    static () => MessageToast.main?.Log(T.New_File.InjectText(T.Blueprint, "filetype")));
                break;
            case 4:
                MenuHub.read?.Open(static () => T.Load_Failed.InjectText(T.Blueprint, "filetype").Inject("Blueprints/Moon lander", "filepath"), CloseMode.Current, true, true);
                break;
            case 5:
                MenuHub.read?.ShowReport(string.Join("\n", Enumerable.Range(1, 400).Select(static i => $"Missing text {i}")));
                break;
            case 6:
                MenuHub.textInput?.Open(MenuTexts.Cancel(), T.Save, static texts => MessageToast.main?.Log(T.Save + ": " + string.Join(" / ", texts)),
                    CloseMode.Current, TextInputMenu.Element(T.Unnamed_Blueprint, "Moon lander"), TextInputMenu.Element(" ", "Second stage"));
                break;
            case 7:
                float until = Time.realtimeSinceStartup + 3;
                MenuHub.loading?.Open(MenuTexts.Loading(), () => Time.realtimeSinceStartup > until);
                break;
            case 8:
                MessageToast.main?.Log(T.Cannot_Timewarp_While_Accelerating.Inject("5", "speed"));
                break;
            case 9:
                MessageToast.main?.Log(T.Refilled_Tanks, true);
                break;
            case 0:
                PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Current,
                    TextMenuElement.Create(static () => T.Help),
                    MenuGenerator.VerticalSpace(20),
                    MenuGenerator.DefaultHorizontalGroup(
                        ButtonMenuElement.Create(null, static () => T.Open_Settings_Button, () => MenuHub.settings?.Open(), CloseMode.None).Build,
                        ButtonMenuElement.Create(null, static () => T.Load, () => MenuHub.load?.Open(), CloseMode.None).Build));
                break;
        }
    }
}
