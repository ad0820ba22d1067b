using System.Collections.Concurrent;
using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// The one queue through which every write, deletion and ordered read of a folder runs: a world folder (its
/// persistent state, backups, quick saves, revert copy, build and settings) or the blueprints folder. Jobs run
/// one at a time on a background thread in the order they were queued, so a periodic save never overtakes the
/// save that followed it, and a read queued after a write sees what the write left. Jobs work on copies that
/// the main thread made before queuing them. A job that throws is logged and ends alone; the jobs after it run.
/// A job that asks its own writer for more work (a backup job deleting the ring) runs that work at once, in place.
/// </summary>
public sealed class SerialWriter
{
    static readonly StringComparer pathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    static readonly ConcurrentDictionary<string, SerialWriter> writers = new(pathComparer);

    // The writer whose job runs on this thread, if any.
    [ThreadStatic] static SerialWriter? running;

    /// <summary>The full path of the folder this writer serves; used in log lines.</summary>
    public readonly string path;

    readonly object gate = new();
    Task tail = Task.CompletedTask;
    int waiting;

    SerialWriter(string path) => this.path = path;

    /// <summary>Any thread: the writer of <paramref name="folder"/>; the same object for every handle of that path.</summary>
    public static SerialWriter For(IStorageObject folder) =>
        writers.GetOrAdd(System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder.Path)), key => new SerialWriter(key));

    /// <summary>True while a job of this writer runs on the calling thread.</summary>
    public bool isCurrentThread => running == this;

    /// <summary>How many jobs are queued or running.</summary>
    public int pendingCount => Volatile.Read(ref waiting);

    /// <summary>
    /// Any thread: queues a write or deletion; <paramref name="what"/> names it in the log line if it fails. The
    /// returned task ends when the job has run and never faults. Called from a job of this writer, runs at once.
    /// </summary>
    public Task Enqueue(Action job, string what)
    {
        ArgumentNullException.ThrowIfNull(job);
        return Schedule(() =>
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Error($"Storage job \"{what}\" in {path} failed: {e.GetType().Name}: {e.Message}");
                Log.Exception(e);
            }
            return true;
        });
    }

    /// <summary>
    /// Any thread: queues a read behind the jobs already queued (a preload); the task holds its result, or the
    /// read's error for whoever joins it. Called from a job of this writer, runs at once.
    /// </summary>
    public Task<T> Start<T>(Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        return Schedule(read);
    }

    /// <summary>Any thread: runs <paramref name="read"/> after the jobs queued before it and returns its result,
    /// blocking until then (inside a job of this writer it runs at once). An error of the read reaches the caller.</summary>
    public T Run<T>(Func<T> read)
    {
        var task = Start(read);
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>Blocks until every job queued before the call has run. Not for use inside a job.</summary>
    public void Drain()
    {
        if (isCurrentThread) return;
        Task last;
        lock (gate) last = tail;
        last.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
    }

    /// <summary>Blocks until every writer has run what was queued before the call (at quit), or the time is up;
    /// false when time ran out with jobs still waiting.</summary>
    public static bool DrainAll(TimeSpan timeout)
    {
        var tails = new List<Task>();
        foreach (var writer in writers.Values)
            lock (writer.gate) tails.Add(writer.tail.ContinueWith(_ => { }, TaskScheduler.Default));
        return Task.WaitAll(tails.ToArray(), timeout);
    }

    Task<T> Schedule<T>(Func<T> work)
    {
        if (isCurrentThread)
        {
            try { return Task.FromResult(work()); }
            catch (Exception e) { return Task.FromException<T>(e); }
        }

        lock (gate)
        {
            Interlocked.Increment(ref waiting);
            var next = tail.ContinueWith(_ =>
            {
                running = this;
                try
                {
                    return work();
                }
                finally
                {
                    running = null;
                    Interlocked.Decrement(ref waiting);
                }
            }, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
            tail = next;
            return next;
        }
    }
}
