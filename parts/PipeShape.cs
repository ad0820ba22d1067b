using System.Numerics;

namespace Vyrn.Parts;

/// <summary>A pipe's cross-sections in order from its first end to its last.</summary>
public sealed class PipeShape
{
    public List<PipePoint> points = new();

    /// <summary>Appends a whole-width cross-section; its height is the previous one's plus the straight distance to it.</summary>
    public void AddPoint(Vector2 position, Vector2 width)
    {
        float height = points.Count == 0 ? 0f : points[^1].height + Vector2.Distance(points[^1].position, position);
        points.Add(new PipePoint(position, width, height, 0f, 1f));
    }

    /// <summary>Appends a cross-section whose right edge is <paramref name="edge"/>.</summary>
    public void AddPointAtEdge(Vector2 edge, Vector2 width) => AddPoint(edge - width / 2f, width);

    /// <summary>The width at distance <paramref name="h"/> along the pipe; the last point's beyond its end.</summary>
    public Vector2 GetWidth(float h)
    {
        for (int i = 0; i + 1 < points.Count; i++)
            if (h < points[i + 1].height)
                return PipePoint.LerpByHeight(points[i], points[i + 1], h).width;
        return points[^1].width;
    }
}
