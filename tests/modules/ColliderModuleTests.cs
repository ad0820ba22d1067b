/*
 * Flies box parts into a static ground or into each other and checks which of them break and what
 * reason their rocket records. A test lays the ground if it needs one, builds rockets whose
 * colliders carry an ImpactProbe, sets their velocity and steps the scene so that the physics
 * engine raises the contacts. Where the impact itself matters, a ContactRecorder on the same
 * collider entity passes each contact to the test, which measures it with
 * ColliderModule.GetImpact. All bodies of a test live in one RocketScene, disposed after it.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>A collider module on a bare part's own collider.</summary>
public sealed class ImpactProbe : ColliderModule
{
}

/// <summary>
/// Impacts through the physics engine's own contacts: a 1 m box part flying into the ground or into another part,
/// without gravity, so the speed at the first touch is the speed it was given.
/// </summary>
[Collection(GameCollection.Name)]
public class ColliderModuleTests : IDisposable
{
    readonly RocketScene s = new();

    public void Dispose() => s.Dispose();

    (Rocket rocket, Part part) Body(float mass, Vector2 at, Vector2 velocity, ColliderModule.ImpactTolerance tolerance = ColliderModule.ImpactTolerance.Medium)
    {
        var part = s.Part("Box", mass);
        // The part's collider sits on its first child, and the probe goes on that same entity to
        // judge the contacts of that collider.
        var probe = part.entity.children[0].AddComponent<ImpactProbe>();
        probe.impactTolerance = tolerance;
        var rocket = RocketScene.Rocket(at, part);
        rocket.rb2d.velocity = velocity;
        return (rocket, part);
    }

    /// <summary>A static ground box on the celestial-body layer whose top is at y = 0.</summary>
    void Ground()
    {
        var ground = s.scene.Create("Ground");
        ground.layer = WorldLayers.LayerOf(WorldLayers.CelestialBody);
        // The box is 10 m tall, so a centre at -5 puts its top at -5 + 5 = 0. Its width of 400 m
        // reaches from x = -200 to 200, well past the bodies placed at ±50.
        ground.transform.position = new Vector3(0, -5, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(400, 10);
    }

    [Theory]
    // tolerance, velocity at the touch, whether the part breaks
    [InlineData(ColliderModule.ImpactTolerance.Medium, 0f, -5.5f, true)]
    [InlineData(ColliderModule.ImpactTolerance.Medium, 0f, -5.49f, false)]
    // A graze at 15 m/s hits with about a third of its speed.
    [InlineData(ColliderModule.ImpactTolerance.Medium, 15f, -0.3f, false)]
    [InlineData(ColliderModule.ImpactTolerance.Low, 0f, -2.5f, true)]
    [InlineData(ColliderModule.ImpactTolerance.High, 0f, -12f, false)]
    [InlineData(ColliderModule.ImpactTolerance.Wheel, 0f, -50f, false)]
    [InlineData(ColliderModule.ImpactTolerance.Wheel, 0f, -51f, true)]
    public void Hitting_the_ground_breaks_a_part_at_and_above_its_class_threshold(ColliderModule.ImpactTolerance tolerance, float vx, float vy, bool breaks)
    {
        Ground();
        // A 1 m box centred at 0.52 has its underside 2 cm above the ground, near enough to touch
        // within the few steps below.
        var (rocket, part) = Body(1, new Vector2(0, 0.52f), new Vector2(vx, vy), tolerance);

        s.Step(3);

        Assert.Equal(breaks, !part.IsAlive());
        // The rocket has a single part, so losing it destroys the rocket; if the part survives,
        // the reason stays null.
        Assert.Equal(breaks ? DestructionReason.TerrainCollision : null, rocket.destroyedBy);
    }

    [Fact]
    public void The_engines_contact_gives_a_straight_hit_its_own_speed_and_a_graze_a_third()
    {
        Ground();
        var (_, straight) = Body(1, new Vector2(-50, 0.52f), new Vector2(0, -4));
        // The graze sinks at only 0.01 m/s, so it starts just 2 mm up. A third of its 12 m/s along
        // the ground is 4, the same impact as the straight hit at 4 m/s.
        var (_, graze) = Body(1, new Vector2(50, 0.502f), new Vector2(12, -0.01f));
        var seen = new List<(Part part, float impact)>();
        foreach (var part in new[] { straight, graze })
            part.entity.children[0].AddComponent<ContactRecorder>().onContact = c => seen.Add((part, ColliderModule.GetImpact(c)));

        s.Step(3);

        // Single also requires that each part began exactly one contact; a bounce that touched
        // twice would fail here.
        Assert.Equal(4, seen.Single(c => c.part == straight).impact, 1);
        Assert.Equal(4, seen.Single(c => c.part == graze).impact, 1);
    }

    [Theory]
    // speed of the fall, whether the upper part breaks in its turn
    [InlineData(10f, false)]
    [InlineData(13f, true)]
    public void A_part_that_breaks_leaves_the_part_above_falling_at_its_speed(float speed, bool upperBreaks)
    {
        Ground();
        var lower = s.Part("Lower", 1, 0);
        var upper = s.Part("Upper", 1, 1);
        // Low already breaks at 2.5 m/s, so the lower part goes at both speeds. High survives 10
        // here and 12 in the ground test but breaks at 13, so the upper part's fate depends on
        // keeping the full speed.
        lower.entity.children[0].AddComponent<ImpactProbe>().impactTolerance = ColliderModule.ImpactTolerance.Low;
        upper.entity.children[0].AddComponent<ImpactProbe>().impactTolerance = ColliderModule.ImpactTolerance.High;
        float upperImpact = 0;
        upper.entity.children[0].AddComponent<ContactRecorder>().onContact = c => upperImpact = ColliderModule.GetImpact(c);
        var rocket = RocketScene.Rocket(new Vector2(0, 0.6f), lower, upper);
        rocket.rb2d.velocity = new Vector2(0, -speed);

        // After the lower part is gone the upper one still has about a metre to fall, roughly 0.1
        // s at 10 m/s, so this needs far more steps than the other tests.
        s.Step(30);

        Assert.False(lower.IsAlive());
        Assert.Equal(speed, upperImpact, 0);
        Assert.Equal(upperBreaks, !upper.IsAlive());
        // The rocket records a reason only when its last part is gone; a surviving upper part
        // keeps it alive.
        Assert.Equal(upperBreaks ? DestructionReason.TerrainCollision : null, rocket.destroyedBy);
    }

    [Fact]
    public void A_part_six_times_heavier_survives_what_breaks_the_light_one()
    {
        // The two close at 4 + 4 = 8 m/s, above the 5.5 at which a Medium part breaks on the
        // ground. The heavy part can survive only because the impact takes account of the masses.
        var (heavyRocket, heavy) = Body(6, new Vector2(0, 0), new Vector2(0, 4));
        var (lightRocket, light) = Body(1, new Vector2(0, 1.08f), new Vector2(0, -4));

        s.Step(3);

        Assert.True(heavy.IsAlive());
        Assert.False(light.IsAlive());
        Assert.Equal(DestructionReason.RocketCollision, lightRocket.destroyedBy);
        Assert.Null(heavyRocket.destroyedBy);
    }

    [Fact]
    public void Pieces_just_separated_do_not_break_each_other()
    {
        var (a, first) = Body(1, new Vector2(0, 0), new Vector2(0, 4));
        var (b, second) = Body(1, new Vector2(0, 1.08f), new Vector2(0, -4));
        // Both rockets get the immunity before the first step. The gap of 0.08 m closes at 8 m/s
        // in 0.01 s, so the touch falls well inside the 0.1 s.
        a.EnableCollisionImmunity(0.1f);
        b.EnableCollisionImmunity(0.1f);

        s.Step(3);

        Assert.True(first.IsAlive() && second.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_unbreakable_parts_switched_on_nothing_breaks(bool unbreakable)
    {
        var cheats = s.scene.Create("Cheats").AddComponent<CheatsMenu>();
        cheats.settings = new CheatsMenu.Data { unbreakableParts = unbreakable };
        Ground();
        // 30 m/s is far above the Medium threshold, so the case with the switch off must break.
        // That shows it is the setting, not the mere presence of the menu, that protects the part.
        var (_, part) = Body(1, new Vector2(0, 0.52f), new Vector2(0, -30));

        s.Step(3);

        Assert.Equal(unbreakable, part.IsAlive());
    }

    [Fact]
    public void A_collider_module_without_a_part_above_it_fails_by_name()
    {
        var probe = new Entity("Loose").AddComponent<ImpactProbe>();
        var e = Assert.Throws<InvalidOperationException>(probe.FindPart);
        Assert.Equal("Could not find part in parent tree", e.Message);
        // The capture has to start before OnImpact. FindPart throws when called directly, whereas
        // OnImpact turns the same failure into a logged error and returns false, even at an impact
        // of 100.
        using var log = new LogCapture();
        Assert.False(probe.OnImpact(100, null, 0));
        Assert.Contains("Could not find part in parent tree", log.Messages(LogKind.Error));
    }
}

/// <summary>Hands each contact that begins on its entity to the test.</summary>
public sealed class ContactRecorder : Component, ICollisionEnterHandler
{
    public Action<Collision2D>? onContact;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Contacts whose collider2D belongs to another entity are dropped, so in a rocket of
        // several parts each recorder reports only its own. With no callback set, a contact is
        // ignored.
        if (collision.collider2D?.entity == entity) onContact?.Invoke(collision);
    }
}
