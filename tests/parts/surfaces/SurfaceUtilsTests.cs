/*
 * Pins the geometry that decides whether two surface lines touch, along with the turn and distance
 * helpers. The table of line pairs brackets each limit with one case just inside and one just
 * outside, and runs each pair in both argument orders. The remaining tests check the overlap, the
 * centre and the distances against values worked out by hand.
 */
using System.Numerics;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class SurfaceUtilsTests
{
    static Line2 L(float x0, float y0, float x1, float y1) => new(new Vector2(x0, y0), new Vector2(x1, y1));

    /// <summary>
    /// Turns the line counter-clockwise about its start, which stays in place, so only the end
    /// moves away from the other line.
    /// </summary>
    static Line2 Rotated(Line2 line, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = line.end - line.start;
        return new Line2(line.start, line.start + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a)));
    }

    /// <summary>
    /// The gap and shared length limits both lie between 0.04 and 0.06, and the angle limit between
    /// 4 and 6 degrees. The long crossing pair has ends 0.2 below and about 0.32 above the other
    /// line, so the gap is not judged at the ends alone.
    /// </summary>
    public static TheoryData<string, Line2, Line2, bool> Cases => new()
    {
        { "collinear, half shared", L(0, 0, 1, 0), L(0.5f, 0, 2, 0), true },
        { "gap 0.04", L(0, 0, 1, 0), L(0.5f, 0.04f, 2, 0.04f), true },
        { "gap 0.06", L(0, 0, 1, 0), L(0.5f, 0.06f, 2, 0.06f), false },
        { "sharing 0.06", L(0, 0, 1, 0), L(0.94f, 0, 2, 0), true },
        { "sharing 0.04", L(0, 0, 1, 0), L(0.96f, 0, 2, 0), false },
        { "4 degrees apart", L(0, 0, 1, 0), Rotated(L(0, 0.01f, 1, 0.01f), 4), true },
        { "6 degrees apart", L(0, 0, 1, 0), Rotated(L(0, 0.01f, 1, 0.01f), 6), false },
        { "opposite directions", L(0, 0, 1, 0), L(2, 0, 0.5f, 0), true },
        { "long lines crossing at 3 degrees", L(0, 0, 10, 0), Rotated(L(0, -0.2f, 10, -0.2f), 3), true },
        { "crossing at a right angle", L(0, 0, 1, 0), L(0.5f, -0.5f, 0.5f, 0.5f), false },
        { "an L shape meeting at one end", L(0, 0, 1, 0), L(1, 0, 1, 1), false },
        { "a point on the line", L(0, 0, 1, 0), L(0.5f, 0, 0.5f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinesTouchWhenNearlyParallelCloseAndSharingEnoughLength(string name, Line2 a, Line2 b, bool touches)
    {
        Assert.True(touches == SurfaceUtils.SurfacesTouch(a, b, out _, out _), name);
        Assert.True(touches == SurfaceUtils.SurfacesTouch(b, a, out _, out _), name + " reversed");
    }

    [Fact]
    public void OverlapAndCentreComeFromTheSharedRangeAlsoBetweenHeights()
    {
        // The lines share x from 0.5 to 1, which gives an overlap of 0.5 centred at 0.75.
        Assert.True(SurfaceUtils.SurfacesTouch(L(0, 0, 1, 0), L(0.5f, 0, 2, 0), out float overlap, out var centre));
        Assert.Equal(0.5f, overlap);
        Assert.Equal(new Vector2(0.75f, 0), centre);

        // With lines at heights 0 and 0.04 the centre lies halfway between them, at 0.02.
        SurfaceUtils.SurfacesTouch(L(0, 0, 1, 0), L(0.5f, 0.04f, 2, 0.04f), out _, out centre);
        Assert.Equal(0.02f, centre.Y, 6);
    }

    [Fact]
    public void AnEmptyLineSetNeverTouchesAndLeavesOverlapAndCentreAtZero()
    {
        Assert.False(SurfaceUtils.SurfacesTouch([], [L(0, 0, 1, 0)], out float overlap, out var centre));
        Assert.Equal((0f, Vector2.Zero), (overlap, centre));
        // The first touching pair answers.
        Assert.True(SurfaceUtils.SurfacesTouch([L(5, 5, 6, 5), L(0, 0, 1, 0)], [L(0.5f, 0, 2, 0)], out overlap, out _));
        // The line at y = 5 touches nothing, so the overlap comes from the second line of the set.
        Assert.Equal(0.5f, overlap);
    }

    /// <summary>
    /// The codes are 0 for collinear, 1 for clockwise and 2 for counter-clockwise: going right and
    /// then up gives 2, going right and then down gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 2, 2, 0)]
    [InlineData(0, 0, 1, 0, 1, -1, 1)]
    [InlineData(0, 0, 1, 0, 1, 1, 2)]
    public void TurnsAreCollinearClockwiseOrCounterClockwise(float px, float py, float qx, float qy, float rx, float ry, int turn) =>
        Assert.Equal(turn, SurfaceUtils.GetTurn(new(px, py), new(qx, qy), new(rx, ry)));

    [Fact]
    public void PointDistancesMeasureToTheNearestPointOfTheSegment()
    {
        var line = L(0, 0, 2, 0);
        Assert.Equal(1f, SurfaceUtils.PointSegmentDistance(line, new(1, 1)));
        // The point lies before the start of the segment, so the distance runs to (0, 0): a 3-4-5
        // triangle. The next case does the same with a segment of no length, which must not divide
        // by zero.
        Assert.Equal(5f, SurfaceUtils.PointSegmentDistance(line, new(-3, 4)));
        Assert.Equal(5f, SurfaceUtils.PointSegmentDistance(L(1, 1, 1, 1), new(4, 5)));
        Assert.Equal(0.5f, SurfaceUtils.SegmentDistance(line, L(3, 0.5f, 2, 0.5f)), 6);
    }
}
