/*
 * Flies real blueprints in the headless game and checks that a rocket's own torque holds and turns
 * it. Each test starts the game through the rig, waits for the flight scene, steps it and reads
 * the rocket's rigid body. One starts in re-entry and measures tilt against the velocity, the
 * other lifts a rocket 200 km above the pad and measures spin. xunit makes a new instance for each
 * test, so the rig field gives each its own game.
 */
using Vyrn.Engine;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Modules.Control;

/// <summary>The catalogue's capsules turn by their own built-in torque: they hold still, steer, and don't spin wildly.</summary>
[Collection(GameCollection.Name)]
public sealed class CapsuleAttitudeTests : IDisposable
{
    static readonly string Reentry = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Reentry.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public CapsuleAttitudeTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    Rocket StartReentry()
    {
        game.Start("--world", "Test", "--launch", Reentry, "--reentry");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        // The loop of the re-entry test runs on this same condition, so it is sure to take at
        // least one measurement.
        Assert.True(game.host.RunUntil(() => rocket.location.Value!.Height > 20_000, 600), "the capsule never left the pad");
        return rocket;
    }

    // Degrees between the capsule's nose and the way the air comes from: 0 while it flies shield-first.
    static double OffShieldFirst(Rocket rocket)
    {
        var v = rocket.location.Value!.velocity;
        // The nose lies along rotation + 90 and is compared with the reverse of the velocity.
        // Falling straight down at rotation 0, the velocity angle is -90, its reverse 90 and the
        // nose 90, so the difference is 0.
        double off = rocket.rb2d.rotation + 90 - (Math.Atan2(v.y, v.x) * 180 / Math.PI + 180);
        // Wrapped to -180..180 before the sign goes: 350 becomes -10 and counts as 10 degrees.
        return Math.Abs(off - 360 * Math.Floor((off + 180) / 360));
    }

    [Fact]
    public void A_capsule_on_its_shield_holds_shield_first_to_20_km_and_the_turn_key_still_turns_it()
    {
        var rocket = StartReentry();
        Assert.True(rocket.GetTorque() > 0, "the capsule has no torque of its own");

        double worst = 0;
        while (rocket.location.Value!.Height > 20_000)
        {
            game.Step(1);
            Assert.True(rocket.IsAlive() && rocket.destroyedBy is null, $"the capsule was lost: {rocket.destroyedBy}");
            worst = Math.Max(worst, OffShieldFirst(rocket));
        }
        output.WriteLine($"worst tilt above 20 km: {worst:F2}°");
        Assert.InRange(worst, 0, 2);

        // A positive turn input turns clockwise.
        float before = rocket.rb2d.rotation;
        rocket.arrowkeys.turnAxis.Value = 1;
        game.Step(10);
        rocket.arrowkeys.turnAxis.Value = 0;
        // Rotation grows counter-clockwise, so a clockwise turn has to lower it.
        Assert.True(rocket.rb2d.rotation < before - 1, $"the turn key moved it from {before} to {rocket.rb2d.rotation}");
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_catalogue_rocket_held_on_the_turn_key_in_still_air_turns_at_a_sane_rate()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        game.Step(60);
        Assert.True(rocket.GetTorque() > 0, "the rocket has no torque");

        // Far above the pad and at rest, where neither ground nor air turns it.
        var pad = rocket.location.Value!;
        var up = pad.position.normalized;
        rocket.physics.SetLocationAndState(new Location(pad.time, pad.planet, pad.position + up * 200_000, Double2.zero), physics: true);
        game.Step(2);
        rocket.arrowkeys.turnAxis.Value = 1;
        game.Step(120);
        float spin = rocket.rb2d.angularVelocity;
        output.WriteLine($"spin after two seconds on the key: {spin:F1}°/s, mass {rocket.BodyMass:F2}");
        // The range leaves out 0, so a rocket that ignores the key fails just as one that spins
        // too fast.
        Assert.InRange(spin, -90, -1);

        // Let go: the automatic stop brings it back to rest.
        rocket.arrowkeys.turnAxis.Value = 0;
        game.Step(120);
        Assert.InRange(rocket.rb2d.angularVelocity, -0.5, 0.5);
    }
}
