/*
 * Drives the hand of the build screen through HoldRig, where pointer positions are world points.
 * Some tests call the hand directly, to ask for a snapped position or to end a hold; others send
 * presses and releases through the manager, which passes them on to the hand and the selection.
 * Parts move between the hand's own grid and the build grid, and the tests compare both sides,
 * along with the undo steps. xUnit creates the class anew for each case, so every case starts with
 * an empty rig and disposes it afterwards.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The hand: magnet and lattice snapping, takes from the grid, drops with mirror copies, throwing parts away.</summary>
[Collection(GameCollection.Name)]
public class HoldGridTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0"; // 3 wide, 2 high, standing on its origin
    readonly HoldRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Gives the part one more magnet module with a single point, so the number of calls is the
    /// number of modules the snapping has to count.
    /// </summary>
    static MagnetModule Magnet(Part part, Vector2 point)
    {
        var module = part.entity.AddComponent<MagnetModule>();
        module.points = [new MagnetModule.Point { position = new Composed_Vector2(point) }];
        return module;
    }

    static Vector2 Flat(Part part) => new(part.transform.position.X, part.transform.position.Y);

    /// <summary>
    /// The hand is at (5.1, 10.1) and the rocket's magnet at (5.2, 10.3). With eight modules the
    /// first held point, at the hand's origin, lands exactly on the magnet; with nine the magnets
    /// are passed over and the position rounds to the half-unit lattice, giving (5, 10).
    /// </summary>
    [Theory]
    [InlineData(8, 0.2f, 0.3f)]
    [InlineData(9, 0f, 0f)]
    public void UpToEightHeldMagnetsSnapToAFreeRocketMagnetUnroundedMoreSnapToTheLattice(int modules, float x, float y)
    {
        var rocket = PartFixtures.Bare("Rocket");
        Magnet(rocket, new Vector2(5.2f, 10.3f));
        rig.grid.activeGrid.AddParts([rocket]);
        var held = PartFixtures.Bare("Held");
        // One point near the rocket's, the others far apart, so none is taken for occupied.
        for (int i = 0; i < modules; i++) Magnet(held, new Vector2(i * 3, 0));
        rig.hold.holdGrid.AddParts([held]);

        var snapped = rig.hold.GetSnappedPosition(new Vector2(5.1f, 10.1f));

        Assert.Equal(5 + x, snapped.X, 4);
        Assert.Equal(10 + y, snapped.Y, 4);
    }

    [Theory]
    [InlineData(true, 5f, 2f)] // the top magnet of the placed tank meets the held tank's bottom one
    [InlineData(false, 5.5f, 2f)] // without magnets: the nearest nudge off the overlapping lattice point
    public void AHeldTankSnapsOntoARocketMagnetElseAnOverlappingLatticePointGivesWayToTheNearestFreeNudge(bool magnets, float x, float y)
    {
        rig.Place(rig.Make(Tank, 5, 0));
        var held = rig.hold.TakePart_PickGrid(rig.catalogue.loader.partVariants[Tank], new Vector2(20, 20));
        // The modules stay on the part but have no points left, so only the lattice can decide the
        // position.
        if (!magnets) foreach (var module in held.GetModules<MagnetModule>()) module.points = [];
        // The held tank's bottom centre sits on the layer's origin: at the lattice point (5.5, 1.5) it sinks into
        // the placed tank, and of the four nudges only the one up, to (5.5, 2), leaves it standing on top.
        var snapped = rig.hold.GetSnappedPosition(new Vector2(5.3f, 1.7f));
        // The placed tank fills y 0 to 2, so y = 2 is the lowest height at which the held one
        // stands on it without overlap. The magnet also pulls x to 5, while the nudge keeps the
        // lattice's 5.5.
        Assert.Equal(new Vector2(x, y), snapped);
    }

    [Fact]
    public void ATapOnAPartPreparesATakeThatNeverRunsRecordsNothingAndSelectsThePart()
    {
        var tank = rig.Place(rig.Make(Tank, 5, 0))[0];
        int steps = BuildUndo.Steps.Count;

        rig.manager.OnBuildInputStart(HoldRig.Down(new Vector2(5, 1)));
        // HasParts(true) counts a take that is only prepared, HasParts(false) just the parts
        // really in the hand. Between press and release the tank is still on the grid.
        Assert.True(rig.hold.HasParts(true));
        Assert.False(rig.hold.HasParts(false));
        rig.manager.OnBuildInputEnd(HoldRig.Up(new Vector2(5, 1), click: true));

        Assert.Equal(steps, BuildUndo.Steps.Count);
        Assert.Equal([tank], rig.grid.activeGrid.Parts);
        Assert.False(rig.hold.HasParts(true));
        Assert.Equal([tank], rig.selector.selected);
    }

    [Fact]
    public void DraggingASelectedPartLiftsTheWholeSelectionAndDropsItOnTheLattice()
    {
        var (a, b, other) = (rig.Make(Tank, 5, 0), rig.Make(Tank, 5, 2), rig.Make(Tank, 15, 0));
        rig.Place(a, b, other);
        rig.selector.Select(a, b);

        // The point lies in b, which fills y 2 to 4; a comes along because it is selected, while
        // the tank at x = 15 stays behind.
        rig.manager.OnBuildInputStart(HoldRig.Down(new Vector2(5, 3)));
        // Carries out the take that the press prepared. Only now do the parts leave the grid and
        // the undo step get its name.
        Assert.True(rig.manager.holdGrid!.ConfirmTakeParts_BuildGrid());
        Assert.Equal([b, a], rig.hold.holdGrid.Parts);
        Assert.Equal([other], rig.grid.activeGrid.Parts);
        Assert.Equal("Take from grid", BuildUndo.Steps[BuildUndo.CurrentStep].name);

        // The offset of (-1.1, 0.2) rounds to (-1, 0) at the drop, so a goes from (5, 0) to (4, 0)
        // and b keeps its place two units above it.
        rig.hold.position.Value += new Vector2(-1.1f, 0.2f);
        rig.manager.OnBuildInputEnd(HoldRig.Up(new Vector2(3.9f, 3.2f), click: false));

        Assert.Empty(rig.hold.holdGrid.Parts);
        Assert.Equal([other, b, a], rig.grid.activeGrid.Parts);
        Assert.Equal(new Vector2(4, 0), Flat(a));
        Assert.Equal(new Vector2(4, 2), Flat(b));
    }

    /// <summary>
    /// The centre line is x = 10 and a copy lands at 20 - x. A tank 3 wide held at 4 ends at 5.5,
    /// clear of the line; held at 10 it spans 8.5 to 11.5 and crosses it.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 2)] // left of the centre line: a mirror copy at x = 16
    [InlineData(10f, false, 1)] // across it: none
    [InlineData(10f, true, 2)] // across it with part clipping: a copy all the same
    public void ASymmetryDropMirrorsThePartsUnlessTheyStraddleTheCentreLine(float x, bool clipping, int count)
    {
        rig.scene.Create("Cheats").AddComponent<CheatsMenu>().settings = new CheatsMenu.Data { partClipping = clipping };
        rig.manager.symmetryMode.Value = true;
        rig.hold.TakePart_PickGrid(rig.catalogue.loader.partVariants[Tank], new Vector2(x, -1));
        rig.hold.EndHold(false);

        // Both layers are counted, so a copy is found whichever of them it lands on.
        var parts = rig.grid.activeGrid.Parts.Concat(rig.grid.inactiveGrid.Parts).ToArray();
        Assert.Equal(count, parts.Length);
        if (count == 2) Assert.Equal(20 - x, parts[1].transform.position.X, 3);
    }

    [Fact]
    public void APartDroppedTurnedMinusNinetyIsStoredAsTwoSeventy()
    {
        var part = rig.hold.TakePart_PickGrid(rig.catalogue.loader.partVariants[Tank], new Vector2(5, 5));
        part.orientation.orientation.Value = new Orientation(1, 1, -90);
        rig.hold.EndHold(false);
        Assert.Equal(270, part.orientation.orientation.Value.z, 3);
    }

    [Theory]
    [InlineData(10f, 5f, false)]
    [InlineData(-5f, 5f, true)]
    [InlineData(10f, 105f, true)]
    public void ReleasingOutsideTheBuildSpaceThrowsTheHeldPartsAway(float x, float y, bool destroyed)
    {
        var part = rig.hold.TakePart_PickGrid(rig.catalogue.loader.partVariants[Tank], new Vector2(x, y));
        // Set by hand, since no press went through the manager to start the drag.
        rig.hold.draggingParts = true;
        rig.hold.OnInputEnd(HoldRig.Up(new Vector2(x, y), click: false));
        rig.host.Step();
        Assert.Empty(rig.hold.holdGrid.Parts);
        Assert.Equal(destroyed, !part.IsAlive());
        // A release inside the space places the part on the grid; one left of it or above it
        // leaves nothing there.
        Assert.Equal(destroyed ? 0 : 1, rig.grid.activeGrid.Parts.Length);
    }

    [Fact]
    public void AnImportStaysHeldUntilATapAndADragOffItMovesTheCameraInstead()
    {
        var copy = rig.Make(Tank, 5, 0);
        // Starts as null, so a callback that has not run can be told from one that reports false.
        bool? placed = null;
        rig.hold.StartImportOrDuplicate([copy], false, true, p => placed = p);
        Assert.True(rig.hold.importMode);

        rig.manager.OnBuildInputStart(HoldRig.Down(new Vector2(15, 50)));
        // The press lies off the imported part, so it does not grab it, and the release that
        // follows is no click and must not place it.
        Assert.False(rig.hold.draggingParts);
        rig.manager.OnBuildInputEnd(HoldRig.Up(new Vector2(15, 50), click: false));
        Assert.Equal([copy], rig.hold.holdGrid.Parts);

        rig.manager.OnBuildInputStart(HoldRig.Down(new Vector2(15, 50)));
        rig.manager.OnBuildInputEnd(HoldRig.Up(new Vector2(15, 50), click: true));
        Assert.Equal(true, placed);
        Assert.Equal([copy], rig.grid.activeGrid.Parts);
    }
}
