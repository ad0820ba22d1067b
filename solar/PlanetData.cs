using System.Runtime.Serialization;
using Newtonsoft.Json;
using Vyrn.Logs;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

/// <summary>
/// The stored record of one celestial body, as read from its planet file. Each optional module gives the body
/// one aspect (atmosphere, terrain, water, rings, grading, orbit); the body has the aspect exactly when the module
/// is there, which the <c>has…</c> flags record after reading. Fields are in the file's key order.
/// </summary>
public class PlanetData
{
    /// <summary>The version written by the current format.</summary>
    public const string CurrentVersion = "1.5";

    public string? version;

    [JsonProperty("BASE_DATA")] public BasicModule? basics;

    [JsonIgnore] public bool hasAtmospherePhysics;
    [JsonProperty("ATMOSPHERE_PHYSICS_DATA")] public Atmosphere_Physics? atmospherePhysics;

    [JsonIgnore] public bool hasAtmosphereVisuals;
    [JsonProperty("ATMOSPHERE_VISUALS_DATA")] public Atmosphere_Visuals? atmosphereVisuals;

    [JsonIgnore] public bool hasFrontClouds;
    [JsonProperty("FRONT_CLOUDS_DATA")] public FrontCloudsModule? frontClouds;

    [JsonIgnore] public bool hasTerrain;
    [JsonProperty("TERRAIN_DATA")] public TerrainModule? terrain;

    /// <summary>Water is only used together with terrain.</summary>
    [JsonIgnore] public bool hasWater;
    [JsonProperty("WATER_DATA")] public WaterModule? water;

    [JsonIgnore] public bool hasRings;
    [JsonProperty("RINGS_DATA")] public RingsModule? rings;

    [JsonIgnore] public bool hasPostProcessing;
    [JsonProperty("POST_PROCESSING")] public PostProcessingModule? postProcessing;

    /// <summary>A body without an orbit is the root of its system.</summary>
    [JsonIgnore] public bool hasOrbit;
    [JsonProperty("ORBIT_DATA")] public OrbitModule? orbit;

    [JsonProperty("ACHIEVEMENT_DATA")] public LogsModule logs = new();

    [JsonProperty("LANDMARKS")] public List<LandmarkData> landmarks = new();

    /// <summary>
    /// Sets the aspect flags from the modules present (flags are never read from a file) and fills in the logs
    /// module and landmark list when the file left them out. Runs after the JSON reader has filled the record.
    /// </summary>
    public void OnDeserialized()
    {
        hasAtmospherePhysics = atmospherePhysics != null;
        hasAtmosphereVisuals = atmosphereVisuals != null;
        hasFrontClouds = frontClouds != null;
        hasTerrain = terrain != null;
        hasWater = terrain != null && water != null;
        hasRings = rings != null;
        hasPostProcessing = postProcessing != null;
        hasOrbit = orbit != null;
        // A file can spell them out as null; callers rely on both being there.
        if (logs == null) logs = new LogsModule();
        if (landmarks == null) landmarks = new List<LandmarkData>();
    }

    [OnDeserialized]
    void AfterJsonRead(StreamingContext context) => OnDeserialized();

    /// <summary>
    /// The first value no body can be built with, as "MODULE.key": a number that is NaN or infinite, a size, gravity or
    /// distance of zero or less, an orbit that is no ellipse (eccentricity outside 0 … 1), a negative air density.
    /// Null for a sound record. Modules count only where the body has them; the orbit only when
    /// <paramref name="orbitIsUsed"/> (its parent is loaded, else the body is a root and never reads it).
    /// </summary>
    public string? FindNonsense(bool orbitIsUsed) => Checks(orbitIsUsed).FirstOrDefault(c => !c.sound).key;

    IEnumerable<(bool sound, string key)> Checks(bool orbitIsUsed)
    {
        if (basics is not { } b)
        {
            yield return (false, "BASE_DATA");
            yield break;
        }
        yield return (Positive(b.radius), "BASE_DATA.radius");
        yield return (Positive(b.gravity), "BASE_DATA.gravity");
        yield return (double.IsFinite(b.timewarpHeight), "BASE_DATA.timewarpHeight");

        if (hasAtmospherePhysics && atmospherePhysics is { } air)
        {
            yield return (Positive(air.height), "ATMOSPHERE_PHYSICS_DATA.height");
            yield return (double.IsFinite(air.density) && air.density >= 0, "ATMOSPHERE_PHYSICS_DATA.density");
            yield return (double.IsFinite(air.curve), "ATMOSPHERE_PHYSICS_DATA.curve");
        }

        if (hasTerrain && terrain is { } ground)
        {
            var zones = (ground.flatZones ?? []).Concat((ground.flatZonesDifficulties?.Values ?? Enumerable.Empty<TerrainModule.FlatZone[]>()).SelectMany(z => z ?? []));
            foreach (var zone in zones)
                if (zone is not null)
                    yield return (double.IsFinite(zone.height) && double.IsFinite(zone.angle) && double.IsFinite(zone.width)
                        && double.IsFinite(zone.transition), "TERRAIN_DATA.flatZones");
        }
        if (hasWater && water is { lowerTerrain: true } sea)
            yield return (float.IsFinite(sea.oceanDepth), "WATER_DATA.oceanDepth");

        if (orbitIsUsed && hasOrbit && orbit is { } o)
        {
            yield return (Positive(o.semiMajorAxis), "ORBIT_DATA.semiMajorAxis");
            yield return (o.eccentricity is >= 0 and < 1, "ORBIT_DATA.eccentricity");
            yield return (double.IsFinite(o.argumentOfPeriapsis), "ORBIT_DATA.argumentOfPeriapsis");
            yield return (Positive(o.multiplierSOI), "ORBIT_DATA.multiplierSOI");
        }
    }

    static bool Positive(double value) => double.IsFinite(value) && value > 0;
}
