using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World.Maps;

namespace Vyrn.World;

/// <summary>
/// The screen a flight ends on. For a recovery it first lists the challenges the flight completed, then the
/// mission log rebuilt from the flight's history with each line's funds and, in career, the total the recovery
/// pays; finishing pays, records the logs and challenges, empties the seats of a rocket brought home and removes
/// the body, then offers a new rocket, the space centre or the world. The world is paused while it is open.
/// <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class EndMissionMenu : Screen_Menu
{
    public static EndMissionMenu? main;

    public Entity? menuHolder;
    public Entity? logTemplate, logHolder;
    public Entity? challengeTemplate, challengeHolder;
    public Entity? noNewChallengesText;
    public TextAdapter? titleText, backButtonText, nextButtonText;
    public Entity? challengesMenu, logMenu;

    public readonly List<Entity> logRows = new(), challengeRows = new();
    public Player? player;
    /// <summary>The mission ends by recovery (rewards are paid) rather than destruction.</summary>
    public bool recover;
    /// <summary>The next button's text on the log page.</summary>
    public string completeButtonText = "";
    public bool reachedSpace, reachedOrbit, landedOnMoon;
    public bool onChallengesPage;

    /// <summary>The markers of the three rating prompts: after space, orbit and the Moon.</summary>
    public static readonly string[] RateMarkers = ["Ask_Rate_0", "Ask_Rate_1", "Ask_Rate_2"];

    protected override void Awake()
    {
        main = this;
        logTemplate?.SetActive(false);
        challengeTemplate?.SetActive(false);
        menuHolder?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void OnOpen() => menuHolder?.SetActive(true);

    public override void OnClose()
    {
        if (menuHolder.IsAlive()) menuHolder!.SetActive(false);
    }

    // ------------------------------------------------------------------ opening

    public void OpenEndMissionMenu_CurrentPlayer() => OpenEndMissionMenu(PlayerController.main.OrNull()?.player.Value);

    public void OpenEndMissionMenu(Player? p)
    {
        if (p == null) return;
        player = p;
        var t = Loc.current;
        if (p is Astronaut astronaut)
        {
            if (MapAstronaut.CanRecover(astronaut) && astronaut.GetComponent<StatsRecorder>() is { } stats)
                ShowEndMission(t.Recover_Rocket, true, stats, astronaut.location.Value!);
            return;
        }
        if (p is not Rocket rocket || rocket.GetComponent<StatsRecorder>() is not { } recorder) return;
        bool canRecover = MapRocket.CanRecover(rocket, false);
        var location = rocket.location.Value!;
        var crew = rocket.partHolder.GetModules<CrewModule>().ToList();
        if (crew.Count > 0 || rocket.hasControl.Value)
        {
            if (crew.Any(c => c.HasCrew))
                PopupBuilder.OpenConfirmation(CloseMode.Current, () => t.Crewed_Destroy_Warning, () => t.Destroy_Rocket,
                    () => ShowEndMission(t.Destroy_Rocket, false, recorder, location));
            else
                ShowEndMission(canRecover ? t.Recover_Rocket : t.Destroy_Rocket, canRecover, recorder, location);
            return;
        }
        // Debris pays nothing, whichever way it goes.
        Func<string> debrisText = canRecover ? () => t.Debris_Recover : () => t.Debris_Destroy;
        PopupBuilder.OpenButtonList(canRecover ? () => t.Debris_Recover_Title : () => t.Debris_Destroy_Title,
            ButtonMenuElement.Create(null, debrisText, () =>
            {
                recover = false;
                completeButtonText = "";
                Complete();
            }, CloseMode.Current),
            ButtonMenuElement.Create(null, () => t.View_Mission_Log, () => ShowEndMission(debrisText(), false, recorder, location), CloseMode.Current),
            ButtonMenuElement.Create(null, () => t.Cancel, null, CloseMode.Current));
    }

    public void ShowEndMission(string text, bool recover, StatsRecorder recorder, Location location)
    {
        completeButtonText = text;
        this.recover = recover;
        Open();
        FillLog(recorder.branch, location);
        if (recover) FillChallenges(recorder);
        ShowPage(recover);
    }

    public void ShowPage(bool challengesPage)
    {
        onChallengesPage = challengesPage;
        Show(titleText, challengesPage ? () => Loc.current.End_Challenges_Title : () => Loc.current.End_Logs_Title);
        challengesMenu?.SetActive(challengesPage);
        logMenu?.SetActive(!challengesPage);
        Show(backButtonText, challengesPage || !recover ? () => Loc.current.Cancel : () => Loc.current.Back_To_Challenges);
        var complete = completeButtonText;
        Show(nextButtonText, challengesPage ? () => Loc.current.Continue_To_Log : () => complete);
    }

    /// <summary>The text follows a change of language while the page is shown.</summary>
    static void Show(TextAdapter? target, Func<string> text)
    {
        if (target != null) LiveText.Show(target, text);
    }

    public void OnNextButton()
    {
        if (onChallengesPage) ShowPage(false);
        else Complete();
    }

    public void OnBackButton()
    {
        if (recover && !onChallengesPage) ShowPage(true);
        else Close();
    }

    // ------------------------------------------------------------------ the two pages

    /// <summary>The mission log of <paramref name="branch"/>: each line faint when it earns nothing, its funds on
    /// the right in career ("-" when the body is destroyed), and the total last for a recovery in career.</summary>
    public void FillLog(int branch, Location location)
    {
        Clear(logRows);
        var log = FlightLogBuilder.BuildFlightLog(branch, location);
        (reachedSpace, reachedOrbit, landedOnMoon) = (log.reachedSpace, log.reachedOrbit, log.landedOnMoon);
        bool career = BaseServices.worldBase.IsAlive() && BaseServices.worldBase.IsCareer;
        var shown = new HashSet<LogId>();
        double total = 0;
        foreach (var (text, reward, id) in log.entries)
        {
            bool earns = !career || FlightLogBuilder.EarnsReward(id, shown);
            if (id.type != LogType.Null) shown.Add(id);
            total += earns ? reward : 0;
            var tag = earns ? "<color=white>" : "<color=#ffffff80>";
            var right = career ? tag + (recover ? Units.ToMoneyString(earns ? reward : 0) : "-") + "</color>" : "";
            AddLogRow(tag + "- " + text + "</color>", right);
        }
        if (career && recover) AddLogRow("", "\nTotal funds:\n" + Units.ToMoneyString(total));
    }

    void AddLogRow(string left, string right)
    {
        if (logTemplate == null || logHolder == null) return;
        var row = MenuGenerator.Instantiate(logTemplate, logHolder);
        row.SetActive(true);
        var texts = row.GetComponentsInChildren<TextAdapter>(true);
        if (texts.Count > 0) texts[0].Text = left;
        if (texts.Count > 1) texts[1].Text = right;
        logRows.Add(row);
    }

    /// <summary>The challenges this flight completed that the world has not yet.</summary>
    public void FillChallenges(StatsRecorder recorder)
    {
        Clear(challengeRows);
        var world = StatsManager.main.OrNull()?.completeChallenges;
        if (recorder.challengeRecorder != null && challengeTemplate != null && challengeHolder != null)
            foreach (var c in recorder.challengeRecorder.completed)
                if (world == null || !world.Contains(c.id))
                    challengeRows.Add(Challenge.CreateChallengeUI(c, true, challengeTemplate, challengeHolder, false));
        noNewChallengesText?.SetActive(challengeRows.Count == 0);
    }

    static void Clear(List<Entity> rows)
    {
        foreach (var row in rows)
            if (row.IsAlive()) EngineObject.Destroy(row);
        rows.Clear();
    }

    // ------------------------------------------------------------------ finishing

    public void Complete()
    {
        if (player == null) return;
        if (!IsControlled(player))
        {
            FinishMission();
            Close();
            return;
        }
        if (recover && AskForRating()) return;
        var t = Loc.current;
        var icons = ResourcesLoader.main.OrNull()?.buttonIcons;
        Sprite? Icon(Texture2D? texture) => texture != null ? Sprite.Create(texture) : null;
        var group = new SizeSyncMenuElement(out var sync).HorizontalMode(SizeSyncMode.MaxChildSize);
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.None, group.Build,
            ButtonMenuElement.Create(sync, Icon(icons?.newRocket), () => t.Build_New_Rocket, () =>
            {
                FinishMission();
                WorldManager.main.OrNull()?.ExitToBuild();
            }, CloseMode.Stack).Build,
            ButtonMenuElement.Create(sync, Icon(icons?.exit), () => t.Go_To_Space_Center, () =>
            {
                FinishMission();
                WorldManager.main.OrNull()?.ExitToHub();
            }, CloseMode.Stack).Build,
            ButtonMenuElement.Create(sync, () => t.Close, FinishMission, CloseMode.Stack).Build);
    }

    static bool IsControlled(Player p) => PlayerController.main.IsAlive() && PlayerController.main!.player.Value == p;

    /// <summary>Pays a recovery, then removes the body; a rocket brought home gives its crew back to the roster first.</summary>
    public void FinishMission()
    {
        if (player == null) return;
        var body = player;
        player = null;
        if (body is Rocket rocket && rocket.IsAlive())
        {
            if (recover)
            {
                foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
                    foreach (var seat in crew.seats) seat.RemoveAstronaut();
                if (rocket.GetComponent<StatsRecorder>() is { } stats) CollectRewards(stats, rocket.location.Value!);
            }
            RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
        }
        else if (body is Astronaut astronaut && astronaut.IsAlive())
        {
            if (recover && astronaut.GetComponent<StatsRecorder>() is { } stats) CollectRewards(stats, astronaut.location.Value!);
            EvaManager.DestroyEVA(astronaut, false);
        }
    }

    /// <summary>Pays the flight's logs and hands the world the challenges it completed.</summary>
    static void CollectRewards(StatsRecorder stats, Location location) =>
        FlightLogBuilder.CollectRewards(stats, location, stats.challengeRecorder?.completed.Select(c => c.id));

    /// <summary>
    /// Asks once for a rating after the first trip to space, to orbit and to the Moon, never on the first run of the
    /// game. True when it asked: the finishing menu then waits for the next press.
    /// </summary>
    public bool AskForRating()
    {
        if (Platform.sessionCount <= 1) return false;
        bool ask = false;
        foreach (var (reached, marker) in new[] { (reachedSpace, RateMarkers[0]), (reachedOrbit, RateMarkers[1]), (landedOnMoon, RateMarkers[2]) })
        {
            if (!reached || FileLocations.HasMarker(marker)) continue;
            FileLocations.GetMarkerFile(marker).WriteText("");
            ask = true;
        }
        if (!ask) return false;
        var t = Loc.current;
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => t.Rate_Title, () => t.Rate_Confirm, () =>
        {
            foreach (var marker in RateMarkers) FileLocations.GetMarkerFile(marker).WriteText("");
        });
        return true;
    }
}
