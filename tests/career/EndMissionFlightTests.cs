using Vyrn.Career;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Careers;

/// <summary>
/// A mission ended on the end-of-mission screen in the whole game run headless, in a career world: the catalogue's
/// capsule moved by script from the pad up through the air into low orbit and set back on the pad, then
/// recovered. The challenges it completed reach the world only with the recovery, and the funds rise by the
/// rewards of the lines it earned.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EndMissionFlightTests : IDisposable
{
    // The capsule a career offers from the start, under its parachute.
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "CrewCapsule.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public EndMissionFlightTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    void StartCareer(string name)
    {
        var folder = game.WorldFolder(name);
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":1,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", "CareerState.txt"), "{\"funds\":100,\"unlocked_Parts\":[],\"unlocked_Upgrades\":[]}");
        File.WriteAllText(Path.Combine(folder, "Persistent", WorldSave.RocketsFile), "[]");
        game.Start("--world", name, "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
    }

    string SavedChallenges(string name)
    {
        WorldManager.main!.SaveWorld(false, false, false);
        BaseServices.worldBase.paths!.writer.Drain();
        var file = Path.Combine(game.WorldFolder(name), "Persistent", WorldSave.ChallengesFile);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    /// <summary>Moves the rocket, lets physics take it for a frame and takes a sample.</summary>
    static void FlyTo(Rocket rocket, StatsRecorder recorder, Double2 position, Double2 velocity)
    {
        var at = rocket.location.Value!;
        rocket.physics.SetLocationAndState(new Location(at.time, at.planet, position, velocity), physics: true);
        recorder.Sample();
    }

    [Fact]
    public void A_recovered_flight_to_orbit_pays_its_logs_and_hands_the_world_its_challenges()
    {
        StartCareer("Orbit");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var recorder = rocket.GetComponent<StatsRecorder>()!;
        game.Step(120);
        var pad = rocket.location.Value!;
        var planet = pad.planet;
        var up = pad.position.normalized;
        var east = new Double2(-up.y, up.x);
        double top = planet.AtmosphereHeightPhysics, r = planet.Radius;

        FlyTo(rocket, recorder, pad.position + up * 500, up * 40);
        FlyTo(rocket, recorder, up * (r + top * 0.8), east * Math.Sqrt(planet.mass / (r + top)) * 0.7);
        double orbit = planet.OrbitRadius + 20_000;
        // A sample completes one step at most: a few in orbit, where the height challenges complete too.
        for (int i = 0; i < 4; i++) FlyTo(rocket, recorder, up * orbit, east * Math.Sqrt(planet.mass / orbit));
        rocket.physics.SetLocationAndState(new Location(pad.time, planet, pad.position, Double2.zero), physics: true);
        game.Step(60 * 5);
        for (int i = 0; i < 5; i++) recorder.Sample();

        output.WriteLine(string.Join("\n", StatsManager.main!.branches[recorder.branch].logEvents.Select(e => string.Join(" ", e))));
        var completed = recorder.challengeRecorder!.completed.Select(c => c.id).ToList();
        Assert.Equal(["Liftoff_0", "Reach_10km", "Reach_30km", "Reach_Orbit"], completed.Order());
        Assert.Equal("[]", SavedChallenges("Orbit"));

        // Nobody aboard: a controllable rocket at rest at home is recovered, challenges first.
        foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
            foreach (var seat in crew.seats) seat.RemoveAstronaut();
        var menu = EndMissionMenu.main!;
        double funds = CareerManager.main!.state.funds;
        menu.OpenEndMissionMenu(rocket);
        Assert.True(menu.recover);
        Assert.True(menu.onChallengesPage);
        Assert.Equal("Completed Challenges:", menu.titleText!.Text);
        Assert.Equal(4, menu.challengeRows.Count);
        Assert.False(menu.noNewChallengesText!.activeSelf);

        menu.OnNextButton();
        var rows = menu.logRows.Select(row => string.Join(" | ", row.GetComponentsInChildren<Vyrn.UI.TextAdapter>(true).Select(t => t.Text))).ToList();
        output.WriteLine(string.Join("\n", rows));
        Assert.Equal(("Mission Log:", "Back", "Recover"), (menu.titleText.Text, menu.backButtonText!.Text, menu.nextButtonText!.Text));
        // The table's rewards for what was recorded: 1, 5, 10 and 15 km, the Karman line, low orbit, the landing.
        const double Earned = 10 + 10 + 15 + 20 + 50 + 60 + 50;
        Assert.Equal(" | \nTotal funds:\n" + Vyrn.Translations.Units.ToMoneyString(Earned), rows[^1]);
        Assert.StartsWith("<color=white>- ", rows[0]);

        menu.FinishMission();
        game.Step(2);
        Assert.Empty(GameWorldRig.Rockets);
        Assert.Equal(funds + Earned, CareerManager.main.state.funds);
        Assert.Contains("\"Liftoff_0\"", SavedChallenges("Orbit"));
        Assert.Contains("\"Reach_Orbit\"", SavedChallenges("Orbit"));
    }
}
