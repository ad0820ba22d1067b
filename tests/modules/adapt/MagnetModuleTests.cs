/*
 * Checks how MagnetModule marks points as occupied and finds the offsets that would snap one set
 * of points onto another. Magnet builds a part with the given local points; UpdateOccupied takes
 * such parts, while GetAllSnapOffsets takes the modules directly. Both compare world positions, so
 * the tests place points across cell borders, at the exact reach and far away. Occupancy stays on
 * the points between calls, and UpdateOccupied has to run before a search that should respect it.
 */
using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules.Adapt;

public class MagnetModuleTests
{
    /// <summary>A bare part at (x, y) with one magnet module holding the given local points.</summary>
    internal static MagnetModule Magnet(float x, float y, params Vector2[] points)
    {
        var part = PartFixtures.Bare();
        part.transform.localPosition = new Vector3(x, y, 0);
        var module = part.entity.AddComponent<MagnetModule>();
        module.points = points.Select(p => new MagnetModule.Point { position = new Composed_Vector2(p) }).ToArray();
        return module;
    }

    static Part PartOf(MagnetModule module) => module.entity.GetComponent<Part>()!;

    /// <summary>
    /// Each coordinate is divided by the cell size and rounded to the nearest corner, and the keys
    /// are the cells touching that corner, bottom row first. In the last row 0.12 / 0.05 = 2.4
    /// gives 2 and -0.07 / 0.05 = -1.4 gives -1, so x is 1 or 2 and y is -2 or -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, new[] { -1, -1, 0, -1, -1, 0, 0, 0 })]   // halves round to even: 0.5 to 0
    [InlineData(1.5f, 2.5f, 1f, new[] { 1, 1, 2, 1, 1, 2, 2, 2 })]       // 1.5 to 2, 2.5 to 2
    [InlineData(0.12f, -0.07f, 0.05f, new[] { 1, -2, 2, -2, 1, -1, 2, -1 })]
    public void KeysAreTheFourCellsAroundTheNearestCorner(float x, float y, float cell, int[] expected)
    {
        var keys = MagnetModule.GetDictionaryKeys(new Vector2(x, y), cell);
        Assert.Equal(expected, keys.SelectMany(k => new[] { k.x, k.y }));
    }

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.06f, false)]
    public void PointsWithinFiveCentimetresOccupyEachOther(float gap, bool occupied)
    {
        // Across the cell border at x = 1, so the two points sit in different cells.
        var a = Magnet(0, 0, new Vector2(1f - gap / 2, 0.3f));
        var b = Magnet(1f, 0, new Vector2(gap / 2, 0.3f));
        var lone = Magnet(5, 5, Vector2.Zero);
        MagnetModule.UpdateOccupied([PartOf(a), PartOf(b), PartOf(lone)]);
        Assert.Equal(occupied, a.points[0].occupied);
        Assert.Equal(occupied, b.points[0].occupied);
        Assert.False(lone.points[0].occupied);
    }

    /// <summary>
    /// Points of the same module count as neighbours, but a point never occupies itself, which the
    /// lone third one shows.
    /// </summary>
    [Fact]
    public void TwoPointsOfOneModuleOnOnePlaceOccupyEachOther()
    {
        var module = Magnet(0, 0, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(2, 2));
        MagnetModule.UpdateOccupied([PartOf(module)]);
        Assert.Equal([true, true, false], module.points.Select(p => p.occupied));
    }

    /// <summary>
    /// The reach includes its end: exactly 0.75 is found. An offset is target minus moving point,
    /// the distance the held part has to travel.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1.25f, 0.5f, true)]    // 0.75 away: found
    [InlineData(0.5f, 0.5f, 1.26f, 0.5f, false)]   // 0.76 away: too far
    [InlineData(0.6f, 0.5f, -0.1f, 0.5f, true)]    // 0.7 away in the cell to the left of the four nearest ones
    [InlineData(0.5f, 0.4f, 0.5f, 1.1f, true)]     // 0.7 straight up, in the row above the four nearest cells
    [InlineData(0.5f, 0.5f, 1f, 1f, true)]
    public void FreeTargetsWithinReachYieldTheirOffset(float px, float py, float qx, float qy, bool found)
    {
        var moving = Magnet(0, 0, new Vector2(px, py));
        var target = Magnet(0, 0, new Vector2(qx, qy));
        var offsets = MagnetModule.GetAllSnapOffsets([moving], [target], 0.75f);
        Assert.Equal(found ? [new Vector2(qx - px, qy - py)] : Array.Empty<Vector2>(), offsets);
    }

    [Fact]
    public void OccupiedTargetsAttractNothingWhileOccupiedMovingPointsStillSeek()
    {
        // The fixed part's first point is occupied by its neighbour's; its second is free.
        var fixedPart = Magnet(0, 0, new Vector2(0, 1), new Vector2(0, 3));
        var neighbour = Magnet(0, 0, new Vector2(0, 1));
        MagnetModule.UpdateOccupied([PartOf(fixedPart), PartOf(neighbour)]);
        var held = Magnet(0.2f, 0, new Vector2(0, 1.1f), new Vector2(0, 3.1f));
        // Set by hand: the search checks occupancy on the targets only, so this point still finds
        // the free one at (0, 3) and gives (0, 3) - (0.2, 3.1) = (-0.2, -0.1).
        held.points[1].occupied = true;

        var offsets = MagnetModule.GetAllSnapOffsets([held], [fixedPart], 0.75f);

        Assert.Single(offsets);
        Assert.Equal(-0.2f, offsets[0].X, 5);
        Assert.Equal(-0.1f, offsets[0].Y, 5);
    }

    [Fact]
    public void OffsetsComeByMovingPointThenByCellWithRepeats()
    {
        var targets = Magnet(0, 0, new Vector2(1.2f, 1.2f), new Vector2(0.8f, 0.8f), new Vector2(1.2f, 0.8f));
        // Two moving points on one place each yield the full list, so the three offsets come
        // twice; duplicates are not merged.
        var held = Magnet(0, 0, new Vector2(1, 1), new Vector2(1, 1));
        var offsets = MagnetModule.GetAllSnapOffsets([held], [targets], 0.75f);
        // Cells bottom row first, left to right: (0, 0) holds (0.8, 0.8), (1, 0) holds (1.2, 0.8), then (1, 1).
        Vector2[] once = [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.2f)];
        Assert.Equal(once.Concat(once).Select(Round), offsets.Select(Round));
    }

    /// <summary>
    /// 3e9 is beyond the range of an int, so cell numbers must cope with such a coordinate. The
    /// point at x = -300 comes first because its row, y = 0, lies below the one at y = 5.
    /// </summary>
    [Fact]
    public void AWideReachAndFarPointsStillSearchInOrder()
    {
        var targets = Magnet(0, 0, new Vector2(120, 5), new Vector2(-300, 0), new Vector2(3e9f, 0));
        var held = Magnet(0, 0, Vector2.Zero, new Vector2(3e9f, 1));
        var offsets = MagnetModule.GetAllSnapOffsets([held], [targets], 1000);
        Assert.Equal([new Vector2(-300, 0), new Vector2(120, 5), new Vector2(0, -1)], offsets);
    }

    /// <summary>
    /// Differences such as 0.8 - 1 are not exact in floats, so both sides are rounded to four
    /// decimals before they are compared.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    [Fact]
    public void SnapPointsFollowTheModuleTransform()
    {
        var module = Magnet(2, 1, new Vector2(0.5f, 0), new Vector2(0, 1));
        // A mirrored and stretched part: (0.5, 0) becomes (2 - 0.5, 1) = (1.5, 1), and (0, 1)
        // becomes (2, 1 + 2) = (2, 3).
        module.transform.localScale = new Vector2(-1, 2);
        Assert.Equal([new Vector2(1.5f, 1), new Vector2(2, 3)], module.GetSnapPointsWorld());
    }
}
