/*
 * Checks where FileLocations puts each folder and file, which of them a lookup creates, and how
 * marker files remember that something happened. TempStorage redirects the storage root to a
 * temporary folder and supplies the clock and session count, which the tests move by setting its
 * now and sessionCount. A marker stores both values, and IsDue compares them with the current ones
 * to decide whether to ask again. The last test confirms that migration does nothing on a desktop.
 */
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Storage;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which matters because FileLocations keeps
/// its root in static state.
/// </summary>
[Collection(GameCollection.Name)]
public class FileLocationsTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    /// <summary>
    /// Each row holds a lookup, the path expected relative to the temporary folder, and whether the
    /// item exists right after the lookup. The lookups are lambdas because xunit reads the table
    /// before the constructor has replaced the root; calling them here would use the wrong one.
    /// </summary>
    public static TheoryData<Func<IStorageObject>, string, bool> Table => new()
    {
        // The root is the persistent data folder (here replaced by the host); "Saving" and "Mods" lie beside it.
        { () => FileLocations.GetRoot(), "Data", true },   // made by the host, not by the lookup
        { () => FileLocations.SavingFolder(), "Saving", false },
        { () => FileLocations.GetSettingsFile("AudioSettings"), "Saving/Settings/AudioSettings.txt", false },
        { () => FileLocations.WorldsFolder(), "Saving/Worlds", true },
        { () => FileLocations.BlueprintsFolder(), "Saving/Blueprints", true },
        { () => FileLocations.GetMarkerFile("TimeTracker/Playtime"), "Saving/Notifications/TimeTracker/Playtime.txt", false },
        { () => FileLocations.LogsFolder(), "Data/Logs", true },
        { () => FileLocations.CacheFolder(), "Data/Cache", true },
        { () => FileLocations.TranslationsCacheFolder(), "Data/Cache/Translations", true },
        { () => FileLocations.CustomTranslationsFolder(), "Data/Custom Translations", true },
        { () => FileLocations.CustomSolarSystemsFolder(), "Data/Custom Solar Systems", true },
        { () => FileLocations.ModsFolder(), "Mods", false },
        { () => FileLocations.CustomAssetsFolder(), "Mods/Custom Assets", false },
        { () => FileLocations.CustomAssetsUnderscoreFolder(), "Mods/Custom_Assets", true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void FolderTable(Func<IStorageObject> entry, string expected, bool created)
    {
        // The host replaced the storage root, so the table is the same on every desktop.
        Assert.True(FileLocations.storageRootReplaced);
        // Runs the lookup first, since the existence checked below may be its side effect.
        var item = entry();
        Assert.Equal(expected, storage.Relative(item, storage.path));
        Assert.Equal(created, item.Exists());
    }

    [Fact]
    public void LookingUpASettingsFileCreatesOnlyItsFolder()
    {
        var file = FileLocations.GetSettingsFile("VideoSettings");
        // Only the folder is made, so a missing file can still mean that no settings were saved
        // yet.
        Assert.False(file.Exists());
        Assert.True(file.Parent!.Exists());
    }

    [Fact]
    public void MarkerHoldsTimeAndSessionCount()
    {
        storage.sessionCount = 7;
        FileLocations.WriteMarker(FileLocations.GetMarkerFile("Rate"));
        // The format is the time, a bar and the session count; IsDue reads this same text back.
        Assert.Equal("12/25/2024 16:05:00|7", FileLocations.GetMarkerFile("Rate").ReadText());
    }

    [Fact]
    public void FirstTimeIsTrueOncePerKey()
    {
        Assert.False(FileLocations.HasMarker("Tutorial"));
        // The question also writes the marker, so asking is what turns the next answer to false.
        // HasMarker, used before and after, only looks.
        Assert.True(FileLocations.IsFirstTime("Tutorial"));
        Assert.True(FileLocations.HasMarker("Tutorial"));
        Assert.False(FileLocations.IsFirstTime("Tutorial"));
        Assert.True(FileLocations.IsFirstTime("Other"));
    }

    [Fact]
    public void SetMarkerLeavesAnExistingMarkerAlone()
    {
        FileLocations.SetMarker("Seen");
        var first = FileLocations.GetMarkerFile("Seen").ReadText();
        // The clock and the count both move, so a marker written again would differ from the first
        // text.
        storage.now = storage.now.AddDays(3);
        storage.sessionCount = 9;
        FileLocations.SetMarker("Seen");
        Assert.Equal(first, FileLocations.GetMarkerFile("Seen").ReadText());
    }

    /// <summary>
    /// Either limit is enough alone, and both must be passed, not just reached. With a limit of 2
    /// sessions and a marker at 5, session 7 is not due but session 8 is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]        // same moment, same session
    [InlineData(23, 0, false)]       // within the day
    [InlineData(24, 0, false)]       // exactly one day is not later than the interval
    [InlineData(25, 0, true)]        // past the interval
    [InlineData(1, 2, false)]        // as many new sessions as allowed
    [InlineData(1, 3, true)]         // one session more than allowed
    public void IsDueAfterTheIntervalOrMoreSessions(int hoursLater, int newSessions, bool due)
    {
        storage.sessionCount = 5;
        // No marker exists yet, which counts as due and writes the starting point for the second
        // call. The fallback is false, so this true cannot have come from it.
        Assert.True(FileLocations.IsDue("Ask", TimeSpan.FromDays(1), 2, valueIfUnreadable: false));
        var marker = FileLocations.GetMarkerFile("Ask").ReadText();

        storage.now = storage.now.AddHours(hoursLater);
        storage.sessionCount = 5 + newSessions;
        Assert.Equal(due, FileLocations.IsDue("Ask", TimeSpan.FromDays(1), 2, valueIfUnreadable: false));

        var after = FileLocations.GetMarkerFile("Ask").ReadText();
        // A due answer restarts both counts; otherwise the marker is left as it was.
        if (due) Assert.Equal(FileLocations.MarkerText(), after);
        else Assert.Equal(marker, after);
    }

    /// <summary>
    /// The rows break the text in different ways: no bar, a count that is not a number, a time that
    /// is not a date, one field too many, and nothing at all. Both fallback values occur, so a
    /// fixed answer would fail.
    /// </summary>
    [Theory]
    [InlineData("no separator", true)]
    [InlineData("no separator", false)]
    [InlineData("12/25/2024 16:05:00|seven", true)]
    [InlineData("not a date|3", false)]
    [InlineData("12/25/2024 16:05:00|3|4", true)]
    [InlineData("", false)]
    public void UnreadableMarkerAnswersTheGivenValueAndIsRewritten(string text, bool valueIfUnreadable)
    {
        FileLocations.GetMarkerFile("Broken").WriteText(text);
        Assert.Equal(valueIfUnreadable, FileLocations.IsDue("Broken", TimeSpan.FromDays(1), 2, valueIfUnreadable));
        // The marker is rewritten whichever answer was given; left broken, it would return the
        // fallback on each later call.
        Assert.Equal(FileLocations.MarkerText(), FileLocations.GetMarkerFile("Broken").ReadText());
    }

    [Fact]
    public void TheDesktopNeverMigrates()
    {
        // Called directly, so the desktop check has to be inside the method. Neither flag may
        // change, and the media folder must not appear on disk.
        AndroidMigration.TryMigrateFiles();
        Assert.False(AndroidMigration.migrationStarted);
        Assert.False(FileLocations.useMediaRoot);
        Assert.False(Directory.Exists(FileLocations.mediaRoot.Path));
    }
}
