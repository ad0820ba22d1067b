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

    // The last location given out or set: locations never change, so while the time and all three values are
    // still its own the same one is given again, and a step's many readers share one.
    Location? last;

    /// <summary>
    /// The location now, timed at the world clock (0 without one, as in the hub); none while there is no planet.
    /// Setting it writes the planet, then the position, then the velocity, each raising its own change; a
    /// location without a planet changes nothing.
    /// </summary>
    public Location? Value
    {
        get
        {
            if (planet.Value is not { } p) return null;
            double time = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;
            if (last is { } l && Same(l.time, time) && ReferenceEquals(l.planet, p) && Same(l.position, position.Value) && Same(l.velocity, velocity.Value))
                return l;
            return last = new Location(time, p, position.Value, velocity.Value);
        }
        set
        {
            if (value?.planet is not { } p) return;
            planet.Value = p;
            position.Value = value.position;
            velocity.Value = value.velocity;
            last = value;
        }
    }

    // To the bit, so a zero's sign or a NaN made zero is never taken for the value held.
    static bool Same(double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b);

    static bool Same(Double2 a, Double2 b) => Same(a.x, b.x) && Same(a.y, b.y);

    /// <summary>The height above the planet's radius; 0 without a planet.</summary>
    public double Height => planet.Value is { } p ? position.Value.magnitude - p.Radius : 0;
}
