namespace Vyrn.World.Maps;

/// <summary>
/// A point the map can warp time to, on the path of one map object: in play always the current player's. Plain
/// data; where it stands on the map is worked out each pass, since the path it lies on changes.
/// </summary>
public abstract class WarpPoint
{
    /// <summary>The map object whose path the point lies on.</summary>
    public readonly SelectableObject mapObject;

    protected WarpPoint(SelectableObject mapObject) => this.mapObject = mapObject;
}
