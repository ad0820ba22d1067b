using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.Bench.World;

/// <summary>
/// What the velocity arrows cost on each move of the world view: the whole game started headless with the two-stage
/// fixture in a 100 km orbit, then the drawer's redraw for the view's location (reading the scene, placing the orbit
/// arrow against the screen and every button, drawing it), and the target mode's planning alone over a synthetic
/// situation. Goal: well under 0.1 ms and no allocation a move.
/// <c>dotnet run -c Release --project bench -- --filter '*VelocityArrow*'</c>; <c>-- arrows</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class VelocityArrowBenchmarks
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;
    VelocityArrowDrawer drawer = null!;
    Location location = null!;
    VelocityArrowSituation near;
    VelocityArrowPlan plan;
    readonly Bounds screen = ArrowLayout.PaddedBox(Vector2.Zero, new Vector2(1280, 720), -10);

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(temp);
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(Path.Combine(temp, "Data"))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", "--launch", Fixture(), "--orbit", "100000"]));
        if (!host.RunUntil(() => WorldManager.main?.rockets.Count > 0, 1200))
            throw new InvalidOperationException("The flight did not start");
        host.Step(120);
        drawer = Scenes.activeScene!.rootEntities.Select(e => e.GetComponent<VelocityArrowDrawer>()).First(d => d != null)!;
        location = WorldView.main!.ViewLocation!;
        near = new VelocityArrowSituation
        {
            playerIsRocket = true, viewDistance = 50, radius = 5, scale = 20, origin = new(640, 360),
            position = new(0, 2_000_000), velocity = new(-1500, 0),
            hasTarget = true, targetRadius = 3, targetPosition = new(200, 2_000_050), targetVelocity = new(-1497, 1),
        };
    }

    static string Fixture()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tests", "fixtures", "blueprints", "TwoStage.txt");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("tests/fixtures/blueprints/TwoStage.txt");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void RedrawInOrbit() => drawer.UpdateArrows(location, location);

    [Benchmark]
    public VelocityArrowMode PlanNearTarget()
    {
        VelocityArrowDrawer.Plan(near, screen, ref plan);
        return plan.mode;
    }

    public static int Run()
    {
        var bench = new VelocityArrowBenchmarks();
        bench.Setup();
        try
        {
            var (redraw, redrawBytes) = Measure(bench.RedrawInOrbit);
            var (target, targetBytes) = Measure(() => bench.PlanNearTarget());
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "redraw in orbit ({0}): {1:F2} µs {2} B a move; target planning: {3:F2} µs {4} B",
                bench.drawer.plan.mode, redraw, redrawBytes, target, targetBytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }

    // The quickest of 20 rounds of 1,000 calls, after a warm-up.
    static (double micros, long bytes) Measure(Action call)
    {
        for (int i = 0; i < 2000; i++) call();
        (double micros, long bytes) best = (double.MaxValue, 0);
        for (int round = 0; round < 20; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 1000; i++) call();
            watch.Stop();
            var micros = watch.Elapsed.TotalMicroseconds / 1000;
            if (micros < best.micros) best = (micros, (GC.GetAllocatedBytesForCurrentThread() - before) / 1000);
        }
        return best;
    }
}
