using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Where a solar system's space centre stands: the planet, the centre angle in degrees and the launch pad
/// relative to it. Read from a custom system's "Space_Center_Data.txt"; the built-in system uses the defaults.
/// </summary>
public class SpaceCenterData
{
    /// <summary>The single-precision value of π/180, used in double arithmetic: pads placed with it stay where they were.</summary>
    public const double DegreesToRadians = 0.01745329238474369;

    /// <summary>The single-precision value of π/2, by which old launch-pad positions were measured from the top of the planet.</summary>
    public const double QuarterTurn = 1.5707963705062866;

    public string address = "Earth";
    public double angle = 90;
    public BuildingPosition position_LaunchPad = new() { horizontalPosition = 365, height = 56.2 };

    /// <summary>A building's place relative to the space centre's angle.</summary>
    public class BuildingPosition
    {
        /// <summary>Metres along the surface, positive towards smaller angles.</summary>
        public double horizontalPosition;
        /// <summary>Metres above the planet's radius.</summary>
        public double height;

        /// <summary>The building's position from the centre of a planet of that radius, the space centre at that angle (degrees).</summary>
        public Double2 GetPosition(double planetRadius, double centreAngleDegrees)
        {
            var theta = centreAngleDegrees * DegreesToRadians - horizontalPosition / planetRadius;
            return new Double2(Math.Cos(theta), Math.Sin(theta)) * (planetRadius + height);
        }
    }

    /// <summary>The planet that holds the space centre; it must be in the loaded solar system.</summary>
    public Planet Planet => PlanetLookup.GetPlanet(address);

    /// <summary>A new location on the launch pad, at rest and with no time set.</summary>
    public Location LaunchPadLocation
    {
        get
        {
            var planet = Planet;
            return new Location(planet, position_LaunchPad.GetPosition(planet.Radius, angle), Double2.zero);
        }
    }

    /// <summary>Whether the centre's angle and the pad's place along and above the surface are all finite numbers.</summary>
    public bool HasFiniteNumbers() =>
        double.IsFinite(angle) && position_LaunchPad is { } pad && double.IsFinite(pad.horizontalPosition) && double.IsFinite(pad.height);

    /// <summary>The record an old launch-pad file stands for; its planet must be in the loaded solar system.</summary>
    public static SpaceCenterData FromLegacyLaunchPad(LegacyLaunchPad legacy) =>
        FromLegacyLaunchPad(legacy, PlanetLookup.GetPlanet(legacy.address).Radius);

    /// <summary>The record an old launch-pad file stands for, on a planet of radius <paramref name="radius"/>.</summary>
    public static SpaceCenterData FromLegacyLaunchPad(LegacyLaunchPad legacy, double radius)
    {
        var data = new SpaceCenterData { address = legacy.address, angle = 90 };
        // The old files held a position from the planet's centre; the pad now counts from the top of the planet.
        data.position_LaunchPad = new BuildingPosition
        {
            horizontalPosition = radius * (QuarterTurn - Math.Atan2(legacy.position.y, legacy.position.x)),
            height = legacy.position.magnitude - radius,
        };
        return data;
    }
}
