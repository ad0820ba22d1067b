using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>Moving points and directions between entity transforms.</summary>
public static class TransformMath
{
    /// <summary>A point in the local space of <paramref name="from"/>, taken into the local space of <paramref name="to"/>.</summary>
    public static Vector2 ConvertPoint(Transform from, Transform to, Vector2 point)
    {
        Vector3 world = from.TransformPoint(new Vector3(point, 0));
        Vector3 local = to.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>-1 when the transform mirrors (its world scale flips one axis), else 1.</summary>
    public static int GetMirrorSign(Transform transform)
    {
        Vector2 s = transform.lossyScale;
        return s.X * s.Y >= 0 ? 1 : -1;
    }

    /// <summary>A local direction in world space with only rotation and mirroring applied, not scale.</summary>
    public static Vector2 TransformDirectionUnscaled(Transform transform, Vector2 direction)
    {
        Vector2 s = transform.lossyScale;
        return transform.TransformVector(new Vector2(direction.X / MathF.Abs(s.X), direction.Y / MathF.Abs(s.Y)));
    }
}
