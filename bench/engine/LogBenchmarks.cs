using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;

namespace Vyrn.Bench.Engine;

/// <summary>
/// One plain log line with a listener that queues it as the error log does (goal: under 1 µs, nothing allocated
/// beyond the message), against capturing the stack of the call, which every line used to do.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    readonly Queue<LogEntry> pending = new();

    void Queue(LogEntry entry)
    {
        lock (pending)
        {
            pending.Enqueue(entry);
            if (pending.Count > 1000) pending.Clear();
        }
    }

    [GlobalSetup]
    public void Setup() => Log.received += Queue;

    [GlobalCleanup]
    public void Cleanup() => Log.received -= Queue;

    [Benchmark(Baseline = true)]
    public string StackCapture() => new StackTrace(1, false).ToString();

    [Benchmark]
    public void Info() => Log.Info("The planets are loaded");

    [Benchmark]
    public void Warning() => Log.Warning("The planets are loaded");
}
