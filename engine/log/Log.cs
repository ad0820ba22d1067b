using System.Diagnostics;

namespace Vyrn.Engine;

/// <summary>
/// The engine's log. Warnings, errors, failed asserts and exceptions carry their stack trace; plain entries an
/// empty one. <see cref="received"/> is raised on the thread that logs, so handlers must be
/// thread-safe. Unhandled exceptions of any thread arrive here too once a host has hooked them.
/// </summary>
public static class Log
{
    /// <summary>Raised on the logging thread for every entry.</summary>
    public static event Action<LogEntry>? received;

    static int hooked;

    public static void Info(string message) => Write(message, LogKind.Log);
    public static void Warning(string message) => Write(message, LogKind.Warning);
    public static void Error(string message) => Write(message, LogKind.Error);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, LogKind.Assert);
    }

    public static void Exception(Exception e) =>
        Raise(new LogEntry($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogKind.Exception));

    // Only warnings and worse carry the stack where they were logged: capturing one costs tens of microseconds,
    // and plain log lines come often enough (every load, every scene switch) for that to show.
    static void Write(string message, LogKind kind)
    {
        if (received is null) return;
        var stackTrace = kind == LogKind.Log ? "" : new StackTrace(2, false).ToString();
        Raise(new LogEntry(message, stackTrace, kind));
    }

    static void Raise(LogEntry entry)
    {
        var handlers = received;
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(entry); }
            catch { /* a failing log handler must not take the logging code down with it */ }
        }
    }

    /// <summary>Routes unhandled exceptions of every thread, and unobserved task failures, into the log. Idempotent.</summary>
    public static void HookUnhandledExceptions()
    {
        if (Interlocked.Exchange(ref hooked, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Exception(ex);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Exception(e.Exception);
            e.SetObserved();
        };
    }
}
