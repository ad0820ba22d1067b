/*
 * Checks how challenge steps advance by moving scripted bodies, sampling them and reading back
 * what the recorder wrote. The constructor publishes a world base with five challenges through the
 * static BaseServices, and Dispose puts the earlier one back, so the tests depend on running one
 * at a time in the shared collection. A typical test places a body with the rig or with Put, calls
 * Sample, then reads the branch's event texts or the recorder's own progress table. Later tests
 * skip the flying and write event texts or parent links straight into the branches, then let a
 * recorder load them.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;
using Planet = Vyrn.WorldBase.Planet;

namespace Vyrn.Tests.Careers;

/// <summary>
/// The challenges of a flight over scripted bodies: which steps a sample completes, the progress texts written to
/// the branch, and how progress survives a split, a merge, a save and a load. Mars stands in for the bodies the
/// challenges name (three landmarks, the tour's three landings, the asteroid).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChallengeRecorderTests : IDisposable
{
    readonly StatsRecorderRig rig = new();
    readonly WorldBase.WorldBase worldBase;
    /// <summary>
    /// The world base found in the static before the test, possibly null, kept so that Dispose can
    /// restore it.
    /// </summary>
    readonly WorldBase.WorldBase? savedBase;
    readonly Challenge liftoff, orbit, tour, crash, grandTour;
    readonly Planet phobos, deimos;

    public ChallengeRecorderTests()
    {
        // Must be read before the static is overwritten below, or Dispose would restore this
        // test's own world base.
        savedBase = BaseServices.worldBase;
        worldBase = rig.scene.Create("World Base").AddComponent<WorldBase.WorldBase>();
        BaseServices.worldBase = worldBase;
        phobos = MoonOfMars("Phobos");
        deimos = MoonOfMars("Deimos");
        // Ranges in degrees with gaps between them: 12 lies in A, 50 in B, 91 in C, and 30 in
        // none.
        var landmarks = new (string name, float from, float to)[] { ("A", 0, 20), ("B", 40, 60), ("C", 80, 100) };
        rig.mars.landmarks = landmarks.Select(l =>
        {
            var landmark = rig.scene.Create(l.name).AddComponent<Landmark>();
            landmark.Initialize(new LandmarkData { name = l.name, startAngle = l.from, endAngle = l.to }, rig.mars);
            return landmark;
        }).ToArray();

        // Each challenge has one step of its own, index 0. Where the fourth argument is true, the
        // safe return follows as step 1, which is why events such as "Liftoff_0,1" appear.
        liftoff = Make("Liftoff_0", rig.earth, true, new HeightStep(rig.earth, 100, true));
        orbit = Make("Reach_Orbit", rig.earth, true, new OrbitStep(rig.earth, State_Orbit.Low));
        tour = Make("Moon_Tour", rig.mars, true, new VisitLandmarksStep(rig.mars, 3));
        crash = Make("Asteroid_Crash", rig.mars, false, new CrashStep(rig.mars, 200));
        // Progress of this step is one character per landing in the order given here: "100" means
        // Mars only, "011" means both moons.
        grandTour = Make("Mars_Tour", rig.mars, true, new AllOfStep([new LandStep(rig.mars), new LandStep(phobos), new LandStep(deimos)]));
        worldBase.SetChallenges([liftoff, orbit, tour, crash, grandTour]);
    }

    public void Dispose()
    {
        BaseServices.worldBase = savedBase!;
        rig.Dispose();
    }

    Planet MoonOfMars(string name)
    {
        var planet = rig.scene.Create(name).AddComponent<Planet>();
        planet.codeName = name;
        planet.data = Vyrn.Tests.Solar.SolarFixture.Record(100_000, 0.1);
        // Registered under the same name as its codeName, so that a lookup through the planet
        // loader finds the scripted moon.
        BaseServices.planetLoader.planets[name] = planet;
        return planet;
    }

    static Challenge Make(string id, Planet owner, bool returnSafely, ChallengeStep step) =>
        new(0, id, owner, null, () => id, () => "", Difficulty.Medium, [step], returnSafely);

    /// <summary>A body at rest on the ground of <paramref name="planet"/> at <paramref name="angle"/> degrees, loaded as a new flight.</summary>
    StatsRecorder Landed(Planet planet, double angle)
    {
        // Created without loading, so that the body already stands on the right planet when
        // Load(-1) runs two lines further down.
        var recorder = rig.Body(0, Double2.zero, planet, load: null);
        Put(recorder, planet, angle);
        recorder.Load(-1);
        return recorder;
    }

    static void Put(StatsRecorder recorder, Planet planet, double angle, Double2 velocity = default)
    {
        // Degrees become radians, then a point on the circle of the planet's radius: 90 gives (0,
        // Radius). Leaving the velocity out puts the body at rest.
        double a = angle * Math.PI / 180;
        recorder.location.Value = new Location(planet, new Double2(Math.Cos(a), Math.Sin(a)) * planet.Radius, velocity);
    }

    /// <summary>Lands at <paramref name="angle"/>: one sample moving (lifted off) far up, one at rest on the ground there.</summary>
    static void Hop(StatsRecorder recorder, Planet planet, double angle)
    {
        // Clearing the flag by hand plays the part of the lift-off. The single sample then finds a
        // body at rest on the ground and can count it as a new landing. The recorder must already
        // have a tracker.
        recorder.tracker!.landed = false;
        Put(recorder, planet, angle);
        recorder.Sample();
    }

    /// <summary>
    /// The branch is looked up on each call, so the list belongs to the branch the recorder has at
    /// that moment.
    /// </summary>
    List<string> Progress(StatsRecorder recorder) => rig.stats.branches[recorder.branch].challengeEvents;

    // ------------------------------------------------------------------ steps

    public static TheoryData<string, (double h, double v)[], bool> Liftoffs => new()
    {
        { "a slow climb past 100 m at 15 m/s", [(50, 15), (150, 15), (400, 15)], false },
        { "fast but below 100 m", [(50, 25), (99, 30)], false },
        { "a slow climb that speeds up above 100 m", [(150, 15), (300, 21)], true },
        { "exactly 20 m/s is not faster", [(150, 20)], false },
    };

    /// <summary>
    /// Both limits must hold in the same sample: 150 m at 15 m/s fails, 300 m at 21 m/s passes. The
    /// name doubles as the message shown when a row fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Liftoffs))]
    public void The_first_flight_needs_height_and_speed_together(string name, (double h, double v)[] samples, bool done)
    {
        var recorder = rig.Body(0, Double2.zero);
        foreach (var (h, v) in samples) rig.Fly(recorder, h, v);
        Assert.True(done == Progress(recorder).Contains("Liftoff_0,0"), name);
    }

    [Fact]
    public void A_challenge_with_a_return_completes_on_landing_at_home_but_the_world_counts_it_only_at_recovery()
    {
        var recorder = rig.Body(0, Double2.zero);
        rig.Fly(recorder, 500, 30);
        Assert.Equal(["Liftoff_0,0"], Progress(recorder));
        // Finishing step 0 moves the active entry on to the return instead of dropping the
        // challenge.
        Assert.Contains(recorder.challengeRecorder!.active, e => e.challenge == liftoff && e.step == 1);

        rig.Fly(recorder, 0, 0.001);
        rig.Fly(recorder, 0, 0);
        Assert.Equal(["Liftoff_0,0", "Liftoff_0,1"], Progress(recorder));
        Assert.Equal([liftoff], recorder.challengeRecorder.completed);
        // A completed return stays with the recorder; the world's set is still empty because
        // nothing has been recovered.
        Assert.Empty(rig.stats.completeChallenges);
    }

    public static TheoryData<float, bool> Impacts => new() { { 150, false }, { 200, false }, { 200.5f, true } };

    /// <summary>
    /// The limit of 200 is exclusive: a crash at exactly 200 does not count, one at 200.5 does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Impacts))]
    public void A_crash_challenge_counts_for_the_world_at_once_when_fast_enough(float speed, bool done)
    {
        // Fast enough but on the wrong planet, since the crash step asks for Mars.
        var onEarth = rig.Body(0, Double2.zero);
        onEarth.OnCrash(500);
        Assert.Empty(rig.stats.completeChallenges);

        var recorder = Landed(rig.mars, 90);
        recorder.OnCrash(speed);
        Assert.Equal(done, rig.stats.completeChallenges.Contains("Asteroid_Crash"));
        Assert.Equal(done, recorder.challengeRecorder!.completed.Contains(crash));
    }

    [Fact]
    public void Landmarks_are_listed_once_each_in_visiting_order_and_the_third_completes_the_step()
    {
        // Starts inside A. The hop to 12 finds A again and adds nothing, 50 adds B, and 30 lies
        // between ranges, so only two events are written.
        var recorder = Landed(rig.mars, 10);
        recorder.Sample();
        Hop(recorder, rig.mars, 12);
        Hop(recorder, rig.mars, 50);
        Hop(recorder, rig.mars, 30);
        Assert.Equal(["Moon_Tour,0,A", "Moon_Tour,0,A,B"], Progress(recorder).Where(p => p.StartsWith("Moon_Tour")));

        Hop(recorder, rig.mars, 91);
        Assert.Equal("Moon_Tour,0", Progress(recorder).Last(p => p.StartsWith("Moon_Tour")));
        // A null text beside step 0 means the step is done; while it is under way the text holds
        // the list, such as "A,B".
        Assert.Equal((0, (string?)null), recorder.challengeRecorder!.progress[tour]);
    }

    [Fact]
    public void After_a_split_each_half_goes_on_from_the_landmarks_visited_together()
    {
        var a = Landed(rig.mars, 10);
        a.Sample();
        Hop(a, rig.mars, 50);
        // The second half starts with no history of its own, so what it knows of A and B can only
        // come from OnSplit.
        var b = rig.Body(0, Double2.zero, rig.mars, load: null);
        Put(b, rig.mars, 50);
        StatsRecorder.OnSplit(a, b);

        Hop(b, rig.mars, 90);
        Hop(a, rig.mars, 50);
        // C is the third landmark for b, while a only meets B again. Had the halves shared one
        // progress entry, a would show the step as done too.
        Assert.Equal((0, (string?)null), b.challengeRecorder!.progress[tour]);
        Assert.Equal((0, "A,B"), a.challengeRecorder!.progress[tour]);
    }

    [Fact]
    public void A_docking_joins_the_tour_landings_of_both_bodies_and_the_step_completes_after_the_next_change_of_planet()
    {
        // Flying over Earth, where no landing of the tour can happen.
        var a = rig.Body(5000, new Double2(0, 50));
        var b = rig.Body(5000, new Double2(0, 50));
        // Progress is set by hand to spare three landings; the merge then takes a landing as made
        // if either text has a 1 in its place.
        a.challengeRecorder!.progress[grandTour] = (0, "100");
        b.challengeRecorder!.progress[grandTour] = (0, "011");
        StatsRecorder.OnMerge(a, b);
        Assert.Equal((0, "111"), a.challengeRecorder.progress[grandTour]);

        // The merged text is full, yet the step is not completed until the active list is rebuilt.
        // RebuildActive is called directly here in place of a real change of planet.
        a.Sample();
        Assert.DoesNotContain("Mars_Tour,0", Progress(a));
        a.challengeRecorder.RebuildActive();
        a.Sample();
        Assert.Contains("Mars_Tour,0", Progress(a));
    }

    public static TheoryData<string, string?, string?, string?> Merges => new()
    {
        { "landmarks: the longer list", "A", "A,B", "A,B" },
        { "landmarks: the second on a tie", "A,B", "C,D", "C,D" },
        { "landmarks: the one present", null, "A", "A" },
        { "landmarks: neither", null, null, "" },
        { "tour: either body's landings", "100", "011", "111" },
        { "tour: the one present", "010", null, "010" },
        { "tour: neither", null, null, "" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Merging_progress(string name, string? a, string? b, string? merged)
    {
        // The start of the row's name chooses the step: the tour merges landing by landing, the
        // landmarks keep one of the two lists whole.
        var step = name.StartsWith("tour") ? grandTour.steps[0] : tour.steps[0];
        Assert.True(merged == step.MergeProgress(a, b), name);
    }

    // ------------------------------------------------------------------ saving and loading

    [Fact]
    public void Progress_read_back_after_a_save_resumes_each_challenge_where_it_was()
    {
        // A diamond: the root splits in two and both halves merge again, so the merged branch
        // inherits from the root along two ways.
        var root = rig.stats.CreateRoot();
        var (left, right) = rig.stats.SplitBranch(root);
        int merged = rig.stats.MergeBranch(left, right);
        rig.stats.branches[root].challengeEvents.AddRange(["Reach_Orbit,0", "Mars_Tour,0,100", "Moon_Tour,0,A"]);
        rig.stats.branches[left].challengeEvents.AddRange(["Liftoff_0,0", "Liftoff_0,1", "Moon_Tour,0,A,B"]);
        rig.stats.branches[right].challengeEvents.AddRange(["Mars_Tour,0,011", "Moon_Tour,0,A,C"]);
        // A round trip through JSON, so that the recorder loads what a save would give back and
        // not the objects built above.
        var stored = JsonWrapper.FromJson<Dictionary<int, Branch>>(JsonWrapper.ToJson(rig.stats.branches))!;
        rig.stats.branches = stored;

        var recorder = rig.Body(0, Double2.zero, load: merged);
        var challenges = recorder.challengeRecorder!;
        Assert.Equal([liftoff], challenges.completed);
        Assert.Equal((0, (string?)null), challenges.progress[orbit]);
        // The left half still has "100" from the root, the right half replaced it with "011", and
        // the merge joins them to "111".
        Assert.Equal((0, "111"), challenges.progress[grandTour]);
        // "A,B" and "A,C" are equally long, and a tie goes to the second parent.
        Assert.Equal((0, "A,C"), challenges.progress[tour]);
        // Back on Earth after low orbit: the return is what is left of reaching orbit.
        Assert.Contains(challenges.active, e => e.challenge == orbit && e.step == 1);
        Assert.DoesNotContain(challenges.active, e => e.challenge == liftoff);
    }

    [Fact]
    public void Progress_that_does_not_fit_its_challenge_is_left_out_with_one_line_each()
    {
        var root = rig.stats.CreateRoot();
        // Reach_Orbit has only steps 0 and 1, so 7 is out of range; "x" is no number, "Unknown"
        // names no challenge, and the fourth entry has no step. The last entry is good and must
        // survive its neighbours.
        rig.stats.branches[root].challengeEvents.AddRange(["Reach_Orbit,7", "Liftoff_0,x", "Unknown,0", "Liftoff_0", "Reach_Orbit,0"]);
        using var log = new LogCapture();

        var recorder = rig.Body(0, Double2.zero, load: root);

        // Counts only warnings with these words; the four misfits give three of them.
        Assert.Equal(3, log.Messages(LogKind.Warning).Count(m => m.Contains("challenge progress")));
        Assert.Equal((0, (string?)null), recorder.challengeRecorder!.progress[orbit]);
        Assert.False(recorder.challengeRecorder.progress.ContainsKey(liftoff));
    }

    [Fact]
    public void A_long_history_is_read_without_recursion_and_a_cycle_ends_the_walk()
    {
        var chain = new Dictionary<int, Branch>();
        for (int i = 0; i < 100_000; i++) chain[i] = new Branch { parentA = i - 1 };
        chain[0].challengeEvents.Add("Reach_Orbit,0");
        // Closes the chain into a ring: branch 0 would otherwise end the walk with parent -1. A
        // recursive walk would need 100,000 nested calls, and one that kept no track of visited
        // branches would not end.
        chain[0].parentA = 99_999;
        rig.stats.branches = chain;

        var (progress, completed) = ChallengeRecorder.CollectChallengeProgress(rig.stats, 99_999, worldBase.challengesArray);
        Assert.Equal((0, (string?)null), progress[orbit]);
        Assert.Empty(completed);
    }
}
