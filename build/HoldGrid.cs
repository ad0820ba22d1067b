using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build scene's hand: a layer of parts that belong to no rocket yet. Parts come from the picker, off the
/// rocket, from an import, a duplicate or a paste; while the pointer drags them the layer follows it, snapped to a
/// free magnet of the rocket or to the half-unit lattice and pushed out of overlaps. Releasing drops them into the
/// build grid (with mirror copies in symmetry mode) or throws them away over the picker or outside the build
/// space. Every change is recorded in the build undo history. Main thread only.
/// </summary>
public class HoldGrid : Component, I_GLDrawer, IHoldGrid
{
    /// <summary>Holding more magnet modules than this snaps to the lattice only.</summary>
    public const int MaxSnapModules = 8;
    public const float MagnetSnapDistance = 0.75f;
    public const float Lattice = 0.5f;
    const float NudgeDistance = 0.4f;
    const float PickThreshold = 0.3f;
    const float InsideMargin = 0.3f;
    static readonly Vector2[] nudges = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    public PartGrid holdGrid = null!;
    /// <summary>Shown while imported or duplicated parts wait for a tap.</summary>
    public Entity? blueImportLayer;
    public BuildGrid buildGrid = null!;
    public BuildSelector? selector;
    public float magnetIconRadius = 1f;
    public Color magnetIconColor = new(1, 1, 1, 1);
    public string buildLayer = "Parts";
    public string holdLayer = "Parts Held";
    public RenderSortingManager? renderSortingManager;
    /// <summary>Where the drag would put the layer's origin, before snapping.</summary>
    public Vector2_Local position = new();
    public Action? pendingTake;
    public bool importMode;
    public bool forDuplicate;
    public Action<bool>? onImportEnd;
    public bool draggingParts;

    /// <summary>Sets the imported parts around the view's centre; none in a bare set-up.</summary>
    public BuildCamera? buildCamera;
    /// <summary>Symmetry building, read at drops and takes; none means off.</summary>
    public BuildManager? manager;

    public PartGrid Layer => holdGrid;

    static bool Clipping => CheatsMenu.main.settings.partClipping;
    bool Symmetry => manager != null && manager.symmetryMode.Value;

    protected override void Awake()
    {
        if (holdGrid == null)
        {
            var layer = new Entity("Hold Grid");
            layer.SetParent(entity, worldPositionStays: false);
            holdGrid = layer.AddComponent<PartGrid>();
            holdGrid.selectedLayer = holdLayer;
        }
    }

    protected override void Start()
    {
        buildGrid ??= BuildGrid.main!;
        if (buildGrid != null) buildGrid.hold = this;
        LineDrawer.Register(this);
        position.OnChange += OnPositionChange;
    }

    protected override void OnDestroy()
    {
        LineDrawer.Unregister(this);
        position.OnChange -= OnPositionChange;
    }

    public bool HasParts(bool includePending) => holdGrid.Parts.Length > 0 || (includePending && pendingTake != null);

    Vector2 GridPosition
    {
        get
        {
            var p = buildGrid.transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    // ------------------------------------------------------------------ snapping

    void OnPositionChange()
    {
        if (holdGrid == null) return;
        var snapped = GetSnappedPosition(position.Value);
        holdGrid.transform.position = new Vector3(snapped, 0);
    }

    /// <summary>
    /// Where the layer's origin goes for the target <paramref name="p"/>: the nearest free magnet fit that overlaps
    /// nothing (unrounded), else the half-unit lattice point, else the nearest lattice point a short nudge away
    /// that overlaps nothing, else the lattice point even though it overlaps.
    /// </summary>
    public Vector2 GetSnappedPosition(Vector2 p)
    {
        holdGrid.transform.position = new Vector3(p, 0);
        var held = holdGrid.Parts;
        var test = new OverlapTest(held, buildGrid, Clipping);

        var heldMagnets = holdGrid.partsHolder.GetModules<MagnetModule>();
        if (heldMagnets.Length > 0 && heldMagnets.Length <= MaxSnapModules)
        {
            var offsets = MagnetModule.GetAllSnapOffsets(heldMagnets, buildGrid.activeGrid.partsHolder.GetModules<MagnetModule>(), MagnetSnapDistance);
            offsets.Sort(static (a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
            foreach (var offset in offsets)
                if (!test.Overlaps(offset)) return p + offset;
        }

        var r = MathUtility.RoundToStep(p, Lattice);
        if (Clipping || !test.Overlaps(r - p)) return r;

        Vector2? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var d in nudges)
        {
            var q = MathUtility.RoundToStep(p + NudgeDistance * d, Lattice);
            float distance = Vector2.DistanceSquared(q, p);
            if (distance < bestDistance && !test.Overlaps(q - p))
            {
                best = q;
                bestDistance = distance;
            }
        }
        return best ?? r;
    }

    /// <summary>
    /// The held parts' collider pieces, taken once where the layer stands, tested shifted against the rocket's
    /// cached pieces; a bounding box keeps the far pieces out of the exact test.
    /// </summary>
    readonly struct OverlapTest
    {
        readonly List<ConvexPolygon> held;
        readonly Rect heldBounds;
        readonly List<(ConvexPolygon piece, Rect bounds)> build;

        public OverlapTest(Part[] parts, BuildGrid grid, bool clipping)
        {
            held = new();
            build = new();
            heldBounds = default;
            if (clipping || parts.Length == 0) return;
            foreach (var part in parts) held.AddRange(part.GetBuildColliderPolygons(false).polygons);
            if (held.Count == 0) return;
            heldBounds = Bounds(held[0]);
            foreach (var piece in held) heldBounds = heldBounds.Encapsulate(Bounds(piece));
            foreach (var collider in grid.buildColliders)
                foreach (var piece in collider.convexPieces)
                    if (piece.vertices.Length > 0) build.Add((piece, Bounds(piece)));
        }

        static Rect Bounds(ConvexPolygon piece)
        {
            var min = piece.vertices[0];
            var max = min;
            foreach (var v in piece.vertices)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }

        public bool Overlaps(Vector2 shift)
        {
            if (held.Count == 0 || build.Count == 0) return false;
            var moved = heldBounds;
            moved.position += shift;
            ConvexPolygon[]? shifted = null;
            foreach (var (piece, bounds) in build)
            {
                if (!bounds.Overlaps(moved)) continue;
                shifted ??= held.Select(h => Shift(h, shift)).ToArray();
                foreach (var h in shifted)
                    if (ConvexPolygon.Intersect(h, piece, BuildGrid.OverlapMargin)) return true;
            }
            return false;
        }

        static ConvexPolygon Shift(ConvexPolygon piece, Vector2 shift)
        {
            var vertices = new Vector2[piece.vertices.Length];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = piece.vertices[i] + shift;
            return new ConvexPolygon(vertices);
        }
    }

    // ------------------------------------------------------------------ taking parts

    /// <summary>A new part of the variant into the hand, its bottom centre at the layer's origin one unit above the pointer.</summary>
    public Part TakePart_PickGrid(VariantRef variant, Vector2 worldPosition)
    {
        EndHold(false);
        position.Value = worldPosition + new Vector2(0, 1);
        var part = buildGrid.PartsLoader.CreatePart(variant, true);
        holdGrid.AddParts([part]);
        part.transform.position = Vector3.Zero;
        part.Position = BuildPartsUtility.TryGetBounds(out var bounds, true, part)
            ? MathUtility.RoundToStep(new Vector2(-bounds.center.X, -bounds.yMin), Lattice)
            : Vector2.Zero;
        BuildUndo.CreateNewStep("Take from pick");
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart([part], [Array.IndexOf(holdGrid.Parts, part)], true, PartGridType.HoldGrid), false);
        OnPositionChange();
        return part;
    }

    /// <summary>A blueprint's parts into the hand, centred on the view, waiting for a tap.</summary>
    public void StartImport(Blueprint blueprint, Action<bool>? onEnd)
    {
        var parts = buildGrid.PartsLoader.CreateParts(blueprint.parts, holdGrid.entity, holdGrid.selectedLayer, LockedPartHandling.Allow, out _)
            .Where(p => p != null).Select(p => p!).ToArray();
        if (BuildPartsUtility.TryGetBounds(out var bounds, true, parts))
            BuildPartsUtility.MoveParts((buildCamera?.CameraPosition ?? Vector2.Zero) - bounds.center, true, parts);
        StartImportOrDuplicate(parts, false, true, onEnd);
    }

    void IHoldGrid.StartImportOrDuplicate(Part[] parts, bool forDuplicate, bool recordUndo, Action? onDone) =>
        StartImportOrDuplicate(parts, forDuplicate, recordUndo, onDone == null ? null : _ => onDone());

    public void StartImportOrDuplicate(Part[] parts, bool forDuplicate, bool recordUndo, Action<bool>? onEnd)
    {
        position.Value = Vector2.Zero;
        int start = holdGrid.Parts.Length;
        holdGrid.AddParts(parts);
        if (recordUndo)
        {
            BuildUndo.CreateNewStep("Import or duplicate");
            BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(start, parts.Length).ToList(), true, PartGridType.HoldGrid), false);
        }
        importMode = true;
        manager?.buildMenus?.UpdateSelectUI();
        onImportEnd = onEnd;
        this.forDuplicate = forDuplicate;
        blueImportLayer?.SetActive(true);
        OnPositionChange();
    }

    void PrepareTake(Vector2 world)
    {
        if (selector == null || !buildGrid.RaycastParts(world, out var hit)) return;
        position.Value = GridPosition;
        var group = selector.GetGroup(hit.part, out bool tookSelection);
        pendingTake = () => TakeParts_BuildGrid(group.ToArray(), tookSelection);
        draggingParts = true;
    }

    /// <summary>Carries out a take prepared at the touch's start; true when there was one.</summary>
    public bool ConfirmTakeParts_BuildGrid()
    {
        if (pendingTake == null) return false;
        var take = pendingTake;
        pendingTake = null;
        take();
        SoundPlayer.main?.pickupSound.Play();
        return true;
    }

    void TakeParts_BuildGrid(Part[] parts, bool tookSelection)
    {
        BuildUndo.CreateNewStep("Take from grid");
        parts = parts.Where(p => p.IsAlive()).ToArray();
        buildGrid.RemoveParts(true, true, parts);
        if (Symmetry)
        {
            var mirrors = buildGrid.GetMirrorParts(parts);
            foreach (var mirror in mirrors) mirror.RaiseAboutToDestroy();
            buildGrid.RemoveParts(true, true, mirrors);
            selector?.Deselect(mirrors);
            foreach (var mirror in mirrors) mirror.DestroyPart(false, false, DestructionReason.Intentional);
        }
        var kept = position.Value;
        position.Value = GridPosition;
        int start = holdGrid.Parts.Length;
        holdGrid.AddParts(parts);
        position.Value = kept;
        OnPositionChange();
        BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(start, parts.Length).ToList(), true, PartGridType.HoldGrid), false);
    }

    // ------------------------------------------------------------------ touches

    public void OnInputStart(InputStartData data)
    {
        var world = data.position.ToWorld(0);
        if (!HasParts(true))
        {
            PrepareTake(world);
            return;
        }
        if (importMode)
        {
            draggingParts = BuildPartsUtility.RaycastParts(holdGrid.Parts, world, PickThreshold, out _);
            if (!draggingParts) return;
        }
        else if (!draggingParts) return;
        if (forDuplicate)
        {
            importMode = false;
            blueImportLayer?.SetActive(false);
        }
    }

    public void OnAnotherInputStart()
    {
        if (importMode || forDuplicate) draggingParts = false;
        else EndHold(false);
    }

    public void OnInputEnd(InputEndData data)
    {
        draggingParts = false;
        var center = BuildPartsUtility.TryGetBounds(out var bounds, true, holdGrid.Parts) ? bounds.center : Vector2.Zero;
        bool destroy = !buildGrid.gridSize.InsideGrid(center, InsideMargin) || OverPicker(center);
        if (!importMode || destroy || data.click) EndHold(destroy);
    }

    // Parts let go over the shown picker are thrown away.
    bool OverPicker(Vector2 center) => manager?.pickGrid is { } picker && picker.isActiveAndEnabled && picker.IsInsideGrid(center);

    /// <summary>Ends the hold: the held parts are thrown away, or dropped into the build grid with their mirror copies in symmetry mode.</summary>
    public void EndHold(bool destroy)
    {
        var parts = holdGrid.Parts;
        if (destroy) foreach (var part in parts) part.RaiseAboutToDestroy();
        else if (parts.Length > 0) OnPositionChange();
        if (parts.Length > 0)
            BuildUndo.RecordPartAction(BuildUndo.MakeAddPart(parts, Enumerable.Range(0, parts.Length).ToList(), false, PartGridType.HoldGrid), false);

        pendingTake = null;
        importMode = false;
        forDuplicate = false;
        blueImportLayer?.SetActive(false);
        var onEnd = onImportEnd;
        onImportEnd = null;
        onEnd?.Invoke(!destroy);
        draggingParts = false;
        if (parts.Length == 0) return;

        holdGrid.RemoveParts(parts);
        if (destroy)
        {
            selector?.Deselect(parts);
            foreach (var part in parts) part.DestroyPart(false, false, DestructionReason.Intentional);
            manager?.destroyPartSound.Play();
            return;
        }
        buildGrid.AddParts(true, false, true, parts);
        SoundPlayer.main?.dropSound.Play();
        if (Symmetry && (Clipping || !Straddles(parts)))
        {
            var copies = buildGrid.PartsLoader.DuplicateParts(buildGrid.activeGrid.selectedLayer, parts);
            foreach (var copy in copies) copy.entity.SetParent(buildGrid.activeGrid.entity, worldPositionStays: false);
            BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), new Vector2(buildGrid.gridSize.centerX, 0), copies);
            buildGrid.AddParts(true, false, true, copies);
        }
        foreach (var part in parts)
        {
            var o = part.orientation.orientation.Value;
            float angle = ((part.transform.rotation % 360) + 360) % 360;
            part.orientation.orientation.Value = new Orientation(o.x, o.y, angle);
        }
    }

    /// <summary>Whether the parts reach across the centre line (or have no bounds), so that a mirror copy would meet them.</summary>
    bool Straddles(Part[] parts)
    {
        if (!BuildPartsUtility.TryGetBounds(out var bounds, false, parts)) return true;
        float c = buildGrid.gridSize.centerX;
        return bounds.xMin < c && c < bounds.xMax;
    }

    // ------------------------------------------------------------------ magnet markers

    public void Draw()
    {
        if (importMode || holdGrid.Parts.Length == 0 || holdGrid.partsHolder.GetModuleCount<MagnetModule>() == 0) return;
        float depth = renderSortingManager.IsAlive() ? renderSortingManager!.GetGlobalDepth(1, buildLayer) : 1;
        DrawMagnetPoints(buildGrid.activeGrid.partsHolder.GetModules<MagnetModule>(), depth);
        DrawMagnetPoints(holdGrid.partsHolder.GetModules<MagnetModule>(), depth);
    }

    void DrawMagnetPoints(MagnetModule[] modules, float depth)
    {
        foreach (var module in modules)
        {
            var world = module.GetSnapPointsWorld();
            for (int i = 0; i < world.Length; i++)
                if (!module.points[i].occupied) LineDrawer.DrawCircle(world[i], magnetIconRadius, 12, magnetIconColor, depth);
        }
    }
}
