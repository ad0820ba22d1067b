using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The space centre's manager; <see cref="main"/> is set while the Hub scene is loaded. This is its least form:
/// at start it takes the world save without rockets, hands its career and astronauts to their holders and starts the reads
/// the next scene needs; it writes the save every 10 s of unscaled time and on every way out (flight, home).
/// Main thread.
/// </summary>
public class HubManager : Component
{
    public static HubManager? main;

    /// <summary>The world save read at start, without rockets and branches.</summary>
    public WorldSave? worldSave;

    /// <summary>The research tab's tree view, when the space centre has one.</summary>
    public TechTreeView? researchView;

    /// <summary>The research button's text, "Research & Development" with the points bought beyond a new career's.</summary>
    public string careerProgressText = "";

    /// <summary>Raised after <see cref="careerProgressText"/> changed.</summary>
    public event Action? OnCareerProgressText;

    TimeEvents? timer;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        LoadWorldSave();
        if (PersistentSaver.main.IsAlive())
        {
            PersistentSaver.main!.Preload_BlueprintPersistent();
            PersistentSaver.main.Preload_WorldPersistent(true);
        }
        timer = TimeEvents.main.OrNull();
        if (timer != null) timer.on_10000Ms += SaveWorld;
    }

    protected override void OnDestroy()
    {
        if (timer.IsAlive()) timer!.on_10000Ms -= SaveWorld;
        if (main == this) main = null;
    }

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

    /// <summary>
    /// Counts the research view's points again for its button: a new career already owns the Basics pack's four,
    /// so they count neither as done nor as still to do.
    /// </summary>
    public void UpdateCareerProgressText()
    {
        if (researchView == null || !TechTreeBuilder.main.IsAlive()) return;
        var (complete, total) = TechTreeBuilder.main!.GetProgress(researchView);
        var text = Vyrn.Translations.Loc.current.Research_And_Development
            .Inject((complete - NewCareerPoints).ToString(System.Globalization.CultureInfo.InvariantCulture), "complete")
            .Inject((total - NewCareerPoints).ToString(System.Globalization.CultureInfo.InvariantCulture), "total").ToString();
        if (text == careerProgressText) return;
        careerProgressText = text;
        OnCareerProgressText?.Invoke();
    }

    /// <summary>The research points every new career owns: the Basics pack's four parts.</summary>
    public const int NewCareerPoints = 4;

    /// <summary>Writes the world save read at start (no rockets), kept in memory for the next scene.</summary>
    public void SaveWorld()
    {
        if (worldSave == null || !PersistentSaver.main.IsAlive()) return;
        worldSave.version = Platform.version;
        PersistentSaver.main!.SaveWorldPersistent(worldSave, true, false, false, false);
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
}
