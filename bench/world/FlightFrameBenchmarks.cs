using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;

namespace Vyrn.Bench.World;

/// <summary>
/// One whole frame of the flight scene with 20 rockets and the map open: the game started headless with a small
/// rocket in a 300 km orbit of the Earth and 19 copies of it on the soak's orbits (low circles, eccentric ellipses,
/// transfers to the Moon's distance and escapes), the map shown from far enough to hold them all, time at real
/// speed. Budget: 0.3 of a 16.7 ms frame, 5 ms (drawing itself needs a window and is not in it).
/// <c>dotnet run -c Release --project bench -- --filter '*FlightFrame*'</c>; <c>-- flightframe</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class FlightFrameBenchmarks
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(temp);
        var blueprint = Path.Combine(temp, "Small.txt");
        File.WriteAllText(blueprint, FlightPanelsBenchmarks.TallBlueprint(1));
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(Path.Combine(temp, "Data"))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", "--launch", blueprint, "--orbit", "300000"]));
        if (!host.RunUntil(() => WorldManager.main?.rockets.Count > 0 && WorldManager.main.rockets[0].location.Height > 200_000, 3000))
            throw new InvalidOperationException("The flight did not start in orbit");
        host.Step(30);
        var first = WorldManager.main!.rockets[0];
        Soak.LaunchFleet(first, first.location.planet.Value!);
        Map.manager!.mapMode.Value = true;
        Map.view!.view.distance.Value = 2e8;
        host.Step(60);
        if (WorldManager.main.rockets.Count != 20) throw new InvalidOperationException($"{WorldManager.main.rockets.Count} rockets, not 20");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => host.Step(1);

    /// <summary>A stopwatch reading of the frame, without the harness: <c>-- flightframe</c>.</summary>
    public static int Run()
    {
        var bench = new FlightFrameBenchmarks();
        bench.Setup();
        try
        {
            for (int i = 0; i < 300; i++) bench.Frame();
            double best = double.MaxValue, median;
            var rounds = new List<double>();
            long bytes = 0;
            for (int round = 0; round < 20; round++)
            {
                const int frames = 100;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) bench.Frame();
                watch.Stop();
                double micros = watch.Elapsed.TotalMicroseconds / frames;
                rounds.Add(micros);
                if (micros < best) (best, bytes) = (micros, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
            }
            rounds.Sort();
            median = rounds[rounds.Count / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "flight frame, 20 rockets, map open: quickest round {0:F0} µs ({1:F3} of 16.7 ms), median round {2:F0} µs ({3:F3}), {4} B a frame",
                best, best / 16_700, median, median / 16_700, bytes));
            return median <= 0.3 * 16_700 ? 0 : 1;
        }
        finally { bench.Cleanup(); }
    }
}
