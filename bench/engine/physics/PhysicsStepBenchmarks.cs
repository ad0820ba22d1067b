using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vyrn.Bench.Engine.Physics;

/// <summary>
/// One physics step of rockets of 200 box colliders each resting on terrain chunks. Each wrapper is
/// measured against the package alone stepping the very world that wrapper built (same fixtures,
/// same contacts, same memory layout): <see cref="Mode.World"/> is our physics world,
/// <see cref="Mode.Components"/> the whole component system (moved entities read before the step,
/// poses written back after it, handlers looked up for every contact). The wrapper should cost
/// under 25% over its package-alone twin.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    public enum Mode { AetherOfWorld, World, AetherOfComponents, Components }

    [Params(1, 50)]
    public int rockets;

    [Params(Mode.AetherOfWorld, Mode.World, Mode.AetherOfComponents, Mode.Components)]
    public Mode mode;

    const float Dt = 1f / 60f;
    const int Columns = 4, Rows = 50;

    HeadlessHost? host;
    PhysicsSystem? system;
    PhysicsWorld? world;
    AWorld? aether;

    [GlobalSetup]
    public void Setup()
    {
        if (mode is Mode.Components or Mode.AetherOfComponents)
        {
            host = new HeadlessHost();
            var scene = host.runtime.scenes.CreateLoaded("Bench");
            system = PhysicsSystem.Require();
            system.world.gravity = new Vector2(0, -9.81f);
            BuildEntities(scene, rockets);
            for (int i = 0; i < 60; i++) system.Step(Dt);
            if (mode == Mode.AetherOfComponents) aether = system.world.aether;
        }
        else
        {
            world = BuildWorld(rockets);
            for (int i = 0; i < 60; i++) world.Step(Dt);
            if (mode == Mode.AetherOfWorld) aether = world.aether;
        }
    }

    [Benchmark]
    public void Step()
    {
        if (aether != null) aether.Step(Dt);
        else if (system != null) system.Step(Dt);
        else world!.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    static float RocketX(int i) => i * (Columns + 2f);

    static Vector2[] ChunkOutline(int chunk)
    {
        // A terrain chunk as the game makes them: a base point, eleven surface points, a base point.
        var pts = new List<Vector2> { new(chunk * 10f, -5f) };
        for (int k = 0; k <= 10; k++) pts.Add(new Vector2(chunk * 10f + k, 0f));
        pts.Add(new Vector2(chunk * 10f + 10f, -5f));
        return pts.ToArray();
    }

    static int ChunkCount(int rockets) => (int)MathF.Ceiling((RocketX(rockets) + 10f) / 10f) + 1;

    internal static PhysicsWorld BuildWorld(int rockets)
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -9.81f) };
        for (int c = -1; c < ChunkCount(rockets); c++)
            w.CreateBody(BodyKind.Static).AddCollider().SetPolygon(ChunkOutline(c));
        for (int r = 0; r < rockets; r++) AddRocket(w, new Vector2(RocketX(r), 0.01f));
        return w;
    }

    /// <summary>A rocket of 200 unit boxes, 4 wide and 50 tall from its origin at its bottom left corner, as one body.</summary>
    internal static PhysicsBody AddRocket(PhysicsWorld w, Vector2 position, float rotationDegrees = 0f)
    {
        var b = w.CreateBody(BodyKind.Dynamic, position, rotationDegrees);
        b.sleepingAllowed = false; // the game sets velocities every step, so rockets never sleep
        for (int x = 0; x < Columns; x++)
            for (int y = 0; y < Rows; y++)
                b.AddCollider().SetBox(Vector2.One, new Vector2(x + 0.5f, y + 0.5f));
        b.mass = 200f;
        b.centerOfMass = new Vector2(Columns * 0.5f, Rows * 0.5f);
        return b;
    }

    static void BuildEntities(Scene scene, int rockets)
    {
        for (int c = -1; c < ChunkCount(rockets); c++)
            scene.Create("Collider").AddComponent<PolygonCollider2D>().points = ChunkOutline(c);
        for (int r = 0; r < rockets; r++)
        {
            var rocket = scene.Create("Rocket");
            rocket.transform.position = new Vector3(RocketX(r), 0.01f, 0);
            var rb = rocket.AddComponent<Rigidbody2D>();
            rb.physicsBody!.sleepingAllowed = false;
            var holder = new Entity("Parts");
            holder.SetParent(rocket, worldPositionStays: false);
            for (int x = 0; x < Columns; x++)
                for (int y = 0; y < Rows; y++)
                {
                    var part = new Entity("Part");
                    part.SetParent(holder, worldPositionStays: false);
                    part.transform.localPosition = new Vector3(x + 0.5f, y + 0.5f, 0);
                    part.AddComponent<BoxCollider2D>();
                }
            rb.mass = 200f;
            rb.centerOfMass = new Vector2(Columns * 0.5f, Rows * 0.5f);
        }
    }
}
