using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vyrn.Engine;

namespace Vyrn.Desktop;

/// <summary>
/// Routes Raylib's own messages (window, GL, shader compiler) into the engine's log, so they reach the game's
/// log files, and keeps the last few so a failed shader can report its compiler's words. Raylib calls it on the
/// thread that uses the window (the main thread).
/// </summary>
public static unsafe class RaylibLog
{
    static readonly Queue<string> recent = new();

    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Forgets the kept messages (before an operation whose messages are wanted).</summary>
    public static void MarkStart()
    {
        lock (recent) recent.Clear();
    }

    /// <summary>The warnings and errors since <see cref="MarkStart"/>, oldest first.</summary>
    public static string[] Since()
    {
        lock (recent) return recent.ToArray();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "Graphics: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var kind = (TraceLogLevel)level;
            if (kind >= TraceLogLevel.Warning)
            {
                lock (recent)
                {
                    recent.Enqueue(message);
                    while (recent.Count > 16) recent.Dequeue();
                }
            }
            switch (kind)
            {
                case TraceLogLevel.Warning: Log.Warning(message); break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
                case TraceLogLevel.Info: Log.Info(message); break;
            }
        }
        catch (Exception)
        {
            // A logging failure must never unwind into native code.
        }
    }
}
