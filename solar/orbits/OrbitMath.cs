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
    public static double GetEccentricAnomalyFromMean(double M, double e)
    {
        if (e >= 1)
        {
            if (double.IsInfinity(M)) return M;
            var x = 2 * M / e;
            var H = Math.Log(x + Math.Sqrt(x * x + 1));
            for (var i = 0; i < MaxNewtonIterations; i++)
            {
                var delta = (e * Math.Sinh(H) - H - M) / (e * Math.Cosh(H) - 1);
                H -= delta;
                if (!(Math.Abs(delta) > 1e-7)) break;
            }
            return H;
        }
        if (e > 0.8)
        {
            var E = M + 0.85 * e * Math.Sign(Math.Sin(M));
            for (var i = 0; i < 50; i++)
            {
                var f = E - e * Math.Sin(E) - M;
                var f1 = 1 - e * Math.Cos(E);
                var f2 = e * Math.Sin(E);
                E += -5 * f / (f1 + Math.Sign(f1) * Math.Sqrt(Math.Abs(16 * f1 * f1 - 20 * f * f2)));
            }
            return E;
        }
        var En = M + e * Math.Sin(M) + e * e / 2 * Math.Sin(2 * M);
        for (var i = 0; i < MaxNewtonIterations; i++)
        {
            var (sin, cos) = Math.SinCos(En);
            var delta = (M - (En - e * sin)) / (1 - e * cos);
            En += delta;
            if (!(Math.Abs(delta) > 1e-7)) break;
        }
        return En;
    }
}
