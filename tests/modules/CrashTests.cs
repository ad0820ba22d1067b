using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>The catalogue's two-stage rocket dropped onto the ground of the pad, upright, at several speeds.</summary>
[Collection(GameCollection.Name)]
public class CrashTests
{
    /// <summary>The rocket spawned <paramref name="height"/> m above the pad and flying straight down at <paramref name="speed"/>.</summary>
    static Rocket Drop(RocketRig rig, float speed, float height = 2)
    {
        var up = rig.pad.position.normalized;
        var above = new Location(rig.pad.time, rig.pad.planet, rig.pad.position + up * height, Double2.zero);
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint(), above).Single();
        rocket.physics.PhysicsMode = true;
        // Over loaded terrain colliders the view keeps its frame, so the ground stays put under the falling rocket.
        rig.flight.scene.Create("Terrain Colliders").AddComponent<TerrainColliderManager>().hasColliders.Value = true;
        rig.flight.view.canVelocityOffset.Value = false;
        rocket.rb2d.velocity = -(Vector2)up * speed;
        return rocket;
    }

    static string[] Alive(RocketRig rig) =>
        rig.world.rockets.Where(r => r.IsAlive()).SelectMany(r => r.partHolder.GetArray()).Where(p => p.IsAlive()).Select(p => p.name).Order().ToArray();

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void A_hard_fall_breaks_every_part_in_turn_and_destroys_the_player_rocket_for_the_terrain(float speed)
    {
        using var rig = new RocketRig();
        var rocket = Drop(rig, speed);

        rig.Step(120);

        Assert.Empty(Alive(rig));
        Assert.Equal(DestructionReason.TerrainCollision, rocket.destroyedBy);
    }

    [Fact]
    public void A_gentle_landing_leaves_the_rocket_whole()
    {
        using var rig = new RocketRig();
        var rocket = Drop(rig, 3, 0.5f);

        rig.Step(120);

        Assert.Equal(6, Alive(rig).Length);
        Assert.Null(rocket.destroyedBy);
    }
}
