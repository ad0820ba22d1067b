/*
 * Checks quad mapping, diagonal ratios and 2x2 rotation matrices against values that can be worked
 * out by hand. The quad helpers do not share one corner order: the overload with four separate
 * corners goes clockwise from the top left, the array form starts at the bottom left, and
 * QuadCoordinates goes counter-clockwise from the top left. Mixing them up yields plausible but
 * flipped coordinates, which is why off-centre points are used.
 */
using System.Numerics;
using Xunit;

namespace Vyrn.Tests.Core;

public class GeometryMathTests
{
    /// <summary>
    /// The digits are decimal places, so this is an absolute tolerance and does not scale with the
    /// values.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, int digits = 5)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
    }

    /// <summary>
    /// In the second row, halfway up, the left side is at x = 0 and the right at x = 1.1, so x =
    /// 0.55 gives u = 0.5. Parallel sides can remove the squared term from a quadratic solution, so
    /// each pair of sides gets a row where it alone is parallel.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Quads => new()
    {
        // A, B, C, D (clockwise from the top left), point, expected (U, V)
        { new(0, 1), new(1, 1), new(1, 0), new(0, 0), new(0.3f, 0.6f), new(0.3f, 0.6f) },
        { new(0, 1), new(1.2f, 1), new(1, 0), new(0, 0), new(0.55f, 0.5f), new(0.5f, 0.5f) },
        // Left and right sides parallel, top and bottom not.
        { new(0, 2), new(2, 1), new(2, 0), new(0, 0), new(1, 0.75f), new(0.5f, 0.5f) },
        // A general convex quad: the corners' own coordinates come back.
        { new(-0.2f, 1.1f), new(1.3f, 0.9f), new(1, -0.1f), new(0.1f, 0), new(1.3f, 0.9f), new(1, 1) },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void InverseBilinearRecoversUnitSquareCoordinates(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p, Vector2 expected)
    {
        Near(expected, GeometryMath.InverseBilinear(a, b, c, d, p), 4);
    }

    [Fact]
    public void InverseBilinearRoundTripsAGeneralQuad()
    {
        Vector2 a = new(-0.2f, 1.1f), b = new(1.3f, 0.9f), c = new(1, -0.1f), d = new(0.1f, 0);
        foreach (var (u, v) in new[] { (0.25f, 0.75f), (0.5f, 0.5f), (0.9f, 0.1f) })
        {
            // The forward mapping: d has the full weight at (0, 0), c at (1, 0), b at (1, 1) and a
            // at (0, 1). Inverting the blended point must return the u and v it was made from.
            Vector2 p = (1 - u) * (1 - v) * d + u * (1 - v) * c + u * v * b + (1 - u) * v * a;
            Near(new Vector2(u, v), GeometryMath.InverseBilinear(a, b, c, d, p), 4);
        }
    }

    [Fact]
    public void CornerArrayAndQuadCoordinatesAgreeWithTheirCornerOrder()
    {
        // corners[0] at (0, 0), [1] at (0, 1), [2] at (1, 1), [3] at (1, 0).
        Vector2[] corners = [new(0, 0), new(0, 2), new(4, 2), new(4, 0)];
        // The rectangle is 4 wide and 2 high, so (1, 1.5) lies a quarter across and three quarters
        // up.
        Near(new Vector2(0.25f, 0.75f), GeometryMath.InverseBilinear(new Vector2(1, 1.5f), corners));
        Assert.Throws<IndexOutOfRangeException>(() => GeometryMath.InverseBilinear(Vector2.Zero, new Vector2[3]));

        // p1..p4 counter-clockwise from the top left: p2 is (0, 0), p4 is (1, 1).
        Near(new Vector2(0.25f, 0.75f), GeometryMath.QuadCoordinates(new Vector2(1, 1.5f), new(0, 2), new(0, 0), new(4, 0), new(4, 2)));
    }

    [Fact]
    public void DiagonalRatiosWeightTheLongerSide()
    {
        Vector4 square = GeometryMath.GetQuadDiagonalRatios(new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Assert.Equal(new Vector4(2, 2, 2, 2), square);

        // The diagonals cross at (2, 2/3), two thirds of the way along from each bottom corner.
        // Each ratio is the whole diagonal divided by the part beyond the crossing: 1 / (1/3) = 3
        // for the bottom corners and 1 / (2/3) = 1.5 for the top ones.
        Vector4 trapezoid = GeometryMath.GetQuadDiagonalRatios(new(0, 0), new(4, 0), new(3, 1), new(1, 1));
        Assert.Equal(3, trapezoid.X, 4);
        Assert.Equal(3, trapezoid.Y, 4);
        Assert.Equal(1.5f, trapezoid.Z, 4);
        Assert.Equal(1.5f, trapezoid.W, 4);

        // Degenerate quad with parallel diagonals.
        Assert.Equal(Vector4.One, GeometryMath.GetQuadDiagonalRatios(new(0, 0), new(1, 0), new(2, 0), new(3, 0)));
    }

    [Fact]
    public void MatricesRotateCounterClockwise()
    {
        var m = Matrix2x2.FromAngle(MathF.PI / 2);
        Near(new Vector2(0, 1), m * new Vector2(1, 0));
        // Writing the vector first gives the same turn, not the reverse one that a row vector
        // product would give. A Vector3 operand loses its z.
        Near(new Vector2(0, 1), new Vector2(1, 0) * m);
        Near(new Vector2(0, 1), new Vector3(1, 0, 7) * m);
        Assert.Equal(0, m.GetX(new Vector2(1, 0)), 5);
        // A default matrix holds zeros and is not the identity, so it sends vectors to the origin.
        Assert.Equal(new Vector2(0, 0), new Matrix2x2() * new Vector2(3, 4));

        var dm = DoubleMatrix2x2.FromAngle(Math.PI / 2);
        Double2 r = dm.Transform(new Double2(1, 0));
        Assert.Equal(0, r.x, 12);
        Assert.Equal(1, r.y, 12);
        // Here z passes through unchanged, whereas Double3.Rotate sets it to 0.
        Assert.Equal(5, dm.Transform(new Double3(1, 0, 5)).z);
    }
}
