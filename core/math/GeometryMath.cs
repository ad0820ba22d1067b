using System.Numerics;

namespace Vyrn;

/// <summary>Quad coordinates for texturing: inverse bilinear mapping and projective diagonal weights.</summary>
public static class GeometryMath
{
    static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    /// <summary>
    /// The (U, V) of <paramref name="p"/> in the quad mapped from the unit square with D at (0, 0),
    /// C at (1, 0), B at (1, 1) and A at (0, 1). Exact inside a convex quad whose corners A, B, C, D
    /// run clockwise from the top left; a point far outside can give NaN.
    /// </summary>
    public static Vector2 InverseBilinear(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        float det1 = Cross(c - d, a - b);
        float det2 = Cross(a - d, b - c);

        // Both pairs of opposite sides parallel: read the coordinates straight off the sides.
        if (det1 == 0 && det2 == 0)
            return new Vector2((p.X - a.X) / (b.X - a.X), (p.Y - d.Y) / (a.Y - d.Y));

        Vector2 e = c - d, f = a - d, g = b - a - c + d, q = p - d;
        float qg = Cross(q, g);
        float linearU = qg - Cross(e, f);
        float linearV = qg - Cross(f, e);
        float delta = linearU * linearU - 4 * det1 * Cross(q, f);
        float root = MathF.Sqrt(delta);

        float v = (-linearV + root) / (-2 * det2);
        float u;
        if (det1 == 0)
        {
            float vc = Math.Clamp(v, 0f, 1f);
            Vector2 left = d + (a - d) * vc, right = c + (b - c) * vc;
            u = MathUtility.InverseLerpUnguarded(left.X, right.X, p.X);
        }
        else
        {
            u = (-linearU - root) / (2 * det1);
        }

        if (det2 == 0)
        {
            float uc = Math.Clamp(u, 0f, 1f);
            Vector2 lower = d + (c - d) * uc, upper = a + (b - a) * uc;
            v = MathUtility.InverseLerpUnguarded(lower.Y, upper.Y, p.Y);
        }
        return new Vector2(u, v);
    }

    /// <summary>The (U, V) of the point in the quad p1..p4, corners counter-clockwise from the top left.</summary>
    public static Vector2 QuadCoordinates(Vector2 point, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4) =>
        InverseBilinear(p1, p4, p3, p2, point);

    /// <summary>
    /// The (U, V) of the point within four corners, corners[0] at (0, 0), corners[1] at (0, 1),
    /// corners[2] at (1, 1) and corners[3] at (1, 0).
    /// </summary>
    public static Vector2 InverseBilinear(Vector2 point, Vector2[] corners)
    {
        float u = InverseBilinear(corners[1], corners[2], corners[3], corners[0], point).X;
        float v = 1 - InverseBilinear(corners[0], corners[3], corners[2], corners[1], point).Y;
        return new Vector2(u, v);
    }

    /// <summary>
    /// Per-corner weights (for a, b, c, d in x, y, z, w) by which a quad's texture coordinates are
    /// multiplied so the texture is interpolated projectively instead of split along one diagonal.
    /// A quad whose diagonals are parallel gets 1 everywhere.
    /// </summary>
    public static Vector4 GetQuadDiagonalRatios(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vector2 i = MathUtility.LineIntersection(a, c, b, d, out bool parallel);
        if (parallel) return Vector4.One;
        float da = Vector2.Distance(i, a), db = Vector2.Distance(i, b);
        float dc = Vector2.Distance(i, c), dd = Vector2.Distance(i, d);
        return new Vector4((da + dc) / dc, (db + dd) / dd, (da + dc) / da, (db + dd) / db);
    }
}
