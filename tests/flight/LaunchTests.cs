using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>A two-stage rocket of the catalogue launched from the pad, flown and separated.</summary>
[Collection(GameCollection.Name)]
public class LaunchTests
{
    static double Fuel(Rocket rocket) => rocket.partHolder.GetModules<ResourceModule>().Sum(t => t.ResourceAmount);

    static double Height(Rocket rocket) => rocket.location.Value!.Height;

    [Fact]
    public void The_two_stage_rocket_stands_on_the_pad_then_climbs_on_its_fuel()
    {
        using var rig = new RocketRig();
        var rockets = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint(), rig.pad);

        var rocket = Assert.Single(rockets);
        Assert.Equal(6, rocket.partHolder.GetArray().Length);
        Assert.Same(rocket, rig.controller.player.Value);
        Assert.Contains(rocket, rig.world.rockets);
        Assert.Equal(new[] { "Capsule", "Fuel Tank", "Engine Hawk", "Separator", "Fuel Tank", "Engine Hawk" },
            rocket.partHolder.GetArray().Select(p => p.name));
        // The bottom centre of the outlines stands on the pad, moved by at most a quarter metre by the rounding.
        var bounds = RocketRig.Bounds(rocket.partHolder.GetArray());
        var padLocal = rig.flight.view.ToLocalPosition(rig.pad.position);
        Assert.InRange(bounds.center.X - padLocal.X, -0.25f, 0.25f);
        Assert.InRange(bounds.yMin - padLocal.Y, -0.25f, 0.25f);

        rig.Step(120);
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True(rocket.HasGroundContact);
        Assert.InRange(rocket.location.Value!.velocity.magnitude, 0, 0.05);
        Assert.InRange(Height(rocket), RocketRig.PadHeight - 0.5, RocketRig.PadHeight + 12);
        Assert.Empty(rig.solar.host.errors);

        double fuel = Fuel(rocket), height = Height(rocket);
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        var lowerEngine = rocket.partHolder.GetArray()[5];
        Rocket.UseParts(true, (lowerEngine, null));
        rig.Step(120);

        Assert.True(Height(rocket) > height + 5, $"climbed from {height:F2} to {Height(rocket):F2} m");
        Assert.True(rocket.location.Value!.VerticalVelocity > 1);
        Assert.True(Fuel(rocket) < fuel, $"fuel {fuel} then {Fuel(rocket)}");
        Assert.False(rocket.HasGroundContact);
    }
}
