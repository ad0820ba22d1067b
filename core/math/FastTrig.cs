namespace Vyrn;

/// <summary>
/// Sine and cosine together, and hyperbolic sine and cosine together, for the hot loops of orbit evaluation
/// (every body on rails solves Kepler's equation every step, and the map many times a frame). The runtime's
/// functions are accurate but each call costs a full library call; here one reduction and two short
/// polynomials give both values within about one unit in the last place. Angles beyond a few thousand turns,
/// infinities and NaN go to the runtime's own functions.
/// </summary>
public static class FastTrig
{
    // Beyond this the two-part reduction below would start to lose bits.
    const double ReductionLimit = 1e5;

    const double TwoOverPi = 2 / Math.PI;
    // π/2 as a double, and what that double falls short of the true value (π/2 − (double)(π/2)).
    const double HalfPiHigh = Math.PI / 2;
    const double HalfPiLow = 6.123233995736766e-17;

    // Taylor coefficients 1/n! with alternating signs; on |r| ≤ π/4 the first dropped term is below half an ulp.
    const double S3 = -1.0 / 6, S5 = 1.0 / 120, S7 = -1.0 / 5040, S9 = 1.0 / 362880, S11 = -1.0 / 39916800,
        S13 = 1.0 / 6227020800, S15 = -1.0 / 1307674368000;
    const double C4 = 1.0 / 24, C6 = -1.0 / 720, C8 = 1.0 / 40320, C10 = -1.0 / 3628800, C12 = 1.0 / 479001600,
        C14 = -1.0 / 87178291200, C16 = 1.0 / 20922789888000;

    /// <summary>sin x and cos x.</summary>
    public static (double sin, double cos) SinCos(double x)
    {
        if (!(Math.Abs(x) <= ReductionLimit)) return Math.SinCos(x);
        // x = k·π/2 + r with |r| ≤ π/4; the fused multiply-adds keep r exact to the last bit.
        var k = Math.Round(x * TwoOverPi);
        var r = Math.FusedMultiplyAdd(-k, HalfPiHigh, x);
        r = Math.FusedMultiplyAdd(-k, HalfPiLow, r);
        var (s, c) = SinCosNear(r);
        // Quadrant k mod 4 turns (s, c) into (s, c), (c, −s), (−s, −c) or (−c, s). It is picked by exact
        // arithmetic rather than branches: random angles would mispredict a branch most of the time.
        var q = (long)k & 3;
        double swap = q & 1;
        double sinSign = 1 - (q & 2);
        double cosSign = 1 - ((q + 1) & 2);
        return (sinSign * Math.FusedMultiplyAdd(swap, c, (1 - swap) * s), cosSign * Math.FusedMultiplyAdd(swap, s, (1 - swap) * c));
    }

    /// <summary>sin r and cos r for |r| ≤ π/4, where they need no reduction (a larger r loses accuracy).</summary>
    public static (double sin, double cos) SinCosNear(double r)
    {
        // The polynomials are summed in pairs of terms (powers r², r⁴, r⁸ side by side) rather than nested,
        // so the processor works on several products at once instead of waiting on each in turn, and each
        // product is fused into its sum: one rounding and one wait instead of two.
        var z = r * r;
        var z2 = z * z;
        var z4 = z2 * z2;
        var sinTail = Fma(z4, Fma(z2, S15, Fma(S13, z, S11)), Fma(z2, Fma(S9, z, S7), Fma(S5, z, S3)));
        var cosTail = Fma(z4, Fma(z2, C16, Fma(C14, z, C12)), Fma(z2, Fma(C10, z, C8), Fma(C6, z, C4)));
        return (Fma(r * z, sinTail, r), Fma(z2, cosTail, Fma(-0.5, z, 1)));
    }

    static double Fma(double a, double b, double c) => Math.FusedMultiplyAdd(a, b, c);

    // Below this the exponential form would cancel away relative precision of sinh, so a series is used.
    const double SeriesLimit = 0.5;
    const double H3 = 1.0 / 6, H5 = 1.0 / 120, H7 = 1.0 / 5040, H9 = 1.0 / 362880, H11 = 1.0 / 39916800, H13 = 1.0 / 6227020800;
    const double K4 = 1.0 / 24, K6 = 1.0 / 720, K8 = 1.0 / 40320, K10 = 1.0 / 3628800, K12 = 1.0 / 479001600, K14 = 1.0 / 87178291200;

    /// <summary>sinh x and cosh x, from one exponential (or, near zero, two short series).</summary>
    public static (double sinh, double cosh) SinhCosh(double x)
    {
        if (Math.Abs(x) < SeriesLimit)
        {
            var x2 = x * x;
            var sh = x + x * x2 * (H3 + x2 * (H5 + x2 * (H7 + x2 * (H9 + x2 * (H11 + x2 * H13)))));
            var ch = 1 + 0.5 * x2 + x2 * x2 * (K4 + x2 * (K6 + x2 * (K8 + x2 * (K10 + x2 * (K12 + x2 * K14)))));
            return (sh, ch);
        }
        if (!(Math.Abs(x) < 700)) return (Math.Sinh(x), Math.Cosh(x));
        var ex = Math.Exp(x);
        var inv = 1 / ex;
        return (0.5 * (ex - inv), 0.5 * (ex + inv));
    }
}
