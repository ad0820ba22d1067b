/*
 * Writes world saves through WorldSave, reads them back and compares them with a golden folder on
 * disk and with worlds built by FixtureWorld. Damaged and old files are written as raw text with
 * FolderWith and then loaded through TryLoad. The later tests cover failure in the middle of a
 * save, reads that overlap queued saves, and copies of the save held in memory. Test folders live
 * in a temporary storage that is disposed after the test, but some tests replace static services,
 * which is why the class belongs to the shared game collection.
 */
using System.Text;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.SaveWorker;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>A world save folder: its files to the byte, what old or damaged files read as, and that a save never
/// leaves a folder half written.</summary>
[Collection(GameCollection.Name)]
public class WorldSaveTests : IDisposable
{
    /// <summary>
    /// The golden files are looked up beside the test binaries, so they have to be present in the
    /// build output.
    /// </summary>
    static readonly string golden = Path.Combine(AppContext.BaseDirectory, "fixtures", "world", "save");

    /// <summary>
    /// What a save writes when both of its flags are true. Astronauts.txt is absent because
    /// SaveAstronauts writes it separately.
    /// </summary>
    static readonly string[] savedFiles =
        ["Version.txt", "WorldState.txt", "Rockets.txt", "Branches.txt", "Achievements.txt", "Challenges.txt", "CareerState.txt"];

    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    IFolder Folder(string name) => storage.folder.GetFolderUnsafe(name);

    /// <summary>
    /// Keyed by file name, so comparing the keys of two folders also catches a file too many or one
    /// that is missing.
    /// </summary>
    static Dictionary<string, byte[]> Files(IFolder folder) =>
        Directory.GetFiles(folder.Path).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

    /// <summary>
    /// Writes the text directly to disk and not through WorldSave, which lets a test hold contents
    /// no save would produce. A file that isn't listed doesn't exist in the folder.
    /// </summary>
    IFolder FolderWith(params (string name, string text)[] files)
    {
        var folder = Folder("Given").Create();
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder.Path, name), text);
        return folder;
    }

    [Fact]
    public void AFullSaveWritesEveryFileAsTheGoldenFolderHasIt()
    {
        var folder = Folder("Persistent");
        WorldSave.Save(folder, true, FixtureWorld.Create(), true);

        var written = Files(folder);
        // Both sides are sorted because a directory listing has no guaranteed order.
        Assert.Equal(savedFiles.Order(), written.Keys.Order());
        foreach (var name in savedFiles)
            Assert.True(File.ReadAllBytes(Path.Combine(golden, name)).SequenceEqual(written[name]), name + " differs from its golden file:\n" + Encoding.UTF8.GetString(written[name]));
    }

    [Fact]
    public void TheAstronautsFileIsWrittenOnlyByItsOwnSave()
    {
        var folder = Folder("Persistent");
        WorldSave.Save(folder, true, FixtureWorld.Create(), true);
        Assert.False(folder.GetFileUnsafe("Astronauts.txt").Exists());

        // A second fixture world is enough here, as the golden file was made from the same fixture
        // contents.
        WorldSave.SaveAstronauts(folder, FixtureWorld.Create().astronauts);
        Assert.Equal(File.ReadAllText(Path.Combine(golden, "Astronauts.txt")), folder.GetFileUnsafe("Astronauts.txt").ReadText());
    }

    [Fact]
    public void SaveLoadSaveGivesTheSameBytes()
    {
        var first = Folder("First");
        WorldSave.Save(first, true, FixtureWorld.Create(), true);
        WorldSave.SaveAstronauts(first, FixtureWorld.Create().astronauts);

        // The second save is built only from what was loaded, so a value lost in reading shows up
        // as a byte difference in the file that holds it.
        Assert.True(WorldSave.TryLoad(first, true, new SilentLog(), out var loaded));
        var second = Folder("Second");
        WorldSave.Save(second, true, loaded!, true);
        WorldSave.SaveAstronauts(second, loaded!.astronauts);

        var a = Files(first);
        var b = Files(second);
        Assert.Equal(a.Keys.Order(), b.Keys.Order());
        foreach (var name in a.Keys) Assert.True(a[name].SequenceEqual(b[name]), name);
    }

    [Fact]
    public void TheGoldenFolderReadsAsTheFixture()
    {
        Assert.True(WorldSave.TryLoad(new DefaultFolder(golden), true, new SilentLog(), out var save));
        var expected = FixtureWorld.Create();
        Assert.Equal("stamp 0", save!.version);
        Assert.Equal(expected.state.worldTime, save.state.worldTime);
        // The checks from here on pick values that are easy to lose in text: list order, negative
        // indexes, infinities, 64-bit numbers and nested locations.
        Assert.Equal(["Rocket 0", "Probe"], save.rockets!.Select(r => r.rocketName));
        Assert.Equal([1, -1], save.rockets![1].stages[0].partIndexes!);
        Assert.Equal((0, 1), (save.rockets[0].joints![0].partIndex_A, save.rockets[0].joints![0].partIndex_B));
        // JSON has no number literal for infinity, so this holds only while reader and writer
        // agree on how to spell it.
        Assert.Equal(float.NegativeInfinity, save.rockets[0].parts![0].temperature);
        Assert.Equal(0, save.branches![1].parentA);
        Assert.Equal(["Landed", "1000000.0", "Earth"], save.branches[0].logEvents[0]);
        Assert.Equal(expected.completeLogs!, save.completeLogs!);
        Assert.Equal(12.5, save.career.funds);
        Assert.Equal("Bo", save.astronauts.eva[0].astronautName);
        Assert.Equal(new Double2(10, -20.5), save.astronauts.eva[0].location!.position);
        Assert.Equal(-1, save.astronauts.flags[0].direction);
        Assert.Equal([7L, 9L], save.astronauts.collectedRocks["Moon"]);
    }

    /// <summary>
    /// The first row has the misspelled "adress" inside a location, the second keeps the location's
    /// members directly on the rocket, and the third combines both. The fourth has explicit nulls.
    /// Missing or null stages must give an empty array, and a missing or null branch must give -1.
    /// </summary>
    public static TheoryData<string, string, double, double, int, int> OldRocketRecords => new()
    {
        // text of one rocket record, address, position x, velocity y, stage count, branch
        { """{"location":{"adress":"Moon","position":{"x":5.0,"y":6.0},"velocity":{"x":0.0,"y":7.0}},"stages":[],"branch":3}""", "Moon", 5, 7, 0, 3 },
        { """{"address":"Moon","position":{"x":5.0,"y":6.0},"velocity":{"x":0.0,"y":7.0}}""", "Moon", 5, 7, 0, -1 },
        { """{"adress":"Earth"}""", "Earth", 0, 0, 0, -1 },
        { """{"location":{"address":"Earth"},"stages":null,"branch":null,"rocketName":null}""", "Earth", 0, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(OldRocketRecords))]
    public void OldRocketRecordsStillLoad(string record, string address, double x, double vy, int stages, int branch)
    {
        // Rockets.txt is the only file in the folder, so these rows also show that the other files
        // may be missing.
        var folder = FolderWith(("Rockets.txt", "[" + record + "]"));
        Assert.True(WorldSave.TryLoad(folder, true, new SilentLog(), out var save));
        var rocket = Assert.Single(save!.rockets!);
        Assert.Equal(address, rocket.location!.address);
        Assert.Equal(x, rocket.location.position.x);
        Assert.Equal(vy, rocket.location.velocity.y);
        Assert.Equal(stages, rocket.stages.Length);
        Assert.Equal(branch, rocket.branch);
    }

    /// <summary>
    /// Null stands for no Rockets.txt at all. The other rows are empty text, a JSON null, an object
    /// in place of the array, a location without an address, a value of the wrong type and text cut
    /// off in the middle. One bad rocket is enough to fail the load.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"not\":\"an array\"}")]
    [InlineData("[{\"location\":{\"position\":{\"x\":1.0,\"y\":2.0}}}]")]
    [InlineData("[{\"adress\":\"Earth\",\"throttleOn\":\"very\"}]")]
    [InlineData("[{\"rocketName\":\"half")]
    public void ARocketsFileThatCannotBeReadFailsTheWholeLoad(string? rockets)
    {
        // In the null case the folder still gets a readable WorldState.txt, so the missing rockets
        // are what fails the load.
        var folder = rockets == null ? FolderWith(("WorldState.txt", "{}")) : FolderWith(("Rockets.txt", rockets));
        var log = new LogScope();

        Assert.False(WorldSave.TryLoad(folder, true, log, out var save));
        Assert.Null(save);
        // The whole log is compared, so the other missing files must not add messages of their
        // own.
        Assert.Equal("Could not load Rockets.txt from " + folder.Path + "\n", log.ToString());

        // The log variable is replaced within the call, so the next check sees only the messages
        // of this second load. A quicksave is reported as a whole, without naming the file.
        Assert.False(WorldSave.TryLoad(folder, true, log = new LogScope(), out _, quicksave: true));
        Assert.Equal("Could not load quicksave from " + folder.Path + "\n", log.ToString());
    }

    [Fact]
    public void AFolderHoldingOnlyItsRocketsLoadsWithEveryDefault()
    {
        // An empty array is a valid rockets file, unlike a missing one. The others are damaged on
        // purpose: a repeated achievement, a career cut off after its first key and a null among
        // the challenges. None of them may fail the load.
        var folder = FolderWith(("Rockets.txt", "[]"), ("Achievements.txt", """[{"type":1,"value":0,"planet":"Moon"},{"type":1,"value":0,"planet":"Moon"}]"""),
            ("CareerState.txt", "{\"funds\":"), ("Challenges.txt", "[null,\"A\"]"));

        Assert.True(WorldSave.TryLoad(folder, true, new SilentLog(), out var save));
        Assert.Equal(Vyrn.Engine.Platform.version, save!.version);
        // The player and target addresses default to the text "null", whereas the map address
        // below is a real null.
        Assert.Equal((1000000.0, 35f, "null", "null"), (save.state.worldTime, save.state.cameraDistance, save.state.playerAddress, save.state.targetAddress));
        Assert.Null(save.state.mapAddress);
        Assert.Empty(save.rockets!);
        Assert.Empty(save.branches!);
        Assert.Equal(0, save.career.funds);
        Assert.Empty(save.astronauts.astronauts);
        // Two equal achievements collapse into one.
        Assert.Equal([new LogId(LogType.Landed, 0, "Moon")], save.completeLogs!);
        Assert.Equal(["A"], save.completeChallenges!);
    }

    [Fact]
    public void WithoutRocketsTheRocketsFileIsWrittenEmptyOnceAndThenLeftAlone()
    {
        var folder = Folder("Persistent");
        WorldSave.Save(folder, false, FixtureWorld.Create(), false);
        // The empty array matters because a load that asks for rockets fails when Rockets.txt is
        // missing.
        Assert.Equal("[]", folder.GetFileUnsafe("Rockets.txt").ReadText());
        Assert.False(folder.GetFileUnsafe("Branches.txt").Exists());

        Assert.True(WorldSave.TryLoad(folder, false, new SilentLog(), out var withoutRockets));
        // Null means the rockets were not read, which differs from the empty array of a world that
        // has none.
        Assert.Null(withoutRockets!.rockets);
        Assert.Null(withoutRockets.branches);

        WorldSave.Save(folder, true, FixtureWorld.Create(), true);
        var full = Files(folder);
        // With both flags false, the save has to carry the existing rockets, branches and career
        // over byte for byte while the version moves on to stamp 5.
        WorldSave.Save(folder, false, FixtureWorld.Stamped(5), false);
        var after = Files(folder);
        foreach (var kept in new[] { "Rockets.txt", "Branches.txt", "CareerState.txt" }) Assert.Equal(full[kept], after[kept]);
        Assert.Equal("\"stamp 5\"", Encoding.UTF8.GetString(after["Version.txt"]));

        // This folder was never created. A load that doesn't ask for rockets still succeeds on it
        // and gives defaults.
        Assert.True(WorldSave.TryLoad(Folder("Nothing"), false, new SilentLog(), out var empty));
        Assert.Null(empty!.rockets);
    }

    /// <summary>
    /// The two kinds of bad eva entry differ: Bo has a name but no location, which makes the whole
    /// record unreadable, while the entry with a location but no name is only dropped. In the row
    /// of four astronauts, the null, the nameless one and the one with an empty name go, leaving
    /// "Ada".
    /// </summary>
    [Theory]
    // Not a record at all, or a walk with no place: an empty roster, and the player is told.
    [InlineData("{\"eva\":[{\"astronautName\":\"Bo\"}]}", "", true)]
    [InlineData("{\"astronauts\":[{\"astronautName\":\"Ada\"", "", true)]
    [InlineData("[1, 2]", "", true)]
    [InlineData("null", "", true)]
    // A record with holes: the entries that name somebody stay, the rest go, and nothing can fail later.
    [InlineData("{\"astronauts\":[null,{\"alive\":true},{\"astronautName\":\"\"},{\"astronautName\":\"Ada\",\"alive\":true}]}", "Ada", false)]
    [InlineData("{\"astronauts\":[{\"astronautName\":\"Ada\",\"alive\":true}],\"crew_World\":[null,{}],\"eva\":[{\"location\":{\"address\":\"Moon\"}},null],\"flags\":[null],\"collectedRocks\":{\"Moon\":null,\"Mars\":[3]}}", "Ada", false)]
    [InlineData("{\"astronauts\":null,\"collectedRocks\":null}", "", false)]
    public void ADamagedAstronautsFileReadsAsWhatItStillHolds(string text, string names, bool toldUnreadable)
    {
        // The empty rockets array lets the load itself succeed, so that only the astronauts file
        // is being tested.
        var folder = FolderWith(("Rockets.txt", "[]"), ("Astronauts.txt", text));
        var log = new LogScope();
        Assert.True(WorldSave.TryLoad(folder, true, log, out var save));

        var astronauts = save!.astronauts;
        Assert.Equal(names, string.Join(",", astronauts.astronauts.Select(a => a.astronautName)));
        Assert.All(astronauts.crew_World, c => Assert.False(string.IsNullOrEmpty(c.astronautName)));
        Assert.Empty(astronauts.eva);
        Assert.Empty(astronauts.flags);
        // The Moon's list is null in one row. Code that walks the collected rocks relies on
        // finding no null list.
        Assert.All(astronauts.collectedRocks.Values, Assert.NotNull);
        Assert.Equal(toldUnreadable, log.ToString().Contains("Could not load Astronauts.txt"));
        // The repaired record copies and writes like any other.
        WorldSave.SaveAstronauts(Folder("Written"), PersistentSaver.GetCopy(astronauts));
    }

    [Fact]
    public void AMissingMemberIsLeftOutAndReadsBackAsItsDefault()
    {
        var save = FixtureWorld.Create();
        save.state.mapAddress = null;
        save.state.targetAddress = null;
        var folder = Folder("Persistent");
        WorldSave.Save(folder, true, save, false);
        var text = folder.GetFileUnsafe("WorldState.txt").ReadText();
        Assert.DoesNotContain("mapAddress", text);
        Assert.DoesNotContain("targetAddress", text);
        // A null target doesn't survive the round trip as null: it is left out of the file, and
        // reading fills in the default text "null". The map address does come back as null,
        // because that is its default.
        Assert.Equal("null", WorldSave.LoadWorldState(folder).targetAddress);
        Assert.Null(WorldSave.LoadWorldState(folder).mapAddress);
    }

    [Fact]
    public void ASaveThatFailsAtAnyWriteLeavesTheFolderWhole()
    {
        // A clean save counts the storage changes a save makes; the last two put the new folder in place and drop the old.
        var counter = new FailingStorage();
        // The first save creates the folder. Only a save over an existing folder is counted, since
        // that is what the loop below repeats, so the count is reset in between.
        WorldSave.Save(counter.Wrap(Folder("Counted")), true, FixtureWorld.Stamped(1), true);
        counter.count = 0;
        WorldSave.Save(counter.Wrap(Folder("Counted")), true, FixtureWorld.Stamped(2), true);
        var changesOfAResave = counter.count;
        // Guards the loop: if the wrapper stopped counting, the loop would run too few times to
        // prove anything.
        Assert.True(changesOfAResave >= 10);

        for (var n = 1; n <= changesOfAResave; n++)
        {
            // A fresh folder for each failure point, so that one failed save can't influence the
            // next.
            var plain = Folder("Save " + n);
            WorldSave.Save(plain, true, FixtureWorld.Stamped(1), true);
            var failing = new FailingStorage { failAt = n };
            var error = Record.Exception(() => WorldSave.Save(failing.Wrap(plain), true, FixtureWorld.Stamped(2), true));
            Assert.True(error is IOException, $"change {n} of {changesOfAResave} did not fail: {error}");
            failing.failAt = 0;

            Assert.True(WorldSave.TryLoad(plain, true, new SilentLog(), out var read), "after failing change " + n);
            // If a resave makes 12 changes, failures at 1 to 10 must leave stamp 1, and failures
            // at 11 and 12 must read as stamp 2. By change 11 the new save is fully written, so it
            // counts even though putting it in place failed.
            var expected = n <= changesOfAResave - 2 ? 1 : 2;
            Assert.Equal("stamp " + expected, read!.version);
            // A single stamp shows that the loaded parts all come from one save and are not a
            // mixture of two.
            Assert.Equal([expected], FixtureWorld.StampsOf(read));
            // These two checks run after the load and look at what remains: the folder exists once
            // under its own name, and no folder with a leading dot is left beside it.
            Assert.Equal(["Save " + n], storage.folder.GetFolders(false).Where(f => f.Name == "Save " + n).Select(f => f.Name));
            Assert.DoesNotContain(Directory.GetDirectories(storage.folder.Path), d => Path.GetFileName(d).StartsWith('.'));
        }
    }

    [Fact]
    public void ACareerWrittenToAFolderReachesTheWorldStateInMemoryAsACopy()
    {
        var saver = storage.Spawn<PersistentSaver>();
        var held = WorldSave.CreateNew("1");
        // Makes the held save the saver's finished preload, which is the copy in memory that
        // SaveCareer has to update along with the file.
        saver.worldPersistent = PersistentSaver.Preload<WorldSave>.Completed(held, true);
        var folder = Folder("Persistent");
        var career = new WorldSave.CareerState { funds = 40, unlocked_Parts = ["Heat Shield_0_0"] };

        WorldSave.SaveCareer(folder, career);
        // Changes the caller's list after the save. If the held world shared that list, the new
        // entry would appear in it too.
        career.unlocked_Parts.Add("changed afterwards");

        Assert.Equal(40, held.career.funds);
        Assert.Equal(["Heat Shield_0_0"], held.career.unlocked_Parts);
        // The upgrades were never set, yet they are written as an empty list and not left out.
        Assert.Equal("{\"funds\":40.0,\"unlocked_Parts\":[\"Heat Shield_0_0\"],\"unlocked_Upgrades\":[]}", folder.GetFileUnsafe("CareerState.txt").ReadText());
    }

    [Fact]
    public void AReadWhileSavesAreWrittenSeesOneWholeSave()
    {
        var folder = Folder("Persistent");
        WorldSave.Save(folder, true, FixtureWorld.Stamped(0), true);
        var writer = SerialWriter.For(folder);
        for (var stamp = 1; stamp <= 40; stamp++)
        {
            // Declared inside the loop so that each queued action captures its own world. The
            // worlds are also built here, before the writer starts.
            var save = FixtureWorld.Stamped(stamp);
            writer.Enqueue(() => WorldSave.Save(folder, true, save, true), "save " + stamp);
        }
        var done = writer.Start(() => true);

        var reads = 0;
        long last = 0;
        // The second condition forces at least one read even if the writer finishes before the
        // loop begins.
        while (!done.IsCompleted || reads == 0)
        {
            Assert.True(WorldSave.TryLoad(folder, true, new SilentLog(), out var read));
            var stamps = FixtureWorld.StampsOf(read!);
            Assert.Single(stamps);
            // Stamps may repeat between reads but must not go back, so a reader can't fall back to
            // an older save once it has seen a newer one.
            Assert.True(stamps[0] >= last);
            last = stamps[0];
            reads++;
        }
        Assert.True(WorldSave.TryLoad(folder, true, new SilentLog(), out var final));
        Assert.Equal([40], FixtureWorld.StampsOf(final!));
    }

    [Fact]
    public void WhetherAWorldCanBeResumedInFlightIsReadAfterTheSavesQueuedBefore()
    {
        var world = new WorldReference("Resumed");
        Assert.False(world.HasPlayer());

        var flying = FixtureWorld.Create();
        var landed = FixtureWorld.Create();
        // The text "null" marks a world with no controlled player, and HasPlayer must answer false
        // for it.
        landed.state.playerAddress = "null";
        var writer = SerialWriter.For(world.path);
        // The sleep keeps the save pending when HasPlayer is called. An answer that didn't wait
        // for the queue would find no save yet and return false.
        writer.Enqueue(() => { Thread.Sleep(100); WorldSave.Save(world.worldPersistentPath, true, flying, false); }, "flying");
        Assert.True(world.HasPlayer());
        writer.Enqueue(() => WorldSave.Save(world.worldPersistentPath, true, landed, false), "landed");
        Assert.False(world.HasPlayer());
    }

    [Fact]
    public void ANewWorldsMapLooksAtTheLaunchPadOnlyInsideAWorld()
    {
        WorldFixture.LoadSystem();
        // The world base is a static service shared with other tests, so it is put back in the
        // finally block even when a check fails.
        var previous = BaseServices.worldBase;
        try
        {
            BaseServices.worldBase = storage.Spawn<Vyrn.WorldBase.WorldBase>();
            var outside = WorldSave.WorldState.CreateDefault();
            Assert.Equal((Double3.zero, (string?)null), (outside.mapPosition, outside.mapAddress));

            BaseServices.worldBase.insideWorld.Value = true;
            var inside = WorldSave.CreateNew("1").state;
            var pad = BaseServices.planetLoader.spaceCenter.LaunchPadLocation.position;
            // Inside a world the map is centred on the launch pad, with 30000 as its third
            // component, and its address carries a "Planet:" prefix that the location addresses
            // lack.
            Assert.Equal(new Double3(pad.x, pad.y, 30000), inside.mapPosition);
            Assert.Equal("Planet:Earth", inside.mapAddress);
            Assert.Equal((1000000.0, 0, false, "null", "null", 35f),
                (inside.worldTime, inside.timewarpPhase, inside.mapView, inside.targetAddress, inside.playerAddress, inside.cameraDistance));
        }
        finally
        {
            BaseServices.worldBase = previous;
        }
    }

    [Fact]
    public void ARecordReadWithoutItsRocketsNeverWritesOverTheStoredOnes()
    {
        var folder = Folder("Persistent");
        WorldSave.Save(folder, true, FixtureWorld.Create(), true);
        var rockets = folder.GetFileUnsafe("Rockets.txt").ReadText();
        Assert.True(WorldSave.TryLoad(folder, false, new SilentLog(), out var withoutRockets));

        using var log = new LogCapture();
        // The record's rockets are null, yet the save is asked to write rockets. It must keep the
        // stored file and log exactly one error, since writing the null out would lose both
        // rockets.
        WorldSave.Save(folder, true, withoutRockets!, true);

        Assert.Equal(rockets, folder.GetFileUnsafe("Rockets.txt").ReadText());
        Assert.True(WorldSave.TryLoad(folder, true, new SilentLog(), out var again));
        Assert.Equal(2, again!.rockets!.Length);
        Assert.Single(log.Messages(Vyrn.Engine.LogKind.Error));
    }
}
