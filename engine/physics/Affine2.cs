using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// A 2D affine map (linear part plus translation) used to carry collider outlines from their own
/// entity's space into the space of the body they belong to. Built on the main thread by whoever
/// places colliders; a negative determinant means the map mirrors.
/// </summary>
public readonly struct Affine2 : IEquatable<Affine2>
{
    // Columns: x axis (m00, m10), y axis (m01, m11), translation (tx, ty).
    public readonly float m00, m01, m10, m11, tx, ty;

    public Affine2(float m00, float m01, float m10, float m11, float tx, float ty)
    {
        this.m00 = m00; this.m01 = m01; this.m10 = m10; this.m11 = m11; this.tx = tx; this.ty = ty;
    }

    public static Affine2 identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation, then rotation by degrees counter-clockwise, then scale (applied to points in that reverse order: scale first).</summary>
    public static Affine2 TRS(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Affine2(c * scale.X, -s * scale.Y, s * scale.X, c * scale.Y, translation.X, translation.Y);
    }

    public float determinant => m00 * m11 - m01 * m10;
    public bool mirrors => determinant < 0f;
    public Vector2 translation => new(tx, ty);

    public Vector2 MultiplyPoint(Vector2 p) => new(m00 * p.X + m01 * p.Y + tx, m10 * p.X + m11 * p.Y + ty);
    public Vector2 MultiplyVector(Vector2 v) => new(m00 * v.X + m01 * v.Y, m10 * v.X + m11 * v.Y);

    /// <summary>a * b: applies b first, then a.</summary>
    public static Affine2 operator *(Affine2 a, Affine2 b) => new(
        a.m00 * b.m00 + a.m01 * b.m10, a.m00 * b.m01 + a.m01 * b.m11,
        a.m10 * b.m00 + a.m11 * b.m10, a.m10 * b.m01 + a.m11 * b.m11,
        a.m00 * b.tx + a.m01 * b.ty + a.tx, a.m10 * b.tx + a.m11 * b.ty + a.ty);

    public Affine2 Inverse()
    {
        float det = determinant;
        if (det == 0f) return identity;
        float inv = 1f / det;
        float i00 = m11 * inv, i01 = -m01 * inv, i10 = -m10 * inv, i11 = m00 * inv;
        return new Affine2(i00, i01, i10, i11, -(i00 * tx + i01 * ty), -(i10 * tx + i11 * ty));
    }

    /// <summary>The largest stretch of the map along its two axes (used for circle radii).</summary>
    public float maxAxisScale => MathF.Max(MathF.Sqrt(m00 * m00 + m10 * m10), MathF.Sqrt(m01 * m01 + m11 * m11));

    public bool Equals(Affine2 o) => m00 == o.m00 && m01 == o.m01 && m10 == o.m10 && m11 == o.m11 && tx == o.tx && ty == o.ty;
    public override bool Equals(object? obj) => obj is Affine2 o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(m00, m01, m10, m11, tx, ty);
    public static bool operator ==(Affine2 a, Affine2 b) => a.Equals(b);
    public static bool operator !=(Affine2 a, Affine2 b) => !a.Equals(b);
    public override string ToString() => $"[{m00} {m01} {tx}; {m10} {m11} {ty}]";
}
