using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>Conversions between the engine's vectors and degrees and the physics package's own types.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    /// <summary>ω × r for a scalar angular velocity in radians per second.</summary>
    public static Vector2 CrossScalar(float w, Vector2 r) => new(-w * r.Y, w * r.X);
}
