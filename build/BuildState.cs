using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Builds;

/// <summary>
/// Converts between the build grid and a <see cref="Blueprint"/>: makes a blueprint of the rocket being built,
/// loads one into the grid (with undo when asked), clears the build, frames the camera on parts, and writes the
/// world's persistent build. Only the active grid is saved. A blueprint is checked before the build is cleared,
/// so one that cannot be loaded leaves the build as it was. <see cref="main"/> is set when it wakes. Main thread.
/// </summary>
public class BuildState : Component
{
    public const string LoadBlueprintStep = "Load blueprint";
    public const string LoadExampleStep = "Load example rocket";
    public const string ClearStep = "Clear";
    public const string NotUnlockedMessage = "Not all parts are unlocked\n\nDisabled not owned parts";

    public static BuildState? main;

    public BuildGrid buildGrid = null!;
    public BuildCamera? buildCamera;
    /// <summary>Clears the selection before a clear; the grid's selection when not set.</summary>
    public PartSelection? selector;

    // The interior-view flag of a build scene without the toggle: kept from the last load so a save keeps it.
    bool interiorViewFallback = true;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>The build's staging; made on the grid when the scene gave it none.</summary>
    public Staging Staging => buildGrid.staging ??= buildGrid.entity.AddComponent<Staging>();

    PartSelection Selector => selector ?? buildGrid.selection;

    bool InteriorView
    {
        get => InteriorViewToggle.main.IsAlive() ? InteriorViewToggle.main!.interiorView.Value : interiorViewFallback;
        set
        {
            interiorViewFallback = value;
            if (InteriorViewToggle.main.IsAlive()) InteriorViewToggle.main!.interiorView.Value = value;
        }
    }

    // ------------------------------------------------------------------ saving

    /// <summary>A snapshot of the active grid, its stages, the space's centre line, the view rotation (0 with
    /// <paramref name="resetRotation"/>) and the interior-view flag; a background write may own it.</summary>
    public Blueprint GetBlueprint(bool resetRotation)
    {
        var parts = buildGrid.activeGrid.Parts;
        float rotation = resetRotation || !BuildScreenRotation.main.IsAlive() ? 0 : BuildScreenRotation.main!.rotation;
        return new Blueprint(PartSave.CreateSaves(parts), StageSave.CreateSaves(Staging, parts), buildGrid.gridSize.centerX, rotation, InteriorView);
    }

    /// <summary>Writes the persistent build and keeps it in memory for the next scene (leaving the build scene).</summary>
    public void UpdatePersistent(bool resetRotation) =>
        PersistentSaver.main.OrNull()?.SaveBuildPersistent(GetBlueprint(resetRotation), true);

    /// <summary>Writes the persistent build without keeping it (the periodic autosave).</summary>
    public void UpdatePersistent_NoCache() => PersistentSaver.main.OrNull()?.SaveBuildPersistent(GetBlueprint(false), false);

    // ------------------------------------------------------------------ loading

    /// <summary>At scene start: the camera at the default view, then the world's persistent build, if any, without undo.</summary>
    public void LoadPersistent()
    {
        CenterCameraOnParts([]);
        var saver = PersistentSaver.main;
        if (!saver.IsAlive()) return;
        var toast = MessageToast.main.IsAlive() ? (ILog)MessageToast.main! : new SilentLog();
        if (saver!.TryLoadBuildPersistent(toast, out var blueprint, true) && blueprint != null)
            LoadBlueprint(blueprint, ReadLog, false, false, Vector2.Zero, null);
    }

    /// <summary>The message popup as a log, or nothing where the scene has none.</summary>
    public static ILog ReadLog => MenuHub.read.IsAlive() ? MenuHub.read! : new SilentLog();

    /// <summary>
    /// Replaces the build by the blueprint: with <paramref name="centre"/> its parts are centred in the build space,
    /// else kept where they were relative to the centre line; then the camera frames them, the view takes the
    /// blueprint's rotation and the stages are loaded. With <paramref name="recordUndo"/> everything is recorded
    /// into the step the caller opened. A blueprint without a parts array is refused through
    /// <paramref name="log"/> (false) and the build stays. The blueprint itself is never changed.
    /// </summary>
    public bool LoadBlueprint(Blueprint blueprint, ILog log, bool centre, bool recordUndo, Vector2 offset, Action? onLoaded)
    {
        if (blueprint.parts == null)
        {
            log.Log(Blueprint.LoadFailedText(""));
            return false;
        }
        ClearParts(recordUndo);
        var parts = LoadBlueprintParts(blueprint, recordUndo, log);

        if (centre) BuildPartsUtility.CenterInBuildSpace(parts, BuildGridSize.GetBuildSpaceSize(true));
        else
        {
            float centerX = buildGrid.gridSize.centerX;
            float c = float.IsNaN(blueprint.center) ? centerX : blueprint.center;
            BuildPartsUtility.MoveParts(new Vector2(offset.X + centerX - c, offset.Y), false, parts);
        }
        CenterCameraOnParts(parts);
        BuildScreenRotation.main.OrNull()?.SetOrientation(blueprint.rotation, false);
        Staging.Load(blueprint.stages, parts, recordUndo);
        onLoaded?.Invoke();
        return true;
    }

    /// <summary>
    /// Makes the blueprint's parts (moved by its offset) and puts the unlocked ones on the rocket, the others in the
    /// inactive layer, saying once that some are not unlocked; the interior view takes the blueprint's flag. The
    /// created parts come back in the blueprint's order, which its stages refer to.
    /// </summary>
    public Part[] LoadBlueprintParts(Blueprint blueprint, bool recordUndo, ILog log)
    {
        var active = buildGrid.activeGrid;
        var created = buildGrid.PartsLoader.CreateParts(blueprint.parts, active.entity, active.selectedLayer, LockedPartHandling.Allow, out var states);
        var parts = created.Where(p => p != null).ToArray()!;
        // The offset moves the new parts, not the records: a blueprint may be shared (held in memory by the saver).
        if (blueprint.offset.LengthSquared() >= 1e-10f)
            foreach (var part in parts) part!.Position += blueprint.offset;
        var owned = new List<Part>();
        var others = new List<Part>();
        for (int i = 0; i < created.Length; i++)
            if (created[i] is { } part) (states[i] == OwnershipState.OwnedAndUnlocked ? owned : others).Add(part);
        buildGrid.AddParts(true, false, recordUndo, owned.ToArray());
        buildGrid.AddParts(false, false, recordUndo, others.ToArray());
        if (states.Contains(OwnershipState.NotUnlocked)) log.Log(NotUnlockedMessage);
        InteriorView = blueprint.interiorView;
        return parts!;
    }

    /// <summary>Empties the build (seats first, so astronauts go back to the roster); with undo as its own step "Clear".</summary>
    public void Clear(bool recordUndo)
    {
        if (recordUndo) BuildUndo.CreateNewStep(ClearStep);
        ClearParts(recordUndo);
    }

    // The clear, recorded into the step that is open: a load records its clear into its own one step.
    void ClearParts(bool recordUndo)
    {
        var active = buildGrid.activeGrid;
        var inactive = buildGrid.inactiveGrid;
        foreach (var part in active.Parts.Concat(inactive.Parts))
            foreach (var crew in part.GetModules<CrewModule>())
                foreach (var seat in crew.seats)
                    seat.RemoveAstronaut();
        Staging.ClearStages(recordUndo);
        Selector.DeselectAll();
        if (recordUndo)
        {
            RecordRemoval(active, PartGridType.ActiveGrid);
            RecordRemoval(inactive, PartGridType.InactiveGrid);
        }
        active.DestroyParts();
        inactive.DestroyParts();
    }

    static void RecordRemoval(PartGrid layer, PartGridType type)
    {
        var parts = layer.Parts;
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(0, parts.Length).ToList(), false, type), false);
    }

    /// <summary>
    /// Frames the parts (their bounds' centre, at 1.8 times their height); without bounds, the build space's
    /// default view. Through the camera's rubber-banded setters.
    /// </summary>
    public void CenterCameraOnParts(Part[] parts)
    {
        if (buildCamera == null) return;
        if (BuildPartsUtility.TryGetBounds(out var bounds, true, parts))
        {
            buildCamera.CameraPosition = bounds.center;
            buildCamera.CameraDistance = bounds.height * 1.8f;
            return;
        }
        var size = buildGrid.gridSize.size.Value;
        buildCamera.CameraPosition = new Vector2(size.X * 0.5f, size.Y * 0.65f);
        buildCamera.CameraDistance = 20;
    }
}
