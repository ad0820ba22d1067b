using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>The catalogue's two-stage rocket moved between physics and rails by its own controller.</summary>
[Collection(GameCollection.Name)]
public class PhysicsControllerRocketTests
{

    static Location Orbit(Planet earth, double height, double ofCircular, double time)
    {
        var r = earth.OrbitRadius + height;
        var speed = ofCircular * Math.Sqrt(earth.mass / r);
        return new Location(time, earth, Double2.CosSin(1.2, r), Double2.CosSin(1.2 + Math.PI / 2, speed));
    }

    /// <summary>As a teleport does: the view moves there first, then the rocket is put there.</summary>
    static void Teleport(RocketRig rig, Rocket rocket, Location to, bool physics = true)
    {
        rig.flight.view.SetViewLocation(to);
        rocket.physics.SetLocationAndState(to, physics);
    }

    [Fact]
    public void A_rocket_in_orbit_goes_on_rails_and_back_keeping_its_state_and_a_rocket_falling_on_rails_is_destroyed()
    {
        using var rig = new RocketRig();
        var rocket = Assert.Single(RocketManager.SpawnBlueprint(rig.TwoStageBlueprint(), rig.pad));
        rig.Step(10);
        var time = rig.flight.time;
        Teleport(rig, rocket, Orbit(rig.earth, 10_000, 1, time.worldTime));
        rig.Step(60);
        Assert.True(rocket.physics.PhysicsMode);
        var inOrbit = rocket.location.Value!;
        Assert.InRange(inOrbit.Height, rig.earth.OrbitRadius - rig.earth.Radius + 9_900, rig.earth.OrbitRadius - rig.earth.Radius + 10_100);

        var (local, velocity) = (rocket.LocalPosition, rocket.Velocity);
        rocket.rb2d.angularVelocity = 30;
        time.realtimePhysics.Value = false;
        Assert.False(rocket.Simulated);
        Assert.Equal(0, rocket.rb2d.angularVelocity);
        Assert.All(rocket.partHolder.entity.GetComponentsInChildren<Collider2D>(includeInactive: true), c => Assert.False(c.enabled));
        Assert.Equal(inOrbit.position, rocket.location.position.Value);
        time.realtimePhysics.Value = true;
        Assert.True(rocket.Simulated);
        Assert.True((rocket.LocalPosition - local).Length() < 1e-3f, $"centre of mass at {rocket.LocalPosition}, was {local}");
        Assert.True((rocket.Velocity - velocity).Length() < 1e-4f);

        // Rails warp carries it round its orbit at constant energy, and physics takes it on from there.
        time.realtimePhysics.Value = false;
        time.timewarpSpeed = 25;
        var path = rocket.physics.GetTrajectory().paths[0];
        rig.Step(120);
        var warped = rocket.location.Value!;
        Assert.True(warped.time > inOrbit.time + 40);
        Assert.True(Math.Abs(FlightRig.SpecificEnergy(warped) / FlightRig.SpecificEnergy(inOrbit) - 1) < 1e-9);
        time.realtimePhysics.Value = true;
        time.timewarpSpeed = 1;
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True((rocket.location.position.Value - path.GetLocation(time.worldTime).position).magnitude < 1e-3);
        Assert.True((rig.flight.view.ToGlobalPosition(rocket.LocalPosition) - path.GetLocation(time.worldTime).position).magnitude < 0.1);

        // Half the speed of an orbit, on rails: the path meets the ground and the rocket is lost there. It is no
        // longer the player: the player's own warp would stop where its path dives below the planet's warp limit.
        rig.controller.player.Value = null;
        time.realtimePhysics.Value = false;
        time.timewarpSpeed = 25;
        Teleport(rig, rocket, Orbit(rig.earth, 10_000, 0.5, time.worldTime), physics: false);
        Assert.True(rig.solar.host.RunUntil(() => !rocket.IsAlive(), 600, FlightRig.Dt));
        Assert.Equal(DestructionReason.TerrainCollision, rocket.destroyedBy);
        Assert.Empty(rig.solar.host.errors);
    }
}
