using System.Numerics;
using Vyrn.Audio;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build screen's interface controller: which panels show (the part picker or the staging list, the selection
/// panel or the unselected panel, the skin menus), what a click on a part or on empty space does, the edit commands
/// on the selection or on the held parts (turn, flip, delete, copy, paste, select all) and the build screen's keys.
/// Main thread only.
/// </summary>
public class BuildMenus : Component
{
    /// <summary>Two clicks on one part closer than this (unscaled seconds) select its connected group.</summary>
    public const float DoubleClickTime = 0.3f;
    /// <summary>How far each paste of one copy lands from the last, up and to the side.</summary>
    public const float PasteStep = 0.5f;

    /// <summary>The part picker's two holders, hidden while the staging list replaces them.</summary>
    public Entity? pickHolder_UICamera, pickHolder_UI;
    /// <summary>The staging list of build mode; the scene's list when not set.</summary>
    public StagingDrawer? stagingDrawer;
    /// <summary>The build's stage list.</summary>
    public Staging? staging;
    public BuildSelector? selector;
    /// <summary>The panel of commands for a selection.</summary>
    public SelectMenu? selectMenu;
    /// <summary>The panel shown when nothing is selected.</summary>
    public Entity? unselectMenu;
    /// <summary>Skin menus of the colour and of the shape channel.</summary>
    public SkinsMenu? colorSkins, shapeSkins;
    /// <summary>The part information popup.</summary>
    public PartMenu? partMenu;
    /// <summary>Where the attached part popup opens.</summary>
    public RectTransform? partStatsPosition;
    /// <summary>The build statistics (mass, thrust, thrust to weight of the active grid).</summary>
    public BuildStatsDrawer? statsDrawer;
    /// <summary>The two faces of the symmetry control, switched by the build manager.</summary>
    public Entity? symmetryDisabled, symmetryEnabled;
    /// <summary>What the menu key opens: the build menu of the manager. Nothing happens while it is not set.</summary>
    public Action? openBuildMenu;

    /// <summary>The build screen is the active screen (set by the build manager).</summary>
    public Bool_Local showBuildMenus = new();
    /// <summary>The staging list replaces the part picker.</summary>
    public Bool_Local stagingMode = new();
    /// <summary>The attached part popup; closed at first.</summary>
    public PartMenuState attachedPartMenuState = new();

    public Part? lastClickedPart;
    /// <summary>Unscaled time of the last part click.</summary>
    public float lastClickTime = float.NegativeInfinity;
    /// <summary>The copy buffer: the copied parts' records.</summary>
    public PartSave[]? copiedParts;
    /// <summary>Offset of the next paste.</summary>
    public float pasteOffset;

    /// <summary>The build manager, the hand and the build grid; the scene's when not set.</summary>
    public BuildManager? manager;
    public HoldGrid? holdGrid;
    public BuildGrid? buildGrid;

    BuildManager? Manager => manager ?? BuildManager.main;
    PickGrid? Picker => Manager?.pickGrid is { } picker && picker.IsAlive() ? picker : null;
    HoldGrid? Hold => holdGrid ?? Manager?.holdGrid;
    BuildGrid? Grid => buildGrid ?? Manager?.buildGrid ?? BuildGrid.main;
    StagingDrawer? Drawer => stagingDrawer ?? StagingDrawer.main;
    bool Symmetry => Manager?.symmetryMode.Value == true;
    static float ViewRotation => BuildScreenRotation.main?.rotation ?? 0;

    // What Start subscribed to, so the same ones are left.
    BuildSelector? subscribedSelector;
    PartHolder? subscribedHold;
    PickGrid? subscribedPicker;

    /// <summary>The staging list is open with a stage selected: part clicks edit that stage.</summary>
    public bool IsEditingStage => stagingMode.Value && Drawer is { } drawer && drawer.IsAlive() && drawer.HasStageSelected;

    protected override void Start()
    {
        selector ??= Manager?.selector;
        showBuildMenus.OnChange += UpdateMenusVisibility;
        stagingMode.OnChange += UpdateMenusVisibility;
        subscribedSelector = selector;
        subscribedHold = Hold?.holdGrid?.partsHolder;
        if (subscribedSelector != null)
        {
            subscribedSelector.onSelectedChange += UpdateSelectUI;
            subscribedSelector.onSelectedChange += RefreshAttachedPartMenu;
            subscribedSelector.onSelectedChange += RedrawSkinMenus;
        }
        if (subscribedHold != null) subscribedHold.onPartsChanged += UpdateSelectUI;
        UpdateSelectUI();
        // The build manager hands the staging list the build's stages when it starts.
        // The picker's part popup and its categories list exclude each other.
        subscribedPicker = Picker;
        if (subscribedPicker != null)
        {
            subscribedPicker.OnPartMenuOpen += CollapsePickCategories;
            subscribedPicker.categoriesMenu.onMenuOpen += ClosePickPartMenu;
        }
        BindKeys();
        RedrawSkinMenus();
    }

    protected override void OnDestroy()
    {
        showBuildMenus.OnChange -= UpdateMenusVisibility;
        stagingMode.OnChange -= UpdateMenusVisibility;
        if (subscribedSelector != null)
        {
            subscribedSelector.onSelectedChange -= UpdateSelectUI;
            subscribedSelector.onSelectedChange -= RefreshAttachedPartMenu;
            subscribedSelector.onSelectedChange -= RedrawSkinMenus;
        }
        if (subscribedHold != null) subscribedHold.onPartsChanged -= UpdateSelectUI;
        if (subscribedPicker != null)
        {
            subscribedPicker.OnPartMenuOpen -= CollapsePickCategories;
            subscribedPicker.categoriesMenu.onMenuOpen -= ClosePickPartMenu;
        }
    }

    void CollapsePickCategories() => Picker?.categoriesMenu.expandMenu.Close();

    void ClosePickPartMenu() => Picker?.partMenuState.Close();

    void BindKeys()
    {
        if (Manager?.build_Input?.keysNode is not { } node) return;
        var k = KeyBindings.keys;
        node.AddOnKeyDown(k.openMenu, () => openBuildMenu?.Invoke());
        node.AddOnKeyDown(k.saveLoad[0], static () => MenuHub.load?.OpenSaveMenu());
        node.AddOnKeyDown(k.saveLoad[1], static () => MenuHub.load?.Open());
        node.AddOnKeyDown(k.rotatePart[0], () => Rotate(90));
        node.AddOnKeyDown(k.rotatePart[1], () => Rotate(-90));
        node.AddOnKeyDown(k.flipPart[1], FlipX);
        node.AddOnKeyDown(k.flipPart[3], FlipX);
        node.AddOnKeyDown(k.flipPart[0], FlipY);
        node.AddOnKeyDown(k.flipPart[2], FlipY);
        node.AddOnKeyDown(k.copyPaste[0], Copy);
        node.AddOnKeyDown(k.copyPaste[1], Paste);
        node.AddOnKeyDown(k.selectAll, SelectAll);
        node.AddOnKeyDown(k.duplicate, () => Grid?.Duplicate(ViewRotation));
        node.AddOnKeyDown(k.delete, Delete);
    }

    static bool SceneUnloading => BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.isUnloading;

    static void PlaySound(Func<SoundPlayer, SoundEffect> pick)
    {
        var player = BaseServices.sound;
        if (player.IsAlive()) player.PlaySound_2D(pick(player), 1);
    }

    bool Holding => Hold is { } hold && hold.HasParts(false);

    // ------------------------------------------------------------------ panels

    /// <summary>The picker while the build screen shows without the staging list; the staging list while it shows with it.</summary>
    public void UpdateMenusVisibility()
    {
        if (SceneUnloading) return;
        // The picker's own canvas unless the scene names its holders.
        pickHolder_UI ??= Picker?.entity;
        bool picker = showBuildMenus.Value && !stagingMode.Value;
        pickHolder_UICamera?.SetActive(picker);
        pickHolder_UI?.SetActive(picker);
        if (Drawer is { } drawer && drawer.IsAlive()) drawer.shown.Value = showBuildMenus.Value && stagingMode.Value;
    }

    /// <summary>The selection panel while something is selected and nothing held; else the unselected panel, except while importing.</summary>
    public void UpdateSelectUI()
    {
        if (SceneUnloading) return;
        bool selection = selector != null && selector.selected.Count > 0 && !(Hold?.HasParts(false) ?? false);
        if (selectMenu.IsAlive()) selectMenu!.Toggle(selection);
        unselectMenu?.SetActive(!selection && !(Hold?.importMode ?? false));
    }

    void RedrawSkinMenus()
    {
        if (colorSkins.IsAlive()) colorSkins!.DrawSkinButtons();
        if (shapeSkins.IsAlive()) shapeSkins!.DrawSkinButtons();
    }

    // ------------------------------------------------------------------ turning and flipping

    /// <summary>
    /// Turns the selection or the held parts; a selection taller than the build space is wide would not fit on
    /// its side, so it is refused with the deny sound unless parts are held or the build area is infinite.
    /// </summary>
    public void Rotate(float degrees)
    {
        if (!Holding && !CheatsMenu.main.settings.infiniteBuildArea && Grid is { } grid
            && BuildPartsUtility.TryGetBounds(out var bounds, true, grid.GetSelectedParts())
            && bounds.height > grid.gridSize.size.Value.X)
        {
            PlaySound(static s => s.denySound);
            return;
        }
        ApplyOrientation(new Orientation(1, 1, degrees), new Vector2(0.5f, 0.5f));
    }

    /// <summary>Mirrors left to right on the screen: the parts' y axis while the view is turned.</summary>
    public void FlipX() => ApplyOrientation(ViewRotation == 0 ? new Orientation(-1, 1, 0) : new Orientation(1, -1, 0), new Vector2(0.25f, 0.25f));

    /// <summary>Mirrors top to bottom on the screen: the parts' x axis while the view is turned.</summary>
    public void FlipY() => ApplyOrientation(ViewRotation == 0 ? new Orientation(1, -1, 0) : new Orientation(-1, 1, 0), new Vector2(0.25f, 0.25f));

    /// <summary>
    /// The selection turns in the build grid as one undo step; held parts turn about their bounds' centre on the
    /// step's lattice, unrecorded (the drop records them).
    /// </summary>
    public void ApplyOrientation(Orientation change, Vector2 step)
    {
        if (!Holding)
        {
            Grid?.ApplyOrientationChange_BuildGrid(change, step.X);
            return;
        }
        var layer = Hold!.holdGrid;
        var held = layer.Parts;
        if (!BuildPartsUtility.TryGetBounds(out var bounds, true, held)) return;
        var center = MathUtility.RoundToStep(bounds.center, step);
        var local = layer.transform.InverseTransformPoint(new Vector3(center, 0));
        BuildPartsUtility.ApplyOrientationChange(change, new Vector2(local.X, local.Y), held);
    }

    // ------------------------------------------------------------------ clicks

    /// <summary>
    /// A click on a build-grid part while nothing was held: toggles its selection (a quick second click selects
    /// its connected group), or while a stage is edited, its place in that stage, with its mirror in symmetry mode.
    /// </summary>
    public void OnPartClick(PartPolygon hit)
    {
        var part = hit.part;
        if (!IsEditingStage)
        {
            selector?.ToggleSelected(part);
            PlaySound(static s => s.pickupSound);
            CheckDoubleClick(part);
            return;
        }
        var drawer = Drawer!;
        BuildUndo.CreateNewStep("Toggle Stage Part");
        drawer.TogglePartSelected(part, true, false);
        if (!Symmetry || Grid is not { } grid) return;
        var mirrors = grid.GetMirrorParts([part]);
        if (mirrors.Length == 1 && drawer.IsPartSelected(mirrors[0]) != drawer.IsPartSelected(part))
            drawer.TogglePartSelected(mirrors[0], false, false);
    }

    /// <summary>A second click on the same part within <see cref="DoubleClickTime"/> selects, or deselects, all the parts joined to it.</summary>
    public void CheckDoubleClick(Part part)
    {
        float now = Time.unscaledTime;
        if (now - lastClickTime < DoubleClickTime && lastClickedPart == part && Grid is { } grid && selector != null)
        {
            var parts = grid.activeGrid.Parts;
            new JointGroup(RocketManager.GenerateJoints(parts), parts.ToList()).GetConnectedGroups(out var groups);
            if (groups.FirstOrDefault(g => g.parts.Contains(part)) is { } group)
            {
                var members = group.parts.ToArray();
                if (members.All(selector.selected.Contains)) selector.Deselect(members);
                else selector.Select(members);
                BuildFeatureTips.MarkUsed(BuildFeatureTips.Feature.DoubleClickSelect, true);
            }
        }
        lastClickTime = now;
        lastClickedPart = part;
    }

    /// <summary>The parts an area select caught: selected, or while a stage is edited, added to it as one step.</summary>
    public void OnAreaSelect(Part[] parts)
    {
        if (!IsEditingStage)
        {
            selector?.Select(parts.Distinct().ToArray());
            return;
        }
        var drawer = Drawer!;
        BuildUndo.CreateNewStep("Area select");
        foreach (var part in parts) drawer.AddPartSelected(part, false, false);
    }

    /// <summary>A click on empty space: nothing selected, no stage selected, the popups closed.</summary>
    public void OnEmptyClick()
    {
        selector?.DeselectAll();
        if (Drawer is { } drawer && drawer.IsAlive()) drawer.SetSelected(null);
        attachedPartMenuState.Close();
        CollapsePickCategories();
    }

    // ------------------------------------------------------------------ the part popup

    /// <summary>Toggles the popup of the selected parts' statistics.</summary>
    public void OpenAttachedPartsMenu()
    {
        if (selector == null || selector.selected.Count == 0 || attachedPartMenuState.isOpen)
        {
            attachedPartMenuState.Close();
            return;
        }
        OpenAttachedPartsMenu(false);
    }

    void OpenAttachedPartsMenu(bool skipAnimation)
    {
        if (!partMenu.IsAlive() || selector == null) return;
        var anchor = partStatsPosition;
        // A rectangle of a screen canvas stands at its screen point.
        Func<Vector2> at = anchor == null ? static () => Vector2.Zero : () => new Vector2(anchor.transform.position.X, anchor.transform.position.Y);
        var parts = selector.selected.Where(p => p.IsAlive()).ToArray();
        attachedPartMenuState = partMenu!.Open_DrawPart(null, parts, PartDrawSettings.Build, at, false, skipAnimation);
    }

    /// <summary>An open popup follows the selection: it reopens at once for what is still selected.</summary>
    public void RefreshAttachedPartMenu()
    {
        if (!attachedPartMenuState.isOpen) return;
        attachedPartMenuState.Close();
        if (selector != null && selector.selected.Count > 0) OpenAttachedPartsMenu(true);
    }

    // ------------------------------------------------------------------ edits

    /// <summary>Keeps the selected rocket parts' records, without burn marks, and starts the paste offset again.</summary>
    public void Copy()
    {
        if (Grid is not { } grid) return;
        var parts = grid.GetSelectedParts();
        if (parts.Length == 0) return;
        var saves = PartSave.CreateSaves(parts);
        foreach (var save in saves) save.burns = null;
        copiedParts = saves;
        pasteOffset = PasteStep;
    }

    /// <summary>New parts from the copy buffer into the hand, each paste half a unit further up and to the side.</summary>
    public void Paste()
    {
        if (copiedParts is not { Length: > 0 } saves || Grid is not { } grid || Hold is not { } hold) return;
        var parts = grid.PartsLoader.CreateParts(saves, null, hold.holdGrid.selectedLayer, LockedPartHandling.Delete, out _)
            .Where(p => p != null).Select(p => p!).ToArray();
        var offset = new Vector2(ViewRotation == 0 ? pasteOffset : -pasteOffset, pasteOffset);
        foreach (var part in parts) part.Position += offset;
        selector?.DeselectAll();
        hold.StartImportOrDuplicate(parts, true, true, null);
        pasteOffset += PasteStep;
    }

    /// <summary>Every part of the rocket selected.</summary>
    public void SelectAll()
    {
        if (Grid is { } grid) selector?.Select(grid.activeGrid.Parts);
    }

    /// <summary>Throws the held parts away, or else deletes the selected rocket parts as the undo step "Delete".</summary>
    public void Delete()
    {
        if (Holding)
        {
            Hold!.EndHold(true);
            return;
        }
        if (Grid is not { } grid) return;
        BuildUndo.CreateNewStep("Delete");
        var parts = grid.GetSelectedParts();
        foreach (var part in parts) part.RaiseAboutToDestroy();
        grid.RemoveParts(true, true, parts);
        selector?.Deselect(parts);
        foreach (var part in parts) part.DestroyPart(false, false, DestructionReason.Intentional);
    }
}
