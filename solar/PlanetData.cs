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
}
