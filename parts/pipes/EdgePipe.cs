using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A pipe of constant thickness laid along the first surface line of another module, beside it on the side away
/// from its normals, with mitred corners and optionally horizontal ends.
/// </summary>
public class EdgePipe : PipeData, IInitializableModule
{
    public SurfaceData surfaceData = null!;
    public float width = 1f;
    public bool flatStart;
    public bool flatEnd;

    public int Priority => 8;

    public void Initialize() => surfaceData.onChange += Output;

    public override void Output()
    {
        if (surfaceData.surfaces == null) surfaceData.Output();
        var p = surfaceData.surfaces is { Count: > 0 } list ? list[0].points : [];
        int m = p.Length;
        if (m < 2)
        {
            SetInvalidPipe("its surface has " + m + " points; it needs at least 2");
            return;
        }
        var normals = new Vector2[m - 1];
        for (int i = 0; i < m - 1; i++)
        {
            var dir = p[i + 1] - p[i];
            var normal = new Vector2(-dir.Y, dir.X);
            normals[i] = normal.Length() > 1e-5f ? Vector2.Normalize(normal) : Vector2.Zero;
        }
        var shape = new PipeShape();
        shape.AddPointAtEdge(p[0], flatStart ? GetFlatEndOffset(p[0], new Vector2(1, 0), normals[0]) : normals[0] * width);
        for (int i = 1; i < m - 1; i++)
            shape.AddPointAtEdge(p[i], GetCornerOffset(p[i], normals[i - 1], normals[i]));
        shape.AddPointAtEdge(p[m - 1], flatEnd ? GetFlatEndOffset(p[m - 1], new Vector2(-1, 0), normals[m - 2]) : normals[m - 2] * width);
        SetPipe(shape);
    }

    static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>The mitre: where the two offset lines meet, from <paramref name="p"/>.</summary>
    public Vector2 GetCornerOffset(Vector2 p, Vector2 nA, Vector2 nB)
    {
        Vector2 a = p + nA * width, b = p + nB * width;
        var hit = MathUtility.LineIntersection(a, a + Perpendicular(nA), b, b + Perpendicular(nB), out bool parallel);
        return (parallel ? a : hit) - p;
    }

    /// <summary>Where the offset line meets the line through <paramref name="p"/> along <paramref name="dir"/>, from <paramref name="p"/>.</summary>
    public Vector2 GetFlatEndOffset(Vector2 p, Vector2 dir, Vector2 n)
    {
        Vector2 a = p + n * width;
        var hit = MathUtility.LineIntersection(p, p + dir, a, a + Perpendicular(n), out bool parallel);
        return (parallel ? a : hit) - p;
    }
}
