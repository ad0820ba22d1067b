/*
 * Checks what callers may rely on when a folder's storage work goes through a SerialWriter.
 * Enqueue queues a job and returns a task, Run queues a function and blocks for its result, and
 * Drain waits until the queued work is done. SerialWriter.For hands out one writer per folder
 * path, so handles of the same folder share one queue. The folder path is unique to each test,
 * which keeps the queues of different tests apart.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

/// <summary>The one ordered queue of a folder's storage work: order, reads behind writes, failures ending alone.</summary>
public class SerialWriterTests : IDisposable
{
    readonly DefaultFolder folder = new(Path.Combine(Path.GetTempPath(), "kelvane-writer-" + Guid.NewGuid().ToString("N")[..12]));

    public void Dispose()
    {
        // A job still queued could touch the folder while it is being deleted, so the queue is
        // emptied first.
        SerialWriter.For(folder).Drain();
        // Deleting a missing directory throws, and no test here creates it directly.
        if (Directory.Exists(folder.Path)) Directory.Delete(folder.Path, true);
    }

    [Fact]
    public void EveryHandleOfAFolderSharesOneWriter()
    {
        // The two handles are different objects and differ by a trailing slash, so the writer must
        // be found by normalized path.
        Assert.Same(SerialWriter.For(folder), SerialWriter.For(new DefaultFolder(folder.Path + "/")));
        Assert.NotSame(SerialWriter.For(folder), SerialWriter.For(folder.GetFolderUnsafe("Other")));
    }

    [Fact]
    public void JobsRunOneAtATimeInTheOrderQueuedAndAReadSeesTheWritesBeforeIt()
    {
        var writer = SerialWriter.For(folder);
        var order = new List<int>();
        var running = 0;
        var overlapped = false;
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOnMain = false;
        for (var i = 0; i < 50; i++)
        {
            // A for loop has one variable shared by its closures; the copy gives each job its own
            // number.
            var n = i;
            writer.Enqueue(() =>
            {
                if (Interlocked.Increment(ref running) > 1) overlapped = true;
                ranOnMain |= Environment.CurrentManagedThreadId == mainThread;
                // Earlier jobs spin longer, 50,000 rounds for job 0 against 1,000 for job 49, so
                // jobs run in parallel would tend to finish out of order.
                Thread.SpinWait(1000 * (50 - n));
                order.Add(n);
                Interlocked.Decrement(ref running);
            }, "job " + n);
        }

        // The read joins the same queue and returns only after the 50 jobs, which also makes the
        // unlocked list and flags readable from here on.
        var seen = writer.Run(() => order.Count);

        Assert.Equal(50, seen);
        Assert.Equal(Enumerable.Range(0, 50), order);
        Assert.False(overlapped);
        Assert.False(ranOnMain);
        Assert.Equal(0, writer.pendingCount);
    }

    [Fact]
    public void AFailingJobIsLoggedAndTheNextStillRuns()
    {
        var writer = SerialWriter.For(folder);
        var lines = new List<LogEntry>();
        // The lock is needed because entries can arrive from the writer's thread while the test
        // reads the list.
        void Record(LogEntry entry) { lock (lines) lines.Add(entry); }
        Log.received += Record;
        try
        {
            var failed = writer.Enqueue(() => throw new IOException("disk full"), "save the world");
            var after = writer.Run(() => "ran");

            // The exception goes to the log with the job's label; the returned task still ends in
            // success.
            Assert.True(failed.IsCompletedSuccessfully);
            Assert.Equal("ran", after);
            lock (lines) Assert.Contains(lines, l => l.message.Contains("save the world") && l.message.Contains("disk full"));
        }
        finally
        {
            Log.received -= Record;
        }
        // Run, unlike Enqueue, passes the exception on to its caller, and the writer keeps working
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => writer.Run<int>(() => throw new InvalidOperationException("bad read")));
        Assert.Equal(3, writer.Run(() => 3));
    }

    [Fact]
    public void WorkAskedForInsideAJobRunsInPlace()
    {
        var writer = SerialWriter.For(folder);
        var order = new List<string>();
        // A job that waited for its own queue would wait forever, so nested Enqueue, Run and Drain
        // have to finish inside the outer job.
        writer.Enqueue(() =>
        {
            order.Add("outer start");
            writer.Enqueue(() => order.Add("inner write"), "inner");
            order.Add(writer.Run(() => "inner read"));
            writer.Drain();
            order.Add("outer end");
        }, "outer");
        writer.Enqueue(() => order.Add("next"), "next");
        writer.Drain();

        Assert.Equal(["outer start", "inner write", "inner read", "outer end", "next"], order);
    }

    [Fact]
    public void DrainingAllWaitsForEveryWriter()
    {
        var done = 0;
        // The sleep makes it likely that jobs are unfinished when DrainAll starts. Separate
        // writers may finish together, hence the atomic increment.
        foreach (var name in new[] { "A", "B", "C" })
            SerialWriter.For(folder.GetFolderUnsafe(name)).Enqueue(() => { Thread.Sleep(30); Interlocked.Increment(ref done); }, name);

        Assert.True(SerialWriter.DrainAll(TimeSpan.FromSeconds(30)));
        Assert.Equal(3, done);
    }
}
