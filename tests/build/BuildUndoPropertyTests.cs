/*
 * Runs seeded random edits on a BuildRig and compares text snapshots of the build after undoing
 * and redoing them all. The test places an unrecorded start, lets Edit perform one kind of change
 * at a time, then walks the history back to before its first step and forward again. Edit draws
 * its parts and places from Some and Spot, and answers "-" when the build offers nothing to work
 * on. One Random drives every choice, so a failing seed repeats the same edits.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Random edits of a build, undone to the start and redone to the end, give back each state exactly.</summary>
[Collection(GameCollection.Name)]
public class BuildUndoPropertyTests
{
    static readonly string[] Keys = ["Fuel Tank_1_0", "Fuel Tank_0_1", "Probe Core_0_0"];
    /// <summary>
    /// Stays below the thirty steps the history keeps; with more steps than that the oldest would
    /// be dropped and undo could no longer reach the start.
    /// </summary>
    const int Edits = 18;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void UndoingEveryEditGivesBackTheStartAndRedoingGivesBackTheEnd(int seed)
    {
        using var rig = new BuildRig();
        var random = new Random(seed);
        // Neither these parts nor the stage below are recorded, so the start snapshot is the state
        // before the first step.
        rig.Place(rig.Make(Keys[0], 6, 0), rig.Make(Keys[1], 6, 2), rig.Make(Keys[2], 14, 0), rig.Make(Keys[0], 6.5f, 1));
        rig.staging.InsertStage(new Stage(1, [rig.grid.activeGrid.Parts[0]]), false, 0);
        string start = rig.Snapshot();
        var log = new List<string>();

        for (int i = 0; i < Edits; i++)
        {
            rig.manager.symmetryMode.Value = random.Next(3) == 0;
            string edit = Edit(rig, random);
            // A pick needs no parts on the grid, so it can stand in for any edit that found
            // nothing to do.
            if (edit == "-") edit = Edit(rig, random, 0);
            log.Add(edit);
            rig.host.Step();
        }
        string end = rig.Snapshot();
        string trail = string.Join(", ", log);

        int undone = 0;
        // This ends only if the hand is empty, since undo does nothing while parts are held; each
        // edit that fills the hand therefore drops again.
        while (BuildUndo.CurrentStep >= 0)
        {
            BuildUndo.UndoStep();
            rig.host.Step();
            undone++;
        }
        // Edits that cancelled each other out would let the comparisons pass without proving
        // anything.
        Assert.NotEqual(start, end);
        Console.WriteLine($"seed {seed}: {trail}; {undone} steps, {end.Split('\n').Count(l => l.StartsWith("inactive"))} inactive at the end");
        Assert.True(start == rig.Snapshot(), $"undo of {trail}:\n{start}\n---\n{rig.Snapshot()}");
        // Counts steps rather than edits, and runs no frame between them, so a redo may not rely
        // on one having passed.
        for (int i = 0; i < undone; i++) BuildUndo.RedoStep();
        Assert.True(end == rig.Snapshot(), $"redo of {trail}:\n{end}\n---\n{rig.Snapshot()}");
    }

    /// <summary>
    /// Half-unit places from (0, 0) up to (19.5, 9.5), as the upper limits of Next are exclusive.
    /// </summary>
    static Vector2 Spot(Random random) => new(random.Next(0, 40) * 0.5f, random.Next(0, 20) * 0.5f);

    /// <summary>
    /// One to three distinct parts, or fewer if there are fewer, in shuffled order, so records also
    /// have to cope with indexes that do not ascend.
    /// </summary>
    static Part[] Some(Random random, Part[] parts)
    {
        if (parts.Length == 0) return [];
        return parts.OrderBy(_ => random.Next()).Take(random.Next(1, Math.Min(3, parts.Length) + 1)).ToArray();
    }

    static void Select(BuildRig rig, Part[] parts)
    {
        rig.grid.selection.DeselectAll();
        foreach (var part in parts) rig.grid.selection.Select(part);
    }

    /// <summary>
    /// Each "-" is returned before a step is opened, so a skipped edit leaves no trace in the
    /// history. A drawn 8 falls to the default case.
    /// </summary>
    static string Edit(BuildRig rig, Random random, int? kind = null)
    {
        var grid = rig.grid;
        var active = grid.activeGrid.Parts;
        switch (kind ?? random.Next(9))
        {
            case 0:
                var at = Spot(random);
                rig.TakeFromPick(Keys[random.Next(Keys.Length)], at.X, at.Y);
                rig.Drop(Vector2.Zero);
                return "pick";
            case 1:
                var lifted = Some(random, active.Concat(grid.inactiveGrid.Parts).ToArray());
                if (lifted.Length == 0) return "-";
                rig.Take(lifted);
                // Puts the first lifted part exactly on the spot and keeps the others' distances
                // to it: from (6, 2) to a spot of (3, 4) the offset is (-3, 2).
                rig.Drop(Spot(random) - lifted[0].Position);
                return "take";
            case 2:
                Select(rig, Some(random, active));
                grid.ApplyOrientationChange_BuildGrid(new Orientation(1, 1, random.Next(2) == 0 ? 90 : -90), 0.5f);
                return "turn";
            case 3:
                Select(rig, Some(random, active));
                grid.ApplyOrientationChange_BuildGrid(random.Next(2) == 0 ? new Orientation(-1, 1, 0) : new Orientation(1, -1, 0), 0.25f);
                return "flip";
            case 4:
                Select(rig, Some(random, active));
                if (grid.GetSelectedParts().Length == 0) return "-";
                grid.Duplicate();
                rig.Drop(new Vector2(random.Next(-4, 5), random.Next(0, 5)));
                return "duplicate";
            case 5:
                var saves = PartSave.CreateSaves(Some(random, active.Length > 0 ? active : grid.inactiveGrid.Parts));
                if (saves.Length == 0) return "-";
                var imported = grid.PartsLoader.CreateParts(saves, null, rig.hand.selectedLayer, LockedPartHandling.Allow, out _);
                rig.StartImportOrDuplicate(imported!, false, true, null);
                // Here the spot is an offset from the saved positions, not a target.
                rig.Drop(Spot(random));
                return "import";
            case 6:
                BuildUndo.CreateNewStep("Clear");
                // Stages go first, while their parts can still be located on the grid: stage
                // records name parts by place.
                rig.staging.ClearStages(true);
                var all = active.Concat(grid.inactiveGrid.Parts).ToArray();
                grid.RemoveParts(false, true, all);
                foreach (var part in all) part.DestroyPart(false, false, DestructionReason.Intentional);
                return "clear";
            case 7:
                if (active.Length == 0) return "-";
                BuildUndo.CreateNewStep("Add Stage");
                rig.staging.InsertStage(new Stage(rig.staging.stages.Count + 10, [.. Some(random, active)]), true, rig.staging.stages.Count);
                return "stage";
            default:
                var changed = Some(random, active);
                if (changed.Length == 0) return "-";
                float temperature = random.Next(100, 900);
                // The change is passed as a callback because the recorder needs the parts both
                // before and after it.
                BuildUndo.RecordStatChangeStep(changed, () => { foreach (var part in changed) part.temperature = temperature; }, true);
                return "stat";
        }
    }
}
