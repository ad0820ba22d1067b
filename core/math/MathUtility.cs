using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>Clamping, interpolation, grid rounding, angle normalisation and line and rectangle helpers.</summary>
public static class MathUtility
{
    public static double Clamp(double v, double min, double max) => v < min ? min : v > max ? max : v;

    public static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Linear blend; t is not clamped.</summary>
    public static double Lerp(double a, double b, double t) => b * t + (1 - t) * a;

    /// <summary>Where v lies between a and b, not clamped; 0 when a equals b.</summary>
    public static double InverseLerp(double a, double b, double v) => a == b ? 0 : (v - a) / (b - a);

    /// <summary>Where v lies between a and b, with no guard: a equal to b gives an infinity or NaN.</summary>
    public static float InverseLerpUnguarded(float a, float b, float v) => (v - a) / (b - a);

    public static bool IsBetween(double v, double a, double b) => v >= Math.Min(a, b) && v <= Math.Max(a, b);

    /// <summary>
    /// The whole number of steps from <paramref name="from"/> to <paramref name="to"/>, truncated toward
    /// zero. Counts beyond the int range, infinities included, saturate to its ends; NaN gives 0.
    /// </summary>
    public static int StepCount(double step, double from, double to)
    {
        double count = (to - from) / step;
        if (double.IsNaN(count)) return 0;
        if (count >= int.MaxValue) return int.MaxValue;
        if (count <= int.MinValue) return int.MinValue;
        return (int)count;
    }

    // Grid rounding goes to the nearest multiple of the step, with exact halves to the even
    // multiple, so symmetric placements never drift by one cell depending on sign.
    public static float RoundToStep(float value, float step)
    {
        float q = value / step;
        return (float)Math.Round((double)q, MidpointRounding.ToEven) * step;
    }

    public static double RoundToStep(double value, double step) => Math.Round(value / step, MidpointRounding.ToEven) * step;

    public static Vector2 RoundToStep(Vector2 value, float step) => new(RoundToStep(value.X, step), RoundToStep(value.Y, step));

    public static Vector2 RoundToStep(Vector2 value, Vector2 step) => new(RoundToStep(value.X, step.X), RoundToStep(value.Y, step.Y));

    // Turns beyond this are reduced with an exact remainder first, so a huge angle costs no long loop.
    const double LoopLimit = 3600;

    /// <summary>
    /// Brings an angle in degrees into -180..180 by whole turns (180 stays 180 and -180 stays -180).
    /// An infinite or NaN angle has no direction and gives NaN.
    /// </summary>
    public static double NormalizeAngle180(double degrees)
    {
        if (!double.IsFinite(degrees)) return double.NaN;
        if (Math.Abs(degrees) > LoopLimit) degrees %= 360;
        while (degrees > 180) degrees -= 360;
        while (degrees < -180) degrees += 360;
        return degrees;
    }

    /// <summary>Brings an angle in degrees into 0..360 by whole turns (360 stays 360); NaN when not finite.</summary>
    public static double NormalizeAngle360(double degrees)
    {
        if (!double.IsFinite(degrees)) return double.NaN;
        if (Math.Abs(degrees) > LoopLimit) degrees %= 360;
        while (degrees > 360) degrees -= 360;
        while (degrees < 0) degrees += 360;
        return degrees;
    }

    public static float AngleDegrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 57.29578f;

    public static float AngleRadians(Vector2 v) => MathF.Atan2(v.Y, v.X);

    public static Vector3 ToVector3(Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>The parameter of the foot of p on the line through a and b (not clamped; a = b is not guarded).</summary>
    public static float ProjectOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        return Vector2.Dot(p - a, ab) / ab.LengthSquared();
    }

    public static double ProjectOnSegment(Double2 a, Double2 b, Double2 p)
    {
        Double2 ab = b - a;
        return Double2.Dot(p - a, ab) / ab.sqrMagnitude;
    }

    /// <summary>The crossing of the infinite lines a1-a2 and b1-b2; (0, 0) with <paramref name="parallel"/> set when they never cross.</summary>
    public static Vector2 LineIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, out bool parallel)
    {
        parallel = !Line2.Intersect(new Line2(a1, a2), new Line2(b1, b2), out Vector2 point);
        return point;
    }

    /// <summary>Whether the point lies strictly inside the rectangle grown by the margin on every side.</summary>
    public static bool ContainsWithMargin(Rect rect, Vector2 point, float margin) =>
        point.X > rect.xMin - margin && point.X < rect.xMax + margin &&
        point.Y > rect.yMin - margin && point.Y < rect.yMax + margin;

    /// <summary>How far the inner rectangle's sides lie inside the outer one's, per axis.</summary>
    public static void GetRectInsets(Rect outer, Rect inner, bool clampToZero, out Vector2 minInset, out Vector2 maxInset)
    {
        minInset = inner.min - outer.min;
        maxInset = outer.max - inner.max;
        if (clampToZero)
        {
            minInset = Vector2.Max(minInset, Vector2.Zero);
            maxInset = Vector2.Max(maxInset, Vector2.Zero);
        }
    }
}
