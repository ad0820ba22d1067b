using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Maps;

/// <summary>
/// The map's drawing pass with the Moon as navigation target: the pass of <see cref="DrawMapBenchmarks"/> (20 rockets'
/// orbits), the player flying a circle 700 km above the Earth. At real time the full transfer search runs every
/// pass; in fast warp (one revolution under 10 s of real time) only the window search does. Budget: 0.15 of a
/// 16.7 ms frame, 2.5 ms, for each.
/// <c>dotnet run -c Release --project bench -- --filter '*Navigation*'</c>; <c>-- navigation</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    readonly DrawMapBenchmarks map = new();
    MapManager manager = null!;

    [Params(1.0, 10_000.0)]
    public double warpSpeed = 1;

    [GlobalSetup]
    public void Setup()
    {
        map.Setup();
        var earth = BaseServices.planetLoader.planets["Earth"];
        var first = WorldManager.main!.rockets[0];
        var save = new RocketSave(first);
        double r = earth.Radius + 700_000;
        save.location!.position = new Double2(r, 0);
        save.location.velocity = new Double2(0, Math.Sqrt(earth.mass / r));
        var pilot = RocketManager.LoadRocket(save) ?? throw new InvalidOperationException("The pilot did not load");
        PlayerController.main!.player.Value = pilot;
        Map.navigation!.SetTarget(BaseServices.planetLoader.planets["Moon"].mapPlanet);
        map.Step(10);
        manager = Map.manager!;
        if (pilot.mapPlayer?.Trajectory.paths is not [Orbit, ..]) throw new InvalidOperationException("The pilot is not in orbit");
    }

    [IterationSetup]
    public void SetWarp() => WorldTime.main!.SetState(warpSpeed, warpSpeed == 1, false);

    [GlobalCleanup]
    public void Cleanup() => map.Cleanup();

    [Benchmark]
    public void DrawMapWithTarget() => manager.DrawMap();

    /// <summary>A stopwatch reading of the pass at real time and in fast warp, without the harness: <c>-- navigation</c>.</summary>
    public static int Run()
    {
        var bench = new NavigationBenchmarks();
        bench.Setup();
        try
        {
            foreach (var speed in new[] { 1.0, 10_000.0 })
            {
                bench.warpSpeed = speed;
                bench.SetWarp();
                for (int i = 0; i < 20; i++) bench.DrawMapWithTarget();
                double best = double.MaxValue;
                long bytes = 0;
                for (int round = 0; round < 10; round++)
                {
                    const int passes = 20;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    var watch = Stopwatch.StartNew();
                    for (int i = 0; i < passes; i++) bench.DrawMapWithTarget();
                    watch.Stop();
                    long b = (GC.GetAllocatedBytesForCurrentThread() - before) / passes;
                    double micros = watch.Elapsed.TotalMicroseconds / passes;
                    if (micros < best) (best, bytes) = (micros, b);
                }
                var window = Map.navigation!.window;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "map pass with the Moon as target at {0}x: {1:F1} µs ({2:F3} of 16.7 ms), {3} B a pass; window {4}, burn now {5}",
                    speed, best, best / 16_700, bytes, window.hasWindow, window.burnNow));
            }
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
