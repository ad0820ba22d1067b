using System.Numerics;
using Newtonsoft.Json;

namespace Vyrn;

/// <summary>A double-precision 3D vector for orbit and encounter geometry (cross products, map camera).</summary>
public struct Double3 : IEquatable<Double3>
{
    public double x;
    public double y;
    public double z;

    public Double3(double x, double y, double z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Double3(double x, double y) : this(x, y, 0) { }

    public static Double3 zero => new(0, 0, 0);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Double3 operator -(Double3 a, Double3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Double3 operator *(Double3 a, double s) => new(a.x * s, a.y * s, a.z * s);
    public static Double3 operator /(Double3 a, double s) => new(a.x / s, a.y / s, a.z / s);

    public static double Dot(Double3 a, Double3 b) => (a.x * b.x + a.y * b.y) + a.z * b.z;

    public static Double3 Cross(Double3 a, Double3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>The cross product of two vectors in the plane: only z is non-zero.</summary>
    public static Double3 Cross(Double2 a, Double2 b) => new(0, 0, a.x * b.y - a.y * b.x);

    [JsonIgnore] public readonly double magnitude => Math.Sqrt(x * x + y * y + z * z);

    /// <summary>x and y turned counter-clockwise by <paramref name="angle"/> radians; z of the result is 0.</summary>
    public readonly Double3 Rotate(double angle)
    {
        double cos = Math.Cos(angle), sin = Math.Sin(angle);
        return new Double3(cos * x - sin * y, sin * x + cos * y, 0);
    }

    public static explicit operator Double3(Double2 v) => new(v.x, v.y, 0);
    public static implicit operator Vector3(Double3 v) => new((float)v.x, (float)v.y, (float)v.z);

    public readonly bool Equals(Double3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Double3 other && Equals(other);

    // z does not enter the hash; equal vectors still hash alike.
    public override readonly int GetHashCode() => Double2.HashOf(x) ^ (Double2.HashOf(y) << 2);

    public override readonly string ToString() =>
        "(" + Double2.Format(x) + ", " + Double2.Format(y) + ", " + Double2.Format(z) + ")";
}
