using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.WorldBase;
using Difficulty = Vyrn.WorldBase.Difficulty;

namespace Vyrn.Stats;

/// <summary>
/// A body's flight recorder, on every rocket and every astronaut on a spacewalk. Once a second it looks at its
/// player's location and records what changed (touching down and lifting off, altitude milestones over the launch
/// planet, orbit and air states, re-entry heat) as events of its branch of the world's flight-history tree; the
/// rocket manager, the collider module and the crew module call its hooks for what only they see (splits, merges,
/// crashes, leaving a capsule). Unloaded (<see cref="branch"/> -1) until <see cref="Load"/>, or until a split sets
/// it up as the new half. Main thread.
/// </summary>
public class StatsRecorder : Component
{
    /// <summary>The player's location, bound from the player on the same object when the recorder is made.</summary>
    public WorldLocation location = new();
    public Player? player;
    /// <summary>The branch continued; -1 until loaded.</summary>
    public int branch = -1;
    public FlightTracker? tracker;
    public ChallengeRecorder? challengeRecorder;

    /// <summary>Draws the first sample's delay when the recorder starts; a test may seed it before.</summary>
    public RandomSource? random;
    /// <summary>Seconds of engine time until the next sample.</summary>
    public float sampleTimer = float.PositiveInfinity;

    /// <summary>The first sample comes this long after the recorder starts, so that a crowd of bodies made together
    /// spreads its samples; then one every second.</summary>
    public const float FirstDelayMin = 0.5f, FirstDelayMax = 1.5f, SampleInterval = 1;
    /// <summary>A history longer than this many branches is taken as a loop.</summary>
    public const int MaxChain = 1001;

    public static float FirstDelay(RandomSource random) => random.Range(FirstDelayMin, FirstDelayMax);

    protected override void Awake()
    {
        player = GetComponent<Player>();
        if (player != null) location = player.location;
    }

    protected override void Start()
    {
        // Seeded from where the body starts: the headless host runs the same way every time.
        var p = location.position.Value;
        random ??= new RandomSource((int)BitConverter.DoubleToInt64Bits(p.x * 3 + p.y));
        sampleTimer = FirstDelay(random);
        location.planet.OnChange += (Action<Planet?, Planet?>)OnPlanetChange;
        location.position.OnChange += (Action)FillPlanetEvent;
        location.velocity.OnChange += (Action)CompletePlanetEvent;
    }

    protected override void OnDestroy()
    {
        location.planet.OnChange -= (Action<Planet?, Planet?>)OnPlanetChange;
        location.position.OnChange -= (Action)FillPlanetEvent;
        location.velocity.OnChange -= (Action)CompletePlanetEvent;
    }

    protected override void Update()
    {
        sampleTimer -= Time.deltaTime;
        if (sampleTimer > 0) return;
        // One sample a frame: more in one frame would all see the same location.
        sampleTimer = Math.Max(sampleTimer + SampleInterval, 0.001f);
        Sample();
    }

    // ------------------------------------------------------------------ sampling

    /// <summary>The once-a-second look at the location; nothing before the recorder is loaded or without a planet.</summary>
    public void Sample()
    {
        planetEvent = null;
        if (tracker == null || branch < 0 || location.Value is not { } loc) return;
        tracker.CheckLanded(loc);
        tracker.CheckHeight(loc, LaunchPlanet(), Difficulty.Current.AltitudeMilestones);
        tracker.CheckOrbit(loc);
        tracker.CheckAtmosphere(loc);
        tracker.CheckReentry(loc, HottestTemperature());
        challengeRecorder?.CheckChallenges(loc);
    }

    static Planet? LaunchPlanet() =>
        BaseServices.planetLoader is { } loader && PlanetLookup.TryGetPlanet(loader.spaceCenter.address, out var planet) ? planet : null;

    /// <summary>The hottest heat module of the body; infinite values are left out, and 0 with none.</summary>
    double HottestTemperature()
    {
        double hottest = 0;
        bool any = false;
        foreach (var module in entity.GetComponentsInChildren<HeatModuleBase>())
        {
            float t = module.Temperature;
            if (float.IsInfinity(t) || float.IsNaN(t)) continue;
            hottest = any ? Math.Max(hottest, t) : t;
            any = true;
        }
        return hottest;
    }

    // ------------------------------------------------------------------ events

    /// <summary>Appends an event of <paramref name="type"/> at the current world time to the branch and returns its
    /// list; the list alone when the branch is not in the tree.</summary>
    public List<string> AddEvent(EventType type, params string[] values)
    {
        var e = new List<string>(values.Length + 2) { type.ToString(), GetTimeText() };
        e.AddRange(values);
        if (StatsManager.main.OrNull() is { } stats && stats.branches.TryGetValue(branch, out var b)) b.AddLogEvent(e);
        return e;
    }

    public static string GetTimeText() => FlightTracker.Number(Units.RoundToDecimals(Now, 1));

    static double Now => WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;

    // ------------------------------------------------------------------ announcements

    /// <summary>Events are announced only while the user controls this body.</summary>
    public bool Announcing => player != null && player.isPlayer.Value && MessageToast.main.IsAlive();

    /// <summary>Shows a log line with the large animation; funds are paid only when the flight ends.</summary>
    public void Announce(LogId id, double reward, string text) => MessageToast.main.OrNull()?.Log(text, true);

    public void AnnounceSmall(LogId id, double reward, string text) => MessageToast.main.OrNull()?.Log(text);

    // ------------------------------------------------------------------ hooks

    /// <summary>A part of the body was destroyed by hitting the ground; crashes within 10 s count as one event.</summary>
    public void OnCrash(float impactSpeed)
    {
        if (tracker != null)
        {
            tracker.OnCrash(Now);
            if (Announcing && location.planet.Value is { } planet) LogsModule.LogCrash(Announce, planet);
        }
        challengeRecorder?.OnCrash(impactSpeed);
    }

    // A location is written planet first, then position, then velocity: the event made when the planet changes
    // takes the position and velocity in the new planet's frame as they arrive, up to the velocity's write (or the
    // next sample, when the velocity did not change).
    List<string>? planetEvent;

    void OnPlanetChange(Planet? old, Planet? now)
    {
        if (old == null || now == null || old == now || tracker == null || branch < 0) return;
        planetEvent = AddEvent(EventType.Planet, now.codeName, "0", "0", "0");
        FillPlanetEvent();
        if (Announcing) LogsModule.LogPlanetChange(Announce, now, old);
        tracker.ResetForPlanetChange();
        challengeRecorder?.RebuildActive();
    }

    void FillPlanetEvent()
    {
        if (planetEvent == null) return;
        var p = location.position.Value;
        var v = location.velocity.Value;
        planetEvent[3] = FlightTracker.Number(p.AngleDegrees);
        planetEvent[4] = FlightTracker.Number(v.x);
        planetEvent[5] = FlightTracker.Number(v.y);
    }

    void CompletePlanetEvent()
    {
        FillPlanetEvent();
        planetEvent = null;
    }

    /// <summary>Called on the new astronaut's recorder right after it was split off its capsule's rocket.</summary>
    public void OnLeaveCapsule(string astronautName) => AddEvent(EventType.LeftCapsule, astronautName);

    /// <summary>A flag planted: shown whoever the player is.</summary>
    public void OnPlantFlag(double angleDegrees)
    {
        AddEvent(EventType.Flag, FlightTracker.Number(angleDegrees));
        if (location.planet.Value is { } planet) LogsModule.LogFlag(AnnounceSmall, planet, angleDegrees);
    }

    /// <summary>A rock picked up: shown whoever the player is.</summary>
    public void OnCollectRock(double angleDegrees)
    {
        AddEvent(EventType.CollectRock, FlightTracker.Number(angleDegrees));
        if (location.planet.Value is { } planet) LogsModule.LogCollectRock(AnnounceSmall, planet, angleDegrees);
    }

    /// <summary>
    /// <paramref name="a"/> flies on and <paramref name="b"/> is the newly made body: the branch splits in two, a
    /// continues in the first, b starts in the second with a's state. An open re-entry moves from the old branch
    /// into both new ones with its temperature so far.
    /// </summary>
    public static void OnSplit(StatsRecorder a, StatsRecorder b)
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null || a.branch < 0 || a.tracker is not { } t) return;
        int old = a.branch;
        var (x, y) = stats.SplitBranch(old);
        a.branch = x;
        List<string>? reentryB = null;
        if (t.reentryEvent is { } open)
        {
            if (stats.branches.TryGetValue(old, out var parent)) parent.logEvents.Remove(open);
            var temperature = FlightTracker.Number(FlightTracker.ReadNumber(open, 2));
            t.reentryEvent = a.AddEvent(EventType.Reentry, temperature);
            b.branch = y;
            reentryB = b.AddEvent(EventType.Reentry, temperature);
        }
        t.crashEvent = null;
        var challengeState = a.challengeRecorder?.CopyState();
        b.Setup(y, t.landed, t.orbitState, t.previousOrbitState, t.atmosphereState, reentryB, null, t.lastHeight,
            challengeState?.progress, challengeState?.completed);
    }

    /// <summary>
    /// <paramref name="b"/>'s body joins <paramref name="a"/>'s and goes: a continues in a new branch of both, and
    /// b's branch is brought up to a's state first so that its history ends where a's goes on.
    /// </summary>
    public static void OnMerge(StatsRecorder a, StatsRecorder b)
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null || a.branch < 0 || a.tracker is not { } t) return;
        if (b.tracker is { } other && b.branch >= 0)
        {
            if (other.landed != t.landed) b.AddEvent(EventType.Landed, FlightTracker.Bool(t.landed), FlightTracker.Number(b.location.position.Value.AngleDegrees));
            if (other.orbitState != t.orbitState) b.AddEvent(EventType.Orbit, t.orbitState.ToString());
            if (other.atmosphereState != t.atmosphereState) b.AddEvent(EventType.Atmosphere, t.atmosphereState.ToString());
        }
        a.branch = stats.MergeBranch(a.branch, b.branch);
        t.crashEvent = null;
        t.reentryEvent = null;
        if (b.challengeRecorder != null) a.challengeRecorder?.MergeFrom(b.challengeRecorder);
        if (a.Announcing && a.location.planet.Value is { } planet) LogsModule.LogDock(a.Announce, planet, t.landed, t.orbitState);
    }

    /// <summary>Sets the recorder on <paramref name="id"/> with a new tracker holding the given state, and a new
    /// challenge recorder with the given progress (none when not given).</summary>
    public void Setup(int id, bool landed, State_Orbit orbitState, State_Orbit previousOrbitState, State_Atmosphere atmosphereState,
        List<string>? reentryEvent, List<string>? crashEvent, double lastHeight,
        Dictionary<Logs.Challenge, (int step, string? text)>? progress = null, List<Logs.Challenge>? completed = null)
    {
        branch = id;
        tracker = new FlightTracker(this, landed, orbitState, previousOrbitState, atmosphereState, reentryEvent, crashEvent, lastHeight);
        challengeRecorder = new ChallengeRecorder(progress ?? new(), completed ?? new(), this);
    }

    // ------------------------------------------------------------------ loading

    /// <summary>
    /// The body enters the world: it continues <paramref name="branchId"/>, its state read back from the newest
    /// events of that branch and its first parents; a branch the tree lacks (-1 for a launch) starts a new root
    /// from where the body is now.
    /// </summary>
    public void Load(int branchId)
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null) return;
        var loc = location.Value;
        if (!stats.branches.ContainsKey(branchId))
        {
            int id = stats.CreateRoot();
            bool landed = loc == null || loc.velocity.magnitude < 1;
            var orbit = loc != null ? FlightTracker.GetOrbitState(loc, landed) : State_Orbit.None;
            Setup(id, landed, orbit, orbit, loc != null ? FlightTracker.GetAtmosphereState(loc) : State_Atmosphere.Outside, null, null, loc?.Height ?? 0);
            return;
        }

        bool? landedRead = null;
        State_Orbit? newestOrbit = null, secondOrbit = null;
        State_Atmosphere? atmosphere = null;
        List<string>? reentry = null, crash = null;
        bool reentryFound = false, crashFound = false;
        foreach (var e in stats.NewestEventsFirst(branchId))
        {
            if (e.Count < 2) continue;
            switch (e[0])
            {
                case nameof(EventType.Landed) when landedRead == null:
                    if (e.Count > 2 && e[2] is "True" or "False") landedRead = e[2] == "True";
                    else Skipped(e);
                    break;
                case nameof(EventType.Orbit) when secondOrbit == null:
                    if (e.Count > 2 && TryState<State_Orbit>(e[2], out var o))
                    {
                        if (newestOrbit == null) newestOrbit = o;
                        else secondOrbit = o;
                    }
                    else Skipped(e);
                    break;
                case nameof(EventType.Atmosphere) when atmosphere == null:
                    if (e.Count > 2 && TryState<State_Atmosphere>(e[2], out var a)) atmosphere = a;
                    else Skipped(e);
                    break;
                case nameof(EventType.Reentry) when !reentryFound:
                    reentryFound = true;
                    reentry = e;
                    break;
                case nameof(EventType.Crash) when !crashFound:
                    crashFound = true;
                    crash = e;
                    break;
            }
        }
        var (progress, completed) = ChallengeRecorder.CollectChallengeProgress(stats, branchId, ChallengeRecorder.WorldChallenges);
        Setup(branchId, landedRead ?? false, newestOrbit ?? State_Orbit.Sub, secondOrbit ?? State_Orbit.Sub,
            atmosphere ?? (loc != null ? FlightTracker.GetAtmosphereState(loc) : State_Atmosphere.Outside),
            reentry, crash, loc?.Height ?? 0, progress, completed);
    }

    /// <summary>Only a member's own name reads back: no numbers, no lists of names, no other case.</summary>
    public static bool TryState<T>(string text, out T state) where T : struct, Enum
    {
        state = default;
        return Enum.GetNames<T>().Contains(text) && Enum.TryParse(text, false, out state);
    }

    public static void Skipped(List<string> e) => Log.Warning("A stored flight event does not read back and is left out: " + string.Join(",", e));

    // ------------------------------------------------------------------ queries

    /// <summary>True once the flight has lifted off anywhere in its history up its first parents.</summary>
    public bool HasFlown()
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null) return false;
        var chain = new List<Branch>();
        var seen = new HashSet<int>();
        for (int id = branch; stats.branches.TryGetValue(id, out var b); id = b.parentA)
        {
            if (chain.Count >= MaxChain || !seen.Add(id))
            {
                MessageToast.main.OrNull()?.Log("LOOP");
                return false;
            }
            chain.Add(b);
        }
        for (int i = chain.Count - 1; i >= 0; i--)
            foreach (var e in chain[i].logEvents)
                if (e.Count > 2 && e[0] == nameof(EventType.Landed) && e[2] == "False") return true;
        return false;
    }
}
