/*
 * Checks how an outline is cut into convex pieces, and how overlap and signed distance are then
 * measured on those pieces. Small fixed outlines pin exact results worked out by hand. After them,
 * seeded generators build star-shaped and orthogonal outlines, and one theory partitions each in
 * both windings. It compares the pieces with an even-odd test and a distance to the outline that
 * are computed here without using the partition. Because the seed decides the outline and the
 * sample points, a failing case can be run again unchanged.
 */
using System.Numerics;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class ConvexPartitionTests
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The sign carries the winding: positive for counter-clockwise, negative for clockwise. Sums
    /// over pieces therefore also show that the pieces come out counter-clockwise.
    /// </summary>
    static float Area(IReadOnlyList<Vector2> p) => new VertexList(p).GetSignedArea();

    /// <summary>
    /// The order matters, not just the set of corners: the single-piece test compares the sequence,
    /// so the partition must keep both the starting corner and the counter-clockwise direction.
    /// </summary>
    static readonly Vector2[] Square = [V(0, 0), V(1, 0), V(1, 1), V(0, 1)];
    /// <summary>
    /// A 2 by 2 square without its upper right unit square, so its area is 3 and its one reflex
    /// corner is (1, 1).
    /// </summary>
    static readonly Vector2[] LShape = [V(0, 0), V(2, 0), V(2, 1), V(1, 1), V(1, 2), V(0, 2)];

    [Fact]
    public void ASquareIsOnePieceWithItsOwnCorners()
    {
        var pieces = ConvexPartition.GetConvexPolygons(null, Square);
        Assert.Single(pieces);
        Assert.Equal(Square, pieces[0].vertices);
    }

    [Fact]
    public void AnLShapeIsTwoPiecesWhicheverWayItWinds()
    {
        var ccw = ConvexPartition.GetConvexPolygons(null, LShape);
        var cw = ConvexPartition.GetConvexPolygons(null, LShape.Reverse());
        Assert.Equal(2, ccw.Count);
        // Compares the nested vertex lists in order, so the reversed outline must give the same
        // pieces, in the same order, starting at the same corners.
        Assert.Equal(ccw.Select(p => p.vertices), cw.Select(p => p.vertices));
        Assert.Equal(3f, ccw.Sum(p => Area(p.vertices)), 5);
    }

    [Fact]
    public void APointInTheMiddleOfASideIsDropped()
    {
        // The point (0.5, 0) makes no turn between (0, 0) and (1, 0), so five points go in, four
        // come out and the area stays 1.
        var pieces = ConvexPartition.GetConvexPolygons(null, [V(0, 0), V(0.5f, 0), V(1, 0), V(1, 1), V(0, 1)]);
        Assert.Single(pieces);
        Assert.Equal(4, pieces[0].vertices.Length);
        Assert.Equal(1f, Area(pieces[0].vertices), 5);
    }

    [Fact]
    public void ANotchFacingOneSideIsCutThroughTheMiddleOfBothCrossings()
    {
        // Both lines of the notch's reflex corner (2, 1) reach the bottom side, at x = 4/3 and x = 8/3.
        Vector2[] notched = [V(0, 0), V(4, 0), V(4, 4), V(2, 1), V(0, 4)];
        // The cut ends at (4/3 + 8/3) / 2 = 2 on the bottom side, so both pieces own the corner
        // (2, 0). The area is 16 less the notch triangle of 6, which is 10, or 5 on each side of
        // the cut.
        var pieces = ConvexPartition.GetConvexPolygons(null, notched);
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Contains(V(2, 0), p.vertices));
        Assert.Equal(Area(notched), pieces.Sum(p => Area(p.vertices)), 4);
    }

    [Fact]
    public void VerticesLyingOnACuttingLineGiveNoOverlappingPieces()
    {
        // An orthogonal outline cut into unit steps: many of its vertices lie exactly on the lines of its
        // reflex corners. Taking them on the wrong side of a corner once gave pieces of 35 for an area of 18.
        Vector2[] outline =
        [
            V(0, -1), V(1, -1), V(1, 0), V(2, 0), V(3, 0), V(3, -1), V(4, -1), V(5, -1), V(5, 0), V(5, 1), V(5, 2),
            V(4, 2), V(4, 3), V(4, 4), V(3, 4), V(3, 3), V(2, 3), V(1, 3), V(0, 3), V(0, 2), V(0, 1), V(0, 0),
        ];
        var pieces = ConvexPartition.GetConvexPolygons(null, outline);
        // Checks the test data itself first: the five unit columns are 4, 3, 3, 5 and 3 high,
        // which makes 18. A mistyped vertex fails here and not in the partition check.
        Assert.Equal(18f, Area(outline));
        Assert.Equal(18f, pieces.Sum(p => Area(p.vertices)), 4);
    }

    [Fact]
    public void FewerThanThreePointsGiveNoPieces()
    {
        Assert.Empty(ConvexPartition.GetConvexPolygons(null, [V(0, 0), V(1, 0)]));
        Assert.Empty(ConvexPartition.GetConvexPolygons(null, []));
    }

    [Fact]
    public void PiecesOverlapByMoreThanTheMarginOnly()
    {
        var a = new Polygon(null, Square).convexPolygons;
        var b = new Polygon(null, Square.Select(p => p + V(1, 0)).ToArray()).convexPolygons;
        var deep = new Polygon(null, Square.Select(p => p + V(0.5f, 0)).ToArray()).convexPolygons;
        var far = new Polygon(null, Square.Select(p => p + V(3, 0)).ToArray()).convexPolygons;
        // Squares a and b share only the side x = 1, an overlap of depth 0. That counts at margin
        // 0, but at -0.08 the pieces must overlap by more than 0.08, which the 0.5 of deep does.
        Assert.True(Polygon.Intersect(a, b, 0));
        Assert.False(Polygon.Intersect(a, b, -0.08f));
        Assert.True(Polygon.Intersect(a, deep, -0.08f));
        Assert.False(Polygon.Intersect(a, far, 0));
        // A segment crossing the square, and one passing beside it.
        Assert.True(Polygon.Intersect(V(-1, 0.5f), V(3, 0), a, 0));
        // The second vector acts as an offset from the start, so this segment runs at y = 2 from x
        // = -1 to x = 2. Read as an end point, it would pass through the corner (1, 1).
        Assert.False(Polygon.Intersect(V(-1, 2), V(3, 0), a, 0));
    }

    [Fact]
    public void DistancesAreNegativeInsideAndPositiveOutside()
    {
        var square = new Polygon(null, [V(-1, -1), V(1, -1), V(1, 1), V(-1, 1)]).convexPolygons;
        // The centre is 1 away from each side, hence -1, and (4, 0) is 3 beyond the side x = 1.
        // With no pieces the distance is infinite, so it cannot win a search for the smallest.
        Assert.Equal(-1f, Polygon.GetDistance(Vector2.Zero, square), 5);
        Assert.Equal(3f, Polygon.GetDistance(V(4, 0), square), 5);
        Assert.Equal(float.PositiveInfinity, Polygon.GetDistance(Vector2.Zero, []));
        // A gap between two intervals is positive and an overlap negative: 0..1 and 2..3 are 1
        // apart, 0..2 and 1..3 share 1.
        Assert.Equal(1f, ConvexPolygon.IntervalDistance(0, 1, 2, 3));
        Assert.Equal(-1f, ConvexPolygon.IntervalDistance(0, 2, 1, 3));
    }

    // ------------------------------------------------------------------ generated outlines

    /// <summary>A star-shaped outline: sorted angles at random radii, some sides split by collinear points.</summary>
    static List<Vector2> Star(Random random)
    {
        // Angles jittered around even steps keep every gap below half a turn, so the outline is simple.
        int n = random.Next(4, 40);
        // Neighbouring angles differ by 0.2 to 1.8 steps. With the fewest points, 4, a step is 90
        // degrees and the widest gap stays below 162.
        var angles = Enumerable.Range(0, n).Select(k => (k + 0.8 * random.NextDouble()) * Math.PI * 2 / n).ToList();
        // Radii lie between 0.5 and 5, which keeps the star inside the -6 to 6 square sampled by
        // the theory.
        var points = angles.Select(a => (float)(0.5 + random.NextDouble() * 4.5) * new Vector2((float)Math.Cos(a), (float)Math.Sin(a))).ToList();
        return WithCollinearPoints(points, random);
    }

    /// <summary>
    /// An orthogonal outline on a grid: columns reaching up and down from a middle strip by random whole
    /// heights, every side cut into unit steps so that most vertices are collinear with their neighbours.
    /// </summary>
    static List<Vector2> Orthogonal(Random random)
    {
        // The upper bounds of Next are exclusive: 1 to 8 columns, reaching 1 to 4 up and 0 to 3
        // down. Each column thus covers heights 0 to 1, so neighbours join along a full unit and
        // the outline cannot pinch or cross itself.
        int columns = random.Next(1, 9);
        var up = Enumerable.Range(0, columns).Select(_ => random.Next(1, 5)).ToArray();
        var down = Enumerable.Range(0, columns).Select(_ => random.Next(0, 4)).ToArray();
        var corners = new List<Vector2>();
        for (int c = 0; c < columns; c++)
        {
            corners.Add(V(c, -down[c]));
            corners.Add(V(c + 1, -down[c]));
        }
        // The bottoms were added from left to right, so the tops go back from right to left, which
        // closes the outline counter-clockwise.
        for (int c = columns - 1; c >= 0; c--)
        {
            corners.Add(V(c + 1, up[c]));
            corners.Add(V(c, up[c]));
        }
        var outline = new List<Vector2>();
        for (int i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            // Neighbouring columns of equal height produce the same corner twice. That side has 0
            // steps and adds nothing, and the second copy adds the corner when its own side is
            // walked.
            int steps = (int)MathF.Round(Vector2.Distance(a, b));
            var unit = steps == 0 ? Vector2.Zero : (b - a) / steps;   // an exact unit step along an axis
            // Stops short of b, because the next side starts with it; otherwise each corner would
            // appear twice.
            for (int s = 0; s < steps; s++) outline.Add(a + unit * s);
        }
        return outline;
    }

    static List<Vector2> WithCollinearPoints(List<Vector2> points, Random random)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < points.Count; i++)
        {
            result.Add(points[i]);
            if (random.Next(3) == 0) result.Add(Vector2.Lerp(points[i], points[(i + 1) % points.Count], 0.5f));
        }
        return result;
    }

    /// <summary>
    /// Casts a ray towards positive x and flips at each side it crosses, so winding has no
    /// influence. The strict comparison counts a vertex at the ray's height for one side only and
    /// skips horizontal sides, which would divide by zero. Points on the outline itself have no
    /// dependable answer, so the caller leaves them out.
    /// </summary>
    static bool EvenOdd(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    static float DistanceToOutline(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < outline.Count; i++)
            best = MathF.Min(best, SurfaceUtils.PointSegmentDistance(new Line2(outline[i], outline[(i + 1) % outline.Count]), p));
        return best;
    }

    public static TheoryData<string, int> Outlines()
    {
        var data = new TheoryData<string, int>();
        for (int seed = 0; seed < 60; seed++)
        {
            data.Add("star", seed);
            data.Add("orthogonal", seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void PiecesAreConvexAndCoverExactlyTheOutline(string kind, int seed)
    {
        // The same generator goes on to draw the sample points, so the two windings are probed at
        // different points.
        var random = new Random(seed);
        var outline = kind == "star" ? Star(random) : Orthogonal(random);
        // Called as a static method because List has its own Reverse, which works in place and
        // returns nothing.
        foreach (var winding in new[] { outline, Enumerable.Reverse(outline).ToList() })
        {
            var pieces = ConvexPartition.GetConvexPolygons(null, winding);
            Assert.NotEmpty(pieces);
            foreach (var piece in pieces)
            {
                var v = piece.vertices;
                Assert.True(v.Length >= 3, $"{kind} {seed}: a piece of {v.Length} points");
                for (int i = 0; i < v.Length; i++)
                    Assert.True(ConvexPartition.Area(v[i], v[(i + 1) % v.Length], v[(i + 2) % v.Length]) >= -1e-4f, $"{kind} {seed}: a reflex corner");
            }
            // The areas are summed with their sign, so a clockwise piece would lower the total.
            // The outline needs Abs because one of its two windings is negative. Overlaps and gaps
            // could still cancel out here, which the sampled points below would show.
            Assert.Equal(MathF.Abs(Area(winding)), pieces.Sum(p => Area(p.vertices)), 1e-4f);

            var pieceArray = pieces.ToArray();
            for (int k = 0; k < 200; k++)
            {
                var p = V((float)(random.NextDouble() * 12 - 6), (float)(random.NextDouble() * 12 - 6));
                if (kind != "star") p = V((float)(random.NextDouble() * 10 - 1), (float)(random.NextDouble() * 10 - 5));
                if (DistanceToOutline(winding, p) < 1e-3f) continue;
                bool inPieces = pieceArray.Any(piece => piece.GetDistance(p) < -1e-4f);
                // A point on a cut between two pieces is inside the outline but strictly inside
                // neither piece, so it is skipped rather than counted as a gap.
                bool nearPieceEdge = pieceArray.Any(piece => MathF.Abs(piece.GetDistance(p)) <= 1e-4f);
                if (nearPieceEdge) continue;
                Assert.True(EvenOdd(winding, p) == inPieces, $"{kind} {seed}: {p} inside {EvenOdd(winding, p)}, in pieces {inPieces}");
            }
        }
    }
}
