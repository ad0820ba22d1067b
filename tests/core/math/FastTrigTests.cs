/*
 * Compares FastTrig with System.Math over hand-picked edge values and broad sweeps of angles. In
 * the sweeps a failure prints the input in round-trip format, so exactly that double can be tried
 * again.
 */
using Xunit;

namespace Vyrn.Tests.Core;

public class FastTrigTests
{
    [Fact]
    public void SinCos_MatchesTheRuntime_AcrossManyTurns_AtQuadrantEdges_AndForTinyAngles()
    {
        var rng = new Random(7);
        var xs = new List<double> { 0, -0.0, 1e-300, -1e-20, 1e-8, Math.PI / 4, Math.PI / 2, Math.PI, -Math.PI, 3 * Math.PI / 4, 2 * Math.PI, 99_999.5 };
        // Steps of an eighth of a turn, five turns either way, each also nudged by 1e-12, land on
        // and beside the quadrant edges.
        for (var k = -40; k <= 40; k++)
            foreach (var d in new[] { -1e-12, 0, 1e-12 })
                xs.Add(k * Math.PI / 4 + d);
        for (var i = 0; i < 20_000; i++) xs.Add((rng.NextDouble() * 2 - 1) * (i % 2 == 0 ? 7 : 1e5));
        foreach (var x in xs)
        {
            var (sin, cos) = FastTrig.SinCos(x);
            // Absolute agreement: near a zero crossing both sides round a difference of nearly equal numbers.
            Assert.True(Math.Abs(sin - Math.Sin(x)) <= 3e-16 && Math.Abs(cos - Math.Cos(x)) <= 3e-16, $"x={x:R}: {sin:R} {cos:R}");
            // The absolute bound alone would accept a sine of 0 for x = -1e-20, so tiny angles are
            // also held to a relative one.
            if (Math.Abs(x) < 1e-3) Assert.True(Math.Abs(sin - Math.Sin(x)) <= 2 * Math.Abs(Math.Sin(x)) * 1.2e-16, $"tiny x={x:R}");
        }
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e6)]
    [InlineData(-3.5e15)]
    public void SinCos_HandsHugeAndNonFiniteAnglesToTheRuntime(double x)
    {
        // No tolerance here, because the result must be the runtime's own. Assert.Equal takes NaN
        // as equal to NaN, which covers the non-finite rows.
        var (sin, cos) = FastTrig.SinCos(x);
        Assert.Equal(Math.Sin(x), sin);
        Assert.Equal(Math.Cos(x), cos);
    }

    [Fact]
    public void SinhCosh_MatchesTheRuntime_InRelativeTerms()
    {
        var xs = new List<double> { 0, 1e-300, -1e-9, 0.4999999, 0.5, -0.5, 1, 20, -300, 699.9, 710, -710, double.NaN, double.NegativeInfinity };
        for (var x = -30.0; x <= 30.0; x += 0.0137) xs.Add(x);
        foreach (var x in xs)
        {
            var (sinh, cosh) = FastTrig.SinhCosh(x);
            Assert.True(Same(Math.Sinh(x), sinh) && Same(Math.Cosh(x), cosh), $"x={x:R}: {sinh:R} {cosh:R}");
        }

        // The tolerance scales with the result, as these functions grow exponentially. For an
        // expected 0 it shrinks to 0, so only an exact zero passes.
        static bool Same(double expected, double actual) =>
            double.IsNaN(expected) ? double.IsNaN(actual)
            : double.IsInfinity(expected) ? expected == actual
            : Math.Abs(expected - actual) <= 4.5e-16 * Math.Abs(expected);
    }
}
