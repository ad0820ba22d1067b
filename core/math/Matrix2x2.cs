using System.Numerics;

namespace Vyrn;

/// <summary>A 2D linear map by its two columns, in single precision; mostly rotations.</summary>
public class Matrix2x2
{
    public Vector2 x;
    public Vector2 y;

    /// <summary>The counter-clockwise rotation by <paramref name="radians"/>.</summary>
    public static Matrix2x2 FromAngle(float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Matrix2x2 { x = new Vector2(cos, sin), y = new Vector2(-sin, cos) };
    }

    public static Vector2 operator *(Matrix2x2 m, Vector2 v) => m.x * v.X + m.y * v.Y;
    public static Vector2 operator *(Vector2 v, Matrix2x2 m) => m.x * v.X + m.y * v.Y;
    public static Vector2 operator *(Vector3 v, Matrix2x2 m) => m.x * v.X + m.y * v.Y;

    /// <summary>Only the x of the product.</summary>
    public float GetX(Vector2 v) => v.X * x.X + v.Y * y.X;
}
