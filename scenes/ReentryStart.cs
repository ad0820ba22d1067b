using Vyrn.Engine;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn;

/// <summary>
/// A developer start: in the flight scene, moves the player's freshly launched rocket from the pad to 25 km straight
/// above it, falling at 1.6 km/s, so re-entry heating, burn marks and the glow can be looked at without flying
/// there; or, given another height and speed, that high over the pad itself (to look at a landing or a parachute);
/// or into a circular orbit at a height (to look at orbits on the map).
/// Acts once, when the player's rocket has stood on the pad for a few frames and the splash is gone, so the fall is
/// seen from its start. Main thread.
/// </summary>
public class ReentryStart : Component
{
    public const double Height = 25_000, Speed = 1_600;

    /// <summary>Frames the rocket stands on the pad first, so the fall starts from a rocket already settled on its pad.</summary>
    public const int SettleFrames = 10;

    /// <summary>The start height in metres: over the planet's radius, or over the pad when <see cref="overPad"/>.</summary>
    public double height = Height;
    /// <summary>The falling speed in m/s.</summary>
    public double speed = Speed;
    public bool overPad;
    /// <summary>Moving sideways at the speed of a circular orbit at <see cref="height"/> instead of falling.</summary>
    public bool circular;
    /// <summary>The sideways speed of that start; none for the speed of a circular orbit.</summary>
    public double? orbitSpeed;

    bool done;
    int seen;

    protected override void Update()
    {
        if (done || PlayerController.main?.player.Value is not Rocket rocket || rocket.location.Value is not { } pad) return;
        if (++seen < SettleFrames || (BaseServices.sceneLoader.OrNull()?.splash?.activeInHierarchy ?? false)) return;
        done = true;
        var at = circular ? InOrbit(pad, height, orbitSpeed) : Above(pad, height, speed, overPad);
        rocket.physics.SetLocationAndState(at, physics: true);
        WorldView.main?.SetViewLocation(at);
    }

    /// <summary>
    /// Straight above <paramref name="pad"/>, <paramref name="metres"/> over the planet's radius (or over the pad
    /// itself when <paramref name="overPad"/>), moving straight down at <paramref name="speed"/>.
    /// </summary>
    public static Location Above(Location pad, double metres, double speed, bool overPad)
    {
        var up = pad.position.normalized;
        double radius = (overPad ? pad.Radius : pad.planet.Radius) + metres;
        return new Location(pad.time, pad.planet, up * radius, up * -speed);
    }

    /// <summary>
    /// Straight above <paramref name="pad"/>, <paramref name="metres"/> over the planet's radius, moving
    /// anticlockwise at <paramref name="sideways"/> m/s, or at the speed of a circular orbit there.
    /// </summary>
    public static Location InOrbit(Location pad, double metres, double? sideways = null)
    {
        var up = pad.position.normalized;
        double radius = pad.planet.Radius + metres;
        double speed = sideways ?? Math.Sqrt(pad.planet.mass / radius);
        return new Location(pad.time, pad.planet, up * radius, new Double2(-up.y, up.x) * speed);
    }
}
