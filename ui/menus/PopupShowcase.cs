using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Input;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.UI;

/// <summary>
/// The bottom screen of the placeholder Home scene until the home screen exists: the number keys open each
/// kind of shared popup, I the info panel and the menu key (Escape) the settings, so they can be tried and
/// checked. Main thread only.
/// </summary>
public class PopupShowcase : ScreenBase
{
    public override bool PauseWhileOpen => false;

    /// <summary>Set to a number key's digit, the popup of that key opens by itself once the splash is gone (for screenshots).</summary>
    public const string ShowVariable = "KELVANE_SHOW_POPUP";

    protected override void Awake()
    {
        // Before any Start of the scene, so that a popup opened at start (the first-start language list) stands
        // above Home and can close back to it. Home has no screen manager of its own yet: it takes the Base scene's, whose only level may be the
        // loading popup of the switch that brought Home in.
        if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
    }

    protected override void Start()
    {
        string? wanted = Environment.GetEnvironmentVariable(ShowVariable);
        if (int.TryParse(wanted, out int kind)) StartRoutine(ShowWhenReady(() => Show(kind)));
        else if (wanted is "i" or "I") StartRoutine(ShowWhenReady(ToggleInfoPanel));
    }

    System.Collections.IEnumerator ShowWhenReady(Action show)
    {
        yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
        yield return null;
        show();
    }

    public override void OnOpen() { }

    public override void OnClose() { }

    // The placeholder card is drawn over every canvas, so it steps aside while any popup (one opened here, or
    // the language list of the first start) covers Home.
    protected override void Update()
    {
        bool covered = ScreenManager.main?.CurrentScreen is not (null or PopupShowcase) || infoState is { isOpen: true };
        if (GetComponent<ScenePlaceholder>() is { } card) card.enabled = !covered;
    }

    public override void ProcessInput()
    {
        RunSharedKeyDownActions();
        // The scene's menu key (Escape) opens the settings until the home screen has a menu of its own.
        if (KeyBindings.keys.openMenu.IsPressedThisFrame()) MenuHub.settings?.Open();
        for (var key = KeyCode.Alpha0; key <= KeyCode.Alpha9; key++)
            if (RawInput.GetKeyDown(key)) Show(key - KeyCode.Alpha0);
        if (RawInput.GetKeyDown(KeyCode.I)) ToggleInfoPanel();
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

    /// <summary>Opens the popup kind of a number key.</summary>
    public static void Show(int kind)
    {
        switch (kind)
        {
            case 1:
                PopupBuilder.OpenConfirmation(CloseMode.Current, () => "Scrap this rocket and start again?", () => "Scrap it",
                    () => MessageToast.main?.Log("Rocket scrapped"));
                break;
            case 2:
                PopupBuilder.OpenButtonList(() => "Pause",
                    ButtonMenuElement.Create(null, () => "Resume", null, CloseMode.Current),
                    ButtonMenuElement.Create(null, () => "Save game", () => MessageToast.main?.Log("Saved"), CloseMode.Current),
                    ButtonMenuElement.Create(null, () => "Exit to main menu", null, CloseMode.Stack));
                break;
            case 3:
                PopupBuilder.OpenChoice(() => "A save of this name exists", () => "Overwrite", () => "Keep both",
                    () => MessageToast.main?.Log("Overwritten"), () => MessageToast.main?.Log("Kept both"));
                break;
            case 4:
                MenuHub.read?.Log("The part file could not be read: its settings were reset to their defaults.");
                break;
            case 5:
                MenuHub.read?.ShowReport(string.Join("\n", Enumerable.Range(1, 400).Select(static i => $"Missing text {i}")));
                break;
            case 6:
                MenuHub.textInput?.Open(MenuTexts.Cancel(), "Save", texts => MessageToast.main?.Log("Saved as " + string.Join(" / ", texts)),
                    CloseMode.Current, TextInputMenu.Element("Name", "Moon lander"), TextInputMenu.Element(" ", "Second stage"));
                break;
            case 7:
                float until = Time.realtimeSinceStartup + 3;
                MenuHub.loading?.Open("Loading...", () => Time.realtimeSinceStartup > until);
                break;
            case 8:
                MessageToast.main?.Log("Cannot time warp while accelerating");
                break;
            case 9:
                MessageToast.main?.Log("Orbit reached", true);
                break;
            case 0:
                PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Current,
                    TextMenuElement.Create(() => "Options"),
                    MenuGenerator.VerticalSpace(20),
                    MenuGenerator.DefaultHorizontalGroup(
                        ButtonMenuElement.Create(null, () => "Settings", () => MenuHub.settings?.Open(), CloseMode.None).Build,
                        ButtonMenuElement.Create(null, () => "Load", () => MenuHub.load?.Open(), CloseMode.None).Build));
                break;
        }
    }
}
