/*
 * Checks the build menus' edit commands on a small scene from BuildMenusRig, without starting a
 * game. Tests place parts, select them and call the commands on the menus directly, then read the
 * selection, the hand, the part orientations, the sounds played or the undo history. No frames
 * pass unless a test steps the host, so the timing of clicks is under the test's control. The
 * stage tests first call EditNewStage, which puts the menus into staging mode with a stage
 * selected, and clicks and area selects then change that stage instead of the selection.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.UI;
using Vyrn.Engine.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The build menus' edit commands: clicks and double clicks, turning and flipping, copy and paste, delete, the panels.</summary>
[Collection(GameCollection.Name)]
public class BuildMenusTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0"; // 3 wide, 2 high, standing on its origin
    const string Engine = "Engine Hawk_0_0";
    readonly BuildMenusRig rig = new();

    public void Dispose() => rig.Dispose();

    BuildMenus menus => rig.menus;
    BuildSelector selector => rig.hold.selector;

    /// <summary>
    /// Makes a tank and adds it to the rocket. A part that is made but not placed stays out of it,
    /// which some tests use for loose parts.
    /// </summary>
    Part Place(float x, float y) => rig.hold.Place(rig.hold.Make(Tank, x, y))[0];

    /// <summary>
    /// Hands the menus the part together with its first polygon marked for clicks, so no pointer or
    /// camera is needed. First throws for a part without such a polygon.
    /// </summary>
    void Click(Part part) => menus.OnPartClick(new PartPolygon(part, part.GetModules<PolygonData>().First(p => p.Click)));

    [Theory]
    [InlineData(0.1f, true, new[] { 0, 1 })] // quick second click on the same part: its joined stack, not the loose tank
    [InlineData(0.5f, true, new int[0])] // too slow: the second click only toggles it back
    [InlineData(0.1f, false, new[] { 1 })] // quick, but another part: each click toggles its own part
    public void ASecondQuickClickOnTheSamePartSelectsItsConnectedGroup(float gap, bool samePart, int[] selected)
    {
        // Tanks are 2 high, so the one at (5, 2) stands on the one at (5, 0) and joins it, while
        // the one at x 15 stays apart.
        var parts = new[] { Place(5, 0), Place(5, 2), Place(15, 0) };
        Click(parts[0]);
        // Steps one frame that lasts as long as the gap, which is how time passes between the
        // clicks. The cases lie on both sides of the double click limit: 0.1 is quick enough, 0.5
        // is not.
        rig.hold.host.Step(1, gap);
        Click(samePart ? parts[0] : parts[1]);
        // With two different parts both end up selected. Taking the first out leaves part 1, which
        // must have been selected by its own click and without its neighbour's help.
        if (!samePart) selector.Deselect(parts[0]);

        Assert.Equal(selected.Select(i => parts[i]).ToHashSet(), selector.selected);
        // One pick-up sound per click, whether it toggled a part or selected a group.
        Assert.Equal(2, rig.Played(rig.sound.pickupSound));
    }

    [Fact]
    public void ADoubleClickOnAWhollySelectedGroupDeselectsIt()
    {
        var parts = new[] { Place(5, 0), Place(5, 2) };
        selector.Select(parts);
        // No frame lies between the clicks, so the second counts as a double click. The first has
        // already taken the lower tank out of the selection, and the pair must still end up
        // deselected, not selected again.
        Click(parts[0]);
        Click(parts[0]);
        Assert.Empty(selector.selected);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)] // the infinite build area has room for it
    [InlineData(true, false, false)] // held parts turn whatever their size
    public void TurningASelectionTallerThanTheSpaceIsWideIsRefusedWithTheDenySound(bool held, bool infinite, bool refused)
    {
        rig.grid.gridSize.size.Value = new Vector2(3, 100);
        var parts = new[] { Place(0, 0), Place(0, 2) }; // 4 high in a space 3 wide
        selector.Select(parts);
        // Puts copies of the tanks into the hand while the originals stay selected in the grid.
        if (held) rig.hold.hold.StartImportOrDuplicate(rig.grid.PartsLoader.DuplicateParts("Parts Held", parts), true, true, null);
        rig.hold.scene.Create("Cheats").AddComponent<CheatsMenu>().settings.infiniteBuildArea = infinite;
        // With parts in the hand, those are the ones expected to turn and not the selected
        // originals.
        var turned = held ? rig.hold.hold.holdGrid.Parts : parts;
        menus.Rotate(90);
        Assert.Equal(refused ? 1 : 0, rig.Played(rig.sound.denySound));
        // Checked for each part: a refusal leaves both at 0, with no part turned while the other
        // is not.
        Assert.Equal(turned.Select(_ => refused ? 0f : 90f), turned.Select(p => p.orientation.orientation.Value.z));
    }

    [Theory]
    [InlineData(0, -1, 1)]
    [InlineData(-90, 1, -1)] // the view on its side: the screen's left-right is the parts' y
    public void FlipXMirrorsTheScreensLeftAndRight(float viewRotation, float x, float y)
    {
        var part = Place(5, 0);
        selector.Select(part);
        // Set before the flip, which depends on it. At 0 the part's x changes sign; at -90 the
        // same command changes the sign of y.
        rig.rotation.rotation = viewRotation;
        menus.FlipX();
        var o = part.orientation.orientation.Value;
        Assert.Equal((x, y), (o.x, o.y));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-90, -1)] // a turned view pastes toward the other side, as a duplicate does
    public void PastesOfOneCopyStepDiagonallyAndANewCopyStartsAgain(float viewRotation, float side)
    {
        var part = Place(5, 0);
        selector.Select(part);
        rig.rotation.rotation = viewRotation;
        menus.Copy();
        var landed = new List<Vector2>();
        // Throws the pasted part away after noting where it was, so nothing is added to the grid
        // and the steps come from repeated pasting alone.
        void PasteAndThrowAway()
        {
            menus.Paste();
            var held = Assert.Single(rig.hold.hold.holdGrid.Parts);
            landed.Add(held.Position);
            rig.hold.hold.EndHold(true);
        }
        PasteAndThrowAway();
        PasteAndThrowAway();
        // Pasting clears the selection, and copying with nothing selected keeps the old buffer, so
        // the tank must be selected again for the copy to start a new series.
        selector.Select(part);
        menus.Copy();
        PasteAndThrowAway();

        // From (5, 0) the pastes land at (5.5, 0.5) and (6, 1), then at (5.5, 0.5) again after the
        // new copy. With the view turned, x goes the other way, to 4.5 and 4, while y still goes
        // up.
        Assert.Equal([new(5 + 0.5f * side, 0.5f), new(5 + side, 1), new(5 + 0.5f * side, 0.5f)], landed);
        // A copy that was thrown away must not stay selected while alive; entries for dead parts
        // are tolerated.
        Assert.DoesNotContain(selector.selected, p => p.IsAlive() && p != part);
    }

    [Fact]
    public void CopyWithNothingSelectedKeepsTheBuffer()
    {
        selector.Select(Place(5, 0));
        menus.Copy();
        // The array itself is kept and compared by reference, so copying the same parts into a new
        // array would fail too.
        var buffer = menus.copiedParts;
        selector.DeselectAll();
        menus.Copy();
        Assert.Same(buffer, menus.copiedParts);
    }

    [Fact]
    public void DeleteThrowsHeldPartsAwayAndLeavesTheSelectionElseDeletesTheSelectionAsOneStep()
    {
        var kept = Place(5, 0);
        selector.Select(kept);
        var held = rig.grid.PartsLoader.DuplicateParts("Parts Held", [kept]);
        rig.hold.hold.StartImportOrDuplicate(held, true, true, null);

        // The hand comes first: the copy disappears, while the original stays in the grid and
        // stays selected. With the hand empty, the second call reaches the selection.
        menus.Delete();
        Assert.Empty(rig.hold.hold.holdGrid.Parts);
        Assert.Equal([kept], selector.selected);
        Assert.Equal([kept], rig.grid.activeGrid.Parts);

        menus.Delete();
        Assert.Empty(rig.grid.activeGrid.Parts);
        Assert.Empty(selector.selected);
        Assert.Equal("Delete", BuildUndo.Steps[BuildUndo.CurrentStep].name);
        BuildUndo.UndoStep();
        Assert.Single(rig.grid.activeGrid.Parts);
    }

    [Fact]
    public void SelectAllSelectsTheRocketButNotTheInactiveParts()
    {
        var rocket = Place(5, 0);
        var loose = rig.hold.Make(Tank, 15, 0);
        // The first argument false puts the tank into the inactive layer, so it is on the build
        // screen but not part of the rocket.
        rig.grid.AddParts(false, false, false, loose);
        menus.SelectAll();
        Assert.Equal([rocket], selector.selected);
    }

    [Theory]
    [InlineData(false, false, false, true)] // nothing selected: the unselected panel
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)] // a held paste: neither panel while it waits
    public void TheSelectionPanelShowsForASelectionWhileNothingIsHeld(bool select, bool paste, bool panel, bool unselected)
    {
        var container = rig.hold.scene.Create("Select Panel");
        menus.selectMenu = rig.hold.scene.Create("Select Menu").AddComponent<SelectMenu>();
        menus.selectMenu.container = container;
        menus.unselectMenu = rig.hold.scene.Create("Unselected");
        var part = Place(5, 0);
        // Fills the copy buffer, which needs a selection, and then clears the selection so that
        // each case starts from the same state.
        selector.Select(part);
        menus.Copy();
        selector.DeselectAll();
        if (select) selector.Select(part);
        if (paste) menus.Paste();
        Assert.Equal((panel, unselected), (container.activeSelf, menus.unselectMenu.activeSelf));
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)] // another screen on top: neither
    public void ThePickerOrTheStagingListShows(bool shown, bool staging, bool picker, bool stagingList)
    {
        var drawer = rig.hold.scene.Create("Staging List").AddComponent<StagingDrawer>();
        menus.stagingDrawer = drawer;
        menus.pickHolder_UI = rig.hold.scene.Create("Picker");
        menus.pickHolder_UICamera = rig.hold.scene.Create("Picker Camera");
        menus.showBuildMenus.Value = shown;
        menus.stagingMode.Value = staging;
        menus.UpdateMenusVisibility();
        // The picker's two holders, one in the UI and one before its own camera, must switch
        // together, hence the same expected value twice.
        Assert.Equal((picker, picker, stagingList), (menus.pickHolder_UI.activeSelf, menus.pickHolder_UICamera.activeSelf, drawer.shown.Value));
    }

    /// <summary>The build screen's staging list in staging mode with a new stage selected.</summary>
    Staging EditNewStage()
    {
        // The order matters: the grid and the drawer get the same staging object before the drawer
        // is asked for a stage, and the menus know the drawer and are in staging mode before the
        // stage is added.
        var drawer = BuildStaging.Build(rig.hold.scene);
        var staging = rig.hold.scene.Create("Build Staging").AddComponent<Staging>();
        rig.grid.staging = staging;
        drawer.Initialize_Build(staging, selector);
        menus.stagingDrawer = drawer;
        menus.stagingMode.Value = true;
        drawer.AddNewStage();
        rig.hold.host.Step();
        // Guards the setup, so that a test relying on an edited stage fails here and not later
        // with a misleading result.
        Assert.True(menus.IsEditingStage);
        return staging;
    }

    [Fact]
    public void SelectedPartsAreOutlinedAgainOnceTheStagingListGoesAwayWithAStageStillSelected()
    {
        EditNewStage();
        menus.showBuildMenus.Value = true;
        menus.UpdateMenusVisibility();
        Assert.False(BuildSelector.OutlinesSelectedParts);
        // The stage stays selected in the drawer; leaving staging mode alone has to bring the
        // outlines back.
        menus.stagingMode.Value = false;
        menus.UpdateMenusVisibility();
        Assert.True(BuildSelector.OutlinesSelectedParts);
    }

    [Fact]
    public void WhileAStageIsEditedAnAreaSelectAddsThePartsNotInItYetAsOneStep()
    {
        var staging = EditNewStage();
        var parts = new[] { Place(5, 0), rig.hold.Place(rig.hold.Make(Engine, 5, 3))[0], rig.hold.Place(rig.hold.Make(Engine, 9, 3))[0] };
        // Puts the right-hand engine into the stage beforehand, so the area select meets a part
        // that is already there. The steps are counted after this.
        staging.stages[0].AddPart(parts[2], false, false);
        // A loose engine in the inactive layer, caught by the same rectangle.
        var loose = rig.hold.Make(Engine, 14, 3);
        rig.grid.AddParts(false, false, false, loose);
        int steps = BuildUndo.Steps.Count;

        // The rectangle from (-1, -1) to (20, 20) covers the tank, both engines and the loose one.
        rig.hold.area.StartSelect(new Vector2(-1, -1));
        rig.hold.area.Drag(new Vector2(20, 20));
        rig.hold.area.EndSelect();

        // In the rocket's order, the loose engine last, and the engine already in it stays once.
        Assert.Equal([parts[2], parts[0], parts[1], loose], staging.stages[0].parts);
        Assert.Empty(selector.selected);
        Assert.Equal("Area select", BuildUndo.Steps[BuildUndo.CurrentStep].name);
        Assert.Equal(steps + 1, BuildUndo.Steps.Count);
        // One undo removes the three added parts together and leaves the engine that was there
        // before.
        BuildUndo.UndoStep();
        Assert.Equal([parts[2]], staging.stages[0].parts);
    }

    [Fact]
    public void WhileAStageIsEditedAClickTogglesThePartInItAndItsMirrorInSymmetryAsOneStep()
    {
        var staging = EditNewStage();
        var left = rig.hold.Place(rig.hold.Make(Engine, 5, 0))[0];
        var right = rig.hold.Make(Engine, 15, 0);
        // Mirrored in x, so the engine at 15 is the counterpart of the one at 5 about the middle
        // at 10. It is turned before it is placed.
        right.orientation.orientation.Value = new Orientation(-1, 1, 0);
        rig.hold.Place(right);
        rig.hold.manager.symmetryMode.Value = true;

        Click(left);
        Assert.Equal([left, right], staging.stages[0].parts);
        Click(left);
        Assert.Empty(staging.stages[0].parts);
        Assert.Equal("Toggle Stage Part", BuildUndo.Steps[BuildUndo.CurrentStep].name);
        Assert.Empty(selector.selected);

        // Takes back the second click alone, which had removed both engines, so both return. Each
        // click is one step even though it changes two parts.
        BuildUndo.UndoStep();
        Assert.Equal(2, staging.stages[0].parts.Count);
    }

    [Fact]
    public void ThePartPopupTogglesAndFollowsTheSelectionUntilNothingIsSelected()
    {
        var canvas = UIBuilder.CreateCanvas(rig.hold.scene, "Popups", new Vector2(1920, 1080));
        var drawer = InfoPanelBuilder.Build(canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>());
        menus.partMenu = drawer.entity.AddComponent<PartMenu>();
        menus.partMenu.drawer = drawer;
        menus.partMenu.attach = drawer.GetComponent<AttachedMenu>();
        var (a, b) = (PartFixtures.Bare("A"), PartFixtures.Bare("B"));
        selector.Select(a);

        menus.OpenAttachedPartsMenu();
        // Keeps the state of the first popup, because a changed selection closes it and puts a new
        // one in its place; both are checked below.
        var first = menus.attachedPartMenuState;
        Assert.True(first.isOpen);
        selector.Select(b);
        Assert.False(first.isOpen);
        Assert.True(menus.attachedPartMenuState.isOpen);
        // The same command closes the popup when it is open.
        menus.OpenAttachedPartsMenu();
        Assert.False(menus.attachedPartMenuState.isOpen);

        menus.OpenAttachedPartsMenu();
        selector.DeselectAll();
        Assert.False(menus.attachedPartMenuState.isOpen);
        // With nothing selected there is nothing to show, so the command must leave the popup
        // closed instead of opening an empty one.
        menus.OpenAttachedPartsMenu();
        Assert.False(menus.attachedPartMenuState.isOpen);
    }
}
