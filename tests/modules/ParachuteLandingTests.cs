/*
 * Flies a whole descent headless: the blueprint is launched, the rocket is moved high above the
 * pad and given a downward speed, its chute is used once, and frames are stepped until the ground
 * is touched. The order matters, since the rocket must have lost its contact with the pad before
 * the loop starts to watch for a new one.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Modules;

/// <summary>The catalogue's capsule under its parachute, dropped over the pad of the default Earth, flown headless.</summary>
[Collection(GameCollection.Name)]
public sealed class ParachuteLandingTests : IDisposable
{
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Parachute.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public ParachuteLandingTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ACapsuleFallingThroughTheAirOpensItsParachuteAndLandsWhole()
    {
        game.Start("--world", "Test", "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.Equal(2, rocket.partHolder.GetArray().Length);
        game.Step(60);

        // 400 m straight above the pad, falling at 40 m/s.
        var pad = rocket.location.Value!;
        var up = pad.position.normalized;
        rocket.physics.SetLocationAndState(new Location(pad.time, pad.planet, pad.position + up * 400, up * -40), physics: true);
        // A contact left over from the pad would end the landing loop on its first frame, so these
        // steps must clear it.
        game.Step(2);
        Assert.False(rocket.HasGroundContact);

        var chute = rocket.partHolder.GetModules<ParachuteModule>().Single();
        var use = new PartUseHandle(new PartUseContext(true), null);
        chute.DeployParachute(use);
        Assert.True(use.success, "the parachute did not open");

        double touchdown = double.NaN, slowest = double.PositiveInfinity;
        // NaN means not landed yet. The loop ends at the first contact or after 7200 frames, so a
        // capsule that hangs in the air fails the test instead of running forever.
        for (int frame = 0; frame < 60 * 120 && double.IsNaN(touchdown); frame++)
        {
            // Read before the step, because the step that brings contact may already have slowed
            // the capsule.
            double speed = rocket.location.Value!.velocity.magnitude;
            game.Step(1);
            if (rocket.HasGroundContact) touchdown = speed;
            else slowest = Math.Min(slowest, speed);
        }
        output.WriteLine($"touchdown at {touchdown:F2} m/s, state {chute.state.Value}");
        Assert.False(double.IsNaN(touchdown), "the capsule never landed");
        // The single use only half opens a packed canopy; the module itself moves the target on to
        // full lower down.
        Assert.Equal(ParachuteModule.Full, chute.targetState.Value);
        Assert.InRange(touchdown, 0, 8);

        game.Step(120);
        Assert.True(rocket.IsAlive() && rocket.destroyedBy is null, "the capsule broke on landing");
        Assert.Equal(2, rocket.partHolder.GetArray().Length);
        Assert.Single(GameWorldRig.Rockets);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
