using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Tests.Solar;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Flight;

/// <summary>
/// A headless scene without a world view (scene and world coordinates are one) for rockets of bare parts: each part
/// is a 1 m box collider with a click outline, made in the scene; rockets are chains of them made by the rocket
/// manager, in physics mode, around a lone planet. Nothing is stepped unless a test steps it.
/// </summary>
public sealed class RocketScene : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>A lone body of Earth's gravitational parameter and 1,000 km radius, on an object of its own.</summary>
    public static readonly Planet planet = Root();

    static Planet Root()
    {
        const double radius = 1_000_000;
        var planet = new Entity("Root").AddComponent<Planet>();
        planet.SetupData("Root", SolarFixture.Record(radius, SolarFixture.EarthMu / (radius * radius)), null, null, null, null, null, new SilentLog());
        var all = new Dictionary<string, Planet> { ["Root"] = planet };
        planet.SetupInteractions(all);
        planet.SetupDepthAndSatelliteIndex();
        return planet;
    }

    public readonly HeadlessHost host;
    public readonly Scene scene;
    readonly Entity bench;

    public RocketScene()
    {
        host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = Dt;
        scene = host.runtime.scenes.CreateLoaded("Rockets" + Guid.NewGuid().ToString("N")[..6]);
        bench = scene.Create("Bench");
    }

    public void Dispose() => host.Dispose();

    public void Step(int frames = 1) => host.Step(frames, Dt);

    /// <summary>A bare part of <paramref name="mass"/> at (0, y) with a 1 m box collider and a click box.</summary>
    public Part Part(string name = "Part", float mass = 1, float y = 0) => BoxPart(bench, name, mass, y);

    /// <summary>A bare part of <paramref name="mass"/> under <paramref name="parent"/> at (0, y), 1 m across, colliding and clickable.</summary>
    public static Part BoxPart(Entity parent, string name, float mass, float y)
    {
        var part = PartFixtures.Bare(name, mass, parent);
        part.Position = new Vector2(0, y);
        var body = new Entity("Body");
        body.SetParent(part.entity, worldPositionStays: false);
        body.AddComponent<BoxCollider2D>().size = Vector2.One;
        var click = body.AddComponent<BoxPolygon>();
        click.point_A = new Vector2(-0.5f, -0.5f);
        click.point_B = new Vector2(0.5f, 0.5f);
        click.Initialize();
        return part;
    }

    /// <summary>Moves a part made elsewhere into the scene.</summary>
    public Part Adopt(Part part)
    {
        part.entity.SetParent(bench, worldPositionStays: false);
        return part;
    }

    public static T Add<T>(Part part) where T : Component, new() => part.entity.AddComponent<T>();

    public static TorqueModule Torque(Part part, float torque)
    {
        var module = Add<TorqueModule>(part);
        module.torque = new Composed_Float(torque.ToString(CultureInfo.InvariantCulture));
        return module;
    }

    /// <summary>A rocket of the parts joined in a chain, at <paramref name="position"/> in physics mode.</summary>
    public static Rocket Rocket(Vector2 position, params Part[] parts)
    {
        var joints = new List<PartJoint>();
        for (int i = 1; i < parts.Length; i++) joints.Add(new PartJoint(parts[i - 1], parts[i], parts[i].Position - parts[i - 1].Position));
        var at = new Location(0, planet, (Double2)position, Double2.zero);
        return RocketManager.CreateRocket(new JointGroup(joints, parts.ToList()), "Rocket", false, 0.5f, false, 0, 0, _ => at, physicsMode: true);
    }

    public static Rocket Rocket(params Part[] parts) => Rocket(Vector2.Zero, parts);
}
