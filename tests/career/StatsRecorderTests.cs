/*
 * Feeds chosen heights, speeds, temperatures and times to a recorder on a scripted body and
 * compares the events in its branch with the expected texts. A test usually makes a body with
 * rig.Body, which loads it into a branch, then calls rig.Fly to move it and take one sample; Place
 * only moves it, and hooks such as OnCrash, OnSplit and OnMerge are called directly. Events drops
 * the time field, so tests that care about times read the stored lists instead.
 */
using Vyrn.Engine;
using Vyrn.Stats;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The flight recorder over a scripted body: what each sample records, the hooks, loading and HasFlown.</summary>
[Collection(GameCollection.Name)]
public sealed class StatsRecorderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with an empty history
    /// and branch ids counted from 0.
    /// </summary>
    readonly StatsRecorderRig rig = new();

    public void Dispose() => rig.Dispose();

    // ------------------------------------------------------------------ landing and lift-off

    /// <summary>Samples of (height above ground, vertical speed) from a body loaded at rest on the ground.</summary>
    public static TheoryData<string, (double h, double v)[], string[]> Climbs => new()
    {
        { "a slow climb stays landed however high", [(100, 1), (400, 1.9)], [] },
        { "fast but low stays landed", [(100, 5), (299, 50)], [] },
        { "fast and 300 m up lifts off once", [(100, 1), (200, 5), (300, 5), (400, 5), (900, 100)], ["Landed False 90"] },
        { "lifting off then resting touches down", [(400, 5), (500, 0.009)], ["Landed False 90", "Landed True 90"] },
        { "hovering at 0.05 m/s never lands", [(400, 5), (10, 0.05), (10, 0.05)], ["Landed False 90"] },
    };

    /// <summary>
    /// A lift-off needs height and speed in the same sample: 400 m at 1.9 m/s is too slow and 299 m
    /// at 50 m/s too low, but 300 m at 5 m/s is enough. Landing again needs near rest, 0.009 and
    /// not 0.05 m/s. Only a change of state is recorded, so the faster samples after a lift-off add
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Climbs))]
    public void Landing_and_lift_off(string name, (double h, double v)[] samples, string[] expected)
    {
        var recorder = rig.Body(0, Double2.zero);
        Assert.True(recorder.tracker!.landed, name);
        foreach (var (h, v) in samples) rig.Fly(recorder, h, v);
        Assert.Equal(expected, rig.Events(recorder).Where(e => e.StartsWith("Landed")));
    }

    // ------------------------------------------------------------------ milestones

    public static TheoryData<string, double[], string[]> Heights => new()
    {
        { "a climb to 12 km passes three milestones in order", [500, 1500, 6000, 12_000], ["Height 1000", "Height 5000", "Height 10000"] },
        { "descending records nothing, climbing again does", [12_000, 9000, 11_000], ["Height 1000", "Height 5000", "Height 10000", "Height 10000"] },
        { "one sample past several gives each", [16_000], ["Height 1000", "Height 5000", "Height 10000", "Height 15000"] },
        { "exactly at a milestone is not above it", [1000, 1000.5], ["Height 1000"] },
    };

    /// <summary>
    /// A milestone counts when the sample before was at or below it and the new one is above it.
    /// For 12,000, 9,000, 11,000 the first sample passes 1,000, 5,000 and 10,000, the second drops
    /// under 10,000 and the third passes that one again. At 1,000 sharp nothing is passed; 1,000.5
    /// passes it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heights))]
    public void Altitude_milestones_count_upward_crossings_over_the_launch_planet(string name, double[] heights, string[] expected)
    {
        var recorder = rig.Body(0, new Double2(0, 3));
        foreach (var h in heights) rig.Fly(recorder, h, 3);
        Assert.True(expected.SequenceEqual(rig.Events(recorder).Where(e => e.StartsWith("Height"))), name);

        // The same climb over Mars records no height, since milestones belong to the planet that
        // holds the space centre.
        var away = rig.Body(0, new Double2(0, 3), rig.mars);
        foreach (var h in heights) rig.Fly(away, h, 3, rig.mars);
        Assert.DoesNotContain(rig.Events(away), e => e.StartsWith("Height"));
    }

    // ------------------------------------------------------------------ orbit and air

    public static TheoryData<double, double, State_Orbit> Orbits => new()
    {
        { 100_000, 0.5, State_Orbit.Sub },
        { 100_000, 1, State_Orbit.Low },
        { 100_000, 1.1, State_Orbit.Trans },
        { 2_000_000, 1, State_Orbit.High },
        { 100_000, 1.5, State_Orbit.Esc },
        { 100_000, 0, State_Orbit.None },
    };

    /// <summary>Horizontal speeds as a share of the circular speed at that height.</summary>
    [Theory]
    [MemberData(nameof(Orbits))]
    public void Orbit_states_from_the_path(double height, double ofCircular, State_Orbit expected)
    {
        // At half the circular speed the low point lies about 157 km from the centre, deep inside
        // the 1,000 km planet, hence Sub. At 1.1 times it the path runs from 100 to about 685 km
        // up, hence Trans. 1.5 is more than the square root of 2, about 1.414, where a path stops
        // being closed, hence Esc. With no speed there is no orbit state, and being landed
        // overrides them all.
        var at = new Location(rig.earth, new Double2(0, StatsRecorderRig.R + height), new Double2(ofCircular * StatsRecorderRig.Circular(height), 0));
        Assert.Equal(expected, FlightTracker.GetOrbitState(at, landed: false));
        Assert.Equal(State_Orbit.None, FlightTracker.GetOrbitState(at, landed: true));
    }

    [Fact]
    public void A_straight_fall_in_any_direction_never_reads_as_an_escape()
    {
        // Falling at 30 m/s, 2 km up, round the whole planet: the rounding of a path with next to no angular
        // momentum may put its eccentricity a hair over 1, yet the fall is bound.
        var escapes = new List<int>();
        // The failing degrees are gathered instead of asserted one by one, so that a failure shows
        // in which directions the fall was misread.
        for (int i = 0; i < 360; i++)
        {
            double angle = i * Math.PI / 180;
            var up = new Double2(Math.Sin(angle), Math.Cos(angle));
            var at = new Location(rig.earth, up * (StatsRecorderRig.R + 2000), up * -30);
            if (FlightTracker.GetOrbitState(at, landed: false) == State_Orbit.Esc) escapes.Add(i);
        }
        Assert.Empty(escapes);
    }

    [Fact]
    public void Reaching_orbit_records_one_event_and_keeps_the_state_before()
    {
        var recorder = rig.Body(100_000, new Double2(0.5 * StatsRecorderRig.Circular(100_000), 0));
        Assert.Equal(State_Orbit.Sub, recorder.tracker!.orbitState);
        // The second sample finds the same state. It must neither record Low again nor shift it
        // into previousOrbitState, which would lose the Sub from before.
        rig.Place(recorder, 100_000, new Double2(StatsRecorderRig.Circular(100_000), 0));
        recorder.Sample();
        recorder.Sample();
        Assert.Equal(["Orbit Low"], rig.Events(recorder).Where(e => e.StartsWith("Orbit")));
        Assert.Equal((State_Orbit.Low, State_Orbit.Sub), (recorder.tracker.orbitState, recorder.tracker.previousOrbitState));
    }

    /// <summary>
    /// The upper half of 30 km of air starts at 30,000 * 0.5 = 15,000 m. Both borders belong to the
    /// layer below them, so 15,000 is still Lower and 30,000 still Upper. Mars has no air and reads
    /// Outside even on the ground.
    /// </summary>
    [Theory]
    [InlineData(0, State_Atmosphere.Lower)]
    [InlineData(15_000, State_Atmosphere.Lower)]
    [InlineData(15_001, State_Atmosphere.Upper)]
    [InlineData(30_000, State_Atmosphere.Upper)]
    [InlineData(30_001, State_Atmosphere.Outside)]
    public void Air_layers_by_height(double height, State_Atmosphere expected)
    {
        Assert.Equal(expected, FlightTracker.GetAtmosphereState(new Location(rig.earth, new Double2(0, StatsRecorderRig.R + height), Double2.zero)));
        Assert.Equal(State_Atmosphere.Outside, FlightTracker.GetAtmosphereState(new Location(rig.mars, new Double2(0, rig.mars.Radius + height), Double2.zero)));
    }

    [Fact]
    public void Leaving_the_air_records_each_layer_once()
    {
        var recorder = rig.Body(0, new Double2(0, 5));
        // 10 km is still in the lower layer where the body was loaded, and 25 km is in the same
        // layer as 20 km, so two of the four samples record nothing.
        foreach (var h in new double[] { 10_000, 20_000, 25_000, 40_000 }) rig.Fly(recorder, h, 5);
        Assert.Equal(["Atmosphere Upper", "Atmosphere Outside"], rig.Events(recorder).Where(e => e.StartsWith("Atmosphere")));
    }

    // ------------------------------------------------------------------ crashes and re-entry

    [Fact]
    public void Crashes_within_ten_seconds_of_the_last_are_one_event()
    {
        var recorder = rig.Body(0, Double2.zero);
        foreach (var t in new double[] { 100, 104, 108, 119, 125 })
        {
            rig.time.worldTime = t;
            recorder.OnCrash(30);
        }
        var crashes = rig.stats.branches[recorder.branch].logEvents.Where(e => e[0] == "Crash").ToList();
        // The fields after the kind are the time of the first crash, the count and the time of the
        // last. 104 and 108 join the event opened at 100; 119 comes 11 s after 108 and opens
        // another, which 125 joins.
        Assert.Equal([["Crash", "100", "3", "108"], ["Crash", "119", "2", "125"]], crashes);
    }

    /// <summary>Samples of (hottest temperature, vertical speed) at 20 km in the air.</summary>
    public static TheoryData<string, (float t, double v)[], string[]> Reentries => new()
    {
        { "one re-entry keeps its peak", [(500, -50), (1450, -50), (900, -50), (40, -50)], ["Reentry 1450"] },
        { "warm or climbing keeps it open", [(500, -50), (50, -50), (2000, 50), (800, -50)], ["Reentry 800"] },
        { "cooling below 10 closes it, the next opens anew", [(500, -50), (5, -50), (300, -50)], ["Reentry 500", "Reentry 300"] },
        { "hot while climbing opens nothing", [(2000, 50), (90, -50)], [] },
    };

    /// <summary>
    /// An event opens only while falling and hot: 300 degrees opens one, 90 does not. Its peak
    /// rises only while falling, so 2,000 on the way up is ignored and 800 afterwards is kept. At
    /// 50 the event stays open, but at 5 it closes, and the next heating gets an event of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reentries))]
    public void Reentry_events(string name, (float t, double v)[] samples, string[] expected)
    {
        var recorder = rig.Body(20_000, new Double2(0, -50));
        var heat = recorder.entity.AddComponent<ScriptedHeat>();
        // A second module with an infinite temperature must be passed over in the search for the
        // hottest; otherwise it would hide the scripted values.
        recorder.entity.AddComponent<ScriptedHeat>().Temperature = float.PositiveInfinity;
        foreach (var (t, v) in samples)
        {
            heat.Temperature = t;
            rig.Fly(recorder, 20_000, v);
        }
        Assert.True(expected.SequenceEqual(rig.Events(recorder).Where(e => e.StartsWith("Reentry"))), name + ": " + string.Join(", ", rig.Events(recorder)));
    }

    [Fact]
    public void Staging_during_reentry_gives_both_halves_their_own_open_event()
    {
        var a = rig.Body(20_000, new Double2(0, -50));
        var heat = a.entity.AddComponent<ScriptedHeat>();
        heat.Temperature = 900;
        rig.Fly(a, 20_000, -50);
        int old = a.branch;
        // Left unloaded, because the split is what gives this half its branch.
        var b = rig.Body(20_000, new Double2(0, -50), load: null);
        rig.time.worldTime = 50;

        StatsRecorder.OnSplit(a, b);

        Assert.Equal((old + 1, old + 2), (a.branch, b.branch));
        Assert.All(new[] { a.branch, b.branch }, id => Assert.Equal(old, rig.stats.branches[id].parentA));
        // The open event leaves the parent and each child gets it, so a re-entry under way is not
        // listed twice along one line.
        Assert.DoesNotContain(rig.Events(old), e => e.StartsWith("Reentry"));
        Assert.Equal(["Reentry 900"], rig.Events(a));
        Assert.Equal(["Reentry 900"], rig.Events(b));
        // The two events must be separate lists, since a later peak is written into the event in
        // place. For the same reason the tracker must hold the very list stored in its branch, not
        // an equal copy.
        Assert.NotSame(a.tracker!.reentryEvent, b.tracker!.reentryEvent);
        Assert.Same(rig.stats.branches[b.branch].logEvents[0], b.tracker.reentryEvent);
        Assert.Equal((a.tracker.orbitState, a.tracker.atmosphereState, a.tracker.lastHeight), (b.tracker.orbitState, b.tracker.atmosphereState, b.tracker.lastHeight));

        // Only the first half heats up further; its event goes from 900 to 1300 while the other
        // stays at 900.
        heat.Temperature = 1300;
        rig.Fly(a, 20_000, -50);
        Assert.Equal(["Reentry 1300"], rig.Events(a));
        Assert.Equal(["Reentry 900"], rig.Events(b));
    }

    [Theory]
    [InlineData(true, new[] { "Reentry 700", "LeftCapsule Ada" })]
    [InlineData(false, new[] { "LeftCapsule Ada" })]
    public void Leaving_a_capsule_starts_the_astronauts_branch(bool reentering, string[] expected)
    {
        var rocket = rig.Body(20_000, new Double2(0, -50));
        rocket.entity.AddComponent<ScriptedHeat>().Temperature = reentering ? 700 : 0;
        rig.Fly(rocket, 20_000, -50);
        var astronaut = rig.Body(20_000, new Double2(0, -50), load: null);

        // The split comes first, as it creates the astronaut's branch that OnLeaveCapsule then
        // writes to. An open re-entry is carried over by the split and therefore stands before the
        // capsule event.
        StatsRecorder.OnSplit(rocket, astronaut);
        astronaut.OnLeaveCapsule("Ada");

        Assert.Equal(expected, rig.Events(astronaut));
    }

    // ------------------------------------------------------------------ docking and planets

    [Fact]
    public void A_docking_brings_the_absorbed_branch_up_to_the_survivors_state()
    {
        var a = rig.Body(200_000, new Double2(StatsRecorderRig.Circular(200_000), 0));
        var b = rig.Body(0, Double2.zero);
        int oldA = a.branch, oldB = b.branch;
        // The body is moved without a sample, so its tracker still says it is landed in the lower
        // air when the docking happens.
        rig.Place(b, 200_000, new Double2(StatsRecorderRig.Circular(200_000), 0));

        StatsRecorder.OnMerge(a, b);

        Assert.Equal((oldA, oldB), (rig.stats.branches[a.branch].parentA, rig.stats.branches[a.branch].parentB));
        // The merge compares the two trackers and writes the missing steps into the absorbed
        // branch. It leaves the absorbed tracker itself as it was, which is why landed is still
        // true below.
        Assert.Equal(["Landed False 90", "Orbit Low", "Atmosphere Outside"], rig.Events(oldB));
        Assert.True(b.tracker!.landed);
    }

    [Fact]
    public void Entering_another_planet_records_it_and_starts_the_tracker_over()
    {
        var recorder = rig.Body(50_000, new Double2(0, 100));
        rig.host.Step();
        recorder.location.Value = new Location(rig.mars, new Double2(0, rig.mars.Radius + 20_000), new Double2(3, -4));

        recorder.location.position.Value = new Double2(rig.mars.Radius + 20_000, 0);
        // The last two values are the velocity on arrival. The position written afterwards adds no
        // second event.
        Assert.Equal(["Planet Mars 90 3 -4"], rig.Events(recorder));
        // An infinite last height means no milestone can count as passed in the next sample,
        // however high the body arrives.
        Assert.Equal((false, State_Orbit.Sub, State_Orbit.Sub, State_Atmosphere.Outside, double.PositiveInfinity),
            (recorder.tracker!.landed, recorder.tracker.orbitState, recorder.tracker.previousOrbitState, recorder.tracker.atmosphereState, recorder.tracker.lastHeight));
    }

    // ------------------------------------------------------------------ loading

    [Fact]
    public void A_body_loaded_onto_a_history_that_ends_landed_is_landed_and_quiet()
    {
        // The events are spread over a parent and its child, so loading the child must look up the
        // line. For each kind the newest event decides, and the Orbit event before it gives the
        // previous state: High at 3, Low at 2.
        int id = rig.stats.CreateRoot();
        rig.stats.branches[id].logEvents.AddRange([
            ["Landed", "1", "False", "90"], ["Orbit", "2", "Low"], ["Orbit", "3", "High"], ["Atmosphere", "4", "Outside"],
            ["Reentry", "5", "800"], ["Landed", "6", "True", "90"],
        ]);
        int child = rig.stats.SplitBranch(id).a;
        rig.stats.branches[child].logEvents.Add(["Crash", "7", "1", "7"]);

        var recorder = rig.Body(0, Double2.zero, load: child);

        var t = recorder.tracker!;
        Assert.Equal((child, true, State_Orbit.High, State_Orbit.Low, State_Atmosphere.Outside), (recorder.branch, t.landed, t.orbitState, t.previousOrbitState, t.atmosphereState));
        Assert.Same(rig.stats.branches[id].logEvents[4], t.reentryEvent);
        Assert.Same(rig.stats.branches[child].logEvents[0], t.crashEvent);
        // 12 is 5 s after the stored crash at 7, so the loaded event is continued in place with
        // count 2 and last time 12.
        rig.time.worldTime = 12;
        recorder.OnCrash(10);
        Assert.Equal(["Crash", "7", "2", "12"], rig.stats.branches[child].logEvents[0]);
    }

    /// <summary>Damaged stored values: each is skipped with one log line and an older event or the default stands.</summary>
    public static TheoryData<string[], bool, State_Orbit, State_Atmosphere> Damaged => new()
    {
        { ["Landed", "1", "Maybe", "90"], false, State_Orbit.Sub, State_Atmosphere.Lower },
        { ["Orbit", "1", "2"], false, State_Orbit.Sub, State_Atmosphere.Lower },
        { ["Orbit", "1", "Low, High"], false, State_Orbit.Sub, State_Atmosphere.Lower },
        { ["Orbit", "1", "low"], false, State_Orbit.Sub, State_Atmosphere.Lower },
        { ["Atmosphere", "1", "Space"], false, State_Orbit.Sub, State_Atmosphere.Lower },
        { ["Landed"], false, State_Orbit.Sub, State_Atmosphere.Lower },
    };

    /// <summary>
    /// "2" and "Low, High" would pass a plain .NET enum parse, so names must match exactly, case
    /// included. The body moves at 3 m/s on the ground, so the states that stand in are not landed,
    /// Sub and Lower.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_value_that_does_not_read_back_is_left_out(string[] stored, bool landed, State_Orbit orbit, State_Atmosphere air)
    {
        int id = rig.stats.CreateRoot();
        rig.stats.branches[id].logEvents.Add(stored.ToList());
        int before = rig.host.log.Count;

        var recorder = rig.Body(0, new Double2(0, 3), load: id);

        Assert.Equal((landed, orbit, air), (recorder.tracker!.landed, recorder.tracker.orbitState, recorder.tracker.atmosphereState));
        // An event with nothing but its kind is passed over without a warning; a value that is
        // there but cannot be read gives exactly one.
        Assert.Equal(stored.Length > 1 ? 1 : 0, rig.host.log.Skip(before).Count(e => e.kind == LogKind.Warning));
    }

    [Fact]
    public void A_missing_branch_starts_a_root_from_where_the_body_is()
    {
        rig.stats.CreateRoot();
        // Only branch 0 exists, so 7 is not found and the body gets a new root, 1. Its states are
        // taken from its location and written to the tracker alone, hence no events. On loading,
        // 0.5 m/s on the ground still counts as landed.
        var moving = rig.Body(100_000, new Double2(StatsRecorderRig.Circular(100_000), 0), load: 7);
        var resting = rig.Body(0, new Double2(0, 0.5));
        Assert.Equal((1, -1, -1), (moving.branch, rig.stats.branches[1].parentA, rig.stats.branches[1].parentB));
        Assert.Equal((false, State_Orbit.Low, State_Atmosphere.Outside), (moving.tracker!.landed, moving.tracker.orbitState, moving.tracker.atmosphereState));
        Assert.Equal((true, State_Orbit.None), (resting.tracker!.landed, resting.tracker.orbitState));
        Assert.Empty(rig.Events(moving));
    }

    // ------------------------------------------------------------------ has flown

    [Fact]
    public void HasFlown_after_the_first_lift_off_up_the_first_parents()
    {
        var recorder = rig.Body(0, Double2.zero);
        rig.Fly(recorder, 0);
        Assert.False(recorder.HasFlown());

        rig.Fly(recorder, 400, 5);
        var piece = rig.Body(400, new Double2(0, 5), load: null);
        // The lift-off stays in the parent branch, so both halves can find it only by going up
        // through parentA.
        StatsRecorder.OnSplit(recorder, piece);
        Assert.True(recorder.HasFlown());
        Assert.True(piece.HasFlown());

        // Touching down records a newer Landed event, but one lift-off anywhere up the line is
        // enough.
        rig.Fly(recorder, 0, 0);
        Assert.True(recorder.HasFlown());
    }

    [Fact]
    public void A_history_longer_than_1001_branches_or_with_a_cycle_counts_as_never_flown()
    {
        int root = rig.stats.CreateRoot();
        rig.stats.branches[root].logEvents.Add(["Landed", "0", "False", "90"]);
        int id = root;
        // The root and 1,000 descendants make 1,001 branches, the longest line still read, with
        // the lift-off at its far end. One more branch below turns the answer to false.
        for (int i = 0; i < 1000; i++) id = rig.stats.CreateBranch(id, -1);
        var recorder = rig.Body(0, Double2.zero, load: id);
        Assert.True(recorder.HasFlown());

        recorder.branch = rig.stats.CreateBranch(id, -1);
        Assert.False(recorder.HasFlown());

        // The root now has its own descendant as parent, so the line never ends. The answer is
        // false although the root itself holds the lift-off, so a found event does not count
        // before the length is known.
        rig.stats.branches[root].parentA = id;
        recorder.branch = root;
        Assert.False(recorder.HasFlown());
    }

    // ------------------------------------------------------------------ sampling

    [Fact]
    public void The_first_sample_comes_after_the_seeded_delay_then_one_a_second()
    {
        float delay = StatsRecorder.FirstDelay(new RandomSource(42));
        Assert.InRange(delay, 0.5f, 1.5f);
        Assert.Equal(delay, StatsRecorder.FirstDelay(new RandomSource(42)));

        var recorder = rig.Body(0, Double2.zero);
        recorder.random = new RandomSource(42);
        // 2,000 m lies between the first two milestones, so the first sample records exactly one
        // event, and the loop below uses it as the sign that a sample was taken.
        rig.Place(recorder, 2_000, Double2.zero);
        int frames = 0;
        while (rig.Events(recorder).Count == 0 && frames < 100)
        {
            rig.host.Step(1, 0.05f);
            frames++;
        }
        Assert.InRange(frames * 0.05f, delay, delay + 0.1f);

        rig.Place(recorder, 6_000, Double2.zero);
        // 19 steps of 0.05 s are 0.95 s, too short for the next sample; two more make 1.05 s and
        // bring it.
        rig.host.Step(19, 0.05f);
        Assert.Single(rig.Events(recorder));
        rig.host.Step(2, 0.05f);
        Assert.Equal(["Height 1000", "Height 5000"], rig.Events(recorder));
    }

    // ------------------------------------------------------------------ announcements

    [Fact]
    public void Events_are_announced_in_the_toast_only_while_the_user_flies_the_body_and_flags_always()
    {
        var toastEntity = rig.scene.Create("Toast");
        toastEntity.AddComponent<Vyrn.Engine.UI.Label>();
        var toast = toastEntity.AddComponent<Vyrn.UI.MessageToast>();
        toast.text = toastEntity.AddComponent<Vyrn.UI.TextAdapter>();
        var shown = new List<string>();
        var recorder = rig.Body(0, Double2.zero);
        var player = (ScriptedBody)recorder.player!;

        void Fly(double height, double speed)
        {
            // The toast is cleared before each sample, so that a message left from the one before
            // is not taken for a new one.
            toast.text.Text = "";
            rig.Fly(recorder, height, speed);
            shown.Add(toast.text.Text);
        }

        Fly(400, 50);
        player.isPlayer.Value = true;
        Fly(1_500, 50);
        player.isPlayer.Value = false;
        // The body passes further milestones and an air layer here, but silently, as the user is
        // not flying it.
        Fly(16_000, 50);
        player.isPlayer.Value = true;
        Fly(31_000, 2_000);
        toast.text.Text = "";
        player.isPlayer.Value = false;
        // The flag is announced although isPlayer is false again.
        recorder.OnPlantFlag(10);
        shown.Add(toast.text.Text);

        Assert.Equal(["", "Reached 1000m altitude", "", "Passed the Karman line, leaving the atmosphere and reaching space",
            "Planted a flag on the surface of the Earth"], shown);
    }
}
