using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's part picking. This is its least form: the outline drawing that the staging list shares with it;
/// picking by clicks and areas comes with the build subsystem. Main thread only.
/// </summary>
public class BuildSelector : Component
{
    // One buffer for every outline, so drawing the selected stage each frame makes no garbage.
    static readonly List<Vector2> points = new();

    /// <summary>Each polygon's outline in world space through the line drawer; mirrored across the build area's centre line (x = 0) when asked.</summary>
    public static void DrawRegionalOutline(IReadOnlyList<PolygonData> polygons, bool mirror, Color color, float width, float depth)
    {
        foreach (var polygon in polygons)
        {
            if (polygon.polygon == null) continue;
            var transform = polygon.transform;
            points.Clear();
            foreach (var v in polygon.polygon.vertices)
            {
                var p = transform.TransformPoint(new Vector3(v, 0));
                points.Add(new Vector2(mirror ? -p.X : p.X, p.Y));
            }
            LineDrawer.DrawOutline(points, width, color, depth);
        }
    }
}
