using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;

namespace Vyrn.Bench.Maps;

/// <summary>
/// One drawing pass of the map over the default solar system with 20 rockets: the whole game started headless
/// with a one-stage rocket on the pad and 19 copies of it in orbit around the Earth, the map shown, looked at
/// from far enough that every planet's name is drawn. Budget: 0.1 of a 16.7 ms frame, 1.67 ms, and no
/// allocation once the pools are full.
/// <c>dotnet run -c Release --project bench -- --filter '*DrawMap*'</c>; <c>-- map</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class DrawMapBenchmarks
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;
    MapManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(temp);
        var blueprint = Path.Combine(temp, "Small.txt");
        File.WriteAllText(blueprint, Vyrn.Bench.World.FlightPanelsBenchmarks.TallBlueprint(1));
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(Path.Combine(temp, "Data"))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", "--launch", blueprint]));
        if (!host.RunUntil(() => WorldManager.main?.rockets.Count > 0, 1200))
            throw new InvalidOperationException("The flight did not start");
        host.Step(30);
        var first = WorldManager.main!.rockets[0];
        for (int i = 1; i < 20; i++)
        {
            var save = new RocketSave(first);
            double angle = i * 0.3, r = 1_000_000 + 10_000 * i;
            save.location!.position = new Double2(Math.Cos(angle) * r, Math.Sin(angle) * r);
            RocketManager.LoadRocket(save);
        }
        manager = Map.manager!;
        manager.mapMode.Value = true;
        Map.view!.view.distance.Value = 2e9;
        host.Step(10);
        if (WorldManager.main.rockets.Count != 20) throw new InvalidOperationException($"{WorldManager.main.rockets.Count} rockets, not 20");
    }

    /// <summary>Runs the started game on for <paramref name="frames"/> frames.</summary>
    public void Step(int frames) => host.Step(frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Benchmark]
    public void DrawMap() => manager.DrawMap();

    /// <summary>A stopwatch reading of the pass, without the harness: <c>-- map</c>.</summary>
    public static int Run()
    {
        var bench = new DrawMapBenchmarks();
        bench.Setup();
        try
        {
            for (int i = 0; i < 200; i++) bench.DrawMap();
            double best = double.MaxValue;
            long bytes = 0;
            for (int round = 0; round < 20; round++)
            {
                const int passes = 100;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < passes; i++) bench.DrawMap();
                watch.Stop();
                long b = (GC.GetAllocatedBytesForCurrentThread() - before) / passes;
                double micros = watch.Elapsed.TotalMicroseconds / passes;
                if (micros < best) (best, bytes) = (micros, b);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "map drawing pass, {0} labels: {1:F1} µs ({2:F3} of 16.7 ms), {3} B a pass",
                Map.elementDrawer?.listIndex ?? 0, best, best / 16_700, bytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
