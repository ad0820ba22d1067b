using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The physics collider of a part's polygon in flight, following every change of it: a box collider while the
/// fast outline is an axis-aligned box in the box polygon's corner order, a polygon collider otherwise.
/// </summary>
public class PolygonCollider : ColliderModule, IInitializableModule
{
    public PolygonData polygon = null!;
    [JsonIgnore] public PolygonCollider2D? collider_Polygon;
    [JsonIgnore] public BoxCollider2D? collider_Box;

    public int Priority => -1;

    public void Initialize()
    {
        if (WorldManager.main.IsAlive()) polygon.onChange += Rebuild;
    }

    void Rebuild()
    {
        var vertices = polygon.polygonFast?.vertices;
        if (vertices == null) return;
        if (IsBox(vertices))
        {
            if (collider_Polygon != null) Destroy(collider_Polygon);
            collider_Polygon = null;
            collider_Box ??= AddComponent<BoxCollider2D>();
            collider_Box.size = Vector2.Abs(vertices[2] - vertices[0]);
            collider_Box.offset = (vertices[0] + vertices[2]) / 2f;
            return;
        }
        if (collider_Box != null) Destroy(collider_Box);
        collider_Box = null;
        collider_Polygon ??= AddComponent<PolygonCollider2D>();
        collider_Polygon.points = vertices;
    }

    static bool IsBox(Vector2[] v) =>
        v.Length == 4 && v[0].X == v[1].X && v[1].Y == v[2].Y && v[2].X == v[3].X && v[3].Y == v[0].Y;
}
