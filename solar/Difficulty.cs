using Vyrn.Translations;

namespace Vyrn.WorldBase;

/// <summary>
/// A world's difficulty and everything that follows from it: how planet records are rescaled when a solar
/// system loads, part efficiency and mass factors, flight-log altitude milestones, the highest physics time-warp
/// step and the speed factors of re-entry heating. Held by the world's settings.
/// </summary>
public class Difficulty
{
    public enum DifficultyType
    {
        Normal = 0,
        Hard = 1,
        Realistic = 2,
    }

    public DifficultyType difficulty;

    public Difficulty() { }

    public Difficulty(DifficultyType difficulty) => this.difficulty = difficulty;

    public static Difficulty Normal => new(DifficultyType.Normal);
    public static Difficulty Hard => new(DifficultyType.Hard);
    public static Difficulty Realistic => new(DifficultyType.Realistic);

    /// <summary>
    /// The open world's difficulty until the world base holds the world's settings: the planet loader sets the
    /// difficulty of each system it loads, which stays in force until its next load and while the loader lives.
    /// </summary>
    public static readonly Seam<PlanetLoader, Difficulty?> loaded = new("Difficulty of the loaded system", null);

    /// <summary>The open world's difficulty, set by the world base from the settings of the world it opens and
    /// cleared when the world is left; ahead of <see cref="loaded"/>.</summary>
    public static readonly Seam<WorldBase, Difficulty?> currentSource = new("Difficulty of the open world", null);

    /// <summary>The open world's difficulty; else the loaded system's; the rules of Normal while no world is loaded.</summary>
    public static Difficulty Current => currentSource.Value ?? loaded.Value ?? Normal;

    static readonly int[] maxPhysicsTimewarpIndex = [2, 2, 3];
    static readonly double[] defaultPlanetScales = [1, 2, 20];
    // Written as decimals on purpose: worlds made with these factors must keep their exact sizes.
    static readonly double[] defaultAtmosphereScales = [1, 1.6666667, 3.3333333];
    static readonly double[] defaultAtmosphereCurveScales = [1, 1.5, 3];
    static readonly double[] defaultDistanceScales = [1, 2, 20];
    static readonly double[] ispMultipliers = [1, 1, 1.5];
    static readonly double[] dryMassMultipliers = [1, 1, 0.25];
    static readonly double[] engineMassMultipliers = [1, 1, 0.5];
    static readonly float[] minHeatVelocityMultiplier = [1f, 1.3f, 3f];
    static readonly float[] heatVelocityMultiplier = [1f, 1.3f, 4.5f];
    static readonly int[][] altitudeMilestones =
    [
        [1000, 5000, 10000, 15000],
        [1000, 10000, 20000, 30000],
        [1000, 10000, 25000, 50000],
    ];

    // A settings file can hold a number outside the enumeration; such a world plays by the Normal rules
    // instead of failing on every lookup.
    T Entry<T>(T[] table) => (uint)difficulty < (uint)table.Length ? table[(int)difficulty] : table[0];

    public int MaxPhysicsTimewarpIndex => Entry(maxPhysicsTimewarpIndex);
    public double DefaultRadiusScale => Entry(defaultPlanetScales);
    public double DefaultAtmoHeightScale => Entry(defaultAtmosphereScales);
    public double DefaultAtmoCurveScale => Entry(defaultAtmosphereCurveScales);
    public double DefaultSmaScale => Entry(defaultDistanceScales);
    public double IspMultiplier => Entry(ispMultipliers);
    public double DryMassMultiplier => Entry(dryMassMultipliers);
    public double EngineMassMultiplier => Entry(engineMassMultipliers);
    public float MinHeatVelocityMultiplier => Entry(minHeatVelocityMultiplier);
    public float HeatVelocityMultiplier => Entry(heatVelocityMultiplier);
    /// <summary>The four flight-log altitude heights in metres (a fresh copy).</summary>
    public int[] AltitudeMilestones => (int[])Entry(altitudeMilestones).Clone();

    /// <summary>The difficulty's name in the current language; empty for a value outside the enumeration.</summary>
    public string GetDisplayName() => difficulty switch
    {
        DifficultyType.Normal => Loc.current.Difficulty_Normal,
        DifficultyType.Hard => Loc.current.Difficulty_Hard,
        DifficultyType.Realistic => Loc.current.Difficulty_Realistic,
        _ => "",
    };

    public double GetRadiusScale(PlanetData data) =>
        Lookup(data.basics?.radiusDifficultyScale) ?? DefaultRadiusScale;

    public double GetGravityScale(PlanetData data) =>
        Lookup(data.basics?.gravityDifficultyScale) ?? 1;

    /// <summary>The factor on every atmosphere height: the physics module's override, else the drawn gradient's, else the default.</summary>
    public double GetAtmosphereHeightScale(PlanetData data)
    {
        if (data.hasAtmospherePhysics && Lookup(data.atmospherePhysics?.heightDifficultyScale) is { } physics)
            return physics;
        if (data.hasAtmosphereVisuals && Lookup(data.atmosphereVisuals?.GRADIENT?.heightDifficultyScale) is { } visuals)
            return visuals;
        return DefaultAtmoHeightScale;
    }

    public double GetAtmosphereCurveScale(PlanetData data) =>
        Lookup(data.atmospherePhysics?.curveScale) ?? DefaultAtmoCurveScale;

    public double GetSmaScale(PlanetData data) =>
        Lookup(data.orbit?.smaDifficultyScale) ?? DefaultSmaScale;

    public double GetSoiScale(PlanetData data) =>
        Lookup(data.orbit?.soiDifficultyScale) ?? 1;

    double? Lookup(Dictionary<DifficultyType, double>? table) =>
        table != null && table.TryGetValue(difficulty, out var v) ? v : null;

    /// <summary>
    /// Rescales a freshly read record in place for this difficulty: sizes by the radius scale, every height by
    /// the atmosphere height scale, orbits by the distance scale. Called once per record by the planet loader.
    /// The surface gravity is kept, so a bigger body has a larger GM. Modules that a hand-written file left
    /// half empty are skipped where they are missing.
    /// </summary>
    public void ApplyToPlanet(PlanetData data)
    {
        double r = GetRadiusScale(data);
        float a = (float)GetAtmosphereHeightScale(data);

        if (data.basics is { } basics)
        {
            basics.radius *= r;
            basics.gravity *= GetGravityScale(data);
            basics.timewarpHeight *= a;
        }

        if (data.hasAtmospherePhysics && data.atmospherePhysics is { } physics)
        {
            physics.height *= a;
            physics.curve *= GetAtmosphereCurveScale(data);
        }

        if (data.hasAtmosphereVisuals && data.atmosphereVisuals is { } visuals)
        {
            if (visuals.GRADIENT is { } gradient)
            {
                gradient.height *= a;
                gradient.positionZ = (int)(a * gradient.positionZ);
            }
            if (visuals.CLOUDS is { } clouds)
            {
                clouds.startHeight *= a;
                clouds.width *= a;
                clouds.height *= a;
            }
            if (visuals.FOG?.keys is { } fogKeys)
                foreach (var key in fogKeys)
                    if (key != null) key.distance *= a;
        }

        if (data.hasPostProcessing && data.postProcessing?.keys is { } gradingKeys)
            foreach (var key in gradingKeys)
                if (key != null) key.height *= a;

        if (data.hasFrontClouds && data.frontClouds is { } front)
        {
            front.positionZ *= a;
            front.fadeZoneHeight *= a;
            front.height *= a;
        }

        if (data.hasRings && data.rings is { } rings)
        {
            rings.startRadius *= r;
            rings.endRadius *= r;
            rings.positionZ *= (float)r;
        }

        if (data.hasOrbit && data.orbit is { } orbit)
        {
            orbit.semiMajorAxis *= GetSmaScale(data);
            orbit.multiplierSOI *= GetSoiScale(data);
        }
    }
}
