/*
 * Checks how playtime is counted in whole ten-second steps and kept in a JSON text file. Tests
 * either spawn a TimeTracker in a TempStorage host and step its frames, or call
 * TimeTracker.UpdatePlaytime directly; the result is then read back through GetPlaytime or from
 * the file itself. Files that must exist beforehand are written before the tracker or the update
 * touches them. Time and the tracker's methods are static, so the class joins the game collection,
 * whose tests xUnit does not run in parallel.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Files;

[Collection(GameCollection.Name)]
public class TimeTrackerTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    string FilePath => Path.Combine(storage.path, "Saving", "Notifications", "TimeTracker", "Playtime.txt");

    void Run(float seconds, float timeScale = 1f)
    {
        // Each call spawns a tracker, so a second Run in one test needs storage.Restart() before
        // it. Sixty frames stand for one second: Run(35) steps 2100 frames.
        storage.Spawn<TimeTracker>();
        Time.timeScale = timeScale;
        storage.host.Step((int)(seconds * 60));
    }

    [Fact]
    public void RunsAddUpInStepsOfTenSeconds()
    {
        Run(35);
        Assert.Equal(30, TimeTracker.GetPlaytime().gameTimeSeconds);

        storage.Restart();
        Run(12);
        // The five seconds left over from the first run are lost: 30 stored plus one full step out
        // of 12 seconds gives 40, not 47.
        Assert.Equal(40, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Equal("{\n  \"gameTimeSeconds\": 40,\n  \"realTimeSeconds\": 0,\n  \"sessionCount\": 0\n}",
            File.ReadAllText(FilePath).Replace("\r\n", "\n"));
    }

    /// <summary>
    /// A step that would pass 2147483647 is left out whole, not clamped. From 2147483630 the first
    /// step gives 2147483640, and the second would need 2147483650, so the total stays.
    /// </summary>
    [Theory]
    // stored total -> after two steps
    [InlineData(2147483620, 2147483640)]
    [InlineData(2147483630, 2147483640)]
    [InlineData(2147483640, 2147483640)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void NearTheLargest32BitTotalTheCountStopsInsteadOfTurningNegative(int stored, int expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"gameTimeSeconds\": " + stored + "}");
        Run(21);
        Assert.Equal(expected, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Contains("\"gameTimeSeconds\": " + expected + ",", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// 21 seconds hold two full steps at any scale, even when the world is stopped at 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(50f)]
    public void TheTimeScaleDoesNotChangeTheCount(float timeScale)
    {
        Run(21, timeScale);
        Assert.Equal(20, TimeTracker.GetPlaytime().gameTimeSeconds);
    }

    [Fact]
    public void AfterALongFrameMissedStepsFollowOnePerFrame()
    {
        var tracker = storage.Spawn<TimeTracker>();
        // One 35-second frame passes three step marks but counts one. The next two frames catch up
        // to 30, and the next mark is then 40 seconds.
        storage.host.Step(1, 35f);
        Assert.Equal(10, TimeTracker.GetPlaytime().gameTimeSeconds);
        storage.host.Step(2);
        Assert.Equal(30, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Equal(40, tracker.nextTick);
    }

    [Fact]
    public void OtherKeysKeepLoadingAndAreDroppedAtTheNextWrite()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"gameTimeSeconds\":100,\"sessionCount\":4,\"legacy\":\"x\"}");

        TimeTracker.UpdatePlaytime(data => data.gameTimeSeconds += 10);

        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain("legacy", text);
        Assert.Equal(110, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Equal(4, TimeTracker.GetPlaytime().sessionCount);
    }

    /// <summary>
    /// Three ways to fail: cut-off JSON, a value of the wrong type, and a literal null that parses
    /// but yields no data.
    /// </summary>
    [Theory]
    [InlineData("{\"gameTimeSeconds\":36")]
    [InlineData("{\"gameTimeSeconds\":\"lots\"}")]
    [InlineData("null")]
    public void AnUnreadableFileIsKeptAsACopyBeforeANewCountStarts(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);

        TimeTracker.UpdatePlaytime(data => data.gameTimeSeconds += 10);
        // Spoiling the file again forces a second copy, which must take a numbered name and leave
        // the first alone. The count restarts too, hence 10 and not 20.
        File.WriteAllText(FilePath, text);
        TimeTracker.UpdatePlaytime(data => data.gameTimeSeconds += 10);

        var folder = Path.GetDirectoryName(FilePath)!;
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder, "Playtime (unreadable).txt")));
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder, "Playtime (unreadable) 1.txt")));
        Assert.Equal(10, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Contains(storage.host.log, e => e.kind == LogKind.Warning && e.message.Contains("Playtime (unreadable).txt"));
    }

    [Fact]
    public void AMissingFileStartsFromZeroWithoutACopy()
    {
        Assert.Equal(0, TimeTracker.GetPlaytime().gameTimeSeconds);
        TimeTracker.UpdatePlaytime(data => data.gameTimeSeconds += 10);
        Assert.Equal(["Playtime.txt"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }
}
