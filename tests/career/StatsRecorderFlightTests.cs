/*
 * Launches a blueprint through the game's command line arguments, teleports the rocket above the
 * pad, opens its parachute and waits for the ground. The recorder is never sampled by hand here:
 * the game's own frames drive it, so the frame counts must leave it time to notice each change.
 */
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Careers;

/// <summary>The recorder of a real flight in the whole game run headless: the catalogue's capsule under its
/// parachute, lifted 400 m over the default Earth's pad and brought down again.</summary>
[Collection(GameCollection.Name)]
public sealed class StatsRecorderFlightTests : IDisposable
{
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Parachute.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public StatsRecorderFlightTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_hop_from_the_pad_records_the_lift_off_and_the_touchdown_once_each()
    {
        game.Start("--world", "Test", "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var recorder = rocket.GetComponent<StatsRecorder>()!;
        game.Step(120);
        Assert.True(recorder.tracker!.landed);
        Assert.False(recorder.HasFlown());

        var pad = rocket.location.Value!;
        var up = pad.position.normalized;
        // 400 m is high enough and 40 m/s fast enough to count as a lift-off; nearer the pad or
        // slower, the recorder would go on calling the rocket landed.
        rocket.physics.SetLocationAndState(new Location(pad.time, pad.planet, pad.position + up * 400, up * -40), physics: true);
        game.Step(2);
        var use = new PartUseHandle(new PartUseContext(true), null);
        rocket.partHolder.GetModules<ParachuteModule>().Single().DeployParachute(use);
        // The cap of 7,200 frames ends the wait if the ground is never touched. The 300 frames
        // after it let the rocket come to rest and a sample see it.
        for (int frame = 0; frame < 60 * 120 && !rocket.HasGroundContact; frame++) game.Step(1);
        game.Step(60 * 5);

        var events = StatsManager.main!.branches[recorder.branch].logEvents.Select(e => e[0] + " " + e[2]).ToList();
        output.WriteLine(string.Join("\n", events));
        Assert.Equal(["Landed False", "Landed True"], events.Where(e => e.StartsWith("Landed")));
        Assert.True(recorder.HasFlown());
        Assert.Equal(State_Orbit.None, recorder.tracker.orbitState);
    }
}
