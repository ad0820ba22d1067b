using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Where a solar system's space centre stands: the planet, the centre angle in degrees and the launch pad
/// relative to it. Read from a custom system's "Space_Center_Data.txt"; the built-in system uses the defaults.
/// The least the planet loader needs until the world's own records arrive.
/// </summary>
public class SpaceCenterData
{
    public string address = "Earth";
    public double angle = 90;
    public BuildingPosition position_LaunchPad = new() { horizontalPosition = 365, height = 56.2 };

    public class BuildingPosition
    {
        /// <summary>Metres along the surface, positive towards smaller angles.</summary>
        public double horizontalPosition;
        /// <summary>Metres above the planet's radius.</summary>
        public double height;
    }

    /// <summary>Whether the centre's angle and the pad's place along and above the surface are all finite numbers.</summary>
    public bool HasFiniteNumbers() =>
        double.IsFinite(angle) && position_LaunchPad is { } pad && double.IsFinite(pad.horizontalPosition) && double.IsFinite(pad.height);

    /// <summary>The record an old launch-pad file stands for, on a planet of radius <paramref name="radius"/>.</summary>
    public static SpaceCenterData FromLegacyLaunchPad(LegacyLaunchPad legacy, double radius)
    {
        var data = new SpaceCenterData { address = legacy.address, angle = 90 };
        // The old files held a position from the planet's centre; the pad now counts from the top of the planet.
        data.position_LaunchPad = new BuildingPosition
        {
            horizontalPosition = radius * (1.5707963705062866 - Math.Atan2(legacy.position.y, legacy.position.x)),
            height = legacy.position.magnitude - radius,
        };
        return data;
    }
}
