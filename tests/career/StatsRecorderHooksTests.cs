/*
 * Drives real rockets through a crash, a float on moving water and a docking, and reads the result
 * from their recorders and the history tree. The world time and the history manager are created
 * before any rocket. Each test calls Load(-1) itself, which finds no such branch and starts a new
 * root, because without a branch there is nowhere to record.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Stats;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The recorder's hooks where the rocket manager and the collider module call them on real rockets.</summary>
[Collection(GameCollection.Name)]
public sealed class StatsRecorderHooksTests : IDisposable
{
    readonly RocketScene s = new();
    readonly StatsManager stats;

    public StatsRecorderHooksTests()
    {
        s.scene.Create("World Time").AddComponent<WorldTime>();
        stats = s.scene.Create("Career").AddComponent<StatsManager>();
    }

    public void Dispose() => s.Dispose();

    static StatsRecorder Recorder(Rocket rocket) => rocket.GetComponent<StatsRecorder>()!;

    [Fact]
    public void A_part_broken_on_the_ground_counts_a_crash()
    {
        var ground = s.scene.Create("Ground");
        ground.layer = WorldLayers.LayerOf(WorldLayers.CelestialBody);
        // The box is 10 high and centred at -5, so its top lies at y = 0, just under the rocket
        // that starts at 0.52 and falls at 20 m/s.
        ground.transform.position = new Vector3(0, -5, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(400, 10);
        var part = s.Part("Box", 1);
        part.entity.children[0].AddComponent<ImpactProbe>();
        var rocket = RocketScene.Rocket(new Vector2(0, 0.52f), part, s.Part("Top", 1, 1));
        Recorder(rocket).Load(-1);
        rocket.rb2d.velocity = new Vector2(0, -20);

        s.Step(3);

        Assert.False(part.IsAlive());
        // Single also proves that the impact adds no second event of another kind.
        Assert.Equal("Crash", stats.branches[Recorder(rocket).branch].logEvents.Single()[0]);
    }

    /// <summary>
    /// Dry, the limit is far stricter: 0.05 m/s is too fast and 0.009 is slow enough. Afloat, the
    /// sea's speed is taken off first, so 3.2 on a sea rising at 3 leaves 0.2 and counts as landed,
    /// while 0.3 leaves 2.7 and does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0.05, 0, false)]
    [InlineData(false, 0.009, 0, true)]
    [InlineData(true, 0.5, 0, true)]
    [InlineData(true, 1.01, 0, false)]
    // Riding a wave that lifts it at 3 m/s, a capsule is at rest in the water; still while the water rises, it is not.
    [InlineData(true, 3.2, 3, true)]
    [InlineData(true, 0.3, 3, false)]
    [InlineData(true, -2.5, -3, true)]
    public void A_rocket_afloat_counts_as_landed_below_1_m_s_against_the_sea(bool floating, double rise, float seaRise, bool landed)
    {
        var rocket = RocketScene.Rocket(new Vector2(0, 100), s.Part("Hull", 1));
        var up = new Double2(0, RocketScene.planet.Radius + 1);
        // Loading at 10 m/s makes the tracker start as not landed, so a landed result below can
        // only come from the sample.
        rocket.location.Value = new Location(RocketScene.planet, up, new Double2(0, 10));
        Recorder(rocket).Load(-1);
        Assert.False(Recorder(rocket).tracker!.landed);

        rocket.floating = floating;
        rocket.seaVelocity = new Vector2(0, seaRise);
        rocket.location.velocity.Value = new Double2(0, rise);
        Recorder(rocket).Sample();

        Assert.Equal(landed, Recorder(rocket).tracker!.landed);
    }

    [Fact]
    public void Docking_continues_the_survivor_in_a_branch_of_both()
    {
        var a = RocketScene.Rocket(new Vector2(0, 100), s.Part("A", 1));
        var b = RocketScene.Rocket(new Vector2(0, 101), s.Part("B", 1));
        Recorder(a).Load(-1);
        Recorder(b).Load(-1);
        // Read before the merge, which moves the survivor to a new branch.
        int oldA = Recorder(a).branch, oldB = Recorder(b).branch;

        RocketManager.MergeRockets(a, a.partHolder.GetArray()[0], b, b.partHolder.GetArray()[0], Vector2.UnitY);
        s.Step();

        var merged = stats.branches[Recorder(a).branch];
        Assert.Equal((oldA, oldB), (merged.parentA, merged.parentB));
    }
}
