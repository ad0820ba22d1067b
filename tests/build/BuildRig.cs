using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Tests.Modules;
using Vyrn.World;

namespace Vyrn.Tests.Build;

/// <summary>
/// A headless build scene with the built-in catalogue: the build manager, the build grid with its staging, and a
/// least hand (a part layer taking from the grid, the picker and imports, and dropping back) so that whole edits
/// can be recorded, undone and redone. For tests of the game collection only (it sets the resource root).
/// </summary>
sealed class BuildRig : IHoldGrid, IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Catalogue catalogue = new();
    public readonly Scene scene;
    public readonly BuildManager manager;
    public readonly BuildGrid grid;
    public readonly PartGrid hand;
    public readonly Staging staging;
    readonly Entity bench;
    /// <summary>A take that waits for the pointer to move: the hand then counts as holding.</summary>
    public Part[]? pendingTake = null;

    public BuildRig()
    {
        scene = host.runtime.scenes.CreateLoaded("Build");
        manager = scene.Create("Build Manager").AddComponent<BuildManager>();
        grid = scene.Create("Build Grid").AddComponent<BuildGrid>();
        grid.partsLoader = catalogue.loader;
        hand = scene.Create("Hold Grid").AddComponent<PartGrid>();
        hand.selectedLayer = "Parts Held";
        grid.hold = this;
        staging = scene.Create("Build Staging").AddComponent<Staging>();
        grid.staging = staging;
        bench = scene.Create("Bench");
    }

    public void Dispose()
    {
        catalogue.Dispose();
        host.Dispose();
    }

    /// <summary>A catalogue part at (x, y) in the build scene, in no layer yet.</summary>
    public Part Make(string key, float x, float y, float rotation = 0) => catalogue.Make(key, x, y, rotation, bench);

    /// <summary>Parts put on the build grid unrecorded, as a loaded build puts them.</summary>
    public Part[] Place(params Part[] parts)
    {
        grid.AddParts(true, false, false, parts);
        return parts;
    }

    // ------------------------------------------------------------------ the least hand

    PartGrid IHoldGrid.Layer => hand;

    public bool HasParts(bool includePending) => hand.Parts.Length > 0 || (includePending && pendingTake != null);

    public void StartImportOrDuplicate(Part[] parts, bool forDuplicate, bool recordUndo, Action? onDone)
    {
        int start = hand.Parts.Length;
        hand.AddParts(parts);
        if (!recordUndo) return;
        BuildUndo.CreateNewStep("Import or duplicate");
        RecordHand(parts, start, true);
    }

    /// <summary>Lifts parts off the build grid into the hand, as one step.</summary>
    public void Take(params Part[] parts)
    {
        BuildUndo.CreateNewStep("Take from grid");
        grid.RemoveParts(true, true, parts);
        int start = hand.Parts.Length;
        hand.AddParts(parts);
        RecordHand(parts, start, true);
    }

    /// <summary>A new part of the variant in the hand at (x, y), as one step.</summary>
    public Part TakeFromPick(string key, float x, float y)
    {
        var part = Make(key, x, y);
        hand.AddParts([part]);
        BuildUndo.CreateNewStep("Take from pick");
        RecordHand([part], hand.Parts.Length - 1, true);
        return part;
    }

    /// <summary>Moves the held parts by the offset and drops them onto the build grid, in the current step.</summary>
    public Part[] Drop(Vector2 offset)
    {
        var held = hand.Parts;
        foreach (var part in held) part.Position += offset;
        RecordHand(held, 0, false);
        hand.RemoveParts(held);
        grid.AddParts(true, true, true, held);
        BuildPartsUtility.TakeRotationFromTransform(held);
        // In symmetry mode the drop also places mirror copies, unless the parts straddle the centre line.
        if (manager.symmetryMode.Value && BuildPartsUtility.TryGetBounds(out var bounds, false, held)
            && !(bounds.xMin < grid.gridSize.centerX && grid.gridSize.centerX < bounds.xMax))
        {
            var copies = grid.PartsLoader.DuplicateParts(grid.activeGrid.selectedLayer, held);
            BuildPartsUtility.ApplyOrientationChange(new Vyrn.Parts.Modules.Orientation(-1, 1, 0), new Vector2(grid.gridSize.centerX, 0), copies);
            grid.AddParts(true, true, true, copies);
        }
        return held;
    }

    void RecordHand(Part[] parts, int start, bool add) =>
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(start, parts.Length).ToList(), add, PartGridType.HoldGrid), false);

    // ------------------------------------------------------------------ reading the state back

    /// <summary>
    /// Everything undo must give back, as text: each layer's part records in order, and each stage with its id and
    /// its parts named by layer and index.
    /// </summary>
    public string Snapshot()
    {
        var lines = new List<string>();
        foreach (var (name, layer) in new[] { ("active", grid.activeGrid), ("inactive", grid.inactiveGrid), ("hand", hand) })
            foreach (var part in layer.Parts)
                lines.Add(name + " " + JsonConvert.SerializeObject(new PartSave(part)));
        foreach (var stage in staging.stages)
            lines.Add($"stage {stage.stageId}: " + string.Join(", ", stage.parts.Select(p =>
                grid.TryLocate(p, out var type, out int index) ? $"{type} {index}" : "lost")));
        return string.Join("\n", lines);
    }
}
