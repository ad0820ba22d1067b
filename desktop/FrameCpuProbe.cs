using System.Globalization;

namespace Vyrn.Desktop;

/// <summary>
/// Measures the main thread's processor time per frame, for <c>--report-frame-cpu</c>: it waits until the run has
/// gone on past the splash, then counts 120 frames and prints their mean, and the bytes the thread allocated a frame
/// meanwhile. Linux only (it reads the thread's scheduler statistics); elsewhere it says so. Main thread.
/// </summary>
internal sealed class FrameCpuProbe
{
    const double SettleSeconds = 6;
    const int MeasuredFrames = 120;

    long startNs = -1;
    long startBytes, ownBytes;
    int counted;

    /// <summary>Called after each frame with the seconds since the loop began; true once the report is printed.</summary>
    public bool Step(double now)
    {
        if (now < SettleSeconds) return false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpuNanoseconds();
        // Reading the statistics allocates too: that is the probe's, not the frame's.
        ownBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (cpu is null)
        {
            Console.WriteLine("Frame CPU: not measurable on this system");
            return true;
        }
        if (startNs < 0)
        {
            startNs = cpu.Value;
            startBytes = GC.GetAllocatedBytesForCurrentThread();
            ownBytes = 0;
            return false;
        }
        if (++counted < MeasuredFrames) return false;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes - ownBytes;
        Console.WriteLine("Frame CPU " + ((cpu.Value - startNs) / 1e6 / MeasuredFrames).ToString("0.000", CultureInfo.InvariantCulture) + " ms");
        Console.WriteLine("Frame bytes " + (bytes / MeasuredFrames).ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Processor time this thread has run, from the first field of its scheduler statistics.</summary>
    public static long? ThreadCpuNanoseconds()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            var end = text.IndexOf(' ');
            return long.Parse(end < 0 ? text : text[..end], CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
