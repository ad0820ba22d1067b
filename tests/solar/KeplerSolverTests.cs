using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Solar;

/// <summary>The Kepler solvers against a double-double reference.</summary>
public class KeplerSolverTests
{
    // The solvers land within this many units in the last place of the exact root.
    const double MaxUlps = 3;

    static void AssertNearTheRoot(double M, double e)
    {
        var E = OrbitMath.GetEccentricAnomalyFromMean(M, e, out var sin, out var cos);
        Assert.True(double.IsFinite(E) && double.IsFinite(sin) && double.IsFinite(cos), $"e={e:R} M={M:R}: E {E}, sin {sin}, cos {cos}");
        var root = DoubleDouble.KeplerRoot(M, e, E);
        var ulps = root.UlpsFrom(E);
        Assert.True(ulps <= MaxUlps, $"e={e:R} M={M:R}: E={E:R} is {ulps:F1} ulps from the root {root.hi:R}");
        // The position is built from these, so they must be those of the root too.
        var (refSin, refCos) = e < 1 ? DoubleDouble.SinCos(root) : DoubleDouble.SinhCosh(root);
        var tolerance = 1e-15 * (1 + Math.Abs(E)) * Math.Max(1, Math.Abs(refCos.hi));
        Assert.True(Math.Abs(sin - refSin.hi) <= tolerance && Math.Abs(cos - refCos.hi) <= tolerance,
            $"e={e:R} M={M:R}: sin {sin:R}/{refSin.hi:R} cos {cos:R}/{refCos.hi:R}");
    }

    [Fact]
    public void RandomOrbits_LandWithinThreeUlpsOfTheRoot_AcrossNearlyParabolicAndFarFromPeriapsis()
    {
        var rng = new Random(28);
        for (var i = 0; i < 20_000; i++)
        {
            // Ellipses past 0.8, a quarter of them within 1e-9 to 0.1 of a parabola; a fifth close to periapsis.
            var e = i % 4 == 0 ? 1 - Math.Pow(10, -1 - 8 * rng.NextDouble()) : 0.8 + 0.2 * rng.NextDouble();
            var M = (2 * rng.NextDouble() - 1) * Math.PI;
            if (i % 5 == 0) M = Math.CopySign(Math.Pow(10, -10 * rng.NextDouble()), M);
            if (e > 0.8 && e < 1) AssertNearTheRoot(M, e);

            // Hyperbolas from barely open to e = 51, and mean anomalies from 1e-8 to 1e6, before and after periapsis.
            var h = (i % 3) switch
            {
                0 => 1 + Math.Pow(10, -8 * rng.NextDouble()),
                1 => 1 + 3 * rng.NextDouble(),
                _ => 1 + 50 * rng.NextDouble(),
            };
            var N = Math.Pow(10, -8 + 14 * rng.NextDouble());
            AssertNearTheRoot(i % 2 == 0 ? N : -N, h);
        }
    }

    [Fact]
    public void NearlyCircularAndEccentricEllipses_LandWithinThreeUlpsOfTheRoot()
    {
        // The fixed count of Halley steps up to e = 0.3 and the cubic start from e = 0.6 on, with each range's ends,
        // over whole turns and close to periapsis; the moderate range between stops Newton on the step's size.
        var rng = new Random(6);
        for (var i = 0; i < 20_000; i++)
        {
            var e = (i % 6) switch
            {
                0 => 0,
                1 => 0.1,
                2 => 0.3,
                3 => 0.3 * rng.NextDouble(),
                4 => Math.BitIncrement(0.6),
                _ => 0.6 + 0.2 * rng.NextDouble(),
            };
            var M = (2 * rng.NextDouble() - 1) * Math.PI;
            if (i % 5 == 0) M = Math.CopySign(Math.Pow(10, -10 * rng.NextDouble()), M);
            if (i % 7 == 0) M *= 40;
            AssertNearTheRoot(M, e);
        }
    }

    [Theory]
    [InlineData(0.8000001, 0)]
    [InlineData(0.8000001, 3.14159)]
    [InlineData(0.99, 1e-12)]
    [InlineData(0.99, -3.141592653589793)]
    [InlineData(0.999999, 1e-9)]
    [InlineData(0.9999999999, 1e-3)]
    [InlineData(0.9999999999, -1e-300)]
    [InlineData(0.95, 22.0)]             // several turns out: solved a whole number of turns away
    [InlineData(0.95, -1e6)]
    [InlineData(1.0, 0)]
    [InlineData(1.0, 1e-6)]
    [InlineData(1.0, -50)]
    [InlineData(1.0000000001, 1e-9)]
    [InlineData(1.01, 1e-3)]
    [InlineData(1.01, -2)]
    [InlineData(1.01, 1e12)]
    [InlineData(2.0, 1e300)]
    [InlineData(2.0, -1e300)]
    [InlineData(50.0, 1e-200)]
    [InlineData(1e6, 3)]
    public void NearlyParabolicAndHugeCases_StayFiniteAndExact(double e, double M) => AssertNearTheRoot(M, e);

    [Theory]
    [InlineData(0.9, double.NaN, double.NaN)]
    [InlineData(0.9, double.PositiveInfinity, double.NaN)]
    [InlineData(0.9, double.NegativeInfinity, double.NaN)]
    [InlineData(2.0, double.NaN, double.NaN)]
    [InlineData(2.0, double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(2.0, double.NegativeInfinity, double.NegativeInfinity)]
    public void NonFiniteMeanAnomalies_GiveNaNOrInfinity_WithoutThrowing(double e, double M, double expected)
    {
        Assert.Equal(expected, OrbitMath.GetEccentricAnomalyFromMean(M, e));
    }
}
