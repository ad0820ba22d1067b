using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The observable location of a world object: its planet, its position relative to that planet's centre and
/// its velocity. Main thread.
/// </summary>
public class WorldLocation
{
    public Planet_Local planet = new();
    public Double2_Local position = new();
    public Double2_Local velocity = new();

    /// <summary>The location now as a record; none while the object has no planet.</summary>
    public Location? Value => planet.Value is { } p ? new Location(p, position.Value, velocity.Value) : null;

    /// <summary>The height above the planet's radius; 0 without a planet.</summary>
    public double Height => planet.Value is { } p ? position.Value.magnitude - p.Radius : 0;
}
