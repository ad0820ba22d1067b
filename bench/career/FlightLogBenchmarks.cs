using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Bench.Career;

/// <summary>
/// The mission log of a long career mission rebuilt from its history of 10,000 branches: a climb to orbit, then
/// over and over a part split off and docked again, each half with a few orbit and air changes. This is what the
/// end-of-mission screen and a recovery build. Budget: well under a frame's 16.7 ms, since the screen opens on it.
/// <c>dotnet run -c Release --project bench -- --filter '*FlightLog*'</c>; <c>-- flightlog</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class FlightLogBenchmarks
{
    public const int Branches = 10_000;

    CareerBenchEarth world = null!;
    Location home = null!;
    int mission;

    [GlobalSetup]
    public void Setup()
    {
        world = new CareerBenchEarth();
        var stats = world.stats;
        int t = 0;
        List<string> E(params string[] e) => [e[0], (t++).ToString(CultureInfo.InvariantCulture), .. e[1..]];
        int current = stats.CreateRoot();
        var root = stats.branches[current];
        root.AddLogEvent(E("Landed", "False", "90"));
        foreach (var h in new[] { "1000", "5000", "10000", "15000" }) root.AddLogEvent(E("Height", h));
        root.AddLogEvent(E("Atmosphere", "Upper"));
        root.AddLogEvent(E("Atmosphere", "Outside"));
        root.AddLogEvent(E("Orbit", "Low"));
        // Each round is three branches: the two halves of a split and the docked whole.
        while (stats.branches.Count + 3 <= Branches)
        {
            var (kept, split) = stats.SplitBranch(current);
            stats.branches[kept].AddLogEvent(E("Orbit", "Trans"));
            stats.branches[kept].AddLogEvent(E("Orbit", "Low"));
            stats.branches[split].AddLogEvent(E("Orbit", "Sub"));
            stats.branches[split].AddLogEvent(E("Orbit", "Low"));
            current = stats.MergeBranch(kept, split);
        }
        current = stats.SplitBranch(current).a;
        var last = stats.branches[current];
        last.AddLogEvent(E("Orbit", "Sub"));
        last.AddLogEvent(E("Atmosphere", "Upper"));
        last.AddLogEvent(E("Atmosphere", "Lower"));
        last.AddLogEvent(E("Landed", "True", "90"));
        mission = current;
        home = new Location(world.earth, new Double2(0, CareerBenchEarth.R), Double2.zero);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public FlightLog BuildFlightLog() => FlightLogBuilder.BuildFlightLog(world.stats.branches, mission, home);

    /// <summary>A stopwatch reading without the harness: <c>-- flightlog</c>.</summary>
    public static int Run()
    {
        var bench = new FlightLogBenchmarks();
        bench.Setup();
        try
        {
            const int runs = 50;
            var log = bench.BuildFlightLog();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++) bench.BuildFlightLog();
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds / runs;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "the log of a {0}-branch mission ({1} lines): {2:F2} ms ({3:F3} of a 16.7 ms frame), {4} B",
                bench.world.stats.branches.Count, log.entries.Count, ms, ms / 16.7, bytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
