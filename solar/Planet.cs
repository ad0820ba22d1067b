using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

/// <summary>
/// A celestial body of the loaded solar system, built from its record by the planet loader in three passes
/// (<see cref="SetupData"/>, <see cref="SetupInteractions"/>, <see cref="SetupDepthAndSatelliteIndex"/>), then
/// read-only: radius, gravity, atmosphere density, terrain height and slope, sphere of influence, its orbit and
/// its position at any time. Its drawing materials are built with it (Planet.Materials.cs). Main thread.
/// </summary>
public partial class Planet : Component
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
    public int surfaceWavesRepeat;

    /// <summary>
    /// The sea waves' phase at <paramref name="theta"/> radians around the planet: they repeat
    /// 6 × <see cref="commonDenominator"/> × <see cref="surfaceWavesRepeat"/> times round it. The rocket's buoyancy and
    /// the drawn sea surface both go by it, so a floating rocket sits on the water line it is drawn on.
    /// </summary>
    public double WavePhase(double theta) => Frac(Frac(theta / (2 * Math.PI) + 10) * 6 * commonDenominator) * 2 * Math.PI * surfaceWavesRepeat;

    static double Frac(double a) => a - Math.Floor(a);

    /// <summary>The planet-wide colour texture of the ground, read under rocks; none until the drawing code sets it.</summary>
    public ReadableTexture? planetTexture;

    /// <summary>The ocean mask (red = land), read to lower the sea floor; set before <see cref="SetupData"/> so the highest point counts it.</summary>
    public ReadableTexture? waterTexture;

    public Landmark[] landmarks = [];
    public Transform? mapHolder;
    public MapPlanet? mapPlanet;

    /// <summary>The body's name in the current language.</summary>
    public TranslationText DisplayName { get; private set; } = new();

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
            // A height of 0 or less has no rounding step; rounding by it would make the radius NaN.
            if (!(step > 0) || double.IsInfinity(step)) return Radius + h;
            return Radius + MathUtility.RoundToStep(h, step);
        }
    }

    public double RewardMultiplier => 1;

    public bool DontDistortTextureCutout =>
        data.hasWater || (data.hasTerrain && data.terrain?.TERRAIN_TEXTURE_DATA is { planetTextureDontDistort: true });

    /// <summary>
    /// First pass: the record and what follows from it alone, with the drawing materials made on the given
    /// shaders (none stands for the plain shader): the ground's and the sea's before the formulas compile (the sea
    /// floor reads the ocean mask), the sky's after the landmarks.
    /// </summary>
    public void SetupData(string codeName, PlanetData data, Shader? terrainShader, Shader? waterShader, Shader? atmosphereShader,
        Shader? frontCloudsShader, Shader? ringsShader, ILog log)
    {
        this.codeName = codeName;
        this.data = data;
        SubscribeDisplayName();
        mass = OrbitMath.GetMassFromSurfaceGravity(data.basics?.gravity ?? 0, Radius);
        if (data.hasTerrain && data.terrain is { } terrain)
        {
            CreateGroundMaterials(terrainShader, waterShader, log);
            terrain.CompileFormulas(codeName, log);
            maxTerrainHeight = HighestTerrainPoint(terrain, log) + 200;
        }
        // A body set up off-scene (tests, tools) has no object to carry its landmarks.
        if (entity is not null && data.landmarks is { } entries)
        {
            var made = new List<Landmark>(entries.Count);
            foreach (var entry in entries)
            {
                // A file can list null; there is nothing to show for it.
                if (entry is null) continue;
                var landmark = AddComponent<Landmark>();
                landmark.Initialize(entry, this);
                made.Add(landmark);
            }
            landmarks = made.ToArray();
        }
        CreateSkyMaterials(atmosphereShader, frontCloudsShader, ringsShader, log);
    }

    /// <summary>
    /// The highest point of the ground. Finite numbers can still multiply past the largest double; such a formula
    /// is reported like one that does not compile and the body keeps a round ground, never an endless one.
    /// </summary>
    double HighestTerrainPoint(TerrainModule terrain, ILog log)
    {
        var highest = TerrainModule.GetMaxHeight(this);
        if (double.IsFinite(highest)) return highest;
        Log.Warning($"Terrain formula of {codeName} reaches an endless height");
        if (terrain.terrainSampler is not null) log.Log("ERROR: terrain formula: " + codeName);
        terrain.terrainSampler = null;
        highest = TerrainModule.GetMaxHeight(this);
        return double.IsFinite(highest) ? highest : 0;
    }

    bool displayNameSubscribed;

    void SubscribeDisplayName()
    {
        if (displayNameSubscribed)
        {
            UpdateDisplayName();
            return;
        }
        displayNameSubscribed = true;
        Loc.onChange += UpdateDisplayName;
    }

    void UpdateDisplayName() => DisplayName = BuiltInName(Loc.current, codeName) ?? TranslationText.FromString(codeName);

    /// <summary>The text-table entry of a built-in body; none for a custom one.</summary>
    static TranslationText? BuiltInName(Vyrn_Translation t, string codeName) => codeName switch
    {
        "Sun" => t.Sun, "Mercury" => t.Mercury, "Venus" => t.Venus, "Earth" => t.Earth, "Moon" => t.Moon,
        "Near_Earth_Asteroid" => t.Near_Earth_Asteroid, "Mars" => t.Mars, "Phobos" => t.Phobos, "Deimos" => t.Deimos,
        "Ceres" => t.Ceres, "Jupiter" => t.Jupiter, "Europa" => t.Europa, "Ganymede" => t.Ganymede, "Io" => t.Io,
        "Callisto" => t.Callisto, "Saturn" => t.Saturn, "Pan" => t.Pan, "Enceladus" => t.Enceladus, "Iapetus" => t.Iapetus,
        "Titan" => t.Titan, "Rhea" => t.Rhea, "Tethys" => t.Tethys, "Dione" => t.Dione, "Mimas" => t.Mimas,
        "Uranus" => t.Uranus, "Miranda" => t.Miranda, "Ariel" => t.Ariel, "Titania" => t.Titania, "Umbriel" => t.Umbriel,
        "Oberon" => t.Oberon, "Puck" => t.Puck, "Neptune" => t.Neptune, "Proteus" => t.Proteus, "Triton" => t.Triton,
        "Naiad" => t.Naiad, "Pluto" => t.Pluto, "Charon" => t.Charon,
        _ => null,
    };

    protected override void OnDestroy()
    {
        if (displayNameSubscribed) Loc.onChange -= UpdateDisplayName;
        displayNameSubscribed = false;
        DestroyMaterials();
    }

    /// <summary>Second pass, once every body has its data: parent, orbit, trajectory, sphere of influence and satellites.</summary>
    public void SetupInteractions(Dictionary<string, Planet> planets)
    {
        if (ParentsNeverEnd(planets))
            throw new InvalidOperationException(codeName + " orbits itself or a body that orbits it: its parents never reach a root");
        if (NamedParent(planets) is { } parent && data.orbit is { } o)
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

    /// <summary>The loaded body the record's orbit names; none for a root body or a parent that is not loaded.</summary>
    Planet? NamedParent(Dictionary<string, Planet> planets) =>
        data.hasOrbit && data.orbit is { parent: { } name } && planets.TryGetValue(name, out var parent) ? parent : null;

    /// <summary>
    /// Whether following the parents the records name, from this body up, comes back to a body already passed:
    /// the body orbits itself, is one of bodies orbiting each other, or orbits such a body. Such a body has no
    /// root to be placed from, so it cannot be set up.
    /// </summary>
    public bool ParentsNeverEnd(Dictionary<string, Planet> planets)
    {
        var passed = new HashSet<Planet>();
        for (Planet? p = this; p is not null; p = p.NamedParent(planets))
            if (!passed.Add(p)) return true;
        return false;
    }

    /// <summary>Third pass, once every body knows its satellites.</summary>
    public void SetupDepthAndSatelliteIndex()
    {
        orbitalDepth = 0;
        var passed = new HashSet<Planet> { this };
        for (var p = parentBody; p is not null; p = p.parentBody)
        {
            // The second pass never links a loop of parents; this keeps a hand-made one from hanging the game.
            if (!passed.Add(p)) throw new InvalidOperationException(codeName + " has a loop of parent bodies");
            orbitalDepth++;
        }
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

    /// <summary>Whether p lies under the ground less <paramref name="margin"/>; anything above the highest point is outside at once.</summary>
    public bool IsInsideTerrain(Double2 p, double margin, bool waterIsGround)
    {
        var top = Radius + maxTerrainHeight;
        if (p.sqrMagnitude > top * top) return false;
        var ground = Radius + GetTerrainHeightAtAngle(p.AngleRadians, waterIsGround) - margin;
        return p.sqrMagnitude < ground * ground;
    }

    public bool IsOutsideSOI(Double2 p) => p.sqrMagnitude > SOI * SOI;

    /// <summary>Whether a position in the parent's frame lies inside this body's sphere of influence now.</summary>
    public bool IsInsideSOI(Double2 q) => (q - GetLocation(Orbit.CurrentWorldTime).position).sqrMagnitude < SOI * SOI;

    public static double GetTimewarpRadius_AscendDescend(Location loc) =>
        Double2.Dot(loc.position, loc.velocity) > 0 ? loc.planet.TimewarpRadius_Ascend : loc.planet.TimewarpRadius_Descend;

    /// <summary>Heights above the radius, one per angle, evaluated in one batch; angles of any size are folded onto the circle.</summary>
    public double[] GetTerrainHeightAtAngles(double[] angles, bool waterIsGround)
    {
        if (!data.hasTerrain) return new double[angles.Length];
        var folded = new double[angles.Length];
        for (var i = 0; i < angles.Length; i++) folded[i] = OrbitMath.NormalizeAnglePositive(angles[i]);
        var heights = TerrainFormula.GetTerrainHeights(this, folded, 0, 2 * Math.PI);
        if (data.hasWater && waterIsGround)
        {
            // The sea surface counts as ground.
            for (var i = 0; i < heights.Length; i++)
                if (heights[i] < 0) heights[i] = 0;
        }
        return heights;
    }

    /// <summary>One height; loops should batch through <see cref="GetTerrainHeightAtAngles"/> instead.</summary>
    public double GetTerrainHeightAtAngle(double angle, bool waterIsGround) => GetTerrainHeightAtAngles([angle], waterIsGround)[0];

    /// <summary>The unit vector along the ground under p, pointing clockwise.</summary>
    public Double2 GetTerrainNormal(Double2 p)
    {
        var theta = p.AngleRadians;
        var delta = 0.1 / (Radius * 2 * Math.PI);
        var h = GetTerrainHeightAtAngles([theta + delta, theta - delta], false);
        var a = Double2.CosSin(theta + delta, Radius + h[0]);
        var b = Double2.CosSin(theta - delta, Radius + h[1]);
        return (b - a).normalized;
    }

    /// <summary>For each angle the direction of the ground in degrees (−180 … 180), pointing clockwise; one batch for all.</summary>
    public float[] GetTerrainNormals(double[] angles)
    {
        var delta = 0.5 / (Radius * 2 * Math.PI);
        var around = new double[angles.Length * 2];
        for (var i = 0; i < angles.Length; i++)
        {
            around[2 * i] = angles[i] + delta;
            around[2 * i + 1] = angles[i] - delta;
        }
        var h = GetTerrainHeightAtAngles(around, false);
        var result = new float[angles.Length];
        for (var i = 0; i < angles.Length; i++)
        {
            var a = Double2.CosSin(around[2 * i], Radius + h[2 * i]);
            var b = Double2.CosSin(around[2 * i + 1], Radius + h[2 * i + 1]);
            result[i] = (float)(b - a).AngleDegrees;
        }
        return result;
    }

    float TextureCutoutFactor => (data.terrain?.TERRAIN_TEXTURE_DATA?.planetTextureCutout ?? 0) * 0.5f;

    /// <summary>The colour of the planet texture under the surface point p; clear when the body has no such texture.</summary>
    public Color GetTerrainColor(Double2 p)
    {
        if (planetTexture is null) return new Color(0, 0, 0, 0);
        var v = DontDistortTextureCutout ? p / Radius : p.normalized;
        var c = TextureCutoutFactor;
        return planetTexture.GetPixelBilinear((float)(v.x * c + 0.5), (float)(v.y * c + 0.5));
    }

    /// <summary>
    /// Positive over open water: 0.5 less the ocean mask's red under a unit direction. A body without a mask
    /// reads as land everywhere.
    /// </summary>
    public float GetWaterColor(Vector2 dir)
    {
        if (waterTexture is null) return -0.5f;
        var c = TextureCutoutFactor;
        return 1 - waterTexture.GetPixelBilinear(dir.X * c + 0.5f, dir.Y * c + 0.5f).r - 0.5f;
    }

    /// <summary>How many halvings bring an eighth of the circumference to 120 m or less; at least 1.</summary>
    public int GetMaxLOD()
    {
        var x = Radius * 2 * Math.PI * 0.125;
        var count = 0;
        do
        {
            x *= 0.5;
            count++;
        } while (x > 120 && count < 64);
        return count;
    }

    /// <summary>The number of surface points of a chunk spanning that fraction of the circle; at least 10.</summary>
    public int GetVerticeCount(double fraction, double verticeSize)
    {
        var count = Radius * 2 * Math.PI * fraction / verticeSize;
        return count >= 10 ? (count < int.MaxValue ? (int)count : int.MaxValue) : 10;
    }

    public Location GetLocation(double time) =>
        orbit is not null ? orbit.GetLocation(time) : new Location(time, this, Double2.zero, Double2.zero);

    public Double2 GetSolarSystemPosition(double time) =>
        parentBody is null || orbit is null ? Double2.zero : orbit.GetPosition(time) + parentBody.GetSolarSystemPosition(time);

    public Double2 GetSolarSystemPosition() => GetSolarSystemPosition(Orbit.CurrentWorldTime);

    public override string ToString() => codeName;
}
