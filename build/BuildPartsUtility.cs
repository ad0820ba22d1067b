using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>Geometry and modules of sets of parts in build mode. Main thread only.</summary>
public static class BuildPartsUtility
{
    /// <summary>
    /// The world rectangle around the build outlines of <paramref name="parts"/> (with their launch bounds when
    /// <paramref name="includeLaunchBounds"/> is set); false when none of them has an outline, and the rectangle
    /// then means nothing.
    /// </summary>
    public static bool TryGetBounds(out Rect bounds, bool includeLaunchBounds, params Part[] parts)
    {
        var points = new List<Vector2>();
        foreach (var part in parts)
        {
            foreach (var piece in part.GetBuildColliderPolygons(false).polygons)
                points.AddRange(piece.vertices);
            if (!includeLaunchBounds) continue;
            foreach (var launch in part.GetModules<LaunchColliderBounds>())
                if (launch.shape?.polygon is { } polygon)
                    points.AddRange(polygon.GetVerticesWorld(launch.shape.transform));
        }
        bounds = default;
        if (points.Count == 0) return false;
        bounds = new Rect(points[0], Vector2.Zero);
        foreach (var point in points) bounds = bounds.Encapsulate(point);
        return true;
    }

    /// <summary>All modules of type <typeparamref name="T"/> of the parts, part by part.</summary>
    public static List<T> GetModules<T>(IEnumerable<Part> parts) where T : class
    {
        var list = new List<T>();
        foreach (var part in parts) list.AddRange(part.GetModules<T>());
        return list;
    }
}
