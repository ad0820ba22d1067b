using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Careers;

/// <summary>
/// A mission of a career world in the whole game run headless: the two-stage example orbiter launched from the
/// pad, carried by script up through the air to low orbit, its lower stage dropped, brought down under its
/// parachute near the pad and recovered on the end-of-mission screen, paying the career for what its recorder saw.
/// The challenges it completed reach the world's file only with the recovery.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CareerFlightTests : IDisposable
{
    static readonly string Orbiter = Path.Combine(AppContext.BaseDirectory, "data", "Example_Rockets", "Orbiter.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public CareerFlightTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    /// <summary>A new career world: it owns the orbiter's parts from the start.</summary>
    void LayCareerWorld(string name)
    {
        var folder = game.WorldFolder(name);
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":1,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", "CareerState.txt"), "{\"funds\":0,\"unlocked_Parts\":[],\"unlocked_Upgrades\":[]}");
        File.WriteAllText(Path.Combine(folder, "Persistent", WorldSave.RocketsFile), "[]");
    }

    string SavedChallenges(string name)
    {
        WorldManager.main!.SaveWorld(false, false, false);
        BaseServices.worldBase.paths!.writer.Drain();
        var file = Path.Combine(game.WorldFolder(name), "Persistent", WorldSave.ChallengesFile);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    /// <summary>Puts the rocket at <paramref name="height"/> over the surface at <paramref name="angle"/> radians
    /// from the pad with the velocity given in (up, along) parts, then lets it fly a little over a second.</summary>
    void Put(Rocket rocket, double height, double up, double along, double angle = 0, int frames = 75)
    {
        var now = rocket.location.Value!;
        var pad = BaseServices.planetLoader.spaceCenter.LaunchPadLocation.position.normalized;
        var dir = pad.Rotate(angle);
        var side = new Double2(-dir.y, dir.x);
        rocket.physics.SetLocationAndState(new Location(now.time, now.planet, dir * (now.planet.Radius + height), dir * up + side * along), physics: true);
        game.Step(frames);
    }

    /// <summary>What the mission's recorded events pay by the flight logs' table, in a career that has earned nothing
    /// yet: each kind of line once.</summary>
    static double Payment(IEnumerable<List<string>> events, out List<string> paid)
    {
        paid = [];
        var earned = new HashSet<string>();
        string orbit = "Sub", air = "Lower";
        bool landed = true;
        foreach (var e in events)
        {
            (string key, double reward)? line = null;
            switch (e[0])
            {
                case "Height":
                    line = ("Height " + e[2], e[2] switch { "15000" => 20, "10000" => 15, _ => 10 });
                    break;
                case "Orbit":
                    if (e[2] == "Low" && orbit == "Sub") line = ("Low orbit", 60);
                    // A straight fall under the parachute reads as no orbit, and never as an escape; neither
                    // change has a line.
                    else Assert.True(e[2] is "Sub" or "None", "the table here has no line for orbit " + e[2] + " after " + orbit);
                    orbit = e[2];
                    break;
                case "Atmosphere":
                    if (e[2] == "Outside" && air == "Upper") line = ("Karman line", 50);
                    air = e[2];
                    break;
                case "Landed":
                    landed = e[2] == "True";
                    if (landed) line = ("Landed", 50);
                    break;
                case "Reentry" or "Crash":
                    break;
                default:
                    Assert.Fail("the table here has no line for " + e[0]);
                    break;
            }
            if (line is { } l && earned.Add(l.key)) paid.Add(l.key + " " + l.reward);
        }
        Assert.True(landed, "the mission did not end landed");
        return paid.Sum(p => double.Parse(p[(p.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_example_orbiter_flown_to_low_orbit_and_recovered_near_the_pad_pays_the_career_for_its_logs()
    {
        LayCareerWorld("Careers");
        game.Start("--world", "Careers", "--launch", Orbiter);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var career = CareerManager.main!;
        Assert.True(career.IsCareer);
        var launched = Assert.Single(GameWorldRig.Rockets);
        game.Step(120);

        var earth = launched.location.Value!.planet;
        double top = earth.AtmosphereHeightPhysics;
        foreach (var h in new[] { 400, 1_500, 6_000, 11_000, 16_000, top * 0.75, top + 2_000 })
            // A little sideways, as a climb is: straight up is a line, not an orbit, and leaving it pays nothing.
            Put(launched, h, 60, 5);

        // The lower stage goes; the capsule's half flies on.
        var separator = launched.partHolder.GetModules<DetachModule>().MinBy(d => d.transform.localPosition.Y)!;
        separator.Detach(new PartUseHandle(new PartUseContext(true), null));
        game.Step(10);
        Assert.Equal(2, GameWorldRig.Rockets.Count);
        var capsule = GameWorldRig.Rockets.Single(r => r.partHolder.GetModules<ParachuteModule>().Any());
        var recorder = capsule.GetComponent<StatsRecorder>()!;

        double r = earth.OrbitRadius * 1.1;
        Put(capsule, r - earth.Radius, 0, Math.Sqrt(earth.mass / r));
        Assert.Equal(State_Orbit.Low, recorder.tracker!.orbitState);

        // Down through the air, then under the parachute to a field half a kilometre from the pad.
        double field = 500 / earth.Radius;
        Put(capsule, top + 1_000, -200, 0, field);
        Put(capsule, top * 0.75, -200, 0, field);
        Put(capsule, 2_000, -60, 0, field, frames: 2);
        var use = new PartUseHandle(new PartUseContext(true), null);
        capsule.partHolder.GetModules<ParachuteModule>().Single().DeployParachute(use);
        Assert.True(use.success, "the parachute did not open");
        for (int frame = 0; frame < 60 * 180 && !capsule.HasGroundContact; frame++) game.Step(1);
        game.Step(60 * 5);
        Assert.True(capsule.IsAlive() && capsule.HasGroundContact, "the capsule did not come down whole");
        Assert.True(MapRocket.CanRecover(capsule, true), "the landed capsule is not recoverable");

        var events = new List<List<string>>();
        var stats = StatsManager.main!;
        for (int id = recorder.branch; stats.branches.TryGetValue(id, out var b); id = b.parentA) events.InsertRange(0, b.logEvents);
        output.WriteLine(string.Join("\n", events.Select(e => string.Join(" ", e))));
        double expected = Payment(events, out var paid);
        output.WriteLine(string.Join("\n", paid));
        Assert.Contains("Low orbit 60", paid);
        Assert.Contains("Karman line 50", paid);

        var completed = recorder.challengeRecorder!.completed.Select(c => c.id).ToList();
        output.WriteLine(string.Join(" ", completed));
        Assert.Contains("Liftoff_0", completed);
        Assert.Contains("Reach_Orbit", completed);
        Assert.Equal("[]", SavedChallenges("Careers"));

        // Nobody aboard: the controllable capsule at rest at home is recovered, its challenges first.
        var menu = EndMissionMenu.main!;
        double before = career.state.funds;
        menu.OpenEndMissionMenu(capsule);
        Assert.True(menu.recover && menu.onChallengesPage);
        Assert.Equal(completed.Count, menu.challengeRows.Count);
        Assert.False(menu.noNewChallengesText!.activeSelf);

        menu.OnNextButton();
        Assert.Equal(("Mission Log:", "Back", "Recover"), (menu.titleText!.Text, menu.backButtonText!.Text, menu.nextButtonText!.Text));
        var rows = menu.logRows.Select(row => row.GetComponentsInChildren<Vyrn.UI.TextAdapter>(true).Select(t => t.Text).ToList()).ToList();
        output.WriteLine(string.Join("\n", rows.Select(r => string.Join(" | ", r))));
        Assert.Equal("\nTotal funds:\n" + Vyrn.Translations.Units.ToMoneyString(expected), rows[^1][1]);

        menu.FinishMission();
        game.Step(2);

        Assert.DoesNotContain(capsule, GameWorldRig.Rockets);
        Assert.Equal(before + expected, career.state.funds);
        var saved = SavedChallenges("Careers");
        Assert.Contains("\"Liftoff_0\"", saved);
        Assert.Contains("\"Reach_Orbit\"", saved);
        Assert.Contains(new LogId(LogType.Orbit, 0, "Earth"), stats.completeLogs);
        Assert.Contains(new LogId(LogType.Null, 0, null), stats.completeLogs);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
