using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>A body's motion over time around one planet: a Kepler orbit or a body at rest relative to its planet.</summary>
public interface I_Path
{
    /// <summary>Re-examines whether the path ends in an encounter; true when its end changed and the following paths must be rebuilt.</summary>
    bool CheckEncounters();

    Location GetLocation(double time);

    /// <summary>The first time in (from, to) at which time warp must stop; +∞ when none.</summary>
    double GetTimewarpStopTime(double from, double to);

    Planet Planet { get; }
    PathType PathType { get; }

    /// <summary>World time at which the path ends; +∞ for never.</summary>
    double PathEndTime { get; }

    /// <summary>The body the next path continues around; null when the path does not continue.</summary>
    Planet? NextPlanet { get; }
}
