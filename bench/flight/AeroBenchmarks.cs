using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Flight;

/// <summary>
/// Every flying body finds its exposed surfaces and feels the air every physics step. Budgets: the exposed surfaces of
/// 2,000 sections within 0.02 of a 16.7 ms frame (0.33 ms); the whole aerodynamic step of a 200-part rocket
/// re-entering (drag, burn marks, heat on the exposed parts, the glow bands, cooling of the rest) within 0.05 (0.83 ms).
/// Measured on a shared, loaded machine: 285 µs (0.017) and 98 KB a call; 119 µs (0.007) and 220 KB a step.
/// <c>dotnet run -c Release --project bench -- --filter '*AeroBenchmarks*' --job short --inProcess</c>; <c>-- aero</c>
/// gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class AeroBenchmarks
{
    /// <summary>A part's drag outline: a closed box, wound so that its top faces the flow.</summary>
    sealed class Box : SurfaceData
    {
        public override void Output() =>
            SetSurfaces([new Surfaces([new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)], true, transform)]);
    }

    List<DragSurfaceSection> sections = null!;
    HeadlessHost host = null!;
    AeroRocket aero = null!;

    [GlobalSetup]
    public void Setup()
    {
        sections = Sections(2000);
        (host, aero) = Rocket(200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Sections like a tall rocket's seen at a slant: many short faces overlapping across 10 m of width.</summary>
    public static List<DragSurfaceSection> Sections(int count)
    {
        var owner = new Entity("Owner").AddComponent<HeatModule>();
        var random = new Random(5);
        var list = new List<DragSurfaceSection>(count);
        for (int i = 0; i < count; i++)
        {
            float x = (float)(random.NextDouble() * 10 - 5), w = (float)(0.05 + random.NextDouble()), y = (float)(random.NextDouble() * 50);
            list.Add(new DragSurfaceSection(owner, new Line2(new Vector2(x, y), new Vector2(x + w, y + (float)(random.NextDouble() - 0.5) * w))));
        }
        return list;
    }

    /// <summary>
    /// A 200-part rocket, a stack of 1 m boxes in two columns, each with its own high-tolerance heat module, falling
    /// at 1.5 km/s at 20 km through an Earth-like atmosphere, tilted 20 degrees: the air there is near 2,900 degrees.
    /// </summary>
    public static (HeadlessHost host, AeroRocket aero) Rocket(int count)
    {
        var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1f / 60f;
        var bench = host.runtime.scenes.CreateLoaded("Bench").Create("Bench");
        var parts = new List<Part>();
        var joints = new List<PartJoint>();
        for (int i = 0; i < count; i++)
        {
            var part = RocketStepBenchmarks.Part(bench, i);
            part.Position = new Vector2(i % 2, i / 2);
            var body = part.entity.FindChild("Body")!;
            body.AddComponent<HeatModule>().heatTolerance = HeatToleranceLevel.High;
            body.AddComponent<Box>().Output();
            if (i > 0) joints.Add(new PartJoint(parts[i - 1], part, part.Position - parts[i - 1].Position));
            parts.Add(part);
        }
        var data = new PlanetData { basics = new() { radius = 315_000, gravity = 9.8 } };
        data.atmospherePhysics = new Atmosphere_Physics { height = 30_000, density = 0.005, curve = 10 };
        data.hasAtmospherePhysics = true;
        var planet = new Entity("Planet").AddComponent<Planet>();
        planet.SetupData("Planet", data, null, null, null, null, null, new SilentLog());
        var down = new Double2(Math.Sin(0.35), -Math.Cos(0.35)) * 1500;
        var at = new Location(0, planet, new Double2(0, 335_000), down);
        var rocket = RocketManager.CreateRocket(new JointGroup(joints, parts), "Bench", false, 0.5f, false, 0, 0, _ => at, true);
        host.Step(3);
        return (host, rocket.GetComponent<AeroRocket>()!);
    }

    [Benchmark]
    public int ExposedSurfacesOf2000() => AeroBase.GetExposedSurfaces(sections).Count;

    [Benchmark]
    public void AeroStepOf200Parts() => aero.PhysicsStep();

    /// <summary>A stopwatch reading of both, for a quick look.</summary>
    public static int Run()
    {
        var b = new AeroBenchmarks();
        b.Setup();
        Time("exposed surfaces of 2,000 sections", () => b.ExposedSurfacesOf2000(), 2_000);
        Time("aerodynamic step of a 200-part rocket re-entering", b.AeroStepOf200Parts, 2_000);
        Console.WriteLine($"burning {b.aero.burning}, {b.aero.heatManager!.heatedModules.Count} modules heated");
        b.Cleanup();
        return 0;
    }

    static void Time(string what, Action step, int n)
    {
        for (int i = 0; i < n / 4; i++) step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) step();
        double us = sw.Elapsed.TotalMilliseconds * 1000 / n;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        Console.WriteLine($"{what}: {us:0.0} µs, {bytes} B a call ({us / 16_700:0.0000} of a 16.7 ms frame)");
    }
}
