/*
 * Checks ErrorLogger, which collects log messages in memory and appends them to a file in batches
 * of up to 20, one batch per frame. Tests start it with StartLogger, log through Log, step the
 * host so the batches get written, and compare the file with lastLogs. TempStorage supplies the
 * folder and a settable wall clock, which decides the times in file names and entries.
 * RecordingFile can take the place of logFile after the start to count appends, make them fail or
 * log during them. ErrorLoggerProbe logs from a type whose name the logger filters out.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Logging;

// Named apart from the logger on purpose: the logger drops every message whose stack trace mentions it, and the
// stack traces of messages logged here carry this class's name.
[Collection(GameCollection.Name)]
public class LogFileTests : IDisposable
{
    readonly TempStorage storage = new() { now = new(2024, 12, 25, 7, 45, 0, DateTimeKind.Local) };

    // The wall clock of the storage's host, in every run it starts.
    DateTime clock
    {
        get => storage.now;
        set => storage.now = value;
    }

    public void Dispose()
    {
        // The time scale is static and one test stops it, so it is put back for whatever runs
        // next.
        Time.timeScale = 1;
        storage.Dispose();
    }

    string logsPath => Path.Combine(storage.path, "Data", "Logs");

    ErrorLogger StartLogger()
    {
        var logger = storage.Spawn<ErrorLogger>();
        // The static main must point at the new logger, also after a restart within the same test.
        Assert.Same(logger, ErrorLogger.main);
        return logger;
    }

    /// <summary>
    /// Counts matches that do not overlap, since the search goes on behind each one. The part must
    /// not be empty: it would match at the same place forever.
    /// </summary>
    static int Count(string text, string part)
    {
        int count = 0, at = 0;
        while ((at = text.IndexOf(part, at, StringComparison.Ordinal)) >= 0) { count++; at += part.Length; }
        return count;
    }

    [Fact]
    public void SixRunsKeepTheFilesOfTheLastFive()
    {
        // The run number doubles as the minute of the start time, so each file name tells which
        // run made it. The clock is set before the logger starts because the name is fixed from
        // the start time.
        for (var run = 1; run <= 6; run++)
        {
            if (run > 1) storage.Restart();
            clock = new DateTime(2024, 12, 25, 7, run, 0, DateTimeKind.Local);
            var logger = StartLogger();
            // Slots go 0, 1, 2, 3, 4 and then 0 again for run 6.
            Assert.Equal((run - 1) % 5, logger.slot);
            Log.Info("run " + run);
            storage.host.Step(2);
        }

        var names = Directory.GetFiles(logsPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        string Name(int slot, int minute) =>
            ErrorLogger.LogFileName(slot, new DateTime(2024, 12, 25, 7, minute, 0, DateTimeKind.Local));
        // Run 6 took slot 0 again and removed the file of run 1.
        Assert.Equal(new[] { Name(0, 6), Name(1, 2), Name(2, 3), Name(3, 4), Name(4, 5), "counter.txt" }
            .Order(StringComparer.Ordinal), names);
        // The counter holds the next slot: run 6 used 0 and left 1.
        Assert.Equal("1", File.ReadAllText(Path.Combine(logsPath, "counter.txt")));
        var newest = File.ReadAllText(Path.Combine(logsPath, Name(0, 6)));
        Assert.Contains("Log]: run 6\n", newest);
        Assert.DoesNotContain("run 1\n", newest);
    }

    /// <summary>
    /// The slot is the stored number modulo 5, so 7 gives 2 and the largest 64-bit value, which
    /// ends in 7, gives 2 as well. Surrounding white space and a byte-order mark are tolerated. A
    /// missing file, a negative number, text that is no number or one too large for 64 bits falls
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("5", 0)]
    [InlineData("7", 2)]
    [InlineData(" 4\n", 4)]
    [InlineData("\uFEFF2", 2)]
    [InlineData("9223372036854775807", 2)]
    [InlineData("-3", 0)]
    [InlineData("", 0)]
    [InlineData("three", 0)]
    [InlineData("99999999999999999999", 0)]
    public void CounterGivesTheSlot(string? counter, int slot)
    {
        var folder = FileLocations.LogsFolder();
        if (counter != null) File.WriteAllText(Path.Combine(folder.Path, "counter.txt"), counter);
        var logger = StartLogger();
        Assert.Equal(slot, logger.slot);
        // Slot plus one is written without wrapping: slot 4 leaves "5", which the next start reads
        // as 0.
        Assert.Equal((slot + 1).ToString(CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(folder.Path, "counter.txt")));
    }

    /// <summary>
    /// The name uses a 12-hour clock without a morning or afternoon mark, so 7 and 19 give the same
    /// text and midnight becomes 12.
    /// </summary>
    [Theory]
    [InlineData(7, "3_07_45__25_December_2024.txt")]
    [InlineData(19, "3_07_45__25_December_2024.txt")]
    [InlineData(0, "3_12_45__25_December_2024.txt")]
    public void FileNameCarriesSlotAndStartTime(int hour, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture is pinned so the expected month name cannot depend on the machine, and put
        // back afterwards because it applies to the whole thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal(expected, ErrorLogger.LogFileName(3, new DateTime(2024, 12, 25, hour, 45, 0)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void FileIsMadeOnlyOnceSomethingIsLoggedAndHoldsTheEntryLayout()
    {
        var logger = StartLogger();
        storage.host.Step(3);
        // The logger already knows its file, but three frames without a message must not create
        // it.
        Assert.False(logger.logFile!.Exists());

        // Moved after the start: entries take the time at which they are logged, and 19:05:09
        // shows as 07:05:09.
        clock = new DateTime(2024, 12, 25, 19, 5, 9, DateTimeKind.Local);
        Log.Warning("fuel low");
        Log.Error("tank burst");
        storage.host.Step(1);

        var bytes = File.ReadAllBytes(logger.logFile.Path);
        Assert.Equal((byte)'[', bytes[0]); // UTF-8 without a byte-order mark
        var text = Encoding.UTF8.GetString(bytes);
        var second = text.IndexOf("[07:05:09 Error]: tank burst\n", StringComparison.Ordinal);
        Assert.StartsWith("[07:05:09 Warning]: fuel low\n", text);
        Assert.True(second > 0);
        // Each entry's stack trace follows its message and names where it was logged.
        var firstStack = text["[07:05:09 Warning]: fuel low\n".Length..second];
        Assert.Contains(nameof(FileIsMadeOnlyOnceSomethingIsLoggedAndHoldsTheEntryLayout), firstStack);
        Assert.EndsWith("\n", firstStack);
        Assert.Equal(2, logger.lastLogs.Count);
        // Memory and file hold the same entries in the same order, with nothing added between
        // them.
        Assert.Equal(text, string.Concat(logger.lastLogs));
    }

    [Fact]
    public void EntryLayoutIsExact()
    {
        Assert.Equal("[07:05:09 Exception]: NullReferenceException: boom\n   at A.B()\n",
            ErrorLogger.FormatEntry(new DateTime(2024, 1, 2, 19, 5, 9), "NullReferenceException: boom", "   at A.B()", LogKind.Exception));
        // Message and stack trace each end with a line break even when empty, and noon is written
        // as 12.
        Assert.Equal("[12:00:00 Assert]: \n\n", ErrorLogger.FormatEntry(new DateTime(2024, 1, 2, 12, 0, 0), "", "", LogKind.Assert));
    }

    [Fact]
    public void BurstOf45IsWrittenInAppendsOf20And20And5()
    {
        var logger = StartLogger();
        // Swapped in before anything is logged, so it sees every append, while the data still
        // reaches the real file.
        var file = new RecordingFile(logger.logFile!);
        logger.logFile = file;

        for (var i = 0; i < 45; i++) Log.Info("burst " + i);
        storage.host.Step(5);

        // The sizes show that a full batch does not wait for more and that the rest goes out as a
        // short one; two of the five frames have nothing to write.
        Assert.Equal(new[] { 20, 20, 5 }, file.appends.Select(a => Count(a, " Log]: burst ")));
        var written = File.ReadAllText(file.Path);
        Assert.Equal(45, Count(written, " Log]: burst "));
        Assert.True(written.IndexOf("burst 19\n", StringComparison.Ordinal) < written.IndexOf("burst 20\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4, true)]  // the fifth try succeeds
    [InlineData(5, false)] // five failures give the batch up
    public void FailedAppendsAreTriedFiveTimes(int failures, bool batchWritten)
    {
        var logger = StartLogger();
        var file = new RecordingFile(logger.logFile!) { failuresLeft = failures };
        logger.logFile = file;

        Log.Info("first batch");
        // Enough frames for five tries, so the first batch is either written or given up before
        // the second message is logged.
        storage.host.Step(8);
        Log.Info("second batch");
        storage.host.Step(2);

        // With 4 failures there are 4 failed tries plus one success for each batch, 6 in all. With
        // 5 failures the first batch never succeeds, so only the second adds one, again 6.
        Assert.Equal(failures + (batchWritten ? 2 : 1), file.tries);
        var written = File.ReadAllText(file.Path);
        Assert.Equal(batchWritten, written.Contains("first batch"));
        Assert.Contains("second batch", written);
        // Giving up on the file does not remove the entry from memory.
        Assert.Contains(logger.lastLogs, e => e.Contains("first batch"));
    }

    [Fact]
    public void EntryPastTheThousandthDropsTheOldestFromMemoryOnly()
    {
        var logger = StartLogger();
        // Entries 0 to 1000 are 1001 messages, one more than memory keeps. At 20 per batch they
        // take 51 appends.
        for (var i = 0; i <= 1000; i++) Log.Info("entry " + i);
        Assert.True(storage.host.RunUntil(() => logger.pendingCount == 0, 60));
        storage.host.Step(1);

        Assert.Equal(1000, logger.lastLogs.Count);
        // The line break after the number matters: without it "entry 1" would also match "entry
        // 10" or "entry 1000".
        Assert.Contains("entry 1\n", logger.lastLogs[0]);
        Assert.Contains("entry 1000\n", logger.lastLogs[^1]);
        var written = File.ReadAllText(logger.logFile!.Path);
        Assert.Contains("]: entry 0\n", written);
        Assert.Equal(1001, Count(written, " Log]: entry "));
    }

    [Fact]
    public void MessagesOfTheLoggerItselfAreNeverLogged()
    {
        var logger = StartLogger();
        // Plain entries carry no stack trace, so only warnings and worse can be told apart by theirs.
        ErrorLoggerProbe.Say("from the probe");
        // Shows that the logger was listening, so the probe's absence is due to the filter.
        Log.Info("from the game");
        storage.host.Step(2);

        Assert.DoesNotContain(logger.lastLogs, e => e.Contains("from the probe"));
        var written = File.ReadAllText(logger.logFile!.Path);
        Assert.DoesNotContain("from the probe", written);
        Assert.Contains("from the game", written);
    }

    [Fact]
    public void WhatTheFileLogsWhileTheLoggerWritesIsNeverLogged()
    {
        var logger = StartLogger();
        // A file that reports on its own appends: were those reports logged, every write would cause the next.
        var file = new RecordingFile(logger.logFile!)
        {
            duringAppend = () =>
            {
                Log.Info("append reported");
                Log.Warning("append slow");
            },
        };
        logger.logFile = file;

        Log.Info("from the game");
        storage.host.Step(3);
        Log.Info("after the write");
        storage.host.Step(3);

        // One append for each of the two game messages. Had a report been taken in, there would be
        // a further append, which would report again.
        Assert.Equal(2, file.appends.Count);
        Assert.Equal(2, logger.lastLogs.Count);
        Assert.DoesNotContain(logger.lastLogs, e => e.Contains("append"));
        // The reports are not merely held back: nothing is left waiting for a later frame.
        Assert.Equal(0, logger.pendingCount);
        Assert.Contains("after the write", File.ReadAllText(file.Path));
    }

    [Fact]
    public void WorkerThreadMessageReachesTheFileWhileTheGameIsPaused()
    {
        var logger = StartLogger();
        Time.timeScale = 0;
        var worker = new Thread(() => Log.Warning("saved on a worker"));
        worker.Start();
        // The message is complete before the first step, so the test does not depend on thread
        // timing.
        worker.Join();
        storage.host.Step(2);

        Assert.Contains(" Warning]: saved on a worker\n", File.ReadAllText(logger.logFile!.Path));
    }

    [Fact]
    public void DumpGunzipsToTheEntriesAndGoesToTheClipboard()
    {
        var logger = StartLogger();
        Log.Info("one");
        // Characters of two and four bytes in UTF-8 show that the text survives the trip through
        // bytes, gzip and Base64.
        Log.Error("two ü🚀");
        storage.host.Step(2);

        var dump = logger.GetLogsDumpBase64Gzip();
        var text = GZipBytes.DecompressBase64ToText(dump);
        // Each entry already ends with a line break and the dump adds another, leaving an empty
        // line between entries.
        Assert.Equal(string.Concat(logger.lastLogs.Select(e => e + "\n")), text);
        Assert.Contains(" Error]: two ü🚀\n", text);

        logger.CopyLogsDumpToClipboard();
        Assert.Equal(dump, Platform.clipboard.GetText());
    }

    [Fact]
    public void DestroyedLoggerWritesWhatIsPendingAndStopsListening()
    {
        var logger = StartLogger();
        // Taken now, as the path is still needed after the logger has been destroyed.
        var path = logger.logFile!.Path;
        for (var i = 0; i < 25; i++) Log.Info("late " + i);
        EngineObject.Destroy(logger.entity);
        storage.host.Step(1); // one batch in the frame, the rest as the logger goes

        Assert.Equal(25, Count(File.ReadAllText(path), " Log]: late "));
        Assert.Null(ErrorLogger.main);

        Log.Info("after the logger");
        storage.host.Step(2);
        // Stays at 0 because the destroyed logger no longer receives messages; otherwise this one
        // would pile up with nobody to write it.
        Assert.Equal(0, logger.pendingCount);
        Assert.DoesNotContain("after the logger", File.ReadAllText(path));
    }

    /// <summary>An <see cref="IFile"/> over a real file that records every append and can fail the next few.</summary>
    sealed class RecordingFile(IFile inner) : IFile
    {
        public readonly List<string> appends = new();
        /// <summary>
        /// Runs inside each append, before the failure check, so it also runs for tries that fail.
        /// </summary>
        public Action? duringAppend;
        public int failuresLeft;
        public int tries;

        public string Location => inner.Location;
        public string Path => inner.Path;
        public string Name => inner.Name;
        public IFolder? Parent => inner.Parent;
        public bool Exists() => inner.Exists();
        public void Delete() => inner.Delete();
        public DateTime GetLastModifiedTime() => inner.GetLastModifiedTime();
        public void Copy(IFile newLocation) => inner.Copy(newLocation);
        public byte[] ReadBytes() => inner.ReadBytes();
        public void WriteBytes(byte[] data) => inner.WriteBytes(data);
        public void WriteStream(Action<Stream> write) => inner.WriteStream(write);

        /// <summary>
        /// A failing try counts in tries but leaves no record and writes nothing to the inner file,
        /// so appends lists just the batches handed on.
        /// </summary>
        public void AppendBytes(byte[] data)
        {
            tries++;
            duringAppend?.Invoke();
            if (failuresLeft > 0)
            {
                failuresLeft--;
                throw new IOException("disk busy");
            }
            appends.Add(Encoding.UTF8.GetString(data));
            inner.AppendBytes(data);
        }
    }
}

/// <summary>Logs from a type whose name the logger recognises as its own.</summary>
static class ErrorLoggerProbe
{
    /// <summary>
    /// Inlining could remove this method from the stack trace, and with it the type name the logger
    /// looks for.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Say(string message) => Log.Warning(message);
}
