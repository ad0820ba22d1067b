/*
 * Runs the save list's handler for saving, loading, renaming, deleting and importing against real
 * files in the rig's folder. Most tests build a tank, save it and then compare the listed names,
 * the parts in the active grid, the undo steps or the popup on show. Writes are queued, so a test
 * has to call Settle, directly or through SaveNow, before it looks at their results.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The save list's blueprint handler over the rig's own Blueprints folder.</summary>
[Collection(GameCollection.Name)]
public class BlueprintSaveLoadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the rig's scene is up before the handler is
    /// made.
    /// </summary>
    readonly BlueprintRig rig = new();
    readonly BlueprintSaveLoad handler = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Adds one tank at x and a stage holding it. Parts[^1] counts on the grid having appended the
    /// new part last. The x value later tells one build from another in ActiveX.
    /// </summary>
    void BuildTank(float x)
    {
        rig.grid.AddParts(true, false, false, rig.Make("Fuel Tank_0_1", x, 0));
        rig.staging.InsertStage(new Stage(1, [rig.grid.activeGrid.Parts[^1]]), false, -1);
    }

    void SaveNow(string name)
    {
        BlueprintSaveLoad.SaveBlueprintNow(name);
        // Settle drains the writer and steps three frames, so the files are written when the next
        // line of a test runs.
        rig.Settle();
    }

    List<string> Names() => handler.GetOrderedFolder().GetOrderedNames();

    float[] ActiveX() => rig.grid.activeGrid.Parts.Select(p => p.Position.X).ToArray();

    [Fact]
    public void LoadingReplacesTheBuildInOneUndoStepThatBringsTheOldBuildBack()
    {
        BuildTank(3);
        SaveNow("Saved");
        rig.state.Clear(false);
        // A different x from the saved tank, so that 3 can only come from the file and 15 only
        // from the undo.
        BuildTank(15);
        int steps = BuildUndo.Steps.Count;

        handler.Load("Saved");
        Assert.Equal([3f], ActiveX());
        Assert.Single(rig.staging.stages);
        // Exactly one step more: clearing the old build and adding the loaded one must be undone
        // together, as the single UndoStep below relies on.
        Assert.Equal(steps + 1, BuildUndo.Steps.Count);
        Assert.Equal(BuildState.LoadBlueprintStep, BuildUndo.Steps[^1].name);

        BuildUndo.UndoStep();
        Assert.Equal([15f], ActiveX());
    }

    [Theory]
    [InlineData(null)] // no such blueprint
    [InlineData("{\"center\": 10.0}")] // no parts
    [InlineData("{\"parts\": [")]
    public void ABlueprintThatCannotBeReadLeavesTheBuildAndShowsWhy(string? json)
    {
        var folder = BlueprintSaveLoad.GetBlueprintFolder("Broken");
        // With null the test writes no file at all; the last case is JSON that breaks off inside
        // the parts array.
        if (json != null) folder.Create().GetFileUnsafe(Blueprint.BlueprintFile).WriteText(json);
        BuildTank(7);

        handler.Load("Broken");
        rig.Settle();
        Assert.Equal([7f], ActiveX());
        Assert.Same(MenuHub.read, rig.popups.Current);
        Assert.Equal("Could not load blueprint from " + folder.Path, MenuHub.read!.text!.Text);
    }

    [Fact]
    public void AnEmptyNameSavesUnnamedAndSavingItAgainAsksOverwriteOrNew()
    {
        BuildTank(3);
        handler.Save("  ");
        rig.Settle();
        Assert.Equal(["Unnamed Blueprint"], Names());

        // Letter case alone does not make another name: overwriting writes into the listed folder.
        handler.Save("unnamed BLUEPRINT");
        // The popup's options are read after a frame has run.
        rig.popups.host.Step();
        // The filter keeps just these three labels, so their order is checked whatever other texts
        // the popup shows.
        Assert.Equal(["Overwrite blueprint", "New blueprint", "Cancel"], PopupRig.OptionTexts().Where(t => t is "Overwrite blueprint" or "New blueprint" or "Cancel"));
        PopupRig.Click(PopupRig.OptionButtons()[0]);
        rig.Settle();
        Assert.Equal(["Unnamed Blueprint"], Names());

        handler.Save("");
        rig.popups.host.Step();
        // Option 1 is the new blueprint, which takes the first free name by adding " 1"; option 0
        // above was the overwrite.
        PopupRig.Click(PopupRig.OptionButtons()[1]);
        rig.Settle();
        Assert.Equal(["Unnamed Blueprint", "Unnamed Blueprint 1"], Names());
    }

    [Fact]
    public void RenamingToItselfDoesNothingAndToAnotherNameGivesAUniqueVariant()
    {
        BuildTank(3);
        SaveNow("A");
        SaveNow("B");
        handler.Rename("A", "A");
        Assert.Equal(["A", "B"], Names());
        handler.Rename("A", "b");
        // "b" collides with the existing "B" because case is ignored, so it becomes "b 1". The
        // renamed entry keeps A's place at the front of the list.
        Assert.Equal(["b 1", "B"], Names());
        Assert.True(BlueprintSaveLoad.GetBlueprintFolder("b 1").GetFileUnsafe(Blueprint.BlueprintFile).Exists());
    }

    [Fact]
    public void DeletingANameWhoseFolderIsGoneStillTakesItOffTheList()
    {
        BuildTank(3);
        SaveNow("A");
        SaveNow("B");
        var order = handler.GetOrderedFolder();
        order.Move("B", 0);
        // Removes the folder behind the handler's back after B was moved to the front, so the name
        // is left in the order with nothing on disk.
        Directory.Delete(BlueprintSaveLoad.GetBlueprintFolder("B").Path, true);

        // B has lost its folder and A still has one, so both paths of a deletion must leave the
        // list empty.
        handler.Delete("B");
        handler.Delete("A");
        Assert.Empty(Names());
        Assert.False(BlueprintSaveLoad.GetBlueprintFolder("A").Exists());
    }

    [Fact]
    public void AnEmptyBuildCannotBeSavedAndImportIsAlwaysOffered()
    {
        var log = new LogScope();
        Assert.False(handler.CanSave(log));
        Assert.Equal("Cannot save an empty blueprint\n", log.ToString());
        BuildTank(3);
        Assert.True(handler.CanSave(new SilentLog()));
        Assert.Equal(ImportButtonState.ButtonEnabled, handler.ImportState);
    }

    [Fact]
    public void AWriteThatFailsIsLoggedAndShownInAPopup()
    {
        // Has to be in place before the save, since the error is logged while SaveNow settles.
        using var capture = new LogCapture();
        BuildTank(3);
        // A file where the blueprint's folder should be: the folder cannot be made.
        FileLocations.BlueprintsFolder().GetFileUnsafe("Blocked").WriteText("in the way");

        SaveNow("Blocked");
        Assert.Contains(capture.Messages(LogKind.Error), m => m.StartsWith("Blueprint \"Blocked\" could not be written"));
        Assert.Same(MenuHub.read, rig.popups.Current);
        Assert.StartsWith("The blueprint \"Blocked\" could not be saved", MenuHub.read!.text!.Text);
    }

    [Fact]
    public void ImportingPutsTheDesignInTheHandAsTheHandsOwnStepAndLeavesTheBuild()
    {
        BuildTank(3);
        SaveNow("Saved");
        // The rig has no hold grid of its own, so the test makes one, links it with the build grid
        // and manager, and runs a frame before importing.
        var hold = rig.popups.scene.Create("Hold Grid").AddComponent<HoldGrid>();
        hold.buildGrid = rig.grid;
        rig.manager.holdGrid = hold;
        rig.popups.host.Step();

        handler.Import("Saved");
        Assert.Equal(["Fuel Tank"], hold.holdGrid.Parts.Select(p => p.name));
        // The tank at 3 is the original build; the imported copy is only in the hand.
        Assert.Equal([3f], ActiveX());
        Assert.Equal("Import or duplicate", BuildUndo.Steps[^1].name);
    }
}
