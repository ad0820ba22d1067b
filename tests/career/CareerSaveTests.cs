/*
 * Takes a career through WorldSave and back, using CareerRig to change the record and to see what
 * the reloaded one offers. The manager works on the very record it is given, so changes made after
 * SetState are in the save when it is written. The build screen differs: its career starts from a
 * copy of the save held in memory, and the objects it reads from must exist before it is spawned.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>A career's record through the world save: written and read back whole, and what a missing or torn file gives.</summary>
[Collection(GameCollection.Name)]
public class CareerSaveTests
{
    [Fact]
    public void ACareerComesBackFromTheWorldSaveAsItWasLeft()
    {
        using var rig = new CareerRig();
        var save = WorldSave.CreateNew("1");
        // Ties the manager to the save's own career object. Without this the reward, purchase and
        // unlocks below would never reach the file.
        rig.career.SetState(save.career);
        rig.career.RewardFunds(3.125);
        Assert.True(rig.career.TryBuy(1));
        rig.career.UnlockPart(rig.loader.partVariants["Tank_0_1"]);
        rig.career.UnlockUpgrade("Chutes");
        var folder = rig.storage.folder.GetFolderUnsafe("Persistent");
        WorldSave.Save(folder, false, save, true);

        var log = new LogScope();
        Assert.True(WorldSave.TryLoad(folder, false, log, out var read));
        Assert.True(log.isEmpty);
        rig.career.SetState(read!.career);
        // 3.125 - 1 = 2.125, and all three have exact binary forms, so the comparison needs no
        // tolerance.
        Assert.Equal(2.125, rig.career.state.funds);
        Assert.Equal(["Tank_0_1"], rig.career.state.unlocked_Parts);
        Assert.Equal(["Chutes"], rig.career.state.unlocked_Upgrades);
        Assert.Equal(["Basic Engine", "CapsuleNew", "Chute", "Tank"], rig.Offered());
    }

    /// <summary>
    /// A null text stands for no file, which is normal for a new world and is not reported. The
    /// other rows are cut short, hold text where a number belongs, or have an array at the root.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"funds\":", true)]
    [InlineData("{\"funds\": \"plenty\", \"unlocked_Parts\": [\"Tank_0_1\"]}", true)]
    [InlineData("[]", true)]
    public void AWorldWithoutAReadableCareerStartsANewOneAndSaysSoWhenAFileWasThere(string? stored, bool told)
    {
        using var rig = new CareerRig();
        var folder = rig.storage.folder.GetFolderUnsafe("Persistent").Create();
        File.WriteAllText(Path.Combine(folder.Path, "Rockets.txt"), "[]");
        if (stored != null) File.WriteAllText(Path.Combine(folder.Path, WorldSave.CareerStateFile), stored);

        var log = new LogScope();
        Assert.True(WorldSave.TryLoad(folder, false, log, out var read));
        Assert.Equal(told ? "Could not load CareerState.txt from " + folder.Path + "; the career starts anew\n" : "", log.ToString());
        rig.career.SetState(read!.career);
        Assert.Equal(0, rig.career.state.funds);
        // Nothing is salvaged from a bad file: the row with unreadable funds also names Tank_0_1,
        // and that unlock is dropped with the rest.
        Assert.Empty(rig.career.state.unlocked_Parts);
        Assert.Empty(rig.career.state.unlocked_Upgrades);
        Assert.Equal(["Basic Engine", "CapsuleNew"], rig.Offered());
    }

    [Fact]
    public void TheBuildScreenReadsACopyOfTheWorldsCareerHeldInMemory()
    {
        using var storage = new Vyrn.Tests.Core.Storage.TempStorage();
        var saver = storage.Spawn<Vyrn.WorldBase.PersistentSaver>();
        var held = WorldSave.CreateNew("1");
        held.career.funds = 4.5;
        held.career.unlocked_Upgrades.Add("Chutes");
        // The preload is handed over already completed, so the save comes from memory and no file
        // is read.
        saver.worldPersistent = Vyrn.WorldBase.PersistentSaver.Preload<WorldSave>.Completed(held, true);
        storage.Spawn<Vyrn.Builds.BuildManager>();

        // Spawned last, since its state is expected to be filled as soon as it exists, from the
        // saver and build manager above.
        var career = storage.Spawn<Vyrn.Career.CareerManager>();

        Assert.NotSame(held.career, career.state);
        Assert.Equal(4.5, career.state.funds);
        Assert.Equal(["Chutes"], career.state.unlocked_Upgrades);
        // Earning on the build screen must change only the copy, so the held save stays at 4.5.
        career.RewardFunds(1);
        Assert.Equal(4.5, held.career.funds);
    }
}
