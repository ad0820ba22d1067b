using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The observable global location of a world object: its planet, its position relative to that planet's centre
/// and its velocity relative to the planet. Each body owns one from its creation, so it is never missing; all
/// three values start empty. Main thread.
/// </summary>
public class WorldLocation
{
    public Planet_Local planet = new();
    public Double2_Local position = new();
    public Double2_Local velocity = new();

    /// <summary>
    /// The location now, timed at the world clock (0 without one, as in the hub); none while there is no planet.
    /// Setting it writes the planet, then the position, then the velocity, each raising its own change; a
    /// location without a planet changes nothing.
    /// </summary>
    public Location? Value
    {
        get => planet.Value is { } p ? new Location(WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0, p, position.Value, velocity.Value) : null;
        set
        {
            if (value?.planet is not { } p) return;
            planet.Value = p;
            position.Value = value.position;
            velocity.Value = value.velocity;
        }
    }

    /// <summary>The height above the planet's radius; 0 without a planet.</summary>
    public double Height => planet.Value is { } p ? position.Value.magnitude - p.Radius : 0;
}
