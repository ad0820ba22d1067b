/*
 * Checks the arithmetic, equality, conversion and text forms of the double precision vectors, and
 * the blending of Color2. Results that pass through trigonometry or a square root are compared
 * within a tolerance, while the small whole and binary fractions used elsewhere allow exact
 * equality.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Core;

public class DoubleVectorTests
{
    /// <summary>
    /// Absorbs rounding such as that of Math.Cos(Math.PI / 2), which is about 6e-17 and not zero.
    /// </summary>
    const double Eps = 1e-12;

    [Fact]
    public void RotateTurnsCounterClockwiseAndAnglesReadBack()
    {
        Double2 r = new Double2(1, 0).Rotate(Math.PI / 2);
        Assert.Equal(0, r.x, Eps);
        Assert.Equal(1, r.y, Eps);
        Assert.Equal(-90, new Double2(0, -1).AngleDegrees, Eps);
        Assert.Equal(Math.PI, new Double2(-1, 0).AngleRadians, Eps);

        // The rotation is planar and discards depth: even a turn by 0 gives z = 0 instead of 3.
        Double3 r3 = new Double3(1, 2, 3).Rotate(0);
        Assert.Equal(new Double3(1, 2, 0), r3);
    }

    /// <summary>
    /// A length of 0.000001 counts as zero and 0.00002 does not, so the cut-off lies between them.
    /// It also keeps (0, 0) from becoming NaN through a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.000001, 0, 0, 0)]
    [InlineData(0.00002, 0, 1, 0)]
    [InlineData(3, 4, 0.6, 0.8)]
    [InlineData(0, 0, 0, 0)]
    public void NormalizedIsZeroForTinyVectors(double x, double y, double nx, double ny)
    {
        Double2 n = new Double2(x, y).normalized;
        Assert.Equal(nx, n.x, Eps);
        Assert.Equal(ny, n.y, Eps);
    }

    [Fact]
    public void MagnitudeComparisonsAreStrict()
    {
        // The length is exactly 5, so two false answers at 5 show that the bound itself is
        // excluded on both sides.
        var v = new Double2(3, 4);
        Assert.False(v.Mag_LessThan(5));
        Assert.False(v.Mag_MoreThan(5));
        Assert.True(v.Mag_LessThan(5.0001));
        Assert.True(v.Mag_MoreThan(4.9999));
    }

    [Fact]
    public void ArithmeticMixesPrecisionsAndLerpExtrapolates()
    {
        var a = new Double2(1, 2);
        Assert.Equal(new Double2(1.5, 2.5), a + new Vector2(0.5f, 0.5f));
        // The z of 99 is ignored; only x and y take part.
        Assert.Equal(new Double2(0, 0), a - new Vector3(1, 2, 99));
        Assert.Equal(new Double2(3, 8), a * new Double2(3, 4));
        Assert.Equal(new Double2(2, 4), 2 * a);
        Assert.Equal(new Double2(-1, -2), -a);
        Assert.Equal(11, Double2.Dot(a, new Double2(3, 4)));
        // The factor is not clamped: 2 runs from (1, 2) through (3, 6) and on by the same step to
        // (5, 10).
        Assert.Equal(new Double2(5, 10), Double2.Lerp(a, new Double2(3, 6), 2));
        Assert.Equal(new Double3(0, 0, 1), Double3.Cross(new Double2(1, 0), new Double2(0, 1)));
        Assert.Equal(new Double3(0, 0, 1), Double3.Cross(new Double3(1, 0, 0), new Double3(0, 1, 0)));
        Assert.Equal(32, Double3.Dot(new Double3(1, 2, 3), new Double3(4, 5, 6)));
    }

    [Fact]
    public void OperatorEqualityIsIeeeButEqualsMatchesNaN()
    {
        var a = new Double2(1, double.NaN);
        var b = new Double2(1, double.NaN);
        // NaN differs from itself under ==, but Equals has to treat a value as equal to itself, or
        // hashed collections could not find such a key again. Values that are Equal must then also
        // hash alike.
        Assert.False(a == b);
        Assert.True(a != b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.False(a.Equals((object)new Vector2(1, 0)));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());

        // +0 and -0 are equal and so must hash alike.
        Assert.True(new Double2(0.0, 1).Equals(new Double2(-0.0, 1)));
        Assert.Equal(new Double2(0.0, 1).GetHashCode(), new Double2(-0.0, 1).GetHashCode());

        Assert.NotEqual(new Double3(0, 0, 1), new Double3(0, 0, 2));
        Assert.True(new Double3(1, double.NaN, 0).Equals(new Double3(1, double.NaN, 0)));
    }

    [Fact]
    public void ConversionsDropPrecisionOnlyWhereMarked()
    {
        var d = new Double2(1e10 + 0.5, -2);
        // Neither narrowing needs a cast. Floats near 1e10 are 1024 apart, so the extra 0.5 is
        // lost, and the missing z is filled with 0.
        Vector2 v = d;
        Vector3 v3 = d;
        Assert.Equal(new Vector2(1e10f, -2), v);
        Assert.Equal(0, v3.Z);
        Assert.Equal(new Double2(1.5, 2), (Double2)new Vector2(1.5f, 2));
        Assert.Equal(new Double2(1, 2), (Double2)new Double3(1, 2, 3));
        Assert.Equal(new Double3(1, 2, 0), (Double3)new Double2(1, 2));
    }

    [Fact]
    public void ToStringFollowsTheCurrentCulture()
    {
        // Restored in finally, so a failing assertion cannot leak German number formatting into
        // code that runs later.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("(0,5, 2)", new Double2(0.5, 2).ToString());
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("(0.5, 2)", new Double2(0.5, 2).ToString());
            Assert.Equal("(1, 2, 3.25)", new Double3(1, 2, 3.25).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void JsonHoldsOnlyTheComponents()
    {
        // Json.NET writes public properties by default, so comparing the exact text catches
        // derived values such as normalized slipping into saved data.
        Assert.Equal("{\"x\":3.0,\"y\":4.0}", JsonConvert.SerializeObject(new Double2(3, 4)));
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"z\":3.0}", JsonConvert.SerializeObject(new Double3(1, 2, 3)));
        Assert.Equal(new Double2(3, 4), JsonConvert.DeserializeObject<Double2>("{\"x\":3,\"y\":4}"));
    }

    /// <summary>
    /// Unlike Double2.Lerp, t is held to 0..1: -1 gives the first colour and 5 the second.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 1)]
    [InlineData(0.25, 0.25)]
    public void Color2LerpClampsT(float t, float expected)
    {
        var c = new Color2(new Color(0, 0, 0, 0), new Color(1, 1, 1, 1));
        Assert.Equal(new Color(expected, expected, expected, expected), c.Lerp(t));
    }
}
