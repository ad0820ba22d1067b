using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Flight;

/// <summary>
/// The least body a physics controller can move: one rigid body with a small circle collider, its centre of mass at
/// its origin, counting what the controller asks of it.
/// </summary>
public sealed class TestBody : Component, IPhysicsBody
{
    public Rigidbody2D rb = null!;
    public int addVelocityCalls;
    public int addVelocityOffPhysics;
    public int terrainCollisions;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>()!;

    public bool Simulated { get => rb.IsAlive() && rb.simulated; set => rb.simulated = value; }
    public Vector2 Velocity { get => rb.velocity; set => rb.velocity = value; }
    public Vector2 LocalPosition { get => rb.position; set => rb.position = value; }
    public void OnTerrainCollision() => terrainCollisions++;

    public void AddVelocity(Vector2 dv)
    {
        addVelocityCalls++;
        if (!Simulated) addVelocityOffPhysics++;
        Velocity += dv;
    }
}

/// <summary>Places the world view on a body after every frame, as the player controller does for the player.</summary>
public sealed class ViewFollower : Component
{
    public PhysicsController? target;

    protected override void LateUpdate()
    {
        if (target.IsAlive() && target!.location.Value is { } at) WorldView.main!.SetViewLocation(at);
    }
}

/// <summary>
/// A headless flight scene: world time, the world view with its floating origin, the cheat switches and bodies made
/// of a <see cref="TestBody"/>, a loader and a physics controller. Physics steps are 1/60 s, one a frame.
/// </summary>
public sealed class FlightRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly HeadlessHost host;
    readonly bool ownsHost;
    public readonly Scene scene;
    public readonly WorldTime time;
    public readonly WorldView view;
    public readonly CheatsMenu cheats;
    public readonly ViewFollower follower;

    public FlightRig(HeadlessHost? onHost = null)
    {
        ownsHost = onHost is null;
        host = onHost ?? new HeadlessHost();
        host.runtime.time.fixedDeltaTime = Dt;
        scene = host.runtime.scenes.CreateLoaded("Flight" + Guid.NewGuid().ToString("N")[..6]);
        var world = scene.Create("World");
        time = world.AddComponent<WorldTime>();
        view = world.AddComponent<WorldView>();
        cheats = world.AddComponent<CheatsMenu>();
        follower = world.AddComponent<ViewFollower>();
        view.canVelocityOffset.Value = true;
        host.Step(1, Dt);
    }

    /// <summary>A started body with no location yet; it is unloaded and on rails until placed.</summary>
    public PhysicsController Body(string name = "Body")
    {
        var e = scene.Create(name);
        e.AddComponent<Rigidbody2D>();
        e.AddComponent<CircleCollider2D>().radius = 0.5f;
        e.AddComponent<TestBody>();
        var loader = e.AddComponent<WorldLoader>();
        var controller = e.AddComponent<PhysicsController>();
        loader.location = controller.location;
        controller.loader = loader;
        host.Step(1, Dt);
        return controller;
    }

    /// <summary>Puts the view at the location, then the body there in physics mode; the view follows it from then on.</summary>
    public PhysicsController Launch(Location at, string name = "Body")
    {
        var c = Body(name);
        time.worldTime = at.time;
        view.SetViewLocation(at);
        c.SetLocationAndState(at, physics: true);
        follower.target = c;
        return c;
    }

    public static TestBody Of(PhysicsController c) => (TestBody)c.PhysicsObject!;

    /// <summary>Orbital energy per unit mass: constant on a Kepler path.</summary>
    public static double SpecificEnergy(Location l) => l.velocity.sqrMagnitude / 2 - l.planet.mass / l.position.magnitude;

    public void Step(int frames = 1) => host.Step(frames, Dt);

    public void Dispose()
    {
        if (ownsHost) host.Dispose();
    }
}
