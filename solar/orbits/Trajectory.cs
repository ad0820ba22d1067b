using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// A body's predicted course: the current path first, then the paths that follow when it escapes into the
/// parent's sphere of influence or enters a satellite's, up to the number of orbit lines the player chose.
/// Main thread only.
/// </summary>
public sealed class Trajectory
{
    public readonly List<I_Path> paths;

    public Trajectory(I_Path first) => paths = [first];

    /// <summary>Wraps the list itself (shared, not copied).</summary>
    public Trajectory(List<I_Path> paths) => this.paths = paths;

    /// <summary>A new empty trajectory on every read.</summary>
    public static Trajectory Empty => new(new List<I_Path>());

    /// <summary>The most paths the chain holds: the video settings' orbit lines (3 to 10), 3 without them; read at each use.</summary>
    public int ConicSectionsCount => MobileVideoSettings.main.IsAlive() ? MobileVideoSettings.main.orbitLinesCount.Value : 3;

    public static Trajectory Create(Location location)
    {
        var t = new Trajectory(CreatePath(location));
        t.ExtendPaths();
        return t;
    }

    /// <summary>An orbit through the location when one can be made, else a path that stays put.</summary>
    public static I_Path CreatePath(Location location) =>
        Orbit.TryCreateOrbit(location, true, true, out var success) is { } orbit && success ? orbit : Stationary.Create(location);

    public void ExtendPaths()
    {
        while (paths.Count < ConicSectionsCount && TryGetNextPath(out var next)) paths.Add(next);
    }

    public bool TryGetNextPath(out I_Path next)
    {
        next = null!;
        if (paths[^1] is not Orbit last || last.NextPlanet is not { } nextPlanet) return false;
        var end = last.PathEndTime;
        switch (last.PathType)
        {
            case PathType.Escape:
                // A fly-by inside a three-path chain is not followed back out.
                if (paths.Count >= 2 && paths[^2].PathType == PathType.Encounter && ConicSectionsCount == 3) return false;
                if (last.Planet.orbit is not { } parentOrbit) return false;
                next = CreatePath(last.GetLocation(end) + parentOrbit.GetLocation(end));
                return true;
            case PathType.Encounter:
                if (nextPlanet.orbit is not { } moonOrbit) return false;
                var p = last.GetLocation(end);
                var q = moonOrbit.GetLocation(end);
                next = CreatePath(new Location(end, nextPlanet, p.position - q.position, p.velocity - q.velocity));
                return true;
            default:
                return false;
        }
    }

    public void UpdateEncounters()
    {
        if (paths.Count > 0 && paths[^1].CheckEncounters()) ExtendPaths();
    }

    public void RemoveFirstPath()
    {
        if (paths.Count <= 1) return;
        paths.RemoveAt(0);
        ExtendPaths();
    }

    public void UpdateForTime(double time)
    {
        if (time > FirstPathEndTime) RemoveFirstPath();
    }

    public double FirstPathEndTime => paths[0].PathEndTime;
    public Location GetLocation(double time) => paths[0].GetLocation(time);
    public double GetTimewarpStopTime(double from, double to) => paths[0].GetTimewarpStopTime(from, to);
}
