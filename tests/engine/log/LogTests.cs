/*
 * Checks how log entries reach their subscribers: on the thread that logged them, past a handler
 * that throws, and with a stack trace for warnings, errors and asserts but not for plain messages.
 * The event Log.received is static, so entries from tests running at the same time arrive too; the
 * recording handlers therefore filter by message. Handlers added here are removed again in a
 * finally block, so a failed assertion leaves none behind.
 */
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
            // The handler runs on whichever thread logs, so adding to the plain list needs the
            // lock.
            if (e.message is "from the worker" or "InvalidDataException: bad file")
                lock (seen) seen.Add((e, Environment.CurrentManagedThreadId));
        }
        // The full name is needed because the enclosing namespace also ends in Log and would be
        // found first.
        Vyrn.Engine.Log.received += Handler;
        try
        {
            var worker = new Thread(() => Vyrn.Engine.Log.Warning("from the worker"));
            worker.Start();
            // Once the worker has ended, its entry must already be in the list, because the
            // handler ran inside the Warning call.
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
        // Bad is added first and so runs first. A plain event call would stop at its exception and
        // leave got at 0.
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

    [Theory]
    [InlineData(LogKind.Log, false)]
    [InlineData(LogKind.Warning, true)]
    [InlineData(LogKind.Error, true)]
    [InlineData(LogKind.Assert, true)]
    public void OnlyWarningsAndWorse_CarryTheStackWhereTheyWereLogged(LogKind kind, bool hasStack)
    {
        // Only this test's own entries: other classes log beside it.
        using var capture = new LogCapture();
        switch (kind)
        {
            case LogKind.Log: Vyrn.Engine.Log.Info("m"); break;
            case LogKind.Warning: Vyrn.Engine.Log.Warning("m"); break;
            case LogKind.Error: Vyrn.Engine.Log.Error("m"); break;
            // An assert logs only when its condition fails, hence the false.
            default: Vyrn.Engine.Log.Assert(false, "m"); break;
        }
        var entry = Assert.Single(capture.all);
        Assert.Equal(kind, entry.kind);
        // Finding this method's name shows that the trace was taken at the logging call.
        Assert.Equal(hasStack, entry.stackTrace.Contains(nameof(OnlyWarningsAndWorse_CarryTheStackWhereTheyWereLogged)));
        if (!hasStack) Assert.Equal("", entry.stackTrace);
    }
}
