/*
 * Checks the geometry helpers of BuildPartsUtility: bounds, moves, orientation changes, framing,
 * picking and the stored turn. The tests start from bare fixture parts and add a BoxPolygon where
 * a shape is needed; by default this is a unit box with its lower left corner on the part's
 * position. Polygons count only while active, so the tests of bounds, framing and picking put
 * their parts in a scene of a HeadlessHost, while those of moves and turns work on detached parts.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Build;

public class BuildPartsUtilityTests
{
    [Fact]
    public void BoundsSpanTheBuildOutlinesAndTheLaunchShapesWhenAsked()
    {
        var bare = PartFixtures.Bare("Bare");
        Assert.False(BuildPartsUtility.TryGetBounds(out _, true, bare));

        var part = PartFixtures.Bare("Part");
        part.Position = new Vector2(10, 0);
        var box = part.entity.AddComponent<BoxPolygon>();
        box.Output();
        var launchShape = new Entity("Launch").AddComponent<BoxPolygon>();
        // With both areas off the shape stays out of the ordinary outline, so it can show up only
        // when launch shapes are asked for.
        launchShape.colliderArea = false;
        launchShape.clickArea = false;
        launchShape.point_A = new Vector2(-1, -1);
        launchShape.Output();
        // The local offset is kept, so the shape moves along to the part at (10, 0) instead of
        // staying at the world origin.
        launchShape.entity.SetParent(part.entity, worldPositionStays: false);
        part.entity.AddComponent<LaunchColliderBounds>().shape = launchShape;

        // Detached, the polygons are not active: nothing counts as a build outline.
        Assert.False(BuildPartsUtility.TryGetBounds(out _, false, part));
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        scene.Add(part.entity);
        scene.Add(bare.entity);

        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, false, part, bare));
        Assert.Equal(new Rect(10, 0, 1, 1), bounds);
        Assert.True(BuildPartsUtility.TryGetBounds(out bounds, true, part));
        // The launch shape's corner (-1, -1) lands on (9, -1), while the right edge stays at 11
        // and the top at 1: hence a size of 2 × 2.
        Assert.Equal(new Rect(9, -1, 2, 2), bounds);
        // The second polygon sits on the child entity, so the search has to go below the part's
        // own entity; the bare part adds none.
        Assert.Equal(2, BuildPartsUtility.GetModules<BoxPolygon>([bare, part]).Count);
    }

    static Part Boxed(Vyrn.Engine.Scene scene, string name, Vector2 at, float depth = 0)
    {
        var part = PartFixtures.Bare(name);
        scene.Add(part.entity);
        part.Position = at;
        var box = part.entity.AddComponent<BoxPolygon>();
        box.baseDepth = depth;
        box.Output();
        return part;
    }

    /// <summary>
    /// Rounding works on each axis by itself, in steps of a half: 0.3 is 0.6 steps and becomes 0.5,
    /// 0.2 is 0.4 steps and becomes 0. The z of 3 has to survive every move.
    /// </summary>
    [Theory]
    [InlineData(0.0009f, 0f, true, 0f, 0f)]     // too short to move, even when rounded up
    [InlineData(0.0009f, 0f, false, 0f, 0f)]
    [InlineData(0.3f, 0.2f, false, 0.3f, 0.2f)]
    [InlineData(0.3f, 0.2f, true, 0.5f, 0f)]
    [InlineData(0.25f, 0.75f, true, 0f, 1f)]    // exact halves go to the even lattice point
    public void MovesAreDroppedBelowAThousandthAndRoundedToHalvesWhenAsked(float x, float y, bool round, float ex, float ey)
    {
        var part = PartFixtures.Bare();
        part.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        BuildPartsUtility.MoveParts(new Vector2(x, y), round, part);
        Assert.Equal(new System.Numerics.Vector3(1 + ex, 2 + ey, 3), part.transform.localPosition);
    }

    /// <summary>
    /// The change is given in world axes, but a part's flips apply before its turn. At 90 degrees
    /// its own y lies along the world's x, so mirroring x negates y and leaves the turn at 90.
    /// Turns simply add up: 90 + 90 = 180.
    /// </summary>
    [Theory]
    [InlineData(90f, -1f, 1f, 0f, 1f, -1f, 90f)]   // a part on its side flips its own y for a flip of x
    [InlineData(0f, -1f, 1f, 0f, -1f, 1f, 0f)]
    [InlineData(90f, 1f, -1f, 0f, -1f, 1f, 90f)]
    [InlineData(90f, 1f, 1f, 90f, 1f, 1f, 180f)]
    public void OrientationChangesSwapTheirAxesForSidewaysParts(float turned, float cx, float cy, float cz, float ox, float oy, float oz)
    {
        var part = PartFixtures.Bare();
        part.orientation.orientation.Value = new Orientation(1, 1, turned);
        part.Position = new Vector2(3, 1);
        BuildPartsUtility.ApplyOrientationChange(new Orientation(cx, cy, cz), new Vector2(1, 0), part);
        var o = part.orientation.orientation.Value;
        Assert.Equal((ox, oy, oz), (o.x, o.y, o.z));
        // The part lies (2, 1) from the pivot (1, 0), and only that offset is transformed: a flip
        // of x takes it to (-2, 1), so the part ends at (-1, 1).
        var expected = new Vector2(1, 0) + new Vector2(2, 1) * new Orientation(cx, cy, cz);
        Assert.True(Vector2.Distance(expected, part.Position) < 1e-5f, $"{part.Position}");
    }

    [Fact]
    public void FramingPrefersTheOverwriteAndFailsForPartsWithoutShapes()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        var bare = PartFixtures.Bare("Bare");
        scene.Add(bare.entity);
        Assert.False(BuildPartsUtility.GetFramingBounds(out _, bare));
        Assert.False(BuildPartsUtility.GetFramingBounds(out _, [bare, bare]));

        var boxed = Boxed(scene, "Boxed", new Vector2(2, 0));
        // A part without a shape is skipped in a group, so the bounds are those of the boxed part
        // alone.
        Assert.True(BuildPartsUtility.GetFramingBounds(out var bounds, [bare, boxed]));
        Assert.Equal(new Rect(2, 0, 1, 1), bounds);
        var framed = PartFixtures.Bare("Framed");
        scene.Add(framed.entity);
        framed.Position = new Vector2(2, 0);
        framed.entity.AddComponent<BoxPolygon>().Output();
        var overwrite = framed.entity.AddComponent<FramingOverwrite>();
        (overwrite.a, overwrite.b) = (new Vector2(-1, -1), new Vector2(3, 2));
        // The overwrite's corners are relative to the part: (2, 0) plus (-1, -1) and (3, 2) spans
        // 1 to 5 by -1 to 2. The part's own box would have given (2, 0, 1, 1).
        Assert.True(BuildPartsUtility.GetFramingBounds(out bounds, framed));
        Assert.Equal(new Rect(1, -1, 4, 3), bounds);
    }

    [Fact]
    public void PickingTakesTheDeepestPolygonHoldingThePointElseTheNearestWithinReach()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        var (low, high) = (Boxed(scene, "Low", Vector2.Zero, 1), Boxed(scene, "High", new Vector2(0.5f, 0), 2));

        // Low spans x from 0 to 1 and High from 0.5 to 1.5, so the point is 0.25 inside both and
        // only the base depth decides.
        Assert.True(BuildPartsUtility.RaycastParts([low, high], new Vector2(0.75f, 0.5f), 0.3f, out var hit));
        Assert.Same(high, hit.part);
        // Equal depths inside both: the one the point lies deeper in (distances are negative inside).
        var twin = Boxed(scene, "Twin", new Vector2(0.5f, 0), 1);
        // At x = 0.9 the point is 0.1 inside Low but 0.4 inside Twin; at 0.6 it is the other way
        // round. High still covers both points, but is not among the parts passed in.
        Assert.True(BuildPartsUtility.RaycastParts([low, twin], new Vector2(0.9f, 0.5f), 0.3f, out hit));
        Assert.Same(twin, hit.part);
        Assert.True(BuildPartsUtility.RaycastParts([low, twin], new Vector2(0.6f, 0.5f), 0.3f, out hit));
        Assert.Same(low, hit.part);
        // Outside both, beyond reach of either: nothing.
        Assert.False(BuildPartsUtility.RaycastParts([low, twin], new Vector2(0.75f, 1.4f), 0.3f, out _));
        // Outside both, within reach of one only: that one.
        Assert.True(BuildPartsUtility.RaycastParts([low, twin], new Vector2(1.6f, 0.5f), 0.3f, out hit));
        Assert.Same(twin, hit.part);
    }

    /// <summary>
    /// The stored turn is at least 0 and below 360: -90 + 360 = 270, 450 - 360 = 90, and a full
    /// turn back becomes 0. The flip of x must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(-360f, 0f)]
    [InlineData(180f, 180f)]
    public void ADroppedPartKeepsItsTurnBetweenZeroAndAFullTurn(float turned, float stored)
    {
        var part = PartFixtures.Bare();
        part.orientation.Initialize();
        part.orientation.orientation.Value = new Orientation(-1, 1, turned);
        BuildPartsUtility.TakeRotationFromTransform(part);
        var o = part.orientation.orientation.Value;
        Assert.Equal((-1f, 1f, stored), (o.x, o.y, o.z));
    }
}
