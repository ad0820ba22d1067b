namespace Vyrn.World;

/// <summary>Where two coplanar conics around the same focus cross or come closest, and the radial gap between them. Pure.</summary>
public static class OrbitGeometry
{
    /// <summary>True with the two world angles where the conics cross; else false with both set to the closest-point angle.</summary>
    public static bool GetIntersectionAngles(Orbit a, Orbit b, out double angle1, out double angle2)
    {
        if (Crossing(a, b, out var k, out var d, out var s, out var c))
        {
            var phi = Math.Acos((c * b.ecc / b.slr - a.ecc / a.slr) / k);
            if (s < 0) phi = -phi;
            var psi = Math.Acos(d / k);
            angle1 = OrbitMath.NormalizeAngle(phi + a.arg - psi);
            angle2 = OrbitMath.NormalizeAngle(phi + a.arg + psi);
            return true;
        }
        angle1 = angle2 = GetClosestPointAngle(a, b);
        return false;
    }

    public static bool Intersects(Orbit a, Orbit b) => Crossing(a, b, out _, out _, out _, out _);

    // From 1/r = (1 + e·cos(θ − ω))/p for both conics.
    static bool Crossing(Orbit a, Orbit b, out double k, out double d, out double s, out double c)
    {
        var delta = OrbitMath.NormalizeAngle(b.arg - a.arg);
        c = Math.Cos(delta);
        s = Math.Sin(delta);
        var ea = a.ecc / a.slr;
        var eb = b.ecc / b.slr;
        k = Math.Sqrt(ea * ea + eb * eb - c * 2 * a.ecc * b.ecc / (a.slr * b.slr));
        d = 1 / a.slr - 1 / b.slr;
        return k > Math.Abs(d);
    }

    /// <summary>
    /// The world angle at which conic A comes closest to conic B: each conic lifted to the plane of its points
    /// (x, y, r), the two planes cut in a line, and the point of that line nearest A's centre in A's own metric.
    /// Two conics whose planes are parallel (two circles) are as close at every angle: A's periapsis angle is
    /// answered then, never NaN.
    /// </summary>
    public static double GetClosestPointAngle(Orbit a, Orbit b)
    {
        Lift(a, out var a0, out var a1, out var a2);
        Lift(b, out var b0, out var b1, out var b2);
        var na = GetPlaneNormal(a0, a1, a2);
        var nb = GetPlaneNormal(b0, b1, b2);
        var dir = Double3.Cross(na, nb);
        dir /= Math.Max(Math.Abs(dir.x), Math.Abs(dir.y));
        var q = a1 - a0;
        var v = a0 + q * ((Double3.Dot(nb, b0) - Double3.Dot(nb, a0)) / Double3.Dot(nb, q));

        var v2 = new Double2(v.x, v.y).Rotate(-a.arg);
        var d2 = new Double2(dir.x, dir.y).Rotate(-a.arg);
        var centreShift = a.sma - a.periapsis;
        v2.x += centreShift;
        var aa = a.sma * a.sma;
        var bb = a.semiMinorAxis * a.semiMinorAxis;
        var t = -0.5 * (2 * v2.x * d2.x / aa + 2 * v2.y * d2.y / bb) / (d2.x * d2.x / aa + d2.y * d2.y / bb);
        var point = v2 + d2 * t;
        point.x -= centreShift;
        var angle = point.AngleRadians + a.arg;
        return double.IsFinite(angle) ? angle : (double.IsFinite(a.arg) ? a.arg : 0);
    }

    static void Lift(Orbit o, out Double3 p0, out Double3 p1, out Double3 p2)
    {
        var p = o.slr;
        p0 = o.arg_Matrix.Transform(new Double3(0, -p, p));
        p1 = o.arg_Matrix.Transform(new Double3(o.periapsis, 0, o.periapsis));
        p2 = o.arg_Matrix.Transform(new Double3(0, p, p));
    }

    /// <summary>0 when the conics cross; else A's radius minus B's at the closest-point angle (positive: A passes outside B).</summary>
    public static double GetRadialGap(Orbit a, Orbit b)
    {
        CrossingGap(a, b, out var gap);
        return gap;
    }

    static bool CrossingGap(Orbit a, Orbit b, out double gap)
    {
        if (GetIntersectionAngles(b, a, out var angle, out _))
        {
            gap = 0;
            return true;
        }
        gap = OrbitMath.GetRadiusAtAngle(a, angle) - OrbitMath.GetRadiusAtAngle(b, angle);
        return false;
    }

    public static void GetRadialGap(Orbit a, Orbit b, out double gap) => CrossingGap(a, b, out gap);

    public static double GetRadiusDifference(Orbit a, Orbit b, double angle) =>
        OrbitMath.GetRadiusAtAngle(a, angle) - OrbitMath.GetRadiusAtAngle(b, angle);

    public static Double3 GetPlaneNormal(Double3 a, Double3 b, Double3 c) => Double3.Cross(a - b, a - c);
}
