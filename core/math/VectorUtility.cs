using System.Numerics;

namespace Vyrn;

/// <summary>Single-precision vector helpers.</summary>
public static class VectorUtility
{
    /// <summary>v turned counter-clockwise by a quarter turn.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>v turned counter-clockwise by <paramref name="radians"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
