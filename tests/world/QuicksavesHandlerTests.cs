/*
 * Runs a QuicksavesHandler against a test world with its own popup rig and checks the list of
 * names, the folders on disk and the popups. The handler takes its state from a lambda that reads
 * the stamp field, so a number identifies the moment a save was made, and its load callback
 * collects what was loaded. Writes go through the SerialWriter of the world's path, so a test that
 * looks at files or popups first drains that writer and then steps the host, which lets the main
 * thread show messages. Dispose drains once more before the rig goes.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.SaveWorker;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The quick save list: names, asking before an overwrite, renames, deletes, and loads that always see the
/// save queued just before them.</summary>
[Collection(GameCollection.Name)]
public class QuicksavesHandlerTests : IDisposable
{
    readonly PopupRig rig = new();
    readonly WorldReference world;
    readonly QuicksavesHandler handler;
    readonly List<WorldSave> loaded = new();
    /// <summary>
    /// Read by the handler's snapshot lambda whenever it runs, so a test changes it between saves
    /// to tell them apart.
    /// </summary>
    long stamp = 1;

    public QuicksavesHandlerTests()
    {
        rig.scene.Create("Queue").AddComponent<MainThreadQueue>();
        rig.host.Step();
        world = new WorldReference("Test World");
        handler = new QuicksavesHandler(world, () => FixtureWorld.Stamped(stamp), (save, _) => loaded.Add(save));
    }

    public void Dispose()
    {
        // Drained before the rig goes, so that no queued write is still running while the scene
        // and its main thread queue are torn down.
        SerialWriter.For(world.path).Drain();
        rig.Dispose();
    }

    List<string> Names() => handler.GetOrderedFolder().GetOrderedNames();

    /// <summary>Lets the writer finish and the main thread run what it queued; the text of the popup then shown, if any.</summary>
    string? Shown()
    {
        // The drain must come first: a failed write queues its popup from the writer, and only the
        // steps after it can show that popup.
        SerialWriter.For(world.path).Drain();
        rig.host.Step(3);
        return rig.Current == MenuHub.read ? MenuHub.read!.text!.Text : null;
    }

    long StampOf(string name)
    {
        // Reads the folder from disk and not through the handler, so it proves what was really
        // written under that name.
        Assert.True(WorldSave.TryLoad(world.GetQuicksaveFolder(name), true, new SilentLog(), out var save));
        return Assert.Single(FixtureWorld.StampsOf(save!));
    }

    [Fact]
    public void ASaveIsListedAndLoadsAsTheFlightItWasMadeFrom()
    {
        handler.Save("Orbit");
        // Orbit must still load with stamp 1 below, so its state has to be captured during Save
        // and not when the write runs.
        stamp = 2;
        handler.Save("Landing");

        Assert.Equal(["Orbit", "Landing"], Names());
        handler.Load("Orbit");
        Assert.Equal([1], FixtureWorld.StampsOf(Assert.Single(loaded)));
        Assert.Equal(ImportButtonState.NotAvailable, handler.ImportState);
    }

    [Fact]
    public void ALoadRightAfterASaveWaitsForItsWrite()
    {
        // The field itself is the loop counter, so each round saves a new state under the same
        // name. A load that overtook its write would return the stamp before, and the list would
        // no longer read 1 to 20.
        for (stamp = 1; stamp <= 20; stamp++)
        {
            // Save would ask before overwriting from the second round on; Write goes straight to
            // the existing name.
            if (stamp > 1) handler.Write("Same");
            else handler.Save("Same");
            handler.Load("Same");
        }
        Assert.Equal(Enumerable.Range(1, 20).Select(s => (long)s), loaded.Select(s => FixtureWorld.StampsOf(s).Single()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("...")]
    public void ANameWithoutLetterOrDigitSavesAsUnnamed(string name)
    {
        handler.Save(name);
        Assert.Equal(["Unnamed Quicksave"], Names());
    }

    /// <summary>
    /// Button 0 overwrites, so Orbit holds stamp 2. Button 1 keeps Orbit at stamp 1 and puts stamp
    /// 2 under "ORBIT 1". Button 2 cancels and leaves stamp 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Orbit" }, 2)]
    [InlineData(1, new[] { "Orbit", "ORBIT 1" }, 1)]
    [InlineData(2, new[] { "Orbit" }, 1)]
    public void SavingOverANameThatDiffersOnlyInCaseAsksFirst(int button, string[] names, long orbitStamp)
    {
        handler.Save("Orbit");
        Assert.Null(Shown());
        stamp = 2;
        handler.Save("ORBIT");
        rig.host.Step(2);

        Assert.Equal(["Orbit"], Names());
        Assert.Equal(["A quicksave with this name already exists", "Overwrite quicksave", "New quicksave", "Cancel"],
            PopupRig.OptionTexts().Where(t => !string.IsNullOrEmpty(t)));
        // The title is among the option texts but has no button, so index 0 is "Overwrite
        // quicksave".
        PopupRig.Click(PopupRig.OptionButtons()[button]);
        // Called for its effect only: the chosen write finishes and the popup gets frames to
        // close.
        Shown();

        Assert.Equal(names, Names());
        Assert.Equal(orbitStamp, StampOf("Orbit"));
        if (names.Length > 1) Assert.Equal(2, StampOf(names[1]));
        Assert.Equal(1, rig.manager.GetStackCount());
    }

    [Fact]
    public void RenamingKeepsThePlaceAndNeverTakesAnotherName()
    {
        foreach (var name in new[] { "A", "B", "C" }) handler.Save(name);

        handler.Rename("B", "B");
        Assert.Equal(["A", "B", "C"], Names());
        handler.Rename("B", "Moon");
        Assert.Equal(["A", "Moon", "C"], Names());
        // The taken-name check ignores case and also meets the entry being renamed, hence "moon
        // 1"; only an identical name, as with "B" above, is left as it is.
        handler.Rename("Moon", "moon");
        Assert.Equal(["A", "moon 1", "C"], Names());
        handler.Rename("C", "a");
        Assert.Equal(["A", "moon 1", "a 1"], Names());
        Assert.Equal(1, StampOf("moon 1"));
    }

    [Fact]
    public void DeletingRemovesTheFolderAndItsPlace()
    {
        foreach (var name in new[] { "A", "B" }) handler.Save(name);
        handler.Delete("A");

        Assert.Equal(["B"], Names());
        Assert.False(world.GetQuicksaveFolder("A").Exists());
        Assert.DoesNotContain("\"A\"", world.quicksavesPath.GetFileUnsafe(OrderedFolder.FileName).ReadText());
    }

    [Fact]
    public void AQuicksaveThatCannotBeReadLeavesTheFlightAlone()
    {
        handler.Save("Broken");
        // Without the drain the pending write could still replace the damaged file, or the folder
        // might not exist yet.
        SerialWriter.For(world.path).Drain();
        File.WriteAllText(Path.Combine(world.GetQuicksaveFolder("Broken").Path, "Rockets.txt"), "[{");

        handler.Load("Broken");
        Assert.Equal("Could not load quicksave from " + world.GetQuicksaveFolder("Broken").Path, Shown()?.Trim());
        Assert.Empty(loaded);
    }

    [Fact]
    public void AWriteThatFailsIsLoggedAndShownAndTheNextStillRuns()
    {
        using var log = new LogCapture();
        // A file standing where the quick save's folder must go makes the write fail at its last step.
        world.quicksavesPath.Create().GetFileUnsafe("Blocked").WriteText("not a folder");
        handler.Write("Blocked");
        handler.Write("Fine");
        SerialWriter.For(world.path).Drain();

        Assert.Contains(log.Messages(LogKind.Error), m => m.StartsWith("Quick save \"Blocked\" could not be written"));
        // The failure has to be reported under the quick save's own message, not as a general
        // storage job error.
        Assert.DoesNotContain(log.Messages(LogKind.Error), m => m.StartsWith("Storage job"));
        Assert.Equal(1, StampOf("Fine"));
        Assert.StartsWith("The quicksave \"Blocked\" could not be saved", Shown());
        Assert.Equal("not a folder", world.quicksavesPath.GetFileUnsafe("Blocked").ReadText());
    }
}
