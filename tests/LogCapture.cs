using Vyrn.Engine;

namespace Vyrn.Tests;

/// <summary>
/// The log entries of one test while it lives: those raised on the flow of work that made it (its thread, and
/// the tasks and threads started from there). Tests run side by side and the log is the process's, so a
/// handler that took every entry would also see its neighbours'.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly AsyncLocal<bool> mine = new();
    readonly List<LogEntry> entries = new();

    public LogCapture()
    {
        mine.Value = true;
        Log.received += OnLog;
    }

    void OnLog(LogEntry e)
    {
        if (!mine.Value) return;
        lock (entries) entries.Add(e);
    }

    /// <summary>A copy of what was caught so far, in order.</summary>
    public List<LogEntry> all
    {
        get { lock (entries) return entries.ToList(); }
    }

    /// <summary>The messages of the entries of these kinds, in order.</summary>
    public List<string> Messages(params LogKind[] kinds) => all.Where(e => kinds.Contains(e.kind)).Select(e => e.message).ToList();

    public void Dispose() => Log.received -= OnLog;
}
