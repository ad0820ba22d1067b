using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// The cached world convex pieces of one build-collider polygon of a rocket part, recomputed whenever the polygon
/// changes, so that a held part is tested against the whole rocket without rebuilding them on every move.
/// </summary>
public sealed class BuildCollider
{
    public readonly PolygonData polygon;
    public ConvexPolygon[] convexPieces = [];

    /// <summary>The handler on the polygon's change event; kept so that it can be taken off again.</summary>
    public readonly Action recompute;

    public BuildCollider(PolygonData polygon)
    {
        this.polygon = polygon;
        recompute = () => convexPieces = polygon.polygon?.GetConvexPolygonsWorld(polygon.transform) ?? [];
    }
}
