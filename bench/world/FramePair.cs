using System.Diagnostics;

namespace Vyrn.Bench.World;

/// <summary>
/// A stopwatch reading of two kinds of frame, without the harness: rounds of each kind alternate and the quickest
/// round of each is kept, since the physics of a tall rocket and the collector make single rounds noisy.
/// </summary>
static class FramePair
{
    /// <summary>Microseconds and allocated bytes a frame of each kind, each from its quickest round.</summary>
    public static ((double micros, long bytes) first, (double micros, long bytes) second) Quickest(Action first, Action second)
    {
        for (int i = 0; i < 200; i++) { first(); second(); }
        (double, long) a = (double.MaxValue, 0), b = (double.MaxValue, 0);
        for (int round = 0; round < 20; round++)
        {
            var x = Measure(first);
            var y = Measure(second);
            if (x.micros < a.Item1) a = x;
            if (y.micros < b.Item1) b = y;
        }
        return (a, b);
    }

    // Many frames of one kind in a row: the switch between kinds costs a layout pass that is no frame's own.
    static (double micros, long bytes) Measure(Action frame)
    {
        const int frames = 100;
        frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        return (watch.Elapsed.TotalMicroseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
