using System.Globalization;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Parts.Modules;
using Vyrn.Analytics;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The space centre's manager; <see cref="main"/> is set while the Hub scene is loaded. At start it takes the world
/// save without rockets, hands its career and astronauts to their holders and starts the reads the next scene needs;
/// it shows the funds, the research and challenges buttons of a career, looks at the assembly building from above
/// and shows the first-run message once. It writes the save every 10 s of unscaled time and on every way out
/// (build, flight, home). The scene sets its fields before it starts. Main thread.
/// </summary>
public class HubManager : Component
{
    public static HubManager? main;

    /// <summary>The marker that keeps the first-run message from showing twice, and its remote switch.</summary>
    public const string HardGameMarker = "Hard_Game_Msg";
    public const string TutorialsSwitch = "Video_Tutorials";

    /// <summary>How far above the assembly building the hub looks from, in metres.</summary>
    public const double ViewHeightAboveAssembly = 75;

    /// <summary>The research points every new career owns: the Basics pack's seven parts.</summary>
    public const int NewCareerPoints = 7;

    /// <summary>The world save read at start, without rockets and branches.</summary>
    public WorldSave? worldSave;

    /// <summary>Every place that shows the funds; the funds display itself is shown in a career only.</summary>
    public List<TextAdapter> fundsTexts = new();
    public Entity? funds;

    /// <summary>The research button's text; the button is its parent, shown in a career only.</summary>
    public TextAdapter? researchButtonText;
    public BasicMenu? researchTab;

    /// <summary>The research tab's tree view, when the space centre has one.</summary>
    public TechTreeView? researchView;

    public SpaceCenter? spaceCenter;
    public Cameras.CameraManager? worldCamera;
    public WorldEnvironment? environment;
    public CameraPostEffects? postProcessing;
    public Screen_Game? hub_Input;

    /// <summary>The challenges summary, shown outside a career, and the challenges button and tab of a career.</summary>
    public Entity? challengesInfo;
    public TextAdapter? challengesInfoText;
    public TextAdapter? challengesInfoTitle;
    public TextAdapter? challengesButtonText;
    public BasicMenu? challengesTab;
    public Entity? challengesButton;
    public ScrollElement? challengesScroller;

    /// <summary>
    /// One planet's group: child 0 the header button, child 1 the content (its child 0 the row template, its child 1
    /// a closing element kept last), a <see cref="MoveModule"/> for open and closed, the header text its first text.
    /// </summary>
    public Entity? planetTitleTemplate;

    /// <summary>The planet groups built into the challenges tab, in list order.</summary>
    public readonly List<Entity> challengeGroups = new();

    public UIButton? resumeGameButton;
    public Entity? astronautsButton;
    public Entity? tutorialsButton;

    /// <summary>The research button's text, "Research & Development" with the points bought beyond a new career's.</summary>
    public string careerProgressText = "";

    /// <summary>Raised after <see cref="careerProgressText"/> changed.</summary>
    public event Action? OnCareerProgressText;

    /// <summary>The texts of the first-run message, in the order they are opened (each over the one before).</summary>
    public static Func<string>[] FirstRunTexts() =>
    [
        static () => Loc.current.Dont_Give_Up + "\n\n\n",
        static () => Loc.current.Rocket_Science_Is_Hard + "\n\n\n",
        static () => Loc.current.This_Is_Challenging_Game + "\n\n",
    ];

    TimeEvents? timer;
    CareerManager? career;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (worldCamera.IsAlive()) Cameras.ActiveCamera.Camera = worldCamera;
        // The hub's input screen is the bottom of the screen stack: its keys work whenever no menu is open.
        if (hub_Input.IsAlive() && ScreenManager.main.IsAlive())
        {
            var screen = hub_Input!;
            ScreenManager.main!.SetStack(() => screen);
        }
        LoadWorldSave();
        if (PersistentSaver.main.IsAlive())
        {
            PersistentSaver.main!.Preload_BlueprintPersistent();
            PersistentSaver.main.Preload_WorldPersistent(true);
        }
        timer = TimeEvents.main.OrNull();
        if (timer != null) timer.on_10000Ms += SaveWorld;

        career = CareerManager.main.OrNull();
        if (career != null) career.OnFundsChange += UpdateFundsTexts;
        UpdateFundsTexts();
        ApplyVisibility();
        if (IsCareer)
        {
            postProcessing.OrNull()?.SetAmbient(new PlanetModules.PostProcessingModule.Key(0, 1.4f, 0, 0, 1, 1.15f, 1, 1, 1), 1);
            if (researchView.IsAlive() && TechTreeBuilder.main.IsAlive()) TechTreeBuilder.main!.CreateTrees([researchView!]);
            UpdateCareerProgressText();
        }
        // The research tab is hidden until its button opens it.
        if (researchTab.IsAlive() && researchTab!.menuHolder.IsAlive()) researchTab.menuHolder!.SetActive(false);
        BuildChallengesTab();
        PlaceView();
        hub_Input?.keysNode.AddOnKeyDown(KeyBindings.keys.openMenu, OpenMenu);
        if (ShouldShowFirstRunMessage(RemoteConfig.GetBool(HardGameMarker, true), Platform.sessionCount)) OpenFirstRunMessage();
    }

    protected override void OnDestroy()
    {
        if (timer.IsAlive()) timer!.on_10000Ms -= SaveWorld;
        if (career.IsAlive()) career!.OnFundsChange -= UpdateFundsTexts;
        if (main == this) main = null;
    }

    static bool IsCareer => BaseServices.worldBase.IsAlive() && BaseServices.worldBase!.IsCareer;

    void LoadWorldSave()
    {
        if (!PersistentSaver.main.IsAlive()) return;
        var messages = new LogScope();
        worldSave = PersistentSaver.main!.LoadWorldPersistent(messages, false, false);
        if (CareerManager.main.IsAlive()) CareerManager.main!.SetState(worldSave.career);
        // The roster works on the save's own record, so the hub's saves carry its hires and firings.
        if (AstronautRoster.main.IsAlive()) AstronautRoster.main!.state = worldSave.astronauts;
        if (!messages.isEmpty && MenuHub.read.IsAlive())
        {
            var text = messages.ToString();
            MainThreadQueue.QueueMenu(MenuHub.read!.Create(() => text, null, CloseMode.Current, true, true));
        }
    }

    void ApplyVisibility()
    {
        bool isCareer = IsCareer;
        funds.OrNull()?.SetActive(isCareer);
        challengesButton.OrNull()?.SetActive(isCareer);
        researchButtonText.OrNull()?.entity.parent?.SetActive(isCareer);
        challengesInfo.OrNull()?.SetActive(!isCareer);
        planetTitleTemplate.OrNull()?.SetActive(false);
        if (resumeGameButton.IsAlive())
        {
            resumeGameButton!.buttonEnabled = CanResume();
            // A button that cannot be used is drawn faded.
            if (!resumeGameButton.buttonEnabled && resumeGameButton.GetComponent<Engine.UI.Image>() is { } image)
                image.color = new Color(image.color.r, image.color.g, image.color.b, image.color.a * 0.4f);
        }
        tutorialsButton.OrNull()?.SetActive(RemoteConfig.GetBool(TutorialsSwitch, true));
        astronautsButton.OrNull()?.SetActive(!FeatureSwitches.DisableAstronauts);
    }

    // The view hangs above the assembly building; the planet around it is drawn for the space centre alone.
    void PlaceView()
    {
        var building = spaceCenter.OrNull()?.vab.building;
        if (!WorldView.main.IsAlive() || building == null || building.location.Value is not { } vab) return;
        WorldView.main!.SetViewLocation(ViewLocation(vab));
        if (environment.IsAlive()) environment!.Initialize(true);
    }

    /// <summary>Where the hub looks from: <see cref="ViewHeightAboveAssembly"/> metres above the assembly building, at rest.</summary>
    public static Location ViewLocation(Location assembly) =>
        new(assembly.planet, assembly.position + new Double2(0, ViewHeightAboveAssembly), Double2.zero);

    /// <summary>Shows the funds as money in every funds text.</summary>
    public void UpdateFundsTexts()
    {
        var amount = CareerManager.main.IsAlive() ? CareerManager.main!.state.funds : 0;
        var text = Loc.current.Funds_Text.Inject(Units.ToMoneyString(amount), "funds").ToString();
        foreach (var label in fundsTexts)
            if (label.IsAlive()) label.Text = text;
    }

    /// <summary>
    /// Counts the research view's points again for its button: a new career already owns the Basics pack's four,
    /// so they count neither as done nor as still to do.
    /// </summary>
    public void UpdateCareerProgressText()
    {
        if (researchView == null || !TechTreeBuilder.main.IsAlive()) return;
        var (complete, total) = TechTreeBuilder.main!.GetProgress(researchView);
        var text = ProgressText(complete, total);
        if (researchButtonText.IsAlive()) researchButtonText!.Text = text;
        if (text == careerProgressText) return;
        careerProgressText = text;
        OnCareerProgressText?.Invoke();
    }

    /// <summary>The research button's words for that progress of the whole tree.</summary>
    public static string ProgressText(int complete, int total) =>
        Loc.current.Research_And_Development
            .Inject((complete - NewCareerPoints).ToString(CultureInfo.InvariantCulture), "complete")
            .Inject((total - NewCareerPoints).ToString(CultureInfo.InvariantCulture), "total").ToString();

    // ------------------------------------------------------------------ ways onward

    /// <summary>
    /// Whether a career must buy its first upgrade before leaving the research: funds above 0 with no upgrade
    /// unlocked. Refusing, it shows why in the message toast.
    /// </summary>
    public static bool CareerGuardRefuses()
    {
        if (!IsCareer || !CareerManager.main.IsAlive()) return false;
        var state = CareerManager.main!.state;
        if (!(state.funds > 0) || state.unlocked_Upgrades.Count > 0) return false;
        MessageToast.main.OrNull()?.Log(Loc.current.New_Part_Unlock_Available.ToString());
        return true;
    }

    /// <summary>Saves, then opens the build screen for a new rocket; a career with an unspent first unlock stays.</summary>
    public void EnterBuild()
    {
        if (CareerGuardRefuses()) return;
        SaveWorld();
        BaseServices.sceneLoader.OrNull()?.LoadBuildScene(true);
    }

    /// <summary>Whether the stored world has a player to resume in flight.</summary>
    public static bool CanResume() =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.paths is { } paths && paths.HasPlayer();

    /// <summary>Saves, then opens the flight where it was left.</summary>
    public void ResumeGame()
    {
        SaveWorld();
        BaseServices.sceneLoader.OrNull()?.LoadWorldScene(false);
    }

    /// <summary>Saves, then leaves the space centre for the home screen.</summary>
    public void ExitToMainMenu()
    {
        SaveWorld();
        BaseServices.sceneLoader.OrNull()?.LoadHomeScene();
    }

    public void OpenResearch() => researchTab.OrNull()?.Open();

    /// <summary>Closes the research, unless a career must buy its first upgrade first.</summary>
    public void CloseResearch()
    {
        if (CareerGuardRefuses()) return;
        researchTab.OrNull()?.Close();
    }

    public void OpenAchievements() => challengesTab.OrNull()?.Open();

    /// <summary>The cheats screen of the base scene, over the space centre (teleport is off without a player).</summary>
    public void OpenCheats() => CheatsMenu.OpenScreen();

    /// <summary>The pause menu: cheats and settings, then resume (when there is a flight to resume) and exit.</summary>
    public void OpenMenu() => PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Current, PauseMenuElements());

    /// <summary>The pause menu's elements, in order.</summary>
    public ElementGenerator[] PauseMenuElements()
    {
        var group = new SizeSyncMenuElement(out var sync).HorizontalMode(SizeSyncMode.MaxChildSize);
        var icons = ResourcesLoader.main.OrNull()?.buttonIcons;
        ElementGenerator Button(Texture2D? icon, Func<string> text, Action action, bool enabled = true) =>
            ButtonMenuElement.Create(sync, Icon(icon), text, action, CloseMode.None).OnCreated(b => b.buttonEnabled = enabled).Build;
        return
        [
            group.Build,
            Button(icons?.cheats, static () => Loc.current.Open_Cheats_Button, OpenCheats),
            Button(icons?.settings, static () => Loc.current.Open_Settings_Button, static () => MenuHub.settings?.Open()),
            MenuGenerator.VerticalSpace(10),
            Button(icons?.resume, static () => Loc.current.Resume_Game, ResumeGame, CanResume()),
            Button(icons?.exit, static () => Loc.current.Exit_To_Main_Menu, ExitToMainMenu),
        ];
    }

    static Sprite? Icon(Texture2D? picture) => picture == null ? null : Sprite.Create(picture, 100);

    // ------------------------------------------------------------------ challenges

    /// <summary>
    /// Fills the challenges tab: a group per planet that owns challenges, in the order of the system's planets, each
    /// with a row per challenge (done ones counted) and its header showing done of all; the home planet's group starts
    /// open until five are done, the others closed. The summary and the button show the totals.
    /// </summary>
    public void BuildChallengesTab()
    {
        var world = BaseServices.worldBase.OrNull();
        var loader = BaseServices.planetLoader.OrNull();
        var root = loader != null ? HubChallengeGroups.Root(loader.planets.Values) : null;
        var groups = HubChallengeGroups.Group(root, world?.challengesArray ?? [], new WarningLog());
        var done = worldSave?.completeChallenges;
        var rowTemplate = planetTitleTemplate != null && planetTitleTemplate.children.Count > 1 && planetTitleTemplate.children[1].children.Count > 0
            ? planetTitleTemplate.children[1].children[0] : null;
        rowTemplate?.SetActive(false);
        int complete = 0, total = 0;
        foreach (var (planet, challenges) in groups)
        {
            int completed = challenges.Count(c => done != null && done.Contains(c.id));
            complete += completed;
            total += challenges.Count;
            if (planetTitleTemplate == null || challengesScroller == null || rowTemplate == null) continue;
            var group = MenuGenerator.Instantiate(planetTitleTemplate, challengesScroller.entity);
            group.name = planet.codeName;
            challengeGroups.Add(group);
            var move = group.GetComponent<MoveModule>();
            if (group.children[0].GetComponent<UIButton>() is { } header)
            {
                challengesScroller.RegisterScrolling(header);
                // The header opens and closes its group.
                if (move != null) header.onClick += _ => move.targetTime.Value = move.targetTime.Value > 0.5f ? 0 : 1;
            }
            var content = group.children[1];
            var rows = content.children[0];
            rows.SetActive(false);
            var closing = content.children[1];
            foreach (var challenge in challenges)
                Challenge.CreateChallengeUI(challenge, done != null && done.Contains(challenge.id), rows, content, true).SetActive(true);
            closing.SetAsLastSibling();
            if (move != null)
            {
                float t = HubChallengeGroups.StartsOpen(planet, completed) ? 1 : 0;
                move.time.Value = t;
                move.targetTime.Value = t;
            }
            if (group.GetComponentInChildren<TextAdapter>(true) is { } title)
                title.Text = HubChallengeGroups.HeaderText(planet.DisplayName.ToString(), completed, challenges.Count);
        }
        string Count(string text) => text.Replace("%complete%", complete.ToString(CultureInfo.InvariantCulture)).Replace("%total%", total.ToString(CultureInfo.InvariantCulture));
        if (challengesInfoText.IsAlive()) challengesInfoText!.Text = Count(Loc.current.Challenges_Info);
        if (challengesButtonText.IsAlive()) challengesButtonText!.Text = Count(Loc.current.Challenges_Button);
        if (challengesInfoTitle.IsAlive()) challengesInfoTitle!.Text = Count(Loc.current.Challenges_Info);
    }

    // A left-out challenge is a fault of the system's data, worth one warning line.
    sealed class WarningLog : ILog
    {
        public void Log(string message) => Engine.Log.Warning(message);
    }

    // ------------------------------------------------------------------ first run

    /// <summary>
    /// Whether the first-run message is due: its remote switch on, the application in its first session, and then
    /// the marker new. The marker is asked last, as asking writes it.
    /// </summary>
    public static bool ShouldShowFirstRunMessage(bool remoteSwitch, int sessionCount) =>
        remoteSwitch && sessionCount == 1 && FileLocations.IsFirstTime(HardGameMarker);

    /// <summary>Opens the three first-run popups, each over the one before, so the last opened is read first.</summary>
    public static void OpenFirstRunMessage()
    {
        foreach (var text in FirstRunTexts())
            PopupBuilder.OpenButtonList(text, ButtonMenuElement.Create(null, static () => "Continue", null, CloseMode.Current));
    }

    // ------------------------------------------------------------------ saving

    /// <summary>
    /// Writes the world save read at start (no rockets), kept in memory for the next scene. The career is the
    /// career manager's record now, so a purchase made in the open hub is what is written.
    /// </summary>
    public void SaveWorld()
    {
        if (worldSave == null || !PersistentSaver.main.IsAlive()) return;
        worldSave.version = Platform.version;
        if (CareerManager.main.IsAlive()) worldSave.career = CareerManager.main!.state;
        PersistentSaver.main!.SaveWorldPersistent(worldSave, true, false, false, false);
    }
}
