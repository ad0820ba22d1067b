using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;

namespace Vyrn.Bench.Build;

/// <summary>
/// Reopening a category of 30 parts in the part picker of the build screen, the whole game started headless: its
/// cells and headings made again, the kept parts and pictures reused, the column laid out and scrolled to the top.
/// Each reopening is followed by the frame that lays the new cells out and frees the old ones, as a tap is; the
/// frame alone is measured beside it, and the difference is the reopening's cost. Budget: 0.05 of a 16.7 ms
/// frame, 0.83 ms. <c>dotnet run -c Release --project bench -- --filter '*Picker*'</c>;
/// <c>-- picker</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class PickerBenchmarks
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;
    PickGrid picker = null!;
    CategoryParts thirty = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(temp);
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(Path.Combine(temp, "Data")).Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", "--build"]));
        if (!host.RunUntil(() => BuildManager.main?.pickGrid != null && BuildManager.main.pickGrid.categories.Length > 0, 1200))
            throw new InvalidOperationException("The build screen did not open");
        host.Step(10);
        picker = BuildManager.main!.pickGrid!;
        var variants = BuildManager.main.buildGrid!.PartsLoader.partVariants.Values.ToList();
        if (variants.Count < 30) throw new InvalidOperationException($"{variants.Count} variants, fewer than 30");
        thirty = new CategoryParts(new PickCategory { name = "Thirty" });
        foreach (var variant in variants.Take(30)) thirty.parts.Add((true, variant));
        // The first opening makes the parts and pictures; reopenings reuse them.
        picker.OpenCategory(thirty);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    public void Reopen() => picker.OpenCategory(thirty);

    /// <summary>A frame of the build screen with nothing reopened: what <see cref="ReopenAndFrame"/> is compared with.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => host.Step(1);

    // Without the frame the freed cells would pile up until the end of the benchmark's loop and every reopening
    // would walk all of them.
    [Benchmark]
    public void ReopenAndFrame()
    {
        picker.OpenCategory(thirty);
        host.Step(1);
    }

    /// <summary>A stopwatch reading of a reopening, the quickest of 200: <c>-- picker</c>.</summary>
    public static int Run()
    {
        var bench = new PickerBenchmarks();
        bench.Setup();
        try
        {
            // One reopening a frame, as a player's taps come: the reopening itself, then the frame after it less a
            // frame with nothing reopened.
            var (call, callBytes) = Best(bench.Reopen, bench.host);
            var (frame, frameBytes) = Best(bench.Frame, null);
            var (both, bothBytes) = Best(bench.ReopenAndFrame, null);
            double cost = both - frame;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "reopening a category of 30 parts: the call {0:F1} µs, {1} B; with its frame {2:F1} µs less a frame {3:F1} µs = {4:F1} µs ({5:F4} of 16.7 ms), {6} B",
                call, callBytes, both, frame, cost, cost / 16_700, bothBytes - frameBytes));
            return cost / 16_700 <= 0.05 ? 0 : 1;
        }
        finally { bench.Cleanup(); }
    }

    /// <summary>The quickest of 200 runs of <paramref name="run"/> and what it allocated; a frame follows each when a host is given.</summary>
    static (double micros, long bytes) Best(Action run, HeadlessHost? stepAfter)
    {
        double best = double.MaxValue;
        long bytes = 0;
        for (int round = 0; round < 200; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            run();
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            stepAfter?.Step(1);
            if (watch.Elapsed.TotalMicroseconds < best) (best, bytes) = (watch.Elapsed.TotalMicroseconds, allocated);
        }
        return (best, bytes);
    }
}
