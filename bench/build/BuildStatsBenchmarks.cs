using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;

namespace Vyrn.Bench.Build;

/// <summary>
/// The build statistics recomputed after a change: 200 catalogue parts in twenty columns, each an engine under a
/// stack of nine tanks, so every one of the twenty exhausts is tested against the box of every part. Budget: 0.05
/// of a 16.7 ms frame, 0.835 ms. <c>dotnet run --project bench -c Release -- --filter '*BuildStats*' --job short
/// --inProcess</c>; <c>-- stats</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class BuildStatsBenchmarks
{
    HeadlessHost host = null!;
    BuildStatsDrawer stats = null!;

    [GlobalSetup]
    public void Setup()
    {
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);

        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var grid = scene.Create("Build Grid").AddComponent<BuildGrid>();
        grid.partsLoader = loader;
        stats = scene.Create("Build Stats").AddComponent<BuildStatsDrawer>();
        stats.partHolder = grid.activeGrid.partsHolder;
        host.Step();

        Part Make(string key, float x, float y)
        {
            var part = loader.CreatePart(loader.partVariants[key], false);
            part.transform.localPosition = new Vector3(x, y, 0);
            part.InitializePart();
            return part;
        }

        var parts = new List<Part>();
        for (int column = 0; column < 20; column++)
        {
            float x = column * 3 - 30;
            parts.Add(Make("Engine Hawk_0_0", x, 0));
            for (int i = 0; i < 9; i++) parts.Add(Make("Fuel Tank_0_1", x, 1.4f + 2 * i));
        }
        grid.activeGrid.AddParts(parts.ToArray());
        host.Step();
        if (parts.Count != 200 || stats.thrust != 80) throw new InvalidOperationException($"{parts.Count} parts, {stats.thrust} t of thrust");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Resources.SetRoot(null);
    }

    [Benchmark]
    public float UpdateStats()
    {
        stats.UpdateStats();
        return stats.TWR;
    }

    /// <summary>A stopwatch reading of one computation, without the harness: <c>-- stats</c>.</summary>
    public static int Run()
    {
        var bench = new BuildStatsBenchmarks();
        bench.Setup();
        try
        {
            for (int i = 0; i < 50; i++) bench.UpdateStats();
            double best = double.MaxValue;
            long bytes = 0;
            for (int round = 0; round < 10; round++)
            {
                const int n = 50;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < n; i++) bench.UpdateStats();
                double micros = watch.Elapsed.TotalMicroseconds / n;
                if (micros < best) (best, bytes) = (micros, (GC.GetAllocatedBytesForCurrentThread() - before) / n);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "UpdateStats, 200 parts and 20 engines: {0:F1} µs ({1:F4} of 16.7 ms), {2} B", best, best / 16_700, bytes));
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
