using System.Runtime.CompilerServices;

namespace Vyrn.World;

/// <summary>
/// Conic-section formulas of two-body motion. Symbols: a semi-major axis (negative for a hyperbola),
/// e eccentricity, p semi-latus rectum, ν true anomaly, E eccentric (hyperbolic for e ≥ 1) anomaly, M mean
/// anomaly, n mean motion, d direction (+1 counter-clockwise), ω argument of periapsis. Pure and thread-safe.
/// </summary>
public static class OrbitMath
{
    const double TwoPi = Math.PI * 2;

    /// <summary>Newton iterations stop here even if the step is still above the tolerance, so no input can hang a frame.</summary>
    public const int MaxNewtonIterations = 100;

    public static double GetPeriapsis(double a, double e) => (1 - e) * a;
    public static double GetApoapsis(double a, double e) => e < 1 ? (1 + e) * a : double.PositiveInfinity;
    public static double GetSemiLatusRectum(double periapsis, double e) => (1 + e) * periapsis;

    public static double GetSemiMinorAxis(double a, double e) =>
        e < 1 ? Math.Sqrt(1 - e * e) * a : e > 1 ? Math.Sqrt(e * e - 1) * a : a;

    public static double GetPeriapsisFromSemiLatusRectum(double p, double e) => p / (1 + e);
    public static double GetSemiMajorAxisFromPeriapsis(double periapsis, double e) => periapsis / (1 - e);
    public static double GetPeriod(double a, double mu) => TwoPi * Math.Sqrt(a * a * a / mu);
    public static double GetMeanMotion(double a, double mu) => Math.Sqrt(mu / (a * a * Math.Abs(a)));

    /// <summary>μ of a body from its surface gravity and radius.</summary>
    public static double GetMassFromSurfaceGravity(double g, double r) => g * r * r;

    public static double GetSphereOfInfluence(double a, double m, double parentMass, double multiplier) =>
        Math.Pow(m / parentMass, 0.4) * a * multiplier;

    public static double GetRadiusAtTrueAnomaly(double p, double e, double nu) => p / (1 + e * Math.Cos(nu));
    public static double GetRadiusAtAngle(Orbit orbit, double angle) => orbit.slr / (1 + orbit.ecc * Math.Cos(angle - orbit.arg));

    public static double GetTrueAnomalyAtRadius(double r, double p, double e)
    {
        var nu = Math.Acos((p / r - 1) / e);
        return double.IsNaN(nu) ? 0 : nu;
    }

    /// <summary>NaN when the orbit never reaches that radius.</summary>
    public static double GetTrueAnomalyAtRadius(Orbit orbit, double r) => Math.Acos((orbit.slr / r - 1) / orbit.ecc);

    public static Double2 PolarToPosition(double r, double nu, double omega) =>
        new(r * Math.Cos(nu + omega), r * Math.Sin(nu + omega));

    public static Double2 GetVelocityDirection(double E, double e, double omega)
    {
        var (sin, cos) = Math.SinCos(E);
        var v = e < 1
            ? new Double2(-sin, Math.Sqrt(1 - e * e) * cos)
            : new Double2(-Math.Sinh(E), Math.Sqrt(e * e - 1) * Math.Cosh(E));
        return v.Rotate(omega);
    }

    public static Double2 GetVelocity(double a, double r, double n, double E, double e, double omega, int d) =>
        GetVelocityDirection(E, e, omega) * (a * a * n * d / r);

    /// <summary>Into [−π, π]. Non-finite values pass through; huge ones are folded by remainder instead of a long loop.</summary>
    public static double NormalizeAngle(double x)
    {
        if (!double.IsFinite(x)) return x;
        if (Math.Abs(x) > 64 * Math.PI) x = Math.IEEERemainder(x, TwoPi);
        while (x > Math.PI) x -= TwoPi;
        while (x < -Math.PI) x += TwoPi;
        return x;
    }

    /// <summary>Into [0, 2π]; non-finite values pass through.</summary>
    public static double NormalizeAnglePositive(double x)
    {
        if (!double.IsFinite(x)) return x;
        if (Math.Abs(x) > 64 * Math.PI) x = Math.IEEERemainder(x, TwoPi);
        while (x > TwoPi) x -= TwoPi;
        while (x < 0) x += TwoPi;
        return x;
    }

    /// <summary>The signed angle swept from one world angle to another moving in direction d; a full turn when they are equal.</summary>
    public static double GetAngleSpan(double from, double to, int d)
    {
        var s = -d * TwoPi;
        var x = (to - from + 10 * s) % TwoPi;
        return x != 0 ? x : s;
    }

    public static double GetEccentricAnomaly(double nu, double e)
    {
        if (double.IsNaN(e)) return 0;
        if (e < 1) return 2 * Math.Atan(Math.Tan(nu / 2) / Math.Sqrt((1 + e) / (1 - e)));
        return HyperbolicAnomaly(nu, e) * Math.Sign(NormalizeAngle(nu));
    }

    static double HyperbolicAnomaly(double nu, double e)
    {
        var c = (Math.Cos(nu) + e) / (1 + e * Math.Cos(nu));
        return Math.Log(c + Math.Sqrt(c * c - 1));
    }

    public static double GetTrueAnomaly(double E, double e)
    {
        if (double.IsNaN(e)) return E;
        if (e < 1) return 2 * Math.Atan2(Math.Sqrt(1 + e) * Math.Sin(E / 2), Math.Sqrt(1 - e) * Math.Cos(E / 2));
        if (e > 1) return 2 * Math.Atan2(Math.Sqrt(e + 1) * Math.Sinh(E / 2), Math.Sqrt(e - 1) * Math.Cosh(E / 2));
        return 2 * Math.Atan(E);
    }

    public static double GetMeanAnomaly(double e, double nu)
    {
        if (e < 1)
        {
            var E = 2 * Math.Atan(Math.Tan(nu / 2) / Math.Sqrt((1 + e) / (1 - e)));
            return E - e * Math.Sin(E);
        }
        if (e > 1)
        {
            var H = HyperbolicAnomaly(nu, e);
            return (e * Math.Sinh(H) - H) * Math.Sign(NormalizeAngle(nu));
        }
        return 0;
    }

    public static double GetTimeFromPeriapsis(double nu, double e, double n, int d) =>
        GetMeanAnomaly(e, NormalizeAngle(nu)) / n * d;

    /// <summary>Time from periapsis to the outbound crossing of a radius (positive).</summary>
    public static double GetTimeFromPeriapsisToRadius(double r, double e, double p, double n) =>
        GetMeanAnomaly(e, NormalizeAngle(GetTrueAnomalyAtRadius(r, p, e))) / n;

    /// <summary>
    /// Solves Kepler's equation for the eccentric (or hyperbolic) anomaly: two Halley steps for nearly
    /// circular orbits, Newton until the step is tiny up to e = 0.6; above it, and for hyperbolas,
    /// fifth-order steps from a start close enough that one step (two at most, in most cases) lands within
    /// the double's resolution of the root.
    /// </summary>
    public static double GetEccentricAnomalyFromMean(double M, double e) => GetEccentricAnomalyFromMean(M, e, out _, out _);

    // Newton steps below this move the sine and cosine along by the angle-sum rule with short series,
    // which is exact to the last bit for such small angles and far cheaper than evaluating them afresh.
    const double SmallStep = 0.2;

    /// <summary>
    /// The same solver, also giving sin E and cos E (for e ≥ 1, sinh H and cosh H) of the anomaly it returns,
    /// which the solver has at hand and the caller needs for the position.
    /// </summary>
    public static double GetEccentricAnomalyFromMean(double M, double e, out double sinE, out double cosE)
    {
        var (startBase, startSlope) = e > NewtonLimit && e < 1 ? GetCubicStart(e) : default;
        return GetEccentricAnomalyFromMean(M, e, startBase, startSlope, out sinE, out cosE);
    }

    /// <summary>
    /// The coefficients of the cubic start's α = base + slope·|M| for an eccentricity past 0.6, which depend on
    /// e alone: an orbit works them out once instead of on every solve (a division among them).
    /// </summary>
    public static (double startBase, double startSlope) GetCubicStart(double e)
    {
        var k = 1 / (1 + e);
        const double Slope = 1.6 * Math.PI / (PiSquared - 6);
        return (3 * PiSquared / (PiSquared - 6) + Slope * Math.PI * k, -Slope * k);
    }

    /// <summary>The same solver, with the cubic start's coefficients of <see cref="GetCubicStart"/> given (unused for e ≤ 0.6 and e ≥ 1).</summary>
    public static double GetEccentricAnomalyFromMean(double M, double e, double startBase, double startSlope, out double sinE, out double cosE)
    {
        if (e >= 1) return Hyperbolic(M, e, out sinE, out cosE);
        if (e > NewtonLimit) return HighEccentricity(M, e, startBase, startSlope, out sinE, out cosE);
        if (e <= NearlyCircularLimit) return NearlyCircular(M, e, out sinE, out cosE);
        var (sM, cM) = FastTrig.SinCos(M);
        // E₀ = M + e·sin M + (e²/2)·sin 2M, written as M plus a lead d₀ so that sin E₀ and cos E₀ follow from
        // those of M by the angle-sum rule, without a second reduction, whenever d₀ is within a quarter turn
        // of a half (always so for e up to about one half).
        var d0 = e * sM * Fma(e, cM, 1);
        var En = M + d0;
        double sin, cos;
        if (Math.Abs(d0) <= Math.PI / 4)
        {
            var (sd, cd) = FastTrig.SinCosNear(d0);
            sin = Math.FusedMultiplyAdd(sM, cd, cM * sd);
            cos = Math.FusedMultiplyAdd(cM, cd, -sM * sd);
        }
        else (sin, cos) = FastTrig.SinCos(En);
        for (var i = 0; i < MaxNewtonIterations; i++)
        {
            // (M − (E − e·sin E)) / (1 − e·cos E), with each product fused into its sum.
            var delta = Math.FusedMultiplyAdd(e, sin, M - En) / Math.FusedMultiplyAdd(-e, cos, 1);
            En += delta;
            if (Math.Abs(delta) <= SmallStep) StepCircular(ref sin, ref cos, delta);
            else (sin, cos) = FastTrig.SinCos(En);
            if (!(Math.Abs(delta) > 1e-7)) break;
        }
        (sinE, cosE) = (sin, cos);
        return En;
    }

    // Up to here the second-order start is close enough for a fixed count of Halley steps; past the second
    // limit the cubic start and one fifth-order step cost less than the steps Newton would need.
    const double NearlyCircularLimit = 0.3;
    const double NewtonLimit = 0.6;

    // e ≤ 0.3. The second-order start is within about e³ of the root, so two Halley steps always reach the
    // double's resolution (each a single division, as a Newton step is, where three of those would be
    // needed); a count that is the same on every call is never mispredicted, where a loop that stops on the
    // step's size is. E is carried as M plus a lead d (at most 0.39 here, so its sine and cosine need no
    // reduction) until the end, which keeps the residual (E − M) − e·sin E free of the rounding of E − M.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double NearlyCircular(double M, double e, out double sinE, out double cosE)
    {
        var (sM, cM) = FastTrig.SinCos(M);
        var d = e * sM * Fma(e, cM, 1);
        var (sd, cd) = FastTrig.SinCosNear(d);
        var sin = Math.FusedMultiplyAdd(sM, cd, cM * sd);
        var cos = Math.FusedMultiplyAdd(cM, cd, -sM * sd);
        for (var i = 0; i < 2; i++)
        {
            // −f·f′ / (f′² − f·f″/2) for f = d − e·sin E, f′ = 1 − e·cos E, f″ = e·sin E.
            var f0 = Math.FusedMultiplyAdd(-e, sin, d);
            var f1 = Math.FusedMultiplyAdd(-e, cos, 1);
            var delta = f0 * f1 / Math.FusedMultiplyAdd(0.5 * f0, e * sin, -f1 * f1);
            d += delta;
            StepCircular(ref sin, ref cos, delta);
        }
        (sinE, cosE) = (sin, cos);
        return M + d;
    }

    const double PiSquared = Math.PI * Math.PI;

    // 0.6 < e < 1. The start is the root of a cubic that stands in for Kepler's equation over the whole turn
    // (sin E replaced by a rational fit), within 3e-4 of the true anomaly for every e and M; a single
    // fifth-order step from there is within the double's resolution, so one sine and cosine is all it costs.
    static double HighEccentricity(double M, double e, double startBase, double startSlope, out double sinE, out double cosE)
    {
        if (!double.IsFinite(M))
        {
            (sinE, cosE) = (double.NaN, double.NaN);
            return double.NaN;
        }
        // The cubic is fitted on |M| ≤ π; a larger M is solved a whole number of turns away.
        var Mr = M;
        if (!(Math.Abs(M) <= Math.PI)) Mr = M - TwoPi * Math.Round(M * (1 / TwoPi));
        var x = Math.Abs(Mr);
        // α and d = 3(1 − e) + α·e are both straight lines in x, so neither waits for the other; the products
        // are grouped so that each waits on as few others as it can.
        var alpha = Math.FusedMultiplyAdd(startSlope, x, startBase);
        var d = Math.FusedMultiplyAdd(startSlope * e, x, Math.FusedMultiplyAdd(startBase, e, 3 * (1 - e)));
        var alphaD = alpha * d;
        var xx = x * x;
        var q = Math.FusedMultiplyAdd(alphaD, 2 * (1 - e), -xx);
        var r = Math.FusedMultiplyAdd(3 * alphaD, d - (1 - e), xx) * x;
        // The cubic's root is (2rw/(w² + wq + q²) + x)/d with w = ∛(r + √(q³ + r²))². The cube root is a rough
        // guess t bettered by one Halley step, ∛a ≈ t·N/D, and everything is written over one denominator so
        // that only one division is left.
        var a = r + Math.Sqrt(Fma(q * q, q, r * r));
        var t = RoughCubeRootGuess(a);
        var t2 = t * t;
        var numerator = Fma(2 * a, t, t2 * t2);           // t·(t³ + 2a)
        var denominator = Fma(2 * t, t2, a);              // 2t³ + a
        var wn = numerator * numerator;                   // w = wn / D²
        var qd = q * (denominator * denominator);
        var den = Math.FusedMultiplyAdd(wn, wn + qd, qd * qd); // (w² + wq + q²)·D⁴
        var E = Math.CopySign(Math.FusedMultiplyAdd(2 * r * wn, denominator * denominator, x * den) / (d * den), Mr);
        if (Mr != M) E += M - Mr;
        double s, c, f0, f1;
        if (Math.Abs(E) < 1)
        {
            NearSinCos(E, out var tail, out var cosMinusOne);
            (s, c) = (E + tail, 1 + cosMinusOne);
            // E − e·sin E as (1 − e)·sin E − (sin E − E), and 1 − e·cos E as (1 − e) − e·(cos E − 1): near
            // periapsis of a nearly parabolic orbit the plain forms cancel away most of their bits.
            f0 = Math.FusedMultiplyAdd(1 - e, s, -tail) - M;
            f1 = Math.FusedMultiplyAdd(-e, cosMinusOne, 1 - e);
        }
        else
        {
            (s, c) = FastTrig.SinCos(E);
            f0 = Math.FusedMultiplyAdd(-e, s, E) - M;
            f1 = Math.FusedMultiplyAdd(-e, c, 1);
        }
        // The derivatives of E − e·sin E − M past the first are e·sin E, e·cos E, −e·sin E, −e·cos E.
        var inverse = 1 / f1;
        var a2 = 0.5 * e * s * inverse;
        var a3 = (1.0 / 6) * e * c * inverse;
        var delta = FifthOrderStep(-f0 * inverse, a2, a3, -1.0 / 12 * a2, -1.0 / 20 * a3);
        StepCircular(ref s, ref c, delta);
        (sinE, cosE) = (s, c);
        return E + delta;
    }

    // ∛a within a few per cent for a normal positive a: a third of the exponent and leading bits (as an
    // unsigned number, whose division by 3 is a shorter multiply than a signed one).
    static double RoughCubeRootGuess(double a) =>
        BitConverter.UInt64BitsToDouble(BitConverter.DoubleToUInt64Bits(a) / 3 + 0x2A9F7893782DA1CE);

    const double Ln2 = 0.6931471805599453;

    // e ≥ 1, solved for |M| and given M's sign (H is odd in M).
    static double Hyperbolic(double M, double e, out double sinhH, out double coshH)
    {
        if (!double.IsFinite(M))
        {
            if (double.IsNaN(M)) (sinhH, coshH) = (double.NaN, double.NaN);
            else (sinhH, coshH) = FastTrig.SinhCosh(M);
            return M;
        }
        var m = Math.Abs(M);
        if (m == 0)
        {
            (sinhH, coshH) = (M, 1);
            return M;
        }
        // Past periapsis H = asinh((M + H)/e). Start from asinh(z), z = (M + L)/e, with L a rough ln(1 + 2M/e)
        // read from the exponent and leading bits of the double (within 0.06): that is within about 0.06/M of
        // the root. At the start sinh H is z and cosh H is √(z² + 1), so neither needs working out.
        var L = Ln2 * (BitConverter.DoubleToInt64Bits(1 + 2 * m / e) * (1.0 / (1L << 52)) - 1023);
        var z = (m + L) / e;
        double H, sinh = z, cosh;
        if (z < 1e150)
        {
            cosh = Math.Sqrt(z * z + 1);
            H = Math.Log(z + cosh);
        }
        else (cosh, H) = (z, Math.Log(z) + Ln2);
        var known = true;
        // Nearer periapsis, from the smaller of two upper bounds, M/(e − 1) and ∛(6M/e), which
        // e·sinh H − H ≥ (e − 1)·H + e·H³/6 gives: the function is convex there, so steps from above never
        // overshoot into the far side, where a nearly parabolic orbit's flat slope would throw them far out.
        if (m < e) (H, known) = (Math.Min(m / (e - 1), Math.Cbrt(6 * m / e)), false);
        for (var i = 0; i < MaxNewtonIterations; i++)
        {
            double f0, f1;
            if (H < 2)
            {
                NearSinhCosh(H, out var tail, out var coshMinusOne);
                (sinh, cosh) = (H + tail, 1 + coshMinusOne);
                // e·sinh H − H as (e − 1)·sinh H + (sinh H − H), and e·cosh H − 1 as (e − 1) + e·(cosh H − 1),
                // which keep their bits near periapsis of a nearly parabolic orbit.
                f0 = Math.FusedMultiplyAdd(e - 1, sinh, tail) - m;
                f1 = Math.FusedMultiplyAdd(e, coshMinusOne, e - 1);
            }
            else
            {
                if (!known) (sinh, cosh) = FastTrig.SinhCosh(H);
                f0 = Math.FusedMultiplyAdd(e, sinh, -H) - m;
                f1 = Math.FusedMultiplyAdd(e, cosh, -1);
            }
            var inverse = 1 / f1;
            var y = -f0 * inverse;
            var a2 = 0.5 * e * sinh * inverse;
            var a3 = (1.0 / 6) * e * cosh * inverse;
            // The step's size in the series' own scale: the fifth-order step leaves about (scale·y)⁶/scale.
            var scale = Math.Max(Math.Abs(a2), Math.Sqrt(Math.Abs(a3)));
            var t = scale * Math.Abs(y);
            // Far from the root the series would not converge: a plain Newton step, from above as it starts.
            var delta = t < 0.1 ? FifthOrderStep(y, a2, a3, 1.0 / 12 * a2, 1.0 / 20 * a3) : y;
            H += delta;
            known = Math.Abs(delta) <= SmallStep;
            if (known) StepHyperbolic(ref sinh, ref cosh, -delta);
            var t2 = t * t;
            if (t2 * t2 * t2 <= 1e-18 * scale * H) break;
        }
        if (H < 2)
        {
            NearSinhCosh(H, out var tail, out var coshMinusOne);
            (sinh, cosh) = (H + tail, 1 + coshMinusOne);
        }
        else if (!known) (sinh, cosh) = FastTrig.SinhCosh(H);
        (sinhH, coshH) = (Math.CopySign(sinh, M), cosh);
        return Math.CopySign(H, M);
    }

    /// <summary>
    /// The root δ of f₀ + f₁δ + f₂δ²/2 + … + f₅δ⁵/120 as a series in y = −f₀/f₁, with aₖ = fₖ/(k!·f₁): a step
    /// whose error goes with the sixth power of the last one's, for a single division.
    /// </summary>
    static double FifthOrderStep(double y, double a2, double a3, double a4, double a5)
    {
        var a22 = a2 * a2;
        var c3 = 2 * a22 - a3;
        var c4 = Fma(a2, Fma(5, a3, -5 * a22), -a4);
        var c5 = Fma(a22, Fma(14, a22, -21 * a3), Fma(6 * a2, a4, Fma(3 * a3, a3, -a5)));
        var y2 = y * y;
        return Fma(y2, Fma(y2, Fma(c5, y, c4), Fma(c3, y, -a2)), y);
    }

    // sin x − x and cos x − 1 for |x| ≤ 1, to the last bit and without the cancellation of the plain forms.
    static void NearSinCos(double x, out double sinMinusX, out double cosMinusOne)
    {
        const double S3 = -1.0 / 6, S5 = 1.0 / 120, S7 = -1.0 / 5040, S9 = 1.0 / 362880, S11 = -1.0 / 39916800,
            S13 = 1.0 / 6227020800, S15 = -1.0 / 1307674368000, S17 = 1.0 / 355687428096000, S19 = -1.0 / 121645100408832000;
        const double C2 = -0.5, C4 = 1.0 / 24, C6 = -1.0 / 720, C8 = 1.0 / 40320, C10 = -1.0 / 3628800, C12 = 1.0 / 479001600,
            C14 = -1.0 / 87178291200, C16 = 1.0 / 20922789888000, C18 = -1.0 / 6402373705728000;
        var z = x * x;
        var z2 = z * z;
        var z4 = z2 * z2;
        sinMinusX = x * z * Fma(z4, Fma(z4, S19, Fma(z2, Fma(S17, z, S15), Fma(S13, z, S11))), Fma(z2, Fma(S9, z, S7), Fma(S5, z, S3)));
        cosMinusOne = z * Fma(z4, Fma(z4, C18, Fma(z2, Fma(C16, z, C14), Fma(C12, z, C10))), Fma(z2, Fma(C8, z, C6), Fma(C4, z, C2)));
    }

    // sinh x − x and cosh x − 1 for |x| < 2, likewise.
    static void NearSinhCosh(double x, out double sinhMinusX, out double coshMinusOne)
    {
        const double S3 = 1.0 / 6, S5 = 1.0 / 120, S7 = 1.0 / 5040, S9 = 1.0 / 362880, S11 = 1.0 / 39916800,
            S13 = 1.0 / 6227020800, S15 = 1.0 / 1307674368000, S17 = 1.0 / 355687428096000, S19 = 1.0 / 121645100408832000,
            S21 = 1.0 / 51090942171709440000.0, S23 = 1.0 / 25852016738884976640000.0, S25 = 1.0 / 15511210043330985984000000.0;
        const double C2 = 0.5, C4 = 1.0 / 24, C6 = 1.0 / 720, C8 = 1.0 / 40320, C10 = 1.0 / 3628800, C12 = 1.0 / 479001600,
            C14 = 1.0 / 87178291200, C16 = 1.0 / 20922789888000, C18 = 1.0 / 6402373705728000,
            C20 = 1.0 / 2432902008176640000.0, C22 = 1.0 / 1124000727777607680000.0, C24 = 1.0 / 620448401733239439360000.0;
        var z = x * x;
        var z2 = z * z;
        var z4 = z2 * z2;
        var z8 = z4 * z4;
        sinhMinusX = x * z * Fma(z8, Fma(z2, Fma(S25, z, S23), Fma(S21, z, S19)),
            Fma(z4, Fma(z2, Fma(S17, z, S15), Fma(S13, z, S11)), Fma(z2, Fma(S9, z, S7), Fma(S5, z, S3))));
        coshMinusOne = z * Fma(z8, Fma(z2, Fma(C24, z, C22), Fma(C20, z, C18)),
            Fma(z4, Fma(z2, Fma(C16, z, C14), Fma(C12, z, C10)), Fma(z2, Fma(C8, z, C6), Fma(C4, z, C2))));
    }

    // The polynomials and sums of products above are written with fused multiply-adds: one rounding and one
    // wait where a product and a sum would take two of each.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Fma(double a, double b, double c) => Math.FusedMultiplyAdd(a, b, c);

    // sin and cos of x + d from those of x.
    static void StepCircular(ref double sin, ref double cos, double d)
    {
        var (sinD, cosD1) = SmallAngle(d, d * d);
        var s = sin + Math.FusedMultiplyAdd(sin, cosD1, cos * sinD);
        cos += Math.FusedMultiplyAdd(cos, cosD1, -sin * sinD);
        sin = s;
    }

    // sinh and cosh of x − d from those of x.
    static void StepHyperbolic(ref double sinh, ref double cosh, double d)
    {
        var (sinhD, coshD1) = SmallAngle(d, -d * d);
        var s = sinh + Math.FusedMultiplyAdd(sinh, coshD1, -cosh * sinhD);
        cosh += Math.FusedMultiplyAdd(cosh, coshD1, -sinh * sinhD);
        sinh = s;
    }

    /// <summary>
    /// sin d and cos d − 1 for w = d², or sinh d and cosh d − 1 for w = −d², for |d| ≤ <see cref="SmallStep"/>,
    /// exact to the last bit. The series are written with products, not quotients (a division costs as much
    /// as the rest of a step), summed in pairs of terms so the products run side by side, and cut short for
    /// the last steps of a solve, far below 1e-3, which need only their first terms.
    /// </summary>
    static (double sin, double cos1) SmallAngle(double d, double w)
    {
        const double A1 = -1.0 / 6, A2 = 1.0 / 120, A3 = -1.0 / 5040, A4 = 1.0 / 362880, A5 = -1.0 / 39916800;
        const double B0 = -0.5, B1 = 1.0 / 24, B2 = -1.0 / 720, B3 = 1.0 / 40320, B4 = -1.0 / 3628800, B5 = 1.0 / 479001600;
        if (Math.Abs(d) < 1e-3) return (Fma(d * w, A1, d), w * Fma(w, B1, B0));
        var w2 = w * w;
        var w4 = w2 * w2;
        return (Fma(d, Fma(w4, Fma(A5, w, A4), Fma(w2, Fma(A3, w, A2), A1 * w)), d),
                w * Fma(w4, Fma(B5, w, B4), Fma(w2, Fma(B3, w, B2), Fma(B1, w, B0))));
    }
}
