using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

/// <summary>
/// A celestial body of the loaded solar system, built from its record by the planet loader in three passes
/// (<see cref="SetupData"/>, <see cref="SetupInteractions"/>, <see cref="SetupDepthAndSatelliteIndex"/>), then
/// read-only: radius, gravity, atmosphere density, sphere of influence, its orbit and its position at any time.
/// Terrain heights, drawing materials and display names come with the terrain and drawing code.
/// </summary>
public class Planet : Component
{
    public string codeName = "";
    public PlanetData data = new();

    /// <summary>Gravitational parameter GM in m³/s².</summary>
    public double mass;

    /// <summary>Radius of the sphere of influence in metres; +∞ for a root body.</summary>
    public double SOI = double.PositiveInfinity;

    public Orbit? orbit;
    public Trajectory trajectory = Trajectory.Empty;
    public Planet? parentBody;
    public Planet[] satellites = [];
    public int orbitalDepth;
    public int satelliteIndex = -1;

    /// <summary>Highest sampled terrain height plus 200 m; 0 without terrain.</summary>
    public double maxTerrainHeight;

    public int commonDenominator = 1;

    public double Radius => data.basics?.radius ?? 0;

    public double AtmosphereHeightPhysics =>
        data.hasAtmospherePhysics && data.atmospherePhysics is { } a ? a.height : double.NegativeInfinity;

    public bool HasAtmospherePhysics => data.hasAtmospherePhysics;
    public bool HasAtmosphereVisuals => data.hasAtmosphereVisuals;
    public bool HasFrontClouds => data.hasFrontClouds;
    public bool HasRings => data.hasRings;
    public bool HasParent => parentBody is not null;

    /// <summary>The circumference, used as the planet's surface length.</summary>
    public double SurfaceArea => Radius * 2 * Math.PI;

    /// <summary>The lowest radius at which an orbit is clear of air and ground.</summary>
    public double OrbitRadius => Radius + Math.Max(AtmosphereHeightPhysics, maxTerrainHeight);

    double TimewarpHeight => data.basics?.timewarpHeight ?? 0;

    public double TimewarpRadius_Descend => Radius + Math.Max(maxTerrainHeight, Math.Max(TimewarpHeight, AtmosphereHeightPhysics));

    public double TimewarpRadius_Ascend
    {
        get
        {
            var h = TimewarpHeight;
            var step = Math.Pow(10, Math.Floor(Math.Log10(h * 0.5))) * 0.5;
            return Radius + MathUtility.RoundToStep(h, step);
        }
    }

    public double RewardMultiplier => 1;

    /// <summary>First pass: the record and what follows from it alone.</summary>
    public void SetupData(string codeName, PlanetData data, ILog log)
    {
        this.codeName = codeName;
        this.data = data;
        mass = OrbitMath.GetMassFromSurfaceGravity(data.basics?.gravity ?? 0, Radius);
    }

    /// <summary>Second pass, once every body has its data: parent, orbit, trajectory, sphere of influence and satellites.</summary>
    public void SetupInteractions(Dictionary<string, Planet> planets)
    {
        if (data.hasOrbit && data.orbit is { parent: { } parentName } o && planets.TryGetValue(parentName, out var parent))
        {
            parentBody = parent;
            // The record counts its direction the other way round, and its angle in degrees.
            orbit = new Orbit(o.semiMajorAxis, o.eccentricity, o.argumentOfPeriapsis * 0.0174532924f, -o.direction, parent, PathType.Eternal, null);
            trajectory = new Trajectory(orbit);
            SOI = OrbitMath.GetSphereOfInfluence(o.semiMajorAxis, mass, parent.mass, o.multiplierSOI);
        }
        else
        {
            parentBody = null;
            orbit = null;
            trajectory = Trajectory.Empty;
            SOI = double.PositiveInfinity;
        }
        satellites = planets.Values.Where(IsParentOf).OrderBy(p => p.data.orbit!.semiMajorAxis).ThenBy(p => p.codeName, StringComparer.Ordinal).ToArray();
    }

    public bool IsParentOf(Planet other) => other.data.hasOrbit && other.data.orbit?.parent == codeName;

    /// <summary>Third pass, once every body knows its satellites.</summary>
    public void SetupDepthAndSatelliteIndex()
    {
        orbitalDepth = 0;
        for (var p = parentBody; p is not null; p = p.parentBody) orbitalDepth++;
        satelliteIndex = data.hasOrbit && parentBody is not null ? Array.IndexOf(parentBody.satellites, this) : -1;
    }

    public Double2 GetGravity(Double2 p) => -p.normalized * mass / p.sqrMagnitude;
    public double GetGravity(double r) => mass / (r * r);
    public double GetEscapeVelocity(double r) => Math.Sqrt(2 * mass / r);

    /// <summary>Zero at and above the top of the atmosphere; not clamped below the surface.</summary>
    public double GetAtmosphericDensity(double height)
    {
        if (!data.hasAtmospherePhysics || data.atmospherePhysics is not { } a || height > a.height) return 0;
        return a.density * (Math.Exp(-a.curve * height / a.height) - Math.Exp(-a.curve));
    }

    public bool IsInsideAtmosphere(Double2 p) =>
        data.hasAtmospherePhysics && data.atmospherePhysics is { } a && p.sqrMagnitude < (Radius + a.height) * (Radius + a.height);

    public bool IsOutsideSOI(Double2 p) => p.sqrMagnitude > SOI * SOI;

    /// <summary>Whether a position in the parent's frame lies inside this body's sphere of influence now.</summary>
    public bool IsInsideSOI(Double2 q) => (q - GetLocation(Orbit.currentWorldTime()).position).sqrMagnitude < SOI * SOI;

    public static double GetTimewarpRadius_AscendDescend(Location loc) =>
        Double2.Dot(loc.position, loc.velocity) > 0 ? loc.planet.TimewarpRadius_Ascend : loc.planet.TimewarpRadius_Descend;

    public Location GetLocation(double time) =>
        orbit is not null ? orbit.GetLocation(time) : new Location(time, this, Double2.zero, Double2.zero);

    public Double2 GetSolarSystemPosition(double time) =>
        parentBody is null || orbit is null ? Double2.zero : orbit.GetLocation(time).position + parentBody.GetSolarSystemPosition(time);

    public Double2 GetSolarSystemPosition() => GetSolarSystemPosition(Orbit.currentWorldTime());

    public override string ToString() => codeName;
}
