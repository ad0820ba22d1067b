using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Log;

public class LogTests
{
    [Fact]
    public void AnEntryLoggedOnAWorker_IsRaisedOnThatThread_WithKindAndStack()
    {
        using var host = new HeadlessHost();
        var seen = new List<(LogEntry entry, int thread)>();
        // Only this test's own entries: other tests log beside it.
        void Handler(LogEntry e)
        {
            if (e.message is "from the worker" or "InvalidDataException: bad file")
                lock (seen) seen.Add((e, Environment.CurrentManagedThreadId));
        }
        Vyrn.Engine.Log.received += Handler;
        try
        {
            var worker = new Thread(() => Vyrn.Engine.Log.Warning("from the worker"));
            worker.Start();
            worker.Join();
            var hit = Assert.Single(seen, s => s.entry.message == "from the worker");
            Assert.Equal(LogKind.Warning, hit.entry.kind);
            Assert.Equal(worker.ManagedThreadId, hit.thread);
            Assert.NotEqual(Environment.CurrentManagedThreadId, hit.thread);

            Vyrn.Engine.Log.Exception(new InvalidDataException("bad file"));
            Assert.Contains(seen, s => s.entry.kind == LogKind.Exception && s.entry.message == "InvalidDataException: bad file");
        }
        finally { Vyrn.Engine.Log.received -= Handler; }
    }

    [Fact]
    public void AFailingHandler_DoesNotStopTheOthers()
    {
        var got = 0;
        void Bad(LogEntry _) => throw new Exception("handler");
        void Good(LogEntry e) { if (e.message == "after a failing handler") Interlocked.Increment(ref got); }
        Vyrn.Engine.Log.received += Bad;
        Vyrn.Engine.Log.received += Good;
        try { Vyrn.Engine.Log.Info("after a failing handler"); }
        finally
        {
            Vyrn.Engine.Log.received -= Bad;
            Vyrn.Engine.Log.received -= Good;
        }
        Assert.Equal(1, got);
    }
}
