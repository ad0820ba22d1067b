using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>
/// One convex piece of an outline with its edge vectors, and the separating-axis tests on pieces. The axes are
/// the edge normals; an edge shorter than 1e-5 gives the zero axis. Tests allocate nothing.
/// </summary>
public sealed class ConvexPolygon
{
    public readonly Vector2[] vertices;
    /// <summary><c>edges[i]</c> = <c>vertices[i]</c> − <c>vertices[i + 1]</c>, wrapping.</summary>
    public readonly Vector2[] edges;

    public ConvexPolygon(Vector2[] vertices)
    {
        this.vertices = vertices;
        edges = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            edges[i] = vertices[i] - vertices[(i + 1) % vertices.Length];
    }

    static Vector2 Axis(Vector2 edge)
    {
        float length = edge.Length();
        return length > 1e-5f ? new Vector2(-edge.Y, edge.X) / length : Vector2.Zero;
    }

    public void Project(Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var v in vertices)
        {
            float p = Vector2.Dot(v, axis);
            if (p < min) min = p;
            if (p > max) max = p;
        }
    }

    public static void ProjectSegment(Vector2 a, Vector2 b, Vector2 axis, out float min, out float max)
    {
        float pa = Vector2.Dot(a, axis), pb = Vector2.Dot(b, axis);
        min = MathF.Min(pa, pb);
        max = MathF.Max(pa, pb);
    }

    /// <summary>Positive: the gap between the intervals; negative: how deep they overlap.</summary>
    public static float IntervalDistance(float minA, float maxA, float minB, float maxB) =>
        minA < minB ? minB - maxA : minA - maxB;

    public static bool IsSeparated(Vector2 edge, ConvexPolygon a, ConvexPolygon b, float margin)
    {
        var axis = Axis(edge);
        a.Project(axis, out float minA, out float maxA);
        b.Project(axis, out float minB, out float maxB);
        return IntervalDistance(minA, maxA, minB, maxB) > margin;
    }

    /// <summary>
    /// Whether the pieces overlap by more than <paramref name="margin"/> allows: with margin −0.08 touching pieces
    /// and pieces overlapping by up to 0.08 do not count.
    /// </summary>
    public static bool Intersect(ConvexPolygon a, ConvexPolygon b, float margin)
    {
        foreach (var edge in a.edges)
            if (IsSeparated(edge, a, b, margin)) return false;
        foreach (var edge in b.edges)
            if (IsSeparated(edge, a, b, margin)) return false;
        return true;
    }

    public bool IsSeparatedFromSegment(Vector2 edge, Vector2 a, Vector2 b, float margin)
    {
        var axis = Axis(edge);
        Project(axis, out float min, out float max);
        ProjectSegment(a, b, axis, out float segMin, out float segMax);
        return IntervalDistance(min, max, segMin, segMax) > margin;
    }

    public bool IntersectsSegment(Vector2 a, Vector2 b, float margin)
    {
        foreach (var edge in edges)
            if (IsSeparatedFromSegment(edge, a, b, margin)) return false;
        return !IsSeparatedFromSegment(a - b, a, b, margin);
    }

    /// <summary>Positive outside (a lower bound of the distance), negative inside (minus the distance to the nearest edge line).</summary>
    public float GetDistance(Vector2 point)
    {
        float result = float.PositiveInfinity;
        bool any = false;
        foreach (var edge in edges)
        {
            var axis = Axis(edge);
            Project(axis, out float min, out float max);
            float p = Vector2.Dot(point, axis);
            float d = MathF.Max(min - p, p - max);
            result = any ? MathF.Max(result, d) : d;
            any = true;
        }
        return result;
    }
}
