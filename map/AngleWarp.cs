using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>A warp to a point of an orbit: the world time ends it exactly at <see cref="targetTime"/>.</summary>
public class AngleWarp : AnglePoint, Warp
{
    /// <summary>The world time in seconds at which the warp ends.</summary>
    public readonly double targetTime;

    public AngleWarp(SelectableObject mapObject, Planet planet, double angle, double targetTime) : base(mapObject, planet, angle) =>
        this.targetTime = targetTime;

    public SelectableObject MapObject => mapObject;
}
