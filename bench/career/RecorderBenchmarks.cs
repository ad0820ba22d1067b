using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Career;

/// <summary>
/// One sampling second of 50 flight recorders: each body climbs through the air on a path that changes orbit and air
/// state now and then, with four heat modules to scan, and its recorder takes its once-a-second sample. Budget: the
/// samples of a second stay far below one frame (16.7 ms), spread over the second by their random first delays.
/// <c>dotnet run -c Release --project bench -- --filter '*Recorder*'</c>; <c>-- recorder</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class RecorderBenchmarks
{
    public const int Bodies = 50;
    const double R = CareerBenchEarth.R;

    sealed class Body : Player { }

    sealed class Heat : HeatModuleBase
    {
        public override string Name => "Heat";
        public override bool IsHeatShield => false;
        public override float Temperature { get; set; }
        public override int LastAppliedIndex { get; set; }
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => 5000;
        public override void OnOverheat(bool breakOff) { }
    }

    CareerBenchEarth world = null!;
    readonly List<StatsRecorder> recorders = new();
    int second;

    [GlobalSetup]
    public void Setup()
    {
        world = new CareerBenchEarth();
        var scene = world.scene;
        var earth = world.earth;
        for (int i = 0; i < Bodies; i++)
        {
            var body = scene.Create("Body " + i).AddComponent<Body>();
            for (int h = 0; h < 4; h++) body.entity.AddComponent<Heat>().Temperature = 50 * h;
            var recorder = body.entity.AddComponent<StatsRecorder>();
            body.location.Value = new Location(earth, new Double2(0, R), Double2.zero);
            recorder.Load(-1);
            recorders.Add(recorder);
        }
        // Past the first second: the events of a climb are few, and the benchmark measures the steady sampling.
        for (int i = 0; i < 200; i++) OneSamplingSecond();
        world.time.worldTime = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Every body moves a second along its path and is sampled.</summary>
    [Benchmark]
    public void OneSamplingSecond()
    {
        second++;
        for (int i = 0; i < recorders.Count; i++)
        {
            var recorder = recorders[i];
            // Heights sweep from the ground to 200 km and back; the speed from a crawl to about orbital.
            double phase = (second + 7 * i) % 400 / 400.0;
            double h = 200_000 * Math.Sin(Math.PI * phase);
            double v = 7_000 * phase;
            recorder.location.position.Value = new Double2(0, R + h);
            recorder.location.velocity.Value = new Double2(v, 0);
            recorder.Sample();
        }
    }

    /// <summary>A stopwatch reading without the harness: <c>-- recorder</c>.</summary>
    public static int Run()
    {
        var bench = new RecorderBenchmarks();
        bench.Setup();
        try
        {
            const int seconds = 2_000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < seconds; i++) bench.OneSamplingSecond();
            watch.Stop();
            double micros = watch.Elapsed.TotalMicroseconds / seconds;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / seconds;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "one sampling second of {0} recorders: {1:F1} µs ({2:F4} of a 16.7 ms frame), {3} B", Bodies, micros, micros / 16_700, bytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
