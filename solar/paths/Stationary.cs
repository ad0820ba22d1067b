using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>A body that does not move relative to its planet (landed, or too slow to have an orbit).</summary>
public sealed class Stationary : I_Path
{
    public readonly Location location;

    Stationary(Location location) => this.location = location;

    public static Stationary Create(Location location) => new(location);

    public Location GetLocation(double time) => new(time, location.planet, location.position, location.velocity);
    public bool CheckEncounters() => false;
    public double GetTimewarpStopTime(double from, double to) => double.PositiveInfinity;
    public Planet Planet => location.planet;
    public PathType PathType => PathType.Eternal;
    public double PathEndTime => double.PositiveInfinity;
    public Planet? NextPlanet => null;
}
