/*
 * Checks how the saver keeps the world, build and revert states in memory and on disk, and when it
 * refuses to write. Each test gets its own open world from the rig. Files are prepared or damaged
 * behind the saver's back, then read through it, so a result shows whether it came from the held
 * state or from the folder. Saves go through the world's writer, so a test drains it before
 * looking at the files directly. Loads through the saver need no such wait.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The persistent saver's three stored states of an open world: what is read, what is held, what is written and what never is.</summary>
[Collection(GameCollection.Name)]
public sealed class PersistentSaverTests : IDisposable
{
    readonly OpenWorldRig rig = new("Saved");
    readonly PersistentSaver saver;
    readonly WorldReference world;

    /// <summary>
    /// The rig's field initialiser runs before this body, so its saver and world already exist.
    /// </summary>
    public PersistentSaverTests() => (saver, world) = (rig.saver, rig.world);

    public void Dispose() => rig.Dispose();

    static WorldSave WithRocket(string name, double funds = 0)
    {
        var save = WorldSave.CreateNew("1");
        save.career.funds = funds;
        save.rockets = [new RocketSave { rocketName = name, location = new WorldSave.LocationData { address = "Earth", position = new Double2(0, 315_100) } }];
        return save;
    }

    /// <summary>
    /// Writes the folder without telling the saver, which therefore holds nothing yet. Tests change
    /// these files straight afterwards without draining, so they rely on Run having finished when
    /// it returns.
    /// </summary>
    void Store(WorldSave save) => world.writer.Run(() =>
    {
        WorldSave.Save(world.worldPersistentPath, true, save, saveCareer: true);
        return true;
    });

    /// <summary>
    /// Reads the file anew at each use, so it shows the disk as it is at that moment.
    /// </summary>
    string RocketsFile => world.worldPersistentPath.GetFileUnsafe(WorldSave.RocketsFile).ReadText();

    [Fact]
    public void A_world_without_a_persistent_folder_loads_as_a_fresh_save_of_the_running_version()
    {
        var save = saver.LoadWorldPersistent(new SilentLog(), true, true);
        Assert.Equal(1_000_000, save.state.worldTime);
        Assert.Empty(save.rockets!);
        Assert.Equal(Platform.version, save.version);
    }

    [Fact]
    public void A_held_state_with_rockets_serves_a_load_without_them_and_one_without_them_is_read_again_for_rockets()
    {
        Store(WithRocket("Stored"));
        saver.Preload_WorldPersistent(false);
        // Null means the rockets were not loaded, unlike the empty list of a world that has none.
        Assert.Null(saver.LoadWorldPersistent(new SilentLog(), false, false).rockets);
        // Asked for rockets, the held state without them is not enough: the folder is read again.
        Assert.Equal("Stored", saver.LoadWorldPersistent(new SilentLog(), true, false).rockets!.Single().rocketName);

        // With the folder gone, only the held state can answer. It returns rockets though none
        // were asked for, which shows that the second read replaced the poorer held state.
        world.writer.Run(() =>
        {
            FolderSwap.Delete(world.worldPersistentPath);
            return true;
        });
        Assert.Equal("Stored", saver.LoadWorldPersistent(new SilentLog(), false, false).rockets!.Single().rocketName);
    }

    [Fact]
    public void Every_load_is_a_copy_of_its_own()
    {
        Store(WithRocket("Stored", funds: 10));
        var first = saver.LoadWorldPersistent(new SilentLog(), true, false);
        var second = saver.LoadWorldPersistent(new SilentLog(), true, false);
        // Changes both a plain value and a list, so a copy that still shared its career or its
        // list would be caught. The third load shows that the held state is untouched too.
        first.career.funds = 99;
        first.career.unlocked_Parts.Add("Changed");

        Assert.Equal(10, second.career.funds);
        Assert.Empty(second.career.unlocked_Parts);
        Assert.Equal(10, saver.LoadWorldPersistent(new SilentLog(), true, false).career.funds);
    }

    [Fact]
    public void A_save_without_cache_and_leaving_the_world_drop_what_is_held_so_the_next_load_reads_the_folder()
    {
        // The first flag is false, so nothing stays held. The load after it must find the save
        // just handed over, with no drain in between.
        saver.SaveWorldPersistent(WithRocket("Periodic"), false, true, false, false);
        Assert.Null(saver.worldPersistent);
        Assert.Equal("Periodic", saver.LoadWorldPersistent(new SilentLog(), true, false).rockets!.Single().rocketName);

        saver.SaveWorldPersistent(WithRocket("Kept"), true, true, false, false);
        saver.SaveRevertToLaunch(WithRocket("Revert"), true);
        saver.SaveBuildPersistent(new Blueprint(), true);
        Assert.NotNull(saver.worldPersistent);
        saver.OnWorldExit();
        Assert.Null(saver.worldPersistent);
        Assert.Null(saver.revertToLaunch);
        Assert.Null(saver.buildPersistent);
    }

    [Fact]
    public void A_persistent_folder_whose_rockets_cannot_be_read_is_reported_and_never_written_over_until_another_save_is_chosen()
    {
        Store(WithRocket("Stored"));
        var torn = world.worldPersistentPath.GetFileUnsafe(WorldSave.RocketsFile);
        // Cuts the JSON off inside a string, as a half-finished write would.
        torn.WriteText("[{\"rocketName\":\"Sto");
        var messages = new LinesLog();

        // A failed load returns false yet still hands out a usable fresh save. Its empty rocket
        // list must not reach the disk, or the player's rockets would be lost for good.
        Assert.False(saver.TryLoadWorldPersistent(messages, true, true, out var fresh));
        Assert.Empty(fresh.rockets!);
        Assert.Contains(messages.lines, line => line.Contains("Could not load Rockets.txt from"));
        // Nothing is thrown; the save simply leaves the folder alone. The drain makes sure that a
        // queued write would have shown by now.
        saver.SaveWorldPersistent(WithRocket("Over it"), true, true, true, false);
        world.writer.Drain();
        Assert.Equal("[{\"rocketName\":\"Sto", RocketsFile);
        Assert.False(world.path.GetFolderUnsafe(WorldBackups.FolderName).Exists());

        // Lifts the block, after which the same kind of save replaces the torn file.
        saver.AllowPersistentWrites();
        saver.SaveWorldPersistent(WithRocket("Chosen"), true, true, false, false);
        world.writer.Drain();
        Assert.Contains("Chosen", RocketsFile);
    }

    [Fact]
    public void A_write_before_any_read_still_leaves_unreadable_rockets_alone()
    {
        // No load comes first, so the saver has to find the damage itself when it is asked to
        // write.
        Store(WithRocket("Stored"));
        var state = world.worldPersistentPath.GetFileUnsafe(WorldSave.WorldStateFile).ReadText();
        world.worldPersistentPath.GetFileUnsafe(WorldSave.RocketsFile).WriteText("not json");
        // As the hub writes: the state alone, no rockets.
        var hub = WorldSave.CreateNew("1");
        // Makes the hub's state differ from the stored one, so equal text afterwards proves that
        // the state file was not written either.
        hub.state.worldTime = 5;
        saver.SaveWorldPersistent(hub, true, false, false, false);
        world.writer.Drain();

        Assert.Equal(state, world.worldPersistentPath.GetFileUnsafe(WorldSave.WorldStateFile).ReadText());
        Assert.Equal("not json", RocketsFile);
    }

    [Fact]
    public void The_build_is_held_as_handed_over_or_read_back_from_its_folder()
    {
        Assert.False(saver.TryLoadBuildPersistent(new SilentLog(), out var none, true));
        Assert.Null(none);

        var blueprint = new Blueprint { parts = [new PartSave { name = "Capsule", orientation = new Orientation(1, 1, 0) }], rotation = 90 };
        saver.SaveBuildPersistent(blueprint, true);
        Assert.True(saver.TryLoadBuildPersistent(new SilentLog(), out var held, false));
        // Unlike the world state, the build is held by reference: a later change to the caller's
        // blueprint would show in the held one.
        Assert.Same(blueprint, held);

        // Saved without being held, so the next load has to build a new object from the folder.
        saver.SaveBuildPersistent(blueprint, false);
        Assert.True(saver.TryLoadBuildPersistent(new SilentLog(), out var read, true));
        Assert.NotSame(blueprint, read);
        Assert.Equal(("Capsule", 90f), (read!.parts.Single().name, read.rotation));
        Assert.True(world.buildPersistentPath.GetFileUnsafe(Blueprint.VersionFile).Exists());
    }

    [Fact]
    public void The_revert_copy_is_held_as_a_copy_or_read_after_its_write()
    {
        Assert.False(saver.TryLoadRevertToLaunch(out _));
        var save = WithRocket("At launch");
        saver.SaveRevertToLaunch(save, true);
        // Changed after the hand-over: the held copy must keep the 0 funds it had at launch.
        save.career.funds = 50;
        Assert.True(saver.TryLoadRevertToLaunch(out var held));
        Assert.Equal(0, held!.career.funds);

        // Not held this time, so the load must return the written state and not the earlier "At
        // launch" copy.
        saver.SaveRevertToLaunch(WithRocket("Written"), false);
        Assert.True(saver.TryLoadRevertToLaunch(out var read));
        Assert.Equal("Written", read!.rockets!.Single().rocketName);
    }
}
