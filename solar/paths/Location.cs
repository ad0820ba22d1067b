using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Where something is, how fast it goes, around which body and when: position and velocity relative to the
/// planet's centre, in doubles. Shared by reference and never modified after construction. A NaN component
/// is stored as 0 so that no NaN ever travels further (infinities are kept).
/// </summary>
public sealed class Location
{
    /// <summary>World time in seconds at which the location holds; −1 when not given.</summary>
    public readonly double time;
    public readonly Planet planet;
    public readonly Double2 position;
    public readonly Double2 velocity;

    public Location(double time, Planet planet, Double2 position, Double2 velocity)
    {
        this.time = time;
        this.planet = planet;
        this.position = new Double2(ZeroIfNaN(position.x), ZeroIfNaN(position.y));
        this.velocity = new Double2(ZeroIfNaN(velocity.x), ZeroIfNaN(velocity.y));
    }

    public Location(Planet planet, Double2 position, Double2 velocity) : this(-1, planet, position, velocity) { }

    public double Radius => position.magnitude;
    public double Height => position.magnitude - planet.Radius;

    /// <summary>The radial part of the velocity: positive when moving away from the planet's centre.</summary>
    public double VerticalVelocity => velocity.Rotate(Math.PI / 2 - position.AngleRadians).y;

    /// <summary>
    /// Lifts a location relative to a moon into the moon's parent frame: b is the moon's own location on its
    /// orbit at the same time, and gives the result its time and planet.
    /// </summary>
    public static Location operator +(Location a, Location b) =>
        new(b.time, b.planet, a.position + b.position, a.velocity + b.velocity);

    public Double2 GetSolarSystemPosition(double atTime) => position + planet.GetSolarSystemPosition(atTime);

    /// <summary>Height above the ground beneath; the flag counts the sea surface as ground.</summary>
    public double GetTerrainHeight(bool waterIsGround) => Height - planet.GetTerrainHeightAtAngle(position.AngleRadians, waterIsGround);

    public static double ZeroIfNaN(double value) => double.IsNaN(value) ? 0 : value;

    public override string ToString() => $"t={time} {planet?.codeName} p={position} v={velocity}";
}
