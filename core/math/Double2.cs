using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Vyrn;

/// <summary>
/// A double-precision 2D vector: world positions, velocities and orbit geometry are far too large
/// for floats. Converting to <see cref="Vector2"/> is where precision is dropped.
/// </summary>
public struct Double2 : IEquatable<Double2>
{
    public double x;
    public double y;

    public Double2(double x, double y)
    {
        this.x = x;
        this.y = y;
    }

    public static Double2 zero => new(0, 0);

    public static Double2 operator +(Double2 a, Double2 b) => new(a.x + b.x, a.y + b.y);
    public static Double2 operator +(Double2 a, Vector2 b) => new(a.x + b.X, a.y + b.Y);
    public static Double2 operator -(Double2 a, Double2 b) => new(a.x - b.x, a.y - b.y);
    public static Double2 operator -(Double2 a, Vector2 b) => new(a.x - b.X, a.y - b.Y);
    public static Double2 operator -(Double2 a, Vector3 b) => new(a.x - b.X, a.y - b.Y);
    public static Double2 operator -(Double2 a) => new(-a.x, -a.y);
    public static Double2 operator *(Double2 a, double s) => new(a.x * s, a.y * s);
    public static Double2 operator *(double s, Double2 a) => new(a.x * s, a.y * s);
    public static Double2 operator *(Double2 a, Double2 b) => new(a.x * b.x, a.y * b.y);
    public static Double2 operator /(Double2 a, double s) => new(a.x / s, a.y / s);

    // IEEE comparison: a NaN component is never equal, unlike Equals.
    public static bool operator ==(Double2 a, Double2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Double2 a, Double2 b) => a.x != b.x || a.y != b.y;

    public static double Dot(Double2 a, Double2 b) => a.x * b.x + a.y * b.y;

    /// <summary>Linear blend; t is not clamped, so t beyond 0..1 extrapolates.</summary>
    public static Double2 Lerp(Double2 a, Double2 b, double t) => new(b.x * t + a.x * (1 - t), b.y * t + a.y * (1 - t));

    [JsonIgnore] public readonly double sqrMagnitude => x * x + y * y;
    [JsonIgnore] public readonly double magnitude => Math.Sqrt(sqrMagnitude);

    /// <summary>The unit vector, or zero when the length is at most 1e-5 (in single precision).</summary>
    [JsonIgnore]
    public readonly Double2 normalized
    {
        get
        {
            double m = magnitude;
            return m > 9.99999974737875e-6 ? new Double2(x / m, y / m) : zero;
        }
    }

    public readonly bool Mag_LessThan(double r) => sqrMagnitude < r * r;
    public readonly bool Mag_MoreThan(double r) => sqrMagnitude > r * r;

    [JsonIgnore] public readonly double AngleRadians => Math.Atan2(y, x);
    [JsonIgnore] public readonly double AngleDegrees => Math.Atan2(y, x) / 6.283185307179586 * 360.0;

    /// <summary>Turned counter-clockwise by <paramref name="angle"/> radians.</summary>
    public readonly Double2 Rotate(double angle)
    {
        double cos = Math.Cos(angle), sin = Math.Sin(angle);
        return new Double2(cos * x - sin * y, sin * x + cos * y);
    }

    public static Double2 CosSin(double angle) => new(Math.Cos(angle), Math.Sin(angle));
    public static Double2 CosSin(double angle, double radius) => new(Math.Cos(angle) * radius, Math.Sin(angle) * radius);

    public static implicit operator Vector2(Double2 v) => new((float)v.x, (float)v.y);
    public static implicit operator Vector3(Double2 v) => new((float)v.x, (float)v.y, 0f);
    public static explicit operator Double2(Vector2 v) => new(v.X, v.Y);
    public static explicit operator Double2(Double3 v) => new(v.x, v.y);

    [JsonIgnore] public readonly Vector2 ToVector2 => new((float)x, (float)y);
    [JsonIgnore] public readonly Vector3 ToVector3 => new((float)x, (float)y, 0f);

    public static Double2 ToDouble2(Vector2 v) => new(v.X, v.Y);

    // Platform equality: NaN equals NaN here, so a Double2 can key a dictionary.
    public readonly bool Equals(Double2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Double2 other && Equals(other);
    public override readonly int GetHashCode() => HashOf(x) ^ (HashOf(y) << 2);

    /// <summary>A double's hash with +0/-0 and every NaN folded to one pattern, as equality demands.</summary>
    internal static int HashOf(double d)
    {
        long bits = BitConverter.DoubleToInt64Bits(d);
        if (d == 0 || double.IsNaN(d)) bits &= 0x7FF0000000000000;
        return unchecked((int)bits ^ (int)(bits >> 32));
    }

    public override readonly string ToString() => "(" + Format(x) + ", " + Format(y) + ")";

    internal static string Format(double d) => d.ToString("G15", CultureInfo.CurrentCulture);
}
