/*
 * Reads and writes the settings of one world, "Moon Base", in temporary storage, and compares them
 * as exact JSON text, so a changed field name, order or default shows up as a failure.
 * WriteInWorld puts raw files in the world's folder, Defaults builds the text expected when
 * members are missing, and TryLoadWorldSettings turns the first into something comparable with the
 * second. The storage supplies the clock, which makes a play time that starts "now" predictable.
 * Other tests cover the folder layout, the names a world or quick save may have, the order of
 * quick saves and what a mode allows.
 */
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>A world's folder and its settings file: the stored text, what fills in for missing members and files, and names that must stay inside the worlds folder.</summary>
[Collection(GameCollection.Name)]
public class WorldReferenceTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order they are written, so the storage is in place before the
    /// world reference is made.
    /// </summary>
    readonly TempStorage storage = new();
    readonly WorldReference world = new("Moon Base");

    public void Dispose() => storage.Dispose();

    /// <summary>
    /// The storage's clock, not the system's, so the ticks expected are the ones the loader used.
    /// </summary>
    string Now => storage.now.Ticks.ToString();

    string WorldFolder => Path.Combine(FileLocations.WorldsFolder().Path, "Moon Base");

    void WriteInWorld(string name, string text)
    {
        Directory.CreateDirectory(WorldFolder);
        File.WriteAllText(Path.Combine(WorldFolder, name), text);
    }

    string SettingsText => File.ReadAllText(Path.Combine(WorldFolder, "WorldSettings.txt"));

    const string AllOff = """{"infiniteFuel":false,"noAtmosphericDrag":false,"unbreakableParts":false,"noGravity":false,"noHeatDamage":false,"noBurnMarks":false,"infiniteBuildArea":false,"partClipping":false}""";

    /// <summary>
    /// Members appear in stored order: system, mode 0 for a sandbox, difficulty 0 for Normal, play
    /// time and cheats. An empty play time argument stands for one last played now with 0 s in
    /// total; anything else is put in as raw JSON.
    /// </summary>
    string Defaults(string system = "", string playtime = "") =>
        "{\"solarSystem\":{\"name\":\"" + system + "\"},\"mode\":{\"mode\":0,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0}," +
        "\"playtime\":" + (playtime.Length > 0 ? playtime : "{\"lastPlayedTime_Ticks\":" + Now + ",\"totalPlayTime_Seconds\":0.0}") +
        ",\"cheats\":" + AllOff + "}";

    [Fact]
    public void Full_settings_are_stored_compact_in_field_order_and_read_back_whole()
    {
        var cheats = new CheatsMenu.Data { infiniteFuel = true, noGravity = true, partClipping = true };
        var settings = new WorldSettings(new SolarSystemReference("Twin"), new WorldMode(WorldMode.Mode.Challenge) { allowQuicksaves = false },
            Difficulty.Realistic, new WorldPlaytime(638_000_000_000_000_000, 5400.5), cheats);

        world.SaveWorldSettings(settings);

        const string golden =
            """{"solarSystem":{"name":"Twin"},"mode":{"mode":2,"allowQuicksaves":false},"difficulty":{"difficulty":2},"playtime":""" +
            """{"lastPlayedTime_Ticks":638000000000000000,"totalPlayTime_Seconds":5400.5},"cheats":""" +
            """{"infiniteFuel":true,"noAtmosphericDrag":false,"unbreakableParts":false,"noGravity":true,"noHeatDamage":false,"noBurnMarks":false,"infiniteBuildArea":false,"partClipping":true}}""";
        Assert.Equal(golden, SettingsText);
        Assert.True(world.TryLoadWorldSettings(new SilentLog(), out var loaded));
        // Writing the loaded settings again compares every stored member at once, which no list of
        // single asserts would keep up with.
        Assert.Equal(golden, JsonWrapper.ToJson(loaded));
    }

    /// <summary>
    /// Each row is a file's text and what it adds to the defaults, as the system's name, then "|"
    /// and the play time. An empty string means plain defaults.
    /// </summary>
    public static TheoryData<string, string> MissingMembers => new()
    {
        { "{}", "" },
        // Without difficulty and mode: Normal and a sandbox with quick saves.
        { """{"solarSystem":{"name":"Twin"},"playtime":{"lastPlayedTime_Ticks":42,"totalPlayTime_Seconds":7.5}}""", "Twin|{\"lastPlayedTime_Ticks\":42,\"totalPlayTime_Seconds\":7.5}" },
        // Explicit nulls count as missing.
        { """{"solarSystem":null,"mode":null,"difficulty":null,"playtime":null,"cheats":null}""", "" },
        { """{"solarSystem":{},"mode":{},"difficulty":{},"cheats":{}}""", "" },
    };

    [Theory, MemberData(nameof(MissingMembers))]
    public void Members_a_settings_file_leaves_out_take_their_defaults_and_the_play_time_starts_now(string file, string expected)
    {
        WriteInWorld("WorldSettings.txt", file);
        // Splitting an empty string still gives one empty part, so the first index is valid for
        // every row, and only the play time needs a length check.
        var parts = expected.Split('|');

        Assert.True(world.TryLoadWorldSettings(new SilentLog(), out var settings));

        Assert.Equal(Defaults(parts[0], parts.Length > 1 ? parts[1] : ""), JsonWrapper.ToJson(settings));
    }

    [Fact]
    public void Missing_fields_of_the_mode_and_the_cheats_read_as_their_defaults()
    {
        WriteInWorld("WorldSettings.txt", """{"mode":{"mode":1},"cheats":{"noHeatDamage":true}}""");

        var settings = world.LoadWorldSettings();

        // Only the mode's number is in the file, yet quick saves read as allowed: a missing field
        // takes its default, not false.
        Assert.Equal((WorldMode.Mode.Career, true), (settings.mode.mode, settings.mode.allowQuicksaves));
        Assert.Equal(AllOff.Replace("\"noHeatDamage\":false", "\"noHeatDamage\":true"), JsonWrapper.ToJson(settings.cheats));
    }

    /// <summary>
    /// The last row has text that is not JSON and ticks that are not a number. Each legacy file
    /// falls back alone, giving no system name and a play time that starts now. Null means the file
    /// is not there.
    /// </summary>
    [Theory]
    [InlineData(null, null, "", null)]
    [InlineData("""{"name":"Twin"}""", null, "Twin", null)]
    [InlineData("""{"name":"Twin"}""", """{"lastPlayedTime_Ticks":42,"totalPlayTime_Seconds":7.5}""", "Twin", """{"lastPlayedTime_Ticks":42,"totalPlayTime_Seconds":7.5}""")]
    // Unreadable legacy files fall back member by member.
    [InlineData("not json", """{"lastPlayedTime_Ticks":"soon"}""", "", null)]
    public void A_world_with_only_legacy_files_reads_them_and_writes_nothing(string? solarSystem, string? playtime, string system, string? expectedPlaytime)
    {
        Directory.CreateDirectory(WorldFolder);
        if (solarSystem != null) WriteInWorld("Solar System.txt", solarSystem);
        if (playtime != null) WriteInWorld("Playtime.txt", playtime);

        Assert.True(world.TryLoadWorldSettings(new SilentLog(), out var settings));

        Assert.Equal(Defaults(system, expectedPlaytime ?? ""), JsonWrapper.ToJson(settings));
        // Loading must not convert the old files: the new settings file appears only when
        // something saves it.
        Assert.False(File.Exists(Path.Combine(WorldFolder, "WorldSettings.txt")));
    }

    /// <summary>
    /// The rows are cut-off JSON, JSON of the wrong kind, a JSON null and an empty file. None gives
    /// a settings object, and all must be told apart from a file that is absent.
    /// </summary>
    [Theory]
    [InlineData("{ \"solarSystem\": ")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_settings_file_that_exists_but_cannot_be_read_is_reported_apart_from_a_missing_one(string text)
    {
        WriteInWorld("Solar System.txt", """{"name":"Twin"}""");
        var missing = new ListLog();
        // With no settings file the load succeeds silently. This first pass is the baseline that
        // the unreadable file is compared with.
        Assert.True(world.TryLoadWorldSettings(missing, out _));
        Assert.Empty(missing.lines);

        WriteInWorld("WorldSettings.txt", text);
        var log = new ListLog();
        var readable = world.TryLoadWorldSettings(log, out var settings);

        Assert.False(readable);
        var path = Path.Combine(WorldFolder, "WorldSettings.txt");
        // The message is the translated one, with the file's name filled in first and its full
        // path second, and it is logged exactly once.
        Assert.Equal([Loc.current.Load_Failed.Inject("WorldSettings.txt", "filetype").Inject(world.worldSettingsPath.Path, "filepath").ToString()], log.lines);
        // The settings still come whole, from the legacy files, and the unreadable file is left as it was.
        Assert.Equal("Twin", settings.solarSystem.name);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void The_folder_layout_follows_the_world_name_and_only_the_worlds_folder_is_made()
    {
        var worlds = FileLocations.WorldsFolder();
        // Separators are made alike so that the expected paths hold on every platform.
        string Rel(IStorageObject item) => Path.GetRelativePath(worlds.Path, item.Path).Replace('\\', '/');

        Assert.Equal("Moon Base", world.worldName);
        Assert.Equal(
            ["Moon Base", "Moon Base/WorldSettings.txt", "Moon Base/BlueprintPersistent", "Moon Base/Persistent", "Moon Base/RevertLaunch", "Moon Base/Quicksaves"],
            new IStorageObject[] { world.path, world.worldSettingsPath, world.buildPersistentPath, world.worldPersistentPath, world.revertLaunchPath, world.quicksavesPath }.Select(Rel));
        Assert.Equal("Moon Base/Quicksaves/Before landing", Rel(world.GetQuicksaveFolder("Before landing")));
        // Asking for paths, even that of a quick save, creates nothing in the world's own place.
        Assert.False(Directory.Exists(WorldFolder));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(null)]
    public void A_world_name_that_is_not_one_plain_folder_name_never_reaches_outside_the_worlds_folder(string? name)
    {
        var saving = FileLocations.SavingFolder().Path;
        // A full listing before and after shows that no refused name left a file or folder behind.
        // It is sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(saving, "*", SearchOption.AllDirectories).Order().ToArray();

        Assert.False(WorldReference.TryCreate(name, out _));
        if (name != null) Assert.Throws<ArgumentException>(() => new WorldReference(name));
        // The null row uses "../../x" here, a path that climbs two folders, so that quick save
        // names are tried with a deeper escape as well.
        Assert.Throws<ArgumentException>(() => world.GetQuicksaveFolder(name ?? "../../x"));

        Assert.Equal(before, Directory.GetFileSystemEntries(saving, "*", SearchOption.AllDirectories).Order().ToArray());
        // An ordinary name still works, so the refusals above do not come from refusing
        // everything.
        Assert.True(WorldReference.TryCreate("x", out var plain));
        Assert.Equal(Path.Combine(FileLocations.WorldsFolder().Path, "x"), Path.GetFullPath(plain.path.Path));
    }

    [Fact]
    public void Quick_saves_are_the_folders_of_Quicksaves_in_the_stored_order()
    {
        // Asking for the list creates the Quicksaves folder, unlike asking for its path.
        var list = world.GetQuicksaves();
        Assert.Empty(list.GetOrderedNames());
        Assert.True(Directory.Exists(Path.Combine(WorldFolder, "Quicksaves")));

        foreach (var name in new[] { "Orbit", "Landing" }) Directory.CreateDirectory(Path.Combine(WorldFolder, "Quicksaves", name));
        File.WriteAllText(Path.Combine(WorldFolder, "Quicksaves", "notes.txt"), "");
        File.WriteAllText(Path.Combine(WorldFolder, "Quicksaves", OrderedFolder.FileName), """["Landing"]""");

        // The order file names only Landing, which comes first, and Orbit follows as a folder it
        // does not mention. The notes and the order file are not folders and do not appear.
        Assert.Equal(["Landing", "Orbit"], world.GetQuicksaves().GetOrderedNames());
    }

    /// <summary>
    /// The last two rows are numbers outside the enum, as a damaged file could hold: they get an
    /// empty name and no cheats instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(WorldMode.Mode.Sandbox, "Sandbox", true)]
    [InlineData(WorldMode.Mode.Career, "Career", false)]
    [InlineData(WorldMode.Mode.Challenge, "Challenge", false)]
    [InlineData((WorldMode.Mode)3, "", false)]
    [InlineData((WorldMode.Mode)(-1), "", false)]
    public void A_mode_names_itself_and_only_a_sandbox_allows_cheats(WorldMode.Mode mode, string name, bool cheats)
    {
        var worldMode = new WorldMode(mode);
        Assert.Equal((name, cheats, true), (worldMode.GetModeName(), worldMode.AllowsCheats, worldMode.allowQuicksaves));
    }

    /// <summary>
    /// Keeps the messages so that a test can compare them, or check that there were none.
    /// </summary>
    sealed class ListLog : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string message) => lines.Add(message);
    }
}
