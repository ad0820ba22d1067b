/*
 * Checks the numbered backup folders of a world and the pointer file that holds the newest number.
 * Adding a backup writes the folder after the pointer and moves the pointer to it; a revert loads
 * an older folder, moves the pointer back and drops the newer ones. Each test gets its own
 * temporary world, and the stamp in a save shows which save a folder holds, whatever its number.
 */
using Vyrn.IO;
using Vyrn.SaveWorker;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The ring of backups and its pointer: numbering, the 15 kept, reverts, and what a damaged ring does.</summary>
[Collection(GameCollection.Name)]
public class WorldBackupsTests : IDisposable
{
    readonly TempStorage storage = new();
    readonly IFolder world;

    public WorldBackupsTests() => world = storage.folder.GetFolderUnsafe("World").Create();

    public void Dispose() => storage.Dispose();

    string BackupPath => Path.Combine(world.Path, "Backup");

    /// <summary>
    /// Sorts by number and not by text, in which Backup_10 would come before Backup_9.
    /// </summary>
    List<int> Numbers() =>
        Directory.GetDirectories(BackupPath).Select(Path.GetFileName).Select(name => int.Parse(name!["Backup_".Length..])).Order().ToList();

    void AddBackups(int from, int to)
    {
        // Waiting on each backup keeps them in order, since the next number comes from the pointer
        // that the last one wrote.
        for (var stamp = from; stamp <= to; stamp++) WorldBackups.AddBackup(world, FixtureWorld.Stamped(stamp), true).Wait();
    }

    [Fact]
    public void TheFirstBackupIsNumberOne()
    {
        AddBackups(1, 1);
        Assert.Equal("1", File.ReadAllText(Path.Combine(BackupPath, "RevertPointer.txt")));
        Assert.Equal([1], Numbers());
    }

    [Fact]
    public void TwentyBackupsKeepTheFifteenNewest()
    {
        AddBackups(1, 20);
        SerialWriter.For(world).Drain();

        var golden = Path.Combine(AppContext.BaseDirectory, "fixtures", "world", "backup", "RevertPointer.txt");
        Assert.Equal(File.ReadAllBytes(golden), File.ReadAllBytes(Path.Combine(BackupPath, "RevertPointer.txt")));
        // Twenty less the 15 kept leaves 6 as the oldest, so the range runs from 6 to 20.
        Assert.Equal(Enumerable.Range(6, 15), Numbers());
        Assert.True(WorldSave.TryLoad(WorldBackups.GetBackupFolder(world, 0), true, new SilentLog(), out var newest));
        Assert.Equal([20], FixtureWorld.StampsOf(newest!));
    }

    [Fact]
    public void TheThirtySecondRevertLoadsTwoBackBeforeAndNumberingGoesOnFromIt()
    {
        AddBackups(1, 20);

        Assert.True(WorldBackups.HasBackup_30_Sec(world));
        Assert.True(WorldBackups.LoadBackup_30_Sec(world, new SilentLog(), out var save));
        Assert.Equal([18], FixtureWorld.StampsOf(save!));
        // The pointer goes from 20 to 20 - 2 = 18, and folders 19 and 20 are gone, leaving the 13
        // from 6 to 18.
        Assert.Equal(18, WorldBackups.GetPointer(world));
        Assert.Equal(Enumerable.Range(6, 13), Numbers());

        AddBackups(100, 100);
        Assert.Equal(19, WorldBackups.GetPointer(world));
        Assert.True(WorldSave.TryLoad(WorldBackups.GetBackupFolder(world, 0), true, new SilentLog(), out var next));
        Assert.Equal([100], FixtureWorld.StampsOf(next!));
    }

    [Fact]
    public void WithFiveBackupsThereIsNoThreeMinuteRevert()
    {
        AddBackups(1, 5);

        Assert.False(WorldBackups.HasBackup_3_Min(world));
        // A refused revert must change nothing: no save comes out, and the pointer and folders
        // stay as they were.
        Assert.False(WorldBackups.LoadBackup_3_Min(world, new SilentLog(), out var save));
        Assert.Null(save);
        Assert.Equal(5, WorldBackups.GetPointer(world));
        Assert.Equal([1, 2, 3, 4, 5], Numbers());
    }

    [Fact]
    public void ABackupThatCannotBeReadIsNeitherOfferedNorReverted()
    {
        AddBackups(1, 5);
        // Folder 3 is the one the revert would load, as 5 - 2 = 3. A missing file already
        // withdraws the offer; the cut-off JSON written next makes the load itself fail, and the
        // pointer must still not move.
        File.Delete(Path.Combine(BackupPath, "Backup_3", "Rockets.txt"));
        Assert.False(WorldBackups.HasBackup_30_Sec(world));

        File.WriteAllText(Path.Combine(BackupPath, "Backup_3", "Rockets.txt"), "[{\"rocketName\":");
        var log = new LogScope();
        Assert.False(WorldBackups.LoadBackup_30_Sec(world, log, out var save));

        Assert.Null(save);
        Assert.StartsWith("Could not load Rockets.txt from ", log.ToString());
        Assert.Equal(5, WorldBackups.GetPointer(world));
        Assert.Equal([1, 2, 3, 4, 5], Numbers());
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("twelve", 0)]
    [InlineData("12.5", 0)]
    [InlineData(" 7\n", 7)]
    [InlineData("-3", -3)]
    public void ThePointerReadsAsAnIntegerOrZero(string? text, int pointer)
    {
        Directory.CreateDirectory(BackupPath);
        if (text != null) File.WriteAllText(Path.Combine(BackupPath, "RevertPointer.txt"), text);
        Assert.Equal(pointer, WorldBackups.GetPointer(world));

        // Numbering goes on from whatever was read: twelve counts as 0 and gives 1, while -3 gives
        // -2.
        AddBackups(1, 1);
        Assert.Equal((pointer + 1).ToString(), File.ReadAllText(Path.Combine(BackupPath, "RevertPointer.txt")));
    }

    [Fact]
    public void ABackupLeftUnderTheNextNumberIsReplacedWhole()
    {
        // A save cut off after writing its folder but before moving the pointer leaves a folder above the pointer.
        AddBackups(1, 2);
        WorldBackups.SetPointer(world, 1);
        File.WriteAllText(Path.Combine(BackupPath, "Backup_2", "Stray.txt"), "left over");

        AddBackups(3, 3);
        Assert.Equal(2, WorldBackups.GetPointer(world));
        Assert.False(File.Exists(Path.Combine(BackupPath, "Backup_2", "Stray.txt")));
        Assert.True(WorldSave.TryLoad(WorldBackups.GetBackupFolder(world, 0), true, new SilentLog(), out var save));
        Assert.Equal([3], FixtureWorld.StampsOf(save!));
    }

    [Fact]
    public void DeletingAllAfterQueuedSavesLeavesNoRing()
    {
        var writer = SerialWriter.For(world);
        for (var stamp = 1; stamp <= 3; stamp++)
        {
            // Declared inside the loop so that each queued action keeps its own save; the loop
            // variable is shared and could have moved on before the action runs.
            var save = FixtureWorld.Stamped(stamp);
            writer.Enqueue(() => WorldBackups.AddBackup(world, save, true), "backup");
        }
        // Called before the queue is drained, so backups may still be waiting. None of them may
        // bring the folder back after the deletion.
        WorldBackups.DeleteAll(world);
        writer.Drain();

        Assert.False(Directory.Exists(BackupPath));
        Assert.Equal(0, WorldBackups.GetPointer(world));
        Assert.False(WorldBackups.HasBackup(world, 0));
    }
}
