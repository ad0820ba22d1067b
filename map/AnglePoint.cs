using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// A point of a map object's orbit around a planet, chosen by its world angle (radians) around that planet. The
/// point is where the object's first orbit around the planet passes the angle; the moment is the next time it does.
/// </summary>
public class AnglePoint : WarpPoint
{
    public readonly Planet planet;
    public readonly double angle;

    public AnglePoint(SelectableObject mapObject, Planet planet, double angle) : base(mapObject)
    {
        this.planet = planet;
        this.angle = angle;
    }

    /// <summary>The first orbit of the object's trajectory around the planet, or none.</summary>
    public Orbit? FirstOrbit()
    {
        foreach (var path in mapObject.Trajectory.paths)
            if (path is Orbit orbit && orbit.Planet == planet) return orbit;
        return null;
    }

    /// <summary>
    /// The map position of the point: on the first orbit around the planet that passes the angle above the ground
    /// there. None when no orbit does, so a point under the terrain is never drawn.
    /// </summary>
    public bool TryGetMapPosition(out System.Numerics.Vector3 position)
    {
        double ground = planet.Radius + planet.GetTerrainHeightAtAngle(angle, true);
        foreach (var path in mapObject.Trajectory.paths)
        {
            if (path is not Orbit orbit || orbit.Planet != planet) continue;
            double r = OrbitMath.GetRadiusAtAngle(orbit, angle);
            if (!(r > 0) || !(r > ground)) continue;
            position = MapDrawer.GetPosition(planet, new Double2(Math.Cos(angle), Math.Sin(angle)) * r);
            return true;
        }
        position = default;
        return false;
    }
}
