using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Bench.World;

/// <summary>
/// The staging list of a 201-part, ten-stage rocket on the pad, in the whole game started headless: one frame with
/// the list shown and one with it hidden, once steady. Their difference is what the list costs each frame (its
/// elements sizing themselves and the overflow check; drawing needs a window). Its share of the flight panels'
/// budget of 0.05 of a 16.7 ms frame, and no allocation once steady.
/// <c>dotnet run -c Release --project bench -- --filter '*StagingList*'</c>; <c>-- staging</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class StagingListBenchmarks
{
    // The game with every flight canvas on, started as the flight panels' benchmark starts it.
    readonly FlightPanelsBenchmarks game = new();
    Entity list = null!;

    [GlobalSetup]
    public void Setup()
    {
        game.Setup();
        var drawer = StagingDrawer.main ?? throw new InvalidOperationException("No staging list");
        if (drawer.stageElements.Count != 10) throw new InvalidOperationException($"{drawer.stageElements.Count} stages shown, not 10");
        list = drawer.menuHolder!;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Cleanup();

    [Benchmark(Baseline = true)]
    public void FrameListHidden()
    {
        if (list.activeSelf) list.SetActive(false);
        game.FramePanelsOn();
    }

    [Benchmark]
    public void FrameListShown()
    {
        if (!list.activeSelf) list.SetActive(true);
        game.FramePanelsOn();
    }

    /// <summary>A stopwatch reading of both frames, without the harness: <c>-- staging</c>.</summary>
    public static int Run()
    {
        var bench = new StagingListBenchmarks();
        bench.Setup();
        try
        {
            var ((hidden, hiddenBytes), (shown, shownBytes)) = FramePair.Quickest(bench.FrameListHidden, bench.FrameListShown);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "frame, list hidden: {0:F1} µs {1} B; list shown: {2:F1} µs {3} B; list: {4:F1} µs ({5:F4} of 16.7 ms), {6} B a frame",
                hidden, hiddenBytes, shown, shownBytes, shown - hidden, (shown - hidden) / 16_700, shownBytes - hiddenBytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
