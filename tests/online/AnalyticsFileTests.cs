/*
 * Lets the analytics service pick its own sink and checks the text file that results. An event
 * logged through the static calls becomes one JSON line, appended by a serial writer that belongs
 * to the logs folder. Tests therefore call `Drain` after logging and before reading. Each rig has
 * its own storage root below the temp folder and a fixed clock, so the expected lines can be
 * written out in full.
 */
using Newtonsoft.Json.Linq;
using Vyrn.Analytics;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Online;

public class AnalyticsFileTests
{
    /// <summary>
    /// Local time with odd seconds, so the expected stamp shows that seconds are written and that
    /// no zone offset follows them.
    /// </summary>
    static readonly DateTime noon = new(2026, 3, 4, 12, 30, 5, DateTimeKind.Local);

    /// <summary>A run whose analytics service writes its default file below a fresh storage root, at a fixed local time.</summary>
    sealed class Rig : IDisposable
    {
        public readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-analytics-" + Guid.NewGuid().ToString("N")[..12]);
        public readonly HeadlessHost host;
        public readonly AnalyticsService service;

        public Rig()
        {
            host = new HeadlessHost(storageRoot: Path.Combine(root, "Data"));
            // Must be set before an event is logged, since each line carries the time from this
            // clock.
            host.core.services.localClock = () => noon;
            var scene = host.runtime.scenes.CreateLoaded("Analytics" + Guid.NewGuid().ToString("N")[..6]);
            service = scene.Create("Analytics").AddComponent<AnalyticsService>();
            service.collectionEnabled = true;
        }

        public string logs => Path.Combine(root, "Data", "Logs");
        public string file => Path.Combine(logs, AnalyticsService.FileName);

        /// <summary>
        /// Asks for the writer by folder, so it must name the same logs folder the sink writes to.
        /// Reading the file without draining first could miss lines still queued.
        /// </summary>
        public void Drain() => SerialWriter.For(FileLocations.LogsFolder()).Drain();

        public void Dispose()
        {
            host.Dispose();
            // The host goes first so that it no longer uses the folder. A delete that still fails
            // with an I/O error leaves the folder behind rather than failing the test.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void EventsBecomeJsonLinesInTheLogsFolderBesideTheOtherLogs()
    {
        using var rig = new Rig();
        // The folder is made here because the neighbouring log is written before any event has
        // been.
        Directory.CreateDirectory(rig.logs);
        var other = Path.Combine(rig.logs, "log_0.txt");
        File.WriteAllText(other, "the run's own log");

        AnalyticsEvents.LogEvent("first_time_playing_v2");
        AnalyticsEvents.LogEvent("update_menu", ("forced", true), ("current_version", "1.0 \"beta\""), ("n", 3), ("f", 0.25f));
        // No test code sets the sink: logging with collection on made the service create its file
        // sink.
        Assert.IsType<AnalyticsFile>(rig.service.sink);
        rig.Drain();

        Assert.Equal(
            "{\"time\":\"2026-03-04T12:30:05\",\"event\":\"first_time_playing_v2\",\"parameters\":{}}\n" +
            "{\"time\":\"2026-03-04T12:30:05\",\"event\":\"update_menu\",\"parameters\":{\"forced\":\"True\",\"current_version\":\"1.0 \\\"beta\\\"\",\"n\":3,\"f\":0.25}}\n",
            File.ReadAllText(rig.file));
        // Each line must parse by itself, so a reader can take the file line by line; the quotes
        // inside `1.0 "beta"` are escaped for that reason.
        foreach (var line in File.ReadAllLines(rig.file)) Assert.IsType<JObject>(JToken.Parse(line));
        Assert.Equal("the run's own log", File.ReadAllText(other));
    }

    [Fact]
    public void ManyEventsInOneFrameAreAllAppendedInOrder()
    {
        using var rig = new Rig();
        // The burst is queued without waiting, then one more event follows a completed drain.
        // Finding 501 lines shows that the later write appends instead of starting the file again.
        for (int i = 0; i < 500; i++) AnalyticsEvents.LogEvent("e", ("i", i));
        rig.Drain();
        AnalyticsEvents.LogEvent("last");
        rig.Drain();

        var lines = File.ReadAllLines(rig.file);
        Assert.Equal(501, lines.Length);
        Assert.Equal(Enumerable.Range(0, 500), lines.Take(500).Select(l => (int)JToken.Parse(l)["parameters"]!["i"]!));
        Assert.Equal("last", (string)JToken.Parse(lines[500])["event"]!);
    }

    [Fact]
    public void AFullFileMovesAsideReplacingTheOlderOne()
    {
        using var rig = new Rig();
        Directory.CreateDirectory(rig.logs);
        // One byte over the limit, as each `x` takes a single byte in the file. The next event
        // must move this text to the old file, replacing what was there, and begin a new file with
        // its own line.
        var full = new string('x', (int)AnalyticsFile.MaxBytes + 1);
        File.WriteAllText(rig.file, full);
        File.WriteAllText(Path.Combine(rig.logs, "Analytics.old.txt"), "older");

        AnalyticsEvents.LogEvent("played_before");
        rig.Drain();

        Assert.Equal(full, File.ReadAllText(Path.Combine(rig.logs, "Analytics.old.txt")));
        Assert.Equal("played_before", (string)JToken.Parse(Assert.Single(File.ReadAllLines(rig.file)))["event"]!);
    }

    [Fact]
    public void NothingIsWrittenWhileCollectionIsOff()
    {
        using var rig = new Rig();
        rig.service.collectionEnabled = false;
        AnalyticsEvents.LogEvent("played_before");
        Assert.False(File.Exists(rig.file));
        // The sink is still null, so with collection off not even the file sink is created, and
        // there is no queue to drain before looking for the file.
        Assert.Null(rig.service.sink);
    }
}
