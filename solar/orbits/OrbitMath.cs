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
    /// Solves Kepler's equation for the eccentric (or hyperbolic) anomaly: Newton for e ≤ 0.8 and for
    /// hyperbolas, 50 Laguerre–Conway steps for 0.8 &lt; e &lt; 1 where Newton can wander.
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
        if (e >= 1)
        {
            if (double.IsInfinity(M))
            {
                (sinE, cosE) = FastTrig.SinhCosh(M);
                return M;
            }
            // Start from asinh(2M/e) = ln(x + √(x² + 1)), taken on |x| and given the sign of x: for a large
            // negative x the sum would cancel to 0 and start the solve from −∞. At the start sinh H is x
            // and cosh H is √(x² + 1), so neither needs working out.
            var x = 2 * M / e;
            var root = Math.Sqrt(x * x + 1);
            var H = Math.CopySign(Math.Log(Math.Abs(x) + root), x);
            var (sinh, cosh) = (x, root);
            for (var i = 0; i < MaxNewtonIterations; i++)
            {
                var delta = (e * sinh - H - M) / (e * cosh - 1);
                H -= delta;
                if (Math.Abs(delta) <= SmallStep) StepHyperbolic(ref sinh, ref cosh, delta);
                else (sinh, cosh) = FastTrig.SinhCosh(H);
                if (!(Math.Abs(delta) > 1e-7)) break;
            }
            (sinE, cosE) = (sinh, cosh);
            return H;
        }
        if (e > 0.8) return LaguerreConway(M, e, out sinE, out cosE);
        var (sM, cM) = FastTrig.SinCos(M);
        // E₀ = M + e·sin M + (e²/2)·sin 2M, written as M plus a lead d₀ so that sin E₀ and cos E₀ follow from
        // those of M by the angle-sum rule, without a second reduction, whenever d₀ is within a quarter turn
        // of a half (always so for e up to about one half).
        var d0 = e * sM * (1 + e * cM);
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

    static double LaguerreConway(double M, double e, out double sinE, out double cosE)
    {
        var (sinM, _) = FastTrig.SinCos(M);
        var E = M + 0.85 * e * Math.Sign(sinM);
        var before = double.NaN;
        for (var i = 0; i < 50; i++)
        {
            var (sin, cos) = FastTrig.SinCos(E);
            var f = E - e * sin - M;
            var f1 = 1 - e * cos;
            var f2 = e * sin;
            // The Laguerre–Conway step takes the root's sign from f′ = 1 − e·cos E, which is at least 1 − e > 0
            // for every ellipse, so the root is simply added.
            var next = E - 5 * f / (f1 + Math.Sqrt(Math.Abs(16 * f1 * f1 - 20 * f * f2)));
            // Each step depends on E alone. Once a step changes nothing, every later one would do the
            // same; once it comes back to where it was two steps ago, the rest only swap the two values.
            // Either way the answer of all fifty steps is known now, to the last bit.
            if (next == E)
            {
                (sinE, cosE) = (sin, cos);
                return E;
            }
            if (next == before)
            {
                // Step fifty lands on E of step i − 1 when the two are an even number of steps apart.
                if ((50 - (i - 1)) % 2 == 0) E = before;
                break;
            }
            before = E;
            E = next;
        }
        (sinE, cosE) = FastTrig.SinCos(E);
        return E;
    }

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
        if (Math.Abs(d) < 1e-3) return (d + d * w * A1, w * (B0 + w * B1));
        var w2 = w * w;
        var w4 = w2 * w2;
        return (d + d * ((A1 * w + w2 * (A2 + A3 * w)) + w4 * (A4 + A5 * w)),
                w * ((B0 + B1 * w) + w2 * (B2 + B3 * w) + w4 * (B4 + B5 * w)));
    }
}
