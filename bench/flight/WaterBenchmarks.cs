using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Flight;

/// <summary>
/// The water physics of one physics step on a 200-part rocket (a column of 1 m boxes) standing half in a sea with
/// waves: every part's outline turned into the surface frame and cut by the water line, 100 of them pushed. Budget,
/// shared with aerodynamics and heat: 0.05 of a 16.7 ms frame. Measured: 48 µs (0.3 %) and no allocation a step.
/// And one step of 2,000 flight particles: 23 µs, no allocation.
/// <c>dotnet run --project bench -c Release -- --filter '*Water*' --job short --inProcess</c>; a stopwatch reading
/// with <c>-- water</c>.
/// </summary>
[MemoryDiagnoser]
public class WaterBenchmarks
{
    HeadlessHost host = null!;
    RocketWaterPhysics water = null!;
    ParticleSpawner particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1f / 60f;
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var world = scene.Create("World");
        world.AddComponent<WorldTime>();
        var view = world.AddComponent<WorldView>();
        var data = new PlanetData
        {
            basics = new() { radius = 1_000_000, gravity = 9.8 },
            water = new WaterModule { wavesSize = new Vector2(20, 4) },
        };
        data.hasWater = true;
        var planet = scene.Create("Planet").AddComponent<Planet>();
        planet.SetupData("Planet", data, null, null, null, null, null, new SilentLog());
        planet.surfaceWavesRepeat = 3;
        var at = new Location(0, planet, new Double2(0, 1_000_000), Double2.zero);
        view.SetViewLocation(at);

        var bench = scene.Create("Bench");
        var parts = new List<Part>();
        var joints = new List<PartJoint>();
        for (int i = 0; i < 200; i++)
        {
            var part = Box(bench, i);
            if (i > 0) joints.Add(new PartJoint(parts[i - 1], part, part.Position - parts[i - 1].Position));
            parts.Add(part);
        }
        var rocket = RocketManager.CreateRocket(new JointGroup(joints, parts), "Bench", false, 0, false, 0, 0, _ => at, true);
        host.Step(3);
        water = rocket.GetComponent<RocketWaterPhysics>()!;
        // Halfway in, whatever the first frames did.
        rocket.LocalPosition = view.ToLocalPosition(at.position);
        rocket.Velocity = new Vector2(1, -2);
        water.PhysicsStep();
        if (!rocket.floating) throw new InvalidOperationException("the bench rocket is not in the water");

        var smoke = new Entity("Smoke");
        particles = smoke.AddComponent<ParticleSpawner>();
        particles.effect = smoke.AddComponent<ParticleRenderer>();
        particles.drag = 50;
        particles.gas = true;
        particles = particles.GetInstance();
        for (int i = 0; i < 2_000; i++)
            particles.effect.buffer.Emit(new Vector3(i * 0.01f, 0, 0), new Vector3(1, 2, 0), 1, Color.white, 1e9f);
    }

    static Part Box(Entity parent, int index)
    {
        var e = new Entity("Part " + index);
        var part = e.AddComponent<Part>();
        part.variablesModule = e.AddComponent<VariablesModule>();
        part.orientation = e.AddComponent<OrientationModule>();
        part.mass = new Composed_Float("0.5");
        PartTemplate.LinkVariables(part);
        e.SetParent(parent, worldPositionStays: false);
        part.Position = new Vector2(0, index);
        var body = new Entity("Body");
        body.SetParent(e, worldPositionStays: false);
        body.AddComponent<BoxCollider2D>().size = Vector2.One;
        var outline = body.AddComponent<BoxPolygon>();
        outline.point_A = new Vector2(-0.5f, -0.5f);
        outline.point_B = new Vector2(0.5f, 0.5f);
        outline.Initialize();
        body.AddComponent<PolygonCollider>().polygon = outline;
        return part;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void WaterStep() => water.PhysicsStep();

    [Benchmark]
    public void ParticleStep() => particles.Simulate(1f / 60f);

    /// <summary>A stopwatch reading of both, for a quick look.</summary>
    public static int Run()
    {
        var b = new WaterBenchmarks();
        b.Setup();
        Time(b.WaterStep, "water step of a 200-part rocket half in the sea");
        Time(b.ParticleStep, "step of 2,000 particles");
        b.Cleanup();
        return 0;
    }

    static void Time(Action step, string what)
    {
        for (int i = 0; i < 2_000; i++) step();
        const int n = 20_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) step();
        double us = sw.Elapsed.TotalMilliseconds * 1000 / n;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        Console.WriteLine($"{what}: {us:0.0} µs, {bytes} B a step ({us / 16_700 * 100:0.00} % of a 16.7 ms frame)");
    }
}
