using System.Collections;
using System.Globalization;
using System.Text;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn;

/// <summary>
/// Copies every message of the engine's log (from any thread) into this run's file in the "Logs" folder, keeping
/// the files of the last five runs, and keeps the last 1000 entries in memory for the support dump. One per run,
/// on the Base scene, created before the messages it should capture. Lifecycle calls run on the main thread;
/// <see cref="OnLogMessage"/> runs on whichever thread logs.
/// </summary>
public sealed class ErrorLogger : Component
{
    public const int SlotCount = 5;
    public const int KeptEntries = 1000;
    public const int BatchSize = 20;
    public const int AppendTries = 5;
    public const string CounterFileName = "counter.txt";
    public const string FileTimeFormat = "hh_mm__dd_MMMM_yyyy";
    public const string EntryTimeFormat = "hh:mm:ss";

    // Waits hold only their length, so one of each serves every loop.
    static readonly WaitRealSeconds loopWait = new(0.01f);
    static readonly WaitRealSeconds retryWait = new(0.001f);

    /// <summary>The logger of this run, set when it wakes.</summary>
    public static ErrorLogger? main { get; private set; }

    // Set while this thread runs the logger's own writing, so what the file system logs meanwhile is dropped: a
    // plain entry carries no stack trace that would name the logger.
    [ThreadStatic] static bool writing;

    readonly List<string> entries = new();
    // Messages received and not yet written; the queue is also its own lock.
    readonly Queue<(string message, string stackTrace, LogKind kind)> pending = new();
    readonly StringBuilder batch = new();
    bool subscribed;
    Routine? writeLoop;

    /// <summary>The formatted entries of this run, oldest first, at most <see cref="KeptEntries"/>. Main thread.</summary>
    public IReadOnlyList<string> lastLogs => entries;

    /// <summary>This run's log file; it exists once something was written. Null when the "Logs" folder is unusable.</summary>
    public IFile? logFile { get; internal set; }

    /// <summary>The slot (0 to 4) of this run's file.</summary>
    public int slot { get; private set; }

    /// <summary>Messages received and not yet written.</summary>
    public int pendingCount
    {
        get { lock (pending) return pending.Count; }
    }

    protected override void Awake()
    {
        main = this;
        try
        {
            var folder = FileLocations.LogsFolder();
            var counter = folder.GetFileUnsafe(CounterFileName);
            slot = ReadSlot(counter);
            counter.WriteText((slot + 1).ToString(CultureInfo.InvariantCulture));
            DeleteOldLogs(folder, slot);
            logFile = folder.GetFileUnsafe(LogFileName(slot, Platform.localNow));
        }
        catch (Exception e)
        {
            // Without a usable folder the entries are still kept for the dump.
            logFile = null;
            Log.Warning("The log folder can't be used: " + e.Message);
        }
        Engine.Log.received += OnLogMessage;
        subscribed = true;
    }

    protected override void OnEnable() => writeLoop = StartRoutine(WriteLoop());

    protected override void OnDisable()
    {
        StopRoutine(writeLoop);
        writeLoop = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // What arrived since the last batch still goes to the file, so the lines just before a quit survive.
        while (TakeBatch() > 0)
        {
            var text = batch.ToString();
            for (var attempt = 0; attempt < AppendTries && !TryAppend(text); attempt++) { }
        }
        batch.Clear();
        if (main == this) main = null;
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        Engine.Log.received -= OnLogMessage;
        subscribed = false;
    }

    /// <summary>The slot of this run: the counter's number modulo five, 0 when it is missing, unreadable or negative.</summary>
    internal static int ReadSlot(IFile counter)
    {
        try
        {
            if (!counter.Exists()) return 0;
            var text = counter.ReadText().Trim().TrimStart('\uFEFF');
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return 0;
            var result = (int)(value % SlotCount);
            return result < 0 ? 0 : result;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    // The file of five runs ago shares this run's slot prefix.
    static void DeleteOldLogs(IFolder folder, int slot)
    {
        var prefix = slot.ToString(CultureInfo.InvariantCulture) + "_";
        foreach (var file in folder.GetFiles(recursive: false).ToList())
        {
            if (!file.GetNameWithoutExtension().StartsWith(prefix, StringComparison.Ordinal)) continue;
            try { file.Delete(); }
            catch (Exception e) { Log.Warning("Can't delete the old log " + file.Name + ": " + e.Message); }
        }
    }

    /// <summary>slot + "_" + the start time as 12-hour clock, minutes, day, month name and year, + ".txt".</summary>
    public static string LogFileName(int slot, DateTime start) =>
        slot.ToString(CultureInfo.InvariantCulture) + "_" + start.ToString(FileTimeFormat, CultureInfo.CurrentCulture) + ".txt";

    /// <summary>One entry as written to the file: "[hh:mm:ss kind]: message", a line break, the stack trace, a line break.</summary>
    public static string FormatEntry(DateTime time, string message, string stackTrace, LogKind kind) =>
        "[" + time.ToString(EntryTimeFormat, CultureInfo.InvariantCulture)
            + string.Format(CultureInfo.InvariantCulture, " {0}]: {1}\n{2}\n", kind, message, stackTrace);

    /// <summary>Queues a message of the engine's log. Any thread; takes only the queue's lock.</summary>
    internal void OnLogMessage(LogEntry entry)
    {
        var stackTrace = entry.stackTrace ?? "";
        // The logger's own messages (a failing write, say) are never logged, or one failure would feed the next.
        if (writing || stackTrace.Contains(nameof(ErrorLogger), StringComparison.Ordinal)) return;
        lock (pending) pending.Enqueue((entry.message ?? "", stackTrace, entry.kind));
    }

    // Waits in real time, so messages reach the file while the game is paused.
    IEnumerator WriteLoop()
    {
        while (this.IsAlive())
        {
            if (TakeBatch() > 0)
            {
                var text = batch.ToString();
                for (var attempt = 1; !TryAppend(text) && attempt < AppendTries; attempt++)
                    yield return retryWait;
                // After the last failed try the batch is given up; its entries stay in lastLogs.
            }
            batch.Clear();
            yield return loopWait;
        }
    }

    /// <summary>Moves up to one batch of pending messages into <see cref="batch"/> and <see cref="lastLogs"/>; returns how many.</summary>
    int TakeBatch()
    {
        batch.Clear();
        var taken = 0;
        while (taken < BatchSize)
        {
            (string message, string stackTrace, LogKind kind) item;
            lock (pending)
            {
                if (pending.Count == 0) break;
                item = pending.Dequeue();
            }
            var formatted = FormatEntry(Platform.localNow, item.message, item.stackTrace, item.kind);
            batch.Append(formatted);
            entries.Add(formatted);
            if (entries.Count > KeptEntries) entries.RemoveAt(0);
            taken++;
        }
        return taken;
    }

    bool TryAppend(string text)
    {
        if (logFile is null) return true;
        writing = true;
        try
        {
            logFile.AppendText(text);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            writing = false;
        }
    }

    /// <summary>
    /// The entries of this run, each followed by a line break, as UTF-8, gzip-compressed into one complete stream
    /// and encoded as standard base64: what the player hands to support. Main thread.
    /// </summary>
    public string GetLogsDumpBase64Gzip()
    {
        // This text leaves the device as it stands, so nothing secret may ever be logged: code that holds account
        // tokens, passwords or session keys must keep them out of every log message.
        var text = new StringBuilder();
        foreach (var entry in entries) text.Append(entry).Append('\n');
        return GZipBytes.CompressTextToBase64(text.ToString());
    }

    /// <summary>Puts <see cref="GetLogsDumpBase64Gzip"/> on the clipboard. Main thread.</summary>
    public void CopyLogsDumpToClipboard() => Platform.clipboard.SetText(GetLogsDumpBase64Gzip());
}
