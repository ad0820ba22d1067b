/*
 * Builds mission logs from recorded branch histories and checks their lines, their order and what
 * they pay. Histories come either from a scripted flight that the recorder samples, or from
 * Branch, which writes events and parent links by hand. FlightLogBuilder turns a branch and the
 * mission's end location into entries, and CollectRewards pays them and marks their ids as held by
 * the world. The producers in LogsModule are also called alone, through Report, to check one line
 * at a time. The rig's stats hold the branches and the completed logs that these steps share.
 */
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The log lines of a mission, replayed from its history over the rig's Earth (the launch planet) and
/// Mars, and what they pay.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightLogTests : IDisposable
{
    readonly StatsRecorderRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The point at 90 degrees on the surface, with no velocity.
    /// </summary>
    Location OnMars => new(rig.mars, new Double2(0, rig.mars.Radius), Double2.zero);

    /// <summary>
    /// The home end of a mission, and the default that Lines uses.
    /// </summary>
    Location Pad => BaseServices.planetLoader.spaceCenter.LaunchPadLocation;

    /// <summary>
    /// Tests that collect rewards call this first, so that there is a manager with a mode and funds
    /// to pay into.
    /// </summary>
    CareerManager Career(WorldMode.Mode mode = WorldMode.Mode.Career)
    {
        var career = rig.scene.Create("Career Manager").AddComponent<CareerManager>();
        career.mode = mode;
        return career;
    }

    /// <summary>
    /// Shows the reward listed for the line, which can differ from what is paid: a repeated line
    /// keeps its amount here and earns 0.
    /// </summary>
    static string Line(FlightLogEntry e) => e.text + " | " + e.reward;

    /// <summary>A branch with the given parents, start time and events written "Kind value ..." (the time text is
    /// added).</summary>
    int Branch(int a, int b, double start, params string[] events)
    {
        // Ids follow the number of branches present, so parents are normally created before their
        // children and their returned ids passed on; -1 means no parent.
        int id = rig.stats.branches.Count;
        var branch = new Branch { parentA = a, parentB = b, startTime = start };
        foreach (var e in events)
        {
            var parts = e.Split(' ').ToList();
            // The time goes second: "Height 1000" becomes Height, 0, 1000. Each space starts a new
            // value, so a value cannot contain one.
            parts.Insert(1, "0");
            branch.logEvents.Add(parts);
        }
        rig.stats.branches[id] = branch;
        return id;
    }

    /// <summary>
    /// The end location matters as well as the history, because the return home is judged by it.
    /// Without one the mission ends on the pad.
    /// </summary>
    List<string> Lines(int branch, Location? at = null) => FlightLogBuilder.BuildFlightLog(branch, at ?? Pad).entries.Select(Line).ToList();

    /// <summary>Flies a scripted body from the pad to low orbit and back down under a parachute, as the recorder sees it.</summary>
    StatsRecorder FlyToOrbitAndHome()
    {
        var body = rig.Body(0, Double2.zero);
        // Added before the first sample, so that the recorder can read a temperature during the
        // descent.
        var heat = body.entity.AddComponent<ScriptedHeat>();
        // The samples lie a little above the logged heights, for example 1,500 for the 1,000 m
        // line and 6,000 for the 5 km line.
        foreach (var (h, v) in new[] { (400.0, 50.0), (1_500, 300), (6_000, 500), (11_000, 800), (16_000, 1000), (31_000, 1000) })
            rig.Fly(body, h, v);
        // Sideways at circular speed, which is what makes the sample an orbit and not just a great
        // height.
        rig.Place(body, 100_000, new Double2(-StatsRecorderRig.Circular(100_000), 0));
        body.Sample();
        // Slower and falling, so the orbit is over before the descent through the air begins.
        rig.Place(body, 60_000, new Double2(-1000, -500));
        body.Sample();
        foreach (var (h, v, t) in new[] { (25_000.0, -900.0, 900f), (12_000, -600, 1500), (5_000, -100, 700), (1_000, -5, 5), (0, 0, 5) })
        {
            // Set before Fly, so that the sample sees it. The peak of 1,500 lies between 900 and
            // 700, so the log shows it only if the highest value is kept, not the first or the
            // last.
            heat.Temperature = t;
            rig.Fly(body, h, v);
        }
        return body;
    }

    /// <summary>
    /// The amounts add up to 215 (10 + 10 + 15 + 20 + 50 + 60 + 50); the re-entry and the safe
    /// return are listed but pay 0.
    /// </summary>
    static readonly string[] OrbitAndHome =
    [
        "Reached 1000m altitude | 10",
        "Reached 5km altitude | 10",
        "Reached 10km altitude | 15",
        "Reached 15km altitude | 20",
        "Passed the Karman line, leaving the atmosphere and reaching space | 50",
        "Reached low Earth orbit | 60",
        "Reentered Earth's atmosphere, max temperature 1500°C | 0",
        "Landed on the surface of the Earth | 50",
        "Safely returned to the Earth | 0",
    ];

    [Fact]
    public void A_flight_to_low_orbit_and_home_lists_its_milestones_and_a_second_one_in_career_pays_nothing()
    {
        var career = Career();
        var first = FlyToOrbitAndHome();

        var log = FlightLogBuilder.BuildFlightLog(first.branch, first.location.Value!);
        Assert.Equal(OrbitAndHome, log.entries.Select(Line));
        Assert.Equal((true, true, false), (log.reachedSpace, log.reachedOrbit, log.landedOnMoon));

        // Collecting returns the sum, adds it to the funds and records the ids, so the order
        // matters: the log above was built while nothing was held yet.
        Assert.Equal(215, FlightLogBuilder.CollectRewards(first, first.location.Value!));
        Assert.Equal(215, career.state.funds);
        // The lines worth 0 are recorded too, not just those that paid.
        Assert.Equal(log.entries.Select(e => e.id).ToHashSet(), rig.stats.completeLogs);

        // An identical flight on a new body: the list and its amounts come out the same, but the
        // world already holds each id.
        var second = FlyToOrbitAndHome();
        var again = FlightLogBuilder.BuildFlightLog(second.branch, second.location.Value!);
        Assert.Equal(OrbitAndHome, again.entries.Select(Line));
        Assert.All(FlightLogBuilder.GetEarnings(again.entries, rig.stats.completeLogs, career: true), paid => Assert.Equal(0, paid));
        Assert.Equal(0, FlightLogBuilder.CollectRewards(second, second.location.Value!));
        Assert.Equal(215, career.state.funds);
    }

    [Fact]
    public void Outside_a_career_every_line_earns_every_time()
    {
        // The manager is in sandbox mode, so ids held from the first collection do not stop the
        // second from returning the full 215.
        Career(WorldMode.Mode.Sandbox);
        var body = FlyToOrbitAndHome();
        Assert.Equal(215, FlightLogBuilder.CollectRewards(body, body.location.Value!));
        Assert.Equal(215, FlightLogBuilder.CollectRewards(body, body.location.Value!));
    }

    /// <summary>A world holding re-entries of 1,500 degrees on Earth and 900 on Mars meets one more on Earth.</summary>
    public static TheoryData<int, bool, string[]> Reentries => new()
    {
        { 1200, false, ["Earth 1200", "Earth 1500", "Mars 900"] },
        { 1800, true, ["Earth 1800", "Mars 900"] },
        { 1500, false, ["Earth 1500", "Mars 900"] },
    };

    /// <summary>
    /// With 1,500 held, 1,800 earns and replaces it. 1,200 does not earn but is still recorded
    /// beside it, and an equal 1,500 changes nothing. Mars keeps its own record throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reentries))]
    public void A_reentry_earns_only_when_hotter_than_the_one_held_and_then_takes_its_place(int temperature, bool earns, string[] held)
    {
        var logs = new HashSet<LogId> { new(LogType.Reentry, 1500, "Earth"), new(LogType.Reentry, 900, "Mars") };
        var entry = new FlightLogEntry("re-entry", 0, new LogId(LogType.Reentry, temperature, "Earth"));

        // Asked before RecordLogs, which changes the very set this answer depends on.
        Assert.Equal(earns, FlightLogBuilder.EarnsReward(entry.id, new HashSet<LogId>(), logs, career: true));
        FlightLogBuilder.RecordLogs(logs, [entry]);

        // A set has no order, so the texts are sorted by character code to compare them with the
        // expected list.
        Assert.Equal(held, logs.Select(id => id.planet + " " + id.value).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Two_reentries_in_one_list_earn_once_and_a_cooler_one_after_earns_nothing()
    {
        // Holds the ids already listed in the same log, apart from those the world holds, which
        // are empty here. A re-entry has to beat both.
        var shown = new HashSet<LogId>();
        var hot = new LogId(LogType.Reentry, 1800, "Earth");
        Assert.True(FlightLogBuilder.EarnsReward(hot, shown, new HashSet<LogId>(), career: true));
        shown.Add(hot);
        Assert.False(FlightLogBuilder.EarnsReward(new LogId(LogType.Reentry, 1200, "Earth"), shown, new HashSet<LogId>(), career: true));
        Assert.True(FlightLogBuilder.EarnsReward(new LogId(LogType.Reentry, 1200, "Mars"), shown, new HashSet<LogId>(), career: true));
    }

    // ------------------------------------------------------------------ producers

    static string Report(Action<Action<LogId, double, string>> producer)
    {
        // Hands the producer a sink that writes each report as id, reward and text. A producer
        // that reports nothing gives an empty string.
        var lines = new List<string>();
        producer((id, reward, text) => lines.Add(id + " | " + reward + " | " + text));
        return string.Join("; ", lines);
    }

    /// <summary>
    /// An empty expected text means that no line is reported. Heights belong to no planet, so their
    /// id ends in a blank and two spaces stand before the bar. Several events pay differently at
    /// home and away: low orbit gives 60 at Earth but 20 at Mars, docking on the ground 0 and 15.
    /// </summary>
    public static TheoryData<string, string> Producers => new()
    {
        { "height 1000", "Height 1000  | 10 | Reached 1000m altitude" },
        { "height 5000", "Height 5000  | 10 | Reached 5km altitude" },
        { "height 10000", "Height 10000  | 15 | Reached 10km altitude" },
        { "height 15000", "Height 15000  | 20 | Reached 15km altitude" },
        { "low from sub at home", "Orbit 0 Earth | 60 | Reached low Earth orbit" },
        { "low from sub away", "Orbit 0 Mars | 20 | Reached low Mars orbit" },
        { "low from transfer after escape", "Orbit 1 Mars | 20 | Captured into low Mars orbit" },
        { "low from transfer", "Orbit 1 Mars | 20 | Descended to low Mars orbit" },
        { "high from escape", "Orbit 3 Mars | 15 | Captured into high Mars orbit" },
        { "high from transfer", "Orbit 3 Mars | 25 | Reached high Mars orbit" },
        { "transfer from low", "" },
        { "karman line", "Atmosphere 3 Earth | 50 | Passed the Karman line, leaving the atmosphere and reaching space" },
        { "lower air at home, silent", "" },
        { "upper air leaving the lower at home", "" },
        { "dock landed at home", "Dock 0 Earth | 0 | Docked on the surface of the Earth" },
        { "dock landed away", "Dock 0 Mars | 15 | Docked on the surface of Mars" },
        { "dock in high orbit", "Dock 1 Mars | 10 | Docked in high Mars orbit" },
        { "walk in low orbit", "LeftCapsule 1 Earth | 0 | Performed a space walk in low Earth orbit" },
        { "walk in high orbit", "LeftCapsule 2 Earth | 10 | Performed a space walk in high Earth orbit" },
        { "walk on an escape", "LeftCapsule 3 Earth | 0 | Performed a space walk on an escape trajectory of the Earth" },
        { "walk suborbital", "LeftCapsule 5 Earth | 0 | Performed a space walk in a suborbital trajectory of the Earth" },
        { "flag at home", "Flag 0 Earth | 0 | Planted a flag on the surface of the Earth" },
        { "rock away", "CollectedRock 0 Mars | 10 | Collected a rock from the surface of Mars" },
        { "into Mars from Earth", "Changed_SOI 1 Earth | 10 | Escaped the sphere of influence of the Earth" },
        { "landed in flight is no landing", "" },
        { "home, but not at rest", "" },
        { "at rest on Mars is not home", "" },
        { "reentry", "Reentry 1499 Mars | 0 | Reentered Mars atmosphere, max temperature 1499°C" },
    };

    /// <summary>
    /// The table is static and cannot reach this test's planets, so it carries names and the switch
    /// below turns each into a call. A row without a matching case throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Producers))]
    public void Each_producer_reports_its_line(string name, string expected)
    {
        Planet earth = rig.earth, mars = rig.mars;
        // LogOrbit takes the new orbit, then the one before, then the one before that. The last
        // decides the wording: low from transfer reads "Captured" when an escape came earlier and
        // "Descended" when a high orbit did.
        Action<Action<LogId, double, string>> producer = name switch
        {
            "height 1000" => sink => LogsModule.LogHeight(sink, 1000),
            "height 5000" => sink => LogsModule.LogHeight(sink, 5000),
            "height 10000" => sink => LogsModule.LogHeight(sink, 10000),
            "height 15000" => sink => LogsModule.LogHeight(sink, 15000),
            "low from sub at home" => sink => LogsModule.LogOrbit(sink, earth, State_Orbit.Low, State_Orbit.Sub, State_Orbit.None),
            "low from sub away" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.Low, State_Orbit.Sub, State_Orbit.None),
            "low from transfer after escape" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.Low, State_Orbit.Trans, State_Orbit.Esc),
            "low from transfer" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.Low, State_Orbit.Trans, State_Orbit.High),
            "high from escape" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.High, State_Orbit.Esc, State_Orbit.Sub),
            "high from transfer" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.High, State_Orbit.Trans, State_Orbit.Low),
            "transfer from low" => sink => LogsModule.LogOrbit(sink, mars, State_Orbit.Trans, State_Orbit.Low, State_Orbit.Sub),
            "karman line" => sink => LogsModule.LogAtmosphere(sink, earth, State_Atmosphere.Outside, State_Atmosphere.Upper, true),
            "lower air at home, silent" => sink => LogsModule.LogAtmosphere(sink, earth, State_Atmosphere.Lower, State_Atmosphere.Upper, true),
            "upper air leaving the lower at home" => sink => LogsModule.LogAtmosphere(sink, earth, State_Atmosphere.Upper, State_Atmosphere.Lower, false),
            "dock landed at home" => sink => LogsModule.LogDock(sink, earth, true, State_Orbit.None),
            "dock landed away" => sink => LogsModule.LogDock(sink, mars, true, State_Orbit.None),
            "dock in high orbit" => sink => LogsModule.LogDock(sink, mars, false, State_Orbit.High),
            "walk in low orbit" => sink => LogsModule.LogLeftCapsule(sink, earth, false, State_Orbit.Low),
            "walk in high orbit" => sink => LogsModule.LogLeftCapsule(sink, earth, false, State_Orbit.High),
            "walk on an escape" => sink => LogsModule.LogLeftCapsule(sink, earth, false, State_Orbit.Esc),
            "walk suborbital" => sink => LogsModule.LogLeftCapsule(sink, earth, false, State_Orbit.None),
            "flag at home" => sink => LogsModule.LogFlag(sink, earth, 12),
            "rock away" => sink => LogsModule.LogCollectRock(sink, mars, 12),
            "into Mars from Earth" => sink => LogsModule.LogPlanetChange(sink, mars, earth),
            "landed in flight is no landing" => sink => LogsModule.LogLanded(sink, false, earth, 0, false),
            "home, but not at rest" => sink => LogsModule.LogRecoverHome(sink, Pad, false),
            "at rest on Mars is not home" => sink => LogsModule.LogRecoverHome(sink, OnMars, true),
            "reentry" => sink => LogsModule.LogReentry(sink, mars, 1499.9),
            _ => throw new ArgumentException(name),
        };
        // The re-entry row shows that temperatures are cut and not rounded: 1499.9 is reported as
        // 1499.
        Assert.Equal(expected, Report(producer));
    }

    /// <summary>
    /// Distance from the centre is divided by the half width. At 104 the ridge wins with 1/3
    /// against 1.4 for Olympus Mons; at 95 Olympus Mons wins with 0.5 against about 2.7. At 120
    /// both are several half widths away, so no name is given, and an angle that is not a number
    /// gives none either.
    /// </summary>
    [Theory]
    [InlineData(95, false, "Landed on the surface of Mars\n<size=55>Location: Olympus Mons</size>")]
    [InlineData(91, true, "Landed on the surface of Mars\n- Olympus Mons -")]
    [InlineData(104, true, "Landed on the surface of Mars\n- Custom Ridge -")]
    [InlineData(120, true, "Landed on the surface of Mars")]
    [InlineData(double.NaN, true, "Landed on the surface of Mars")]
    public void A_landing_names_the_landmark_nearest_in_half_widths(double angle, bool shortText, string expected)
    {
        // Olympus Mons 80..100 (centre 90, half width 10), the ridge 100..106 (centre 103, half width 3).
        var olympus = rig.mars.entity.AddComponent<Vyrn.World.Maps.Landmark>();
        olympus.Initialize(new Vyrn.World.Maps.LandmarkData { name = "Olympus Mons", startAngle = 80, endAngle = 100 }, rig.mars);
        var ridge = rig.mars.entity.AddComponent<Vyrn.World.Maps.Landmark>();
        ridge.Initialize(new Vyrn.World.Maps.LandmarkData { name = "Custom Ridge", startAngle = 100, endAngle = 106 }, rig.mars);
        // LogLanded receives only the planet and an angle, so the landmarks have to be found
        // through the planet.
        rig.mars.landmarks = [olympus, ridge];

        // The short form puts the name between dashes on its own line; the long form writes a
        // smaller "Location:" line.
        var text = Report(sink => LogsModule.LogLanded(sink, true, rig.mars, angle, shortText));
        Assert.Equal("Landed 0 Mars | 50 | " + expected, text);
    }

    // ------------------------------------------------------------------ shapes of the history

    [Fact]
    public void Two_rockets_launched_apart_that_dock_list_the_earlier_launch_first_then_the_dock()
    {
        int early = Branch(-1, -1, 10, "Landed False 90", "Height 1000");
        int late = Branch(-1, -1, 20, "Landed False 90", "Height 5000");
        // The later launch is given as first parent on purpose: start times 10 and 20 decide the
        // order, not the parent slots. No dock event is written, so the dock line comes from the
        // merge itself, ahead of the branch's own height.
        int docked = Branch(late, early, 100, "Height 10000");

        Assert.Equal(
        [
            "Reached 1000m altitude | 10",
            "Reached 5km altitude | 10",
            "Docked in a suborbital trajectory of the Earth | 10",
            "Reached 10km altitude | 15",
        ], Lines(docked));
    }

    [Fact]
    public void A_space_walk_in_low_orbit_and_boarding_again_give_the_walk_and_no_dock()
    {
        // Rocket and astronaut are both children of this flight, so joining them again is a
        // boarding and not a dock. The walk's wording needs the low orbit inherited from here.
        int flight = Branch(-1, -1, 0, "Landed False 90", "Orbit Sub", "Orbit Low");
        int rocket = Branch(flight, -1, 50);
        int astronaut = Branch(flight, -1, 50, "LeftCapsule Ada");
        // Not an ancestor of the boarded branch, so its crash appears only when its own log is
        // built.
        int debris = Branch(flight, -1, 40, "Crash 1 45");
        int boarded = Branch(rocket, astronaut, 60);

        Assert.Equal(["Reached low Earth orbit | 60", "Performed a space walk in low Earth orbit | 0"], Lines(boarded, rig.Body(200_000, Double2.zero, load: null).location.Value));
        Assert.Contains("Crashed into the surface of the Earth | 0", Lines(debris));
    }

    [Fact]
    public void Each_split_of_a_merge_of_two_split_points_goes_on_from_its_own_state()
    {
        // Two launches that differ in state: this one reaches low orbit, the other never does.
        // Each is a parent both of the joined branch and of a space walk, and the last branch
        // brings them all together.
        int orbiting = Branch(-1, -1, 0, "Landed False 90", "Orbit Sub", "Orbit Low");
        int hopping = Branch(-1, -1, 0, "Landed False 90");
        int joined = Branch(orbiting, hopping, 10);
        int fromOrbit = Branch(orbiting, -1, 10, "LeftCapsule Ada");
        int fromHop = Branch(hopping, -1, 10, "LeftCapsule Bo");
        int both = Branch(fromOrbit, fromHop, 20);
        int last = Branch(joined, both, 30);

        var lines = Lines(last, rig.Body(200_000, Double2.zero, load: null).location.Value);
        // Only the presence of the two walks is checked, not their place. If state leaked from one
        // launch to the other, both walks would get the same wording.
        Assert.Contains("Performed a space walk in low Earth orbit | 0", lines);
        Assert.Contains("Performed a space walk in a suborbital trajectory of the Earth | 0", lines);
    }

    [Fact]
    public void A_history_100000_branches_deep_or_with_a_cycle_builds_its_log()
    {
        int id = Branch(-1, -1, 0, "Landed False 90");
        // One child per step makes a single line of ancestors, deep enough to exhaust the stack if
        // it were walked by recursion.
        for (int i = 0; i < 100_000; i++) id = Branch(id, -1, i);
        // Written straight into the last branch, with the time text that Branch would have added,
        // so the line appears only if the walk gets through to the end.
        rig.stats.branches[id].logEvents.Add(["Height", "0", "1000"]);
        Assert.Equal(["Reached 1000m altitude | 10"], Lines(id));

        // Empties the table so that ids start again at 0 for the second history.
        rig.stats.branches.Clear();
        int a = Branch(-1, -1, 0, "Height 1000", "Landed False 90");
        int b = Branch(a, -1, 1, "Height 5000");
        // The ring can be closed only now, because b's id is not known until it exists. Each
        // branch must still be read once, a before b.
        rig.stats.branches[a].parentA = b;
        Assert.Equal(["Reached 1000m altitude | 10", "Reached 5km altitude | 10"], Lines(b));
    }

    [Fact]
    public void Events_that_do_not_read_back_are_left_out_with_a_log_line_and_the_rest_are_listed()
    {
        // Capturing starts before the log is built, so that warnings raised while events are read
        // are counted.
        using var logged = new LogCapture();
        int id = Branch(-1, -1, 0, "Landed Maybe", "Orbit Sideways", "Height high", "Reentry hot", "Planet Vulcan 0 0 0", "Sneeze 1", "Landed False", "Height 1000");

        Assert.Equal(["Reached 1000m altitude | 10"], Lines(id, rig.Body(2_000, Double2.zero, load: null).location.Value));
        // The count covers the warnings caught in the whole test, whatever their text, so an extra
        // one from elsewhere would fail it too.
        Assert.Equal(5, logged.Messages(LogKind.Warning).Count);
    }

    [Fact]
    public void A_planet_that_offers_no_air_logs_lists_none_and_heights_at_home_list_whatever_its_flags()
    {
        // With these flags off, leaving Earth's air gives no Karman line, while the height and the
        // escape from Earth are still listed.
        rig.earth.data.logs = new LogsModule { Landed = false, Atmosphere = false, Orbit = false, Crash = false };
        rig.mars.data.logs.Atmosphere = false;
        // The move to Mars gives the escape line. The lift-off between the two landings makes the
        // second a landing of its own, so it is listed again.
        int id = Branch(-1, -1, 0, "Landed False 90", "Height 1000", "Atmosphere Outside", "Planet Mars 0 0 0",
            "Atmosphere Upper", "Atmosphere Lower", "Landed True 10", "Landed False 10", "Landed True 20");

        Assert.Equal(
        [
            "Reached 1000m altitude | 10",
            "Escaped the sphere of influence of the Earth | 10",
            "Landed on the surface of Mars | 50",
            "Landed on the surface of Mars | 50",
        ], Lines(id, OnMars));
        var log = FlightLogBuilder.BuildFlightLog(id, OnMars).entries;
        // Both landings share one id, as the angle is no part of it, so in a career the second
        // earns 0 although the list shows 50.
        Assert.Equal([10, 10, 50, 0], FlightLogBuilder.GetEarnings(log, new HashSet<LogId>(), career: true));
    }
}
