namespace Vyrn.World.Maps;

/// <summary>A warp to a chosen moment: the world time ends it exactly at <see cref="targetTime"/>.</summary>
public class AngleWarp : Warp
{
    /// <summary>The world time in seconds at which the warp ends.</summary>
    public double targetTime;

    public AngleWarp(double targetTime) => this.targetTime = targetTime;
}
