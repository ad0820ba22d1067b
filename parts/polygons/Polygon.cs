using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A part's outline with its convex pieces, and the overlap tests over sets of pieces.</summary>
public sealed class Polygon
{
    /// <summary>The outline as given, not reoriented.</summary>
    public readonly Vector2[] vertices;
    public readonly ConvexPolygon[] convexPolygons;

    /// <summary><paramref name="context"/> names the polygon in the partition's error message.</summary>
    public Polygon(object? context, Vector2[] vertices)
    {
        this.vertices = vertices;
        convexPolygons = ConvexPartition.GetConvexPolygons(context, vertices).ToArray();
    }

    public ConvexPolygon[] GetConvexPolygonsWorld(Transform transform)
    {
        var result = new ConvexPolygon[convexPolygons.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = new ConvexPolygon(ToWorld(convexPolygons[i].vertices, transform));
        return result;
    }

    public Vector2[] GetVerticesWorld(Transform transform) => ToWorld(vertices, transform);

    static Vector2[] ToWorld(Vector2[] points, Transform transform)
    {
        var world = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) world[i] = transform.TransformPoint(points[i]);
        return world;
    }

    /// <summary>Whether any piece of <paramref name="a"/> overlaps any piece of <paramref name="b"/>; empty pieces are logged and skipped.</summary>
    public static bool Intersect(ConvexPolygon[] a, ConvexPolygon[] b, float margin)
    {
        foreach (var pa in a)
            foreach (var pb in b)
            {
                if (pa.vertices.Length == 0 || pb.vertices.Length == 0)
                {
                    Log.Error("Length 0");
                    continue;
                }
                if (ConvexPolygon.Intersect(pa, pb, margin)) return true;
            }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="start"/> along <paramref name="offset"/> meets any piece.</summary>
    public static bool Intersect(Vector2 start, Vector2 offset, ConvexPolygon[] pieces, float margin)
    {
        foreach (var piece in pieces)
            if (piece.IntersectsSegment(start, start + offset, margin)) return true;
        return false;
    }

    public static float GetDistance(Vector2 point, ConvexPolygon[] pieces)
    {
        float best = float.PositiveInfinity;
        foreach (var piece in pieces) best = MathF.Min(best, piece.GetDistance(point));
        return best;
    }
}
