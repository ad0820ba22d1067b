using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The rocket under construction, in two part layers: the active grid, whose parts are saved, counted and
/// launched, and the inactive grid, whose parts stay in the build space without belonging to the rocket (parts
/// not unlocked, and parts covered by a newer part while part clipping is off). Additions and removals can be
/// recorded for undo; an addition can push the parts it covers out of the rocket and a removal can bring them
/// back. It also finds mirror parts, turns and flips the selection, duplicates it into the hand, picks the part
/// under a point, and keeps the active parts' collider pieces cached for the hand's placement tests.
/// Main thread only.
/// </summary>
public class BuildGrid : Component
{
    public const float OverlapMargin = -0.08f;
    const float MirrorTolerance = 0.01f;

    public static BuildGrid? main;

    public PartGrid activeGrid = null!;
    public PartGrid inactiveGrid = null!;
    public BuildGridSize gridSize = null!;
    /// <summary>The selected parts.</summary>
    public PartSelection selection = new();
    /// <summary>The hand; it links itself here when it starts.</summary>
    public IHoldGrid? hold;
    /// <summary>The build's staging, whose stages undo records refer to; the staging list's when not set.</summary>
    public Staging? staging;
    /// <summary>Where re-created and duplicated parts come from; the Base scene's loader unless set.</summary>
    public PartsLoader? partsLoader;
    /// <summary>One entry per build-collider polygon of an active part.</summary>
    public readonly List<BuildCollider> buildColliders = new();

    public PartsLoader PartsLoader => partsLoader ?? BaseServices.partsLoader;

    protected override void Awake()
    {
        main = this;
        BuildUndo.Open(this);
        gridSize = GetComponent<BuildGridSize>() ?? AddComponent<BuildGridSize>();
        activeGrid = Layer("Active Grid", "Parts");
        inactiveGrid = Layer("Inactive Grid", "Parts Inactive");
        RegisterColliders(activeGrid.Parts);
        activeGrid.partsHolder.onPartsAdded += RegisterColliders;
        activeGrid.partsHolder.onPartsRemoved += UnregisterColliders;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    PartGrid Layer(string name, string sortingLayer)
    {
        var layer = new Entity(name);
        layer.SetParent(entity, worldPositionStays: false);
        var grid = layer.AddComponent<PartGrid>();
        grid.selectedLayer = sortingLayer;
        return grid;
    }

    static bool ClippingAllowed => CheatsMenu.main.settings.partClipping;

    /// <summary>The part layer a record names; the hand's layer needs the hand.</summary>
    public PartGrid GetLayer(PartGridType type) => type switch
    {
        PartGridType.ActiveGrid => activeGrid,
        PartGridType.InactiveGrid => inactiveGrid,
        PartGridType.HoldGrid => hold?.Layer ?? throw new InvalidOperationException("No hold grid in this build scene"),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>Which layer holds the part and where: the rocket, the inactive layer, then the hand.</summary>
    public bool TryLocate(Part part, out PartGridType type, out int index)
    {
        foreach (var (layer, t) in new[] { (activeGrid, PartGridType.ActiveGrid), (inactiveGrid, PartGridType.InactiveGrid), (hold?.Layer, PartGridType.HoldGrid) })
        {
            if (layer == null) continue;
            index = Array.IndexOf(layer.Parts, part);
            type = t;
            if (index >= 0) return true;
        }
        type = default;
        index = -1;
        return false;
    }

    // ------------------------------------------------------------------ adding and removing

    /// <summary>
    /// Adds parts, to the rocket when <paramref name="toActive"/> and they are unlocked, else to the inactive layer;
    /// moved into the build space first when asked. Parts covered by new rocket parts leave the rocket unless part
    /// clipping is on.
    /// </summary>
    public void AddParts(bool toActive, bool moveIntoBuildSpace, bool recordUndo, params Part[] parts)
    {
        if (parts.Length == 0) return;
        if (moveIntoBuildSpace) MoveIntoBuildSpace(parts);
        var active = toActive ? parts.Where(p => p.GetOwnershipState() == OwnershipState.OwnedAndUnlocked).ToArray() : [];
        var inactive = toActive ? parts.Where(p => !active.Contains(p)).ToArray() : parts;
        if (active.Length > 0)
        {
            AddToLayer(activeGrid, PartGridType.ActiveGrid, active, recordUndo);
            DetachOverlapping(!ClippingAllowed, recordUndo, active);
        }
        if (inactive.Length > 0) AddToLayer(inactiveGrid, PartGridType.InactiveGrid, inactive, recordUndo);
    }

    void AddToLayer(PartGrid layer, PartGridType type, Part[] parts, bool recordUndo)
    {
        int start = layer.Parts.Length;
        layer.AddParts(parts);
        if (recordUndo)
            BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(start, parts.Length).ToList(), true, type), false);
    }

    /// <summary>Takes parts out of both layers (they stay alive); with <paramref name="reattach"/> parts they covered may return to the rocket.</summary>
    public void RemoveParts(bool reattach, bool recordUndo, params Part[] parts)
    {
        if (parts.Length == 0) return;
        if (recordUndo) BuildUndo.RecordRemoveParts(parts, false, false);
        var inActive = parts.Where(activeGrid.partsHolder.ContainsPart).ToArray();
        var inInactive = parts.Where(inactiveGrid.partsHolder.ContainsPart).ToArray();
        activeGrid.RemoveParts(inActive);
        inactiveGrid.RemoveParts(inInactive);
        if (reattach) ReattachParts(GetOverlappingInactiveParts(parts), recordUndo);
    }

    public void MoveBetweenGrids(bool toActive, bool reattach, bool recordUndo, params Part[] parts)
    {
        RemoveParts(reattach, recordUndo, parts);
        AddParts(toActive, false, recordUndo, parts);
    }

    public void ReattachOverlapping(Part[] parts, bool recordUndo) => ReattachParts(GetOverlappingInactiveParts(parts), recordUndo);

    /// <summary>
    /// Shifts the parts, on the half-unit lattice, so that they lie inside the build space as far as they fit;
    /// nothing with the infinite build area or for parts without bounds.
    /// </summary>
    public void MoveIntoBuildSpace(Part[] parts)
    {
        if (CheatsMenu.main.settings.infiniteBuildArea) return;
        if (!BuildPartsUtility.TryGetBounds(out var bounds, true, parts)) return;
        // Low: how far the parts stick out below and left of the space; high: above and right.
        MathUtility.GetRectInsets(bounds, new Rect(Vector2.Zero, gridSize.size.Value), true, out var low, out var high);
        var shift = MathUtility.RoundToStep(low - high, 0.5f);
        if (shift == Vector2.Zero) return;
        foreach (var part in parts) part.Position += shift;
    }

    /// <summary>With <paramref name="check"/>, every other rocket part that the added parts cover leaves the rocket.</summary>
    void DetachOverlapping(bool check, bool recordUndo, Part[] added)
    {
        if (!check || activeGrid.Parts.Length == added.Length) return;
        var addedSet = new HashSet<Part>(added);
        var addedPolygons = BuildPartsUtility.GetPartCollisionPolygons(added);
        var covered = activeGrid.Parts.Where(p => !addedSet.Contains(p) && BuildPartsUtility.Overlaps(p, addedPolygons)).ToArray();
        if (covered.Length == 0) return;
        RemoveParts(false, recordUndo, covered);
        AddParts(false, false, recordUndo, covered);
    }

    /// <summary>The inactive parts, in their layer's order, that overlap any of <paramref name="parts"/>.</summary>
    public Part[] GetOverlappingInactiveParts(Part[] parts)
    {
        if (parts.Length == 0) return [];
        var polygons = BuildPartsUtility.GetPartCollisionPolygons(parts);
        return inactiveGrid.Parts.Where(p => BuildPartsUtility.Overlaps(p, polygons)).ToArray();
    }

    /// <summary>
    /// Brings back, in order, each candidate that no rocket part covers and that does not overlap a candidate
    /// already brought back in this pass (that one waits for a later change).
    /// </summary>
    void ReattachParts(Part[] candidates, bool recordUndo)
    {
        if (candidates.Length == 0) return;
        var active = BuildPartsUtility.GetPartCollisionPolygons(activeGrid.Parts);
        var chosen = new List<Part>();
        foreach (var candidate in candidates)
        {
            if (BuildPartsUtility.Overlaps(candidate, active)) continue;
            if (BuildPartsUtility.Overlaps(candidate, BuildPartsUtility.GetPartCollisionPolygons(chosen.ToArray()))) continue;
            chosen.Add(candidate);
        }
        if (chosen.Count == 0) return;
        var parts = chosen.ToArray();
        RemoveParts(false, recordUndo, parts);
        AddParts(true, false, recordUndo, parts);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The click polygon under the point: rocket parts first, then the inactive ones.</summary>
    public bool RaycastParts(Vector2 worldPoint, out PartPolygon hit) =>
        BuildPartsUtility.RaycastParts(activeGrid.Parts, worldPoint, 0.3f, out hit)
        || BuildPartsUtility.RaycastParts(inactiveGrid.Parts, worldPoint, 0.3f, out hit);

    /// <summary>The selected parts that belong to the rocket.</summary>
    public Part[] GetSelectedParts() => selection.selected.Where(activeGrid.partsHolder.ContainsPart).ToArray();

    /// <summary>
    /// The mirror images, about the centre line, of the given parts in both layers: for each given part in order,
    /// its images in the active and then the inactive layer. Each part is listed once, and a given part is never
    /// its own group's mirror (a symmetric group turns, flips and lifts once).
    /// </summary>
    public Part[] GetMirrorParts(Part[] parts)
    {
        var given = new HashSet<Part>(parts);
        var found = new HashSet<Part>();
        var result = new List<Part>();
        var all = activeGrid.Parts.Concat(inactiveGrid.Parts).ToArray();
        foreach (var p in parts)
            foreach (var q in all)
                if (!given.Contains(q) && !found.Contains(q) && IsMirrorOf(p, q, gridSize.centerX))
                {
                    found.Add(q);
                    result.Add(q);
                }
        return result.ToArray();
    }

    /// <summary>
    /// Whether <paramref name="q"/> is the image of <paramref name="p"/> about the line x = <paramref name="centerX"/>:
    /// same height, mirrored x, its frame mirrored horizontally, and the same part.
    /// </summary>
    public static bool IsMirrorOf(Part p, Part q, float centerX)
    {
        var a = p.transform.position;
        var b = q.transform.position;
        if (MathF.Abs(b.Y - a.Y) > MirrorTolerance) return false;
        if (MathF.Abs(b.X - (2 * centerX - a.X)) > MirrorTolerance) return false;
        var tp = p.transform.TransformVector(Vector2.One);
        var tq = q.transform.TransformVector(Vector2.One);
        float dx = tq.X + tp.X, dy = tq.Y - tp.Y;
        if (dx * dx + dy * dy > MirrorTolerance) return false;
        return p.name == q.name;
    }

    // ------------------------------------------------------------------ editing the selection

    /// <summary>
    /// Turns or flips the selected rocket parts about the centre of their bounds (on the lattice of
    /// <paramref name="pivotStep"/>), and in symmetry mode their mirror parts the mirrored way first; one undo step.
    /// </summary>
    public void ApplyOrientationChange_BuildGrid(Orientation change, float pivotStep)
    {
        BuildUndo.CreateNewStep("orientation change");
        var selected = GetSelectedParts();
        if (!BuildPartsUtility.TryGetBounds(out var bounds, true, selected)) return;
        var pivot = MathUtility.RoundToStep(bounds.center, pivotStep);
        if (BuildManager.main?.symmetryMode.Value == true)
            ApplyOrientationToParts(new Orientation(change.x, change.y, -change.z), new Vector2(2 * gridSize.centerX - pivot.X, pivot.Y), GetMirrorParts(selected));
        ApplyOrientationToParts(change, pivot, selected);
        activeGrid.UpdateAdaptation();
    }

    void ApplyOrientationToParts(Orientation change, Vector2 pivot, Part[] parts)
    {
        if (parts.Length == 0) return;
        var covered = GetOverlappingInactiveParts(parts);
        var (activeParts, activeIndexes) = activeGrid.FindParts(parts);
        var (inactiveParts, inactiveIndexes) = inactiveGrid.FindParts(parts);
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(activeParts, activeIndexes, false, PartGridType.ActiveGrid), false);
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(inactiveParts, inactiveIndexes, false, PartGridType.InactiveGrid), false);
        BuildPartsUtility.ApplyOrientationChange(change, pivot, parts);
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(activeParts, activeIndexes, true, PartGridType.ActiveGrid), false);
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(inactiveParts, inactiveIndexes, true, PartGridType.InactiveGrid), false);
        DetachOverlapping(!ClippingAllowed, true, parts);
        ReattachParts(covered, true);
    }

    /// <summary>
    /// Copies the selected rocket parts into the hand, half a unit up and to the side away from the view's turn,
    /// and selects the copies; nothing without selected rocket parts.
    /// </summary>
    public void Duplicate(float viewRotation = 0)
    {
        var selected = GetSelectedParts();
        if (selected.Length == 0 || hold == null) return;
        var copies = PartsLoader.DuplicateParts(hold.Layer.selectedLayer, selected);
        var offset = new Vector2(viewRotation == 0 ? 0.5f : -0.5f, 0.5f);
        foreach (var copy in copies) copy.Position += offset;
        selection.DeselectAll();
        foreach (var copy in copies) selection.Select(copy);
        hold.StartImportOrDuplicate(copies, true, true, null);
    }

    // ------------------------------------------------------------------ collider cache

    void RegisterColliders(Part[] parts)
    {
        foreach (var part in parts)
            foreach (var polygon in part.GetModules<PolygonData>())
            {
                if (!polygon.colliderArea) continue;
                var collider = new BuildCollider(polygon);
                buildColliders.Add(collider);
                polygon.onChange += collider.recompute;
            }
    }

    void UnregisterColliders(Part[] parts)
    {
        foreach (var part in parts)
            foreach (var polygon in part.GetModules<PolygonData>())
            {
                if (!polygon.colliderArea) continue;
                int index = buildColliders.FindLastIndex(c => c.polygon == polygon);
                if (index < 0) continue;
                polygon.onChange -= buildColliders[index].recompute;
                buildColliders.RemoveAt(index);
            }
    }
}
