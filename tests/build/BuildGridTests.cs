/*
 * Walks through the build grid's rules on small hand-made builds, where each expected list can be
 * checked by eye. Parts are placed through the rig, taken into its hand and dropped again, and the
 * tests then read the active and inactive layers, the hand, the selection and the undo steps. A
 * part in the active layer belongs to the rocket; the inactive layer holds parts set aside. Order
 * within the lists is asserted as well, since undo actions name parts by index.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

[Collection(GameCollection.Name)]
public class BuildGridTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0"; // 3 wide, 2 high, standing on its origin
    readonly BuildRig rig = new();

    public void Dispose() => rig.Dispose();

    BuildGrid Grid => rig.grid;

    [Fact]
    public void ADropDetachesTheCoveredPartsAndLiftingItAgainReturnsThem()
    {
        // A tank reaches 1.5 to each side: the first covers x 3.5 to 6.5, the other 10.5 to 13.5.
        // The drop at (5, 1) covers y 1 to 3 and so meets only the first, which covers 0 to 2.
        var (below, beside) = (rig.Make(Tank, 5, 0), rig.Make(Tank, 12, 0));
        rig.Place(below, beside);
        rig.TakeFromPick(Tank, 5, 1);
        var dropped = Assert.Single(rig.Drop(Vector2.Zero));

        Assert.Equal([beside, dropped], Grid.activeGrid.Parts);
        Assert.Equal([below], Grid.inactiveGrid.Parts);

        rig.Take(dropped);
        // The returned tank goes to the end of the list and not to its former first place.
        Assert.Equal([beside, below], Grid.activeGrid.Parts);
        Assert.Empty(Grid.inactiveGrid.Parts);
    }

    /// <summary>
    /// Adds a cheats menu to the rig's scene and returns its live settings object, so a flag set on
    /// the result takes effect. Call it before the action that reads the flag.
    /// </summary>
    CheatsMenu.Data Cheats()
    {
        var cheats = rig.scene.Create("Cheats").AddComponent<CheatsMenu>();
        return cheats.settings;
    }

    [Fact]
    public void WithPartClippingNothingIsDetached()
    {
        Cheats().partClipping = true;
        var below = rig.Place(rig.Make(Tank, 5, 0))[0];
        rig.TakeFromPick(Tank, 5, 1);
        var dropped = rig.Drop(Vector2.Zero)[0];
        // The same drop as in the first test, but the overlapped tank stays in the rocket, ahead
        // of the new one.
        Assert.Equal([below, dropped], Grid.activeGrid.Parts);
    }

    [Fact]
    public void OfTwoFreedPartsThatOverlapEachOtherOnlyTheFirstReturns()
    {
        var top = rig.Place(rig.Make(Tank, 5, 0))[0];
        // They cover y 0.5 to 2.5 and 1 to 3, so both overlap the top tank and each other. Once
        // the first is back in the rocket, it blocks the second.
        var (first, second) = (rig.Make(Tank, 5, 0.5f), rig.Make(Tank, 5, 1));
        Grid.AddParts(false, false, false, first, second);
        rig.Take(top);
        Assert.Equal([first], Grid.activeGrid.Parts);
        Assert.Equal([second], Grid.inactiveGrid.Parts);
    }

    [Theory]
    [InlineData(new[] { 5f }, 0f, 0f)]          // inside: stays
    [InlineData(new[] { 0.5f }, 1f, 0f)]        // sticks out 1 on the left
    [InlineData(new[] { 19.25f }, -1f, 0f)]     // 0.75 out on the right: −1.5 halves round to the even −2
    [InlineData(new[] { -3f, 25.25f }, -2f, 0f)] // wider than the space: 4.5 − 6.75 = −2.25, to the even −2
    public void PartsMoveIntoTheBuildSpaceByTheirOverhangsOnTheHalfLattice(float[] xs, float dx, float dy)
    {
        var parts = xs.Select(x => rig.Make(Tank, x, 0)).ToArray();
        var before = parts.Select(p => p.Position).ToArray();
        // All parts get one shared shift, made from the left overhang minus the right one, so the
        // spacing between them is kept. At x = 0.5 the left side is at 0.5 - 1.5 = -1, which gives
        // a shift of +1.
        Grid.MoveIntoBuildSpace(parts);
        Assert.Equal(before.Select(p => p + new Vector2(dx, dy)), parts.Select(p => p.Position));
    }

    [Fact]
    public void TheInfiniteBuildAreaMovesNothingIn()
    {
        Cheats().infiniteBuildArea = true;
        // Needed after changing the setting, because the size is stored and not read from the
        // cheat at each use.
        Grid.gridSize.UpdateBuildSpaceSize();
        Assert.Equal((Vector2.Zero, 10f), (Grid.gridSize.size.Value, Grid.gridSize.centerX));
        var part = rig.Make(Tank, -30, -4);
        Grid.MoveIntoBuildSpace([part]);
        Assert.Equal(new Vector2(-30, -4), part.Position);
        Assert.True(Grid.gridSize.InsideGrid(new Vector2(-500, 900), 0));
    }

    [Fact]
    public void InSymmetryModeATurnChangesTheMirrorPartsFirstInTheSameStep()
    {
        rig.manager.symmetryMode.Value = true;
        var (left, right) = (rig.Make(Tank, 4, 0), rig.Make(Tank, 16, 0));
        // Flipped about its own origin, so it stays at x = 16 = 2 · 10 - 4 and becomes the left
        // tank's image in orientation too.
        BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), new Vector2(16, 0), right);
        rig.Place(left, right);
        Assert.True(BuildGrid.IsMirrorOf(left, right, 10));
        // Only the left tank is selected; the right one has to turn because of symmetry mode
        // alone.
        Grid.selection.Select(left);
        Grid.ApplyOrientationChange_BuildGrid(new Orientation(1, 1, 90), 0.5f);

        var step = BuildUndo.Steps[^1];
        Assert.Equal("orientation change", step.name);
        // Each turn is recorded as a removal and an addition at the same index. The mirror part,
        // index 1, comes before the selected one, index 0.
        Assert.Equal([(1, false), (1, true), (0, false), (0, true)],
            step.actions.Cast<AddPart>().Select(a => (a.partIndexes.Single(), a.add)));
        Assert.Equal(90, left.orientation.orientation.Value.z);
        Assert.True(BuildGrid.IsMirrorOf(left, right, 10));
    }

    [Fact]
    public void ASymmetricSelectionIsNotItsOwnMirror()
    {
        var (left, right) = (rig.Make(Tank, 4, 0), rig.Make(Tank, 16, 0));
        BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), new Vector2(16, 0), right);
        rig.Place(left, right);
        // Naming the same part twice still gives its image once. With both halves given, each
        // image is itself a given part, so none is left to add.
        Assert.Equal([right], Grid.GetMirrorParts([left, left]));
        Assert.Empty(Grid.GetMirrorParts([left, right]));

        // Both halves selected turn once each: a flip of the pair leaves it a mirrored pair.
        rig.manager.symmetryMode.Value = true;
        Grid.selection.Select(left);
        Grid.selection.Select(right);
        Grid.ApplyOrientationChange_BuildGrid(new Orientation(1, -1, 0), 0.5f);
        // A second flip would bring y back to 1, so -1 shows that the tank was flipped once.
        Assert.Equal(-1, left.orientation.orientation.Value.y);
        Assert.True(BuildGrid.IsMirrorOf(left, right, 10));
    }

    [Fact]
    public void DuplicatingNeedsSelectedRocketPartsAndPutsShiftedCopiesInTheHand()
    {
        var active = rig.Place(rig.Make(Tank, 4, 0))[0];
        var inactive = rig.Make(Tank, 14, 0);
        Grid.AddParts(false, false, false, inactive);
        // First with nothing selected, then with only an inactive part: neither call may fill the
        // hand or open an undo step.
        Grid.Duplicate();
        Grid.selection.Select(inactive);
        Grid.Duplicate();
        Assert.Empty(rig.hand.Parts);
        Assert.Empty(BuildUndo.Steps);

        Grid.selection.Select(active);
        Grid.Duplicate();
        var copy = Assert.Single(rig.hand.Parts);
        // The copy is moved by half a unit on both axes, so it does not lie exactly over its
        // source, and it replaces the source as the selection.
        Assert.Equal(new Vector2(4.5f, 0.5f), copy.Position);
        Assert.Equal([copy], Grid.selection.selected);
        Assert.Equal("Import or duplicate", BuildUndo.Steps[^1].name);
    }

    [Fact]
    public void TheColliderCacheFollowsTheRocketsParts()
    {
        var part = rig.Place(rig.Make(Tank, 4, 0))[0];
        // The expected count comes from the part itself, and the check above zero keeps the
        // comparison from passing on an empty cache.
        int polygons = part.GetModules<PolygonData>().Count(p => p.colliderArea);
        Assert.True(polygons > 0);
        Assert.Equal(polygons, Grid.buildColliders.Count);
        Assert.All(Grid.buildColliders, c => Assert.NotEmpty(c.convexPieces));

        var moved = Grid.buildColliders[0];
        var before = moved.convexPieces;
        part.Position += new Vector2(3, 0);
        // Output makes the polygon report its new place, and the cached entry answers with a new
        // set of pieces. NotSame compares references, so equal contents would not hide a stale
        // cache.
        moved.polygon.Output();
        Assert.NotSame(before, moved.convexPieces);

        // The first argument chooses the layer; false sends the part to the inactive one, whose
        // parts have no entries in the cache.
        Grid.MoveBetweenGrids(false, false, false, part);
        Assert.Empty(Grid.buildColliders);
    }

    [Fact]
    public void PickingPrefersRocketParts()
    {
        var active = rig.Place(rig.Make(Tank, 4, 0))[0];
        // At exactly the same place as the rocket's tank, so only the preference for the active
        // layer can decide the hit.
        var inactive = rig.Make(Tank, 4, 0);
        Grid.AddParts(false, false, false, inactive);
        Assert.True(Grid.RaycastParts(new Vector2(4, 1), out var hit));
        Assert.Same(active, hit.part);
        Grid.RemoveParts(false, false, active);
        Assert.True(Grid.RaycastParts(new Vector2(4, 1), out hit));
        Assert.Same(inactive, hit.part);
        // The tank covers x 2.5 to 5.5, so a pick at 15 meets nothing.
        Assert.False(Grid.RaycastParts(new Vector2(15, 1), out _));
    }
}
