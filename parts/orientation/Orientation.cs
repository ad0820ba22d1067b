using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>A part's placement in its holder: a scale or flip on each axis, then a rotation in degrees counter-clockwise.</summary>
public sealed class Orientation
{
    const float DegreesToRadians = 0.017453292f;

    public float x = 1f;
    public float y = 1f;
    public float z;

    public Orientation()
    {
    }

    public Orientation(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Orientation Clone() => new(x, y, z);

    /// <summary>Turned by a quarter turn, so that width and height swap.</summary>
    public bool IsSideways() => MathF.Abs(z % 180f) > 0.001f;

    /// <summary>The point scaled by (x, y), then rotated by z degrees about the origin.</summary>
    public static Vector2 operator *(Vector2 point, Orientation orientation)
    {
        float px = point.X * orientation.x, py = point.Y * orientation.y;
        float a = orientation.z * DegreesToRadians;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(px * cos - py * sin, px * sin + py * cos);
    }

    /// <summary>Composes a change: a negative axis of <paramref name="b"/> flips that axis of <paramref name="a"/>; rotations add.</summary>
    public static Orientation operator +(Orientation a, Orientation b) =>
        new(b.x < 0 ? -a.x : a.x, b.y < 0 ? -a.y : a.y, a.z + b.z);

    public override string ToString() => $"({x}, {y}, {z})";
}
