/*
 * Runs whole physics steps to see which flame triggers warm a part they overlap. A Probe on the
 * part's Body child takes the overlaps, and the heat is read back from the part's Temperature. The
 * part's own flame comes first and must leave it cold; a second engine's flame is then added to
 * the same scene and must heat it.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Xunit;

namespace Vyrn.Tests.Modules.Heat;

/// <summary>Flame triggers overlapping a part in real headless physics steps.</summary>
[Collection(GameCollection.Name)]
public class FlameHeatingTests
{
    sealed class Probe : ColliderModule { }

    /// <summary>An engine's flame: a kinematic circle trigger of radius 3 on the flame layer, under the engine's object.</summary>
    static Collider2D Flame(Entity engine, Vector2 at)
    {
        var flame = new Entity("Heat Holder") { layer = ColliderModule.FlameLayer() };
        flame.SetParent(engine, worldPositionStays: false);
        flame.transform.localPosition = new Vector3(at, 0);
        flame.AddComponent<Rigidbody2D>().bodyType = BodyKind.Kinematic;
        var circle = flame.AddComponent<CircleCollider2D>();
        circle.radius = 3;
        circle.isTrigger = true;
        return circle;
    }

    [Fact]
    public void ThePartsOwnFlameNeverHeatsItAndAnotherEnginesDoes()
    {
        using var s = new RocketScene();
        var part = s.Part("Engine Part");
        var body = part.entity.children.Single(c => c.name == "Body");
        var probe = body.AddComponent<Probe>();
        var engine = RocketScene.Add<EngineModule>(part);
        engine.heatOn.Value = true;
        // The probe knows its own flame by this collider reference, not by the entity it hangs
        // under.
        probe.ownEngineNozzle = Flame(part.entity, new Vector2(0, -0.5f));
        RocketScene.Rocket(part);
        s.Step(10);
        // Negative infinity is the never-heated state, so even one heated step would fail this.
        Assert.True(float.IsNegativeInfinity(part.Temperature), "its own flame heated the part");

        var other = s.scene.Create("Other Engine");
        other.AddComponent<EngineModule>().heatOn.Value = true;
        Flame(other, new Vector2(1, 0));
        s.Step(10);
        // At 150 degrees a second, this accepts five to ten heated steps out of the ten, leaving
        // room for overlaps that are noticed late.
        Assert.InRange(part.Temperature, 150 * RocketScene.Dt * 5, 150 * RocketScene.Dt * 10 + 0.01f);
    }
}
