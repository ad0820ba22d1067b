using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Solar;

/// <summary>Bodies with ground for the terrain tests: a formula, optional water with a mask, optional flat zones.</summary>
internal static class TerrainFixture
{
    public static readonly Dictionary<string, HeightMap> Maps = new()
    {
        ["Ramp"] = new HeightMap(),
        ["Hills"] = new HeightMap([0, 1, 0.25f, 0.75f, 0]),
        ["Spike"] = new HeightMap([0, 1, 0]),
    };

    public static PlanetData Record(double radius, string[]? formula, double gravity = 9.8, double timewarpHeight = 20_000) =>
        new()
        {
            basics = new BasicModule { radius = radius, gravity = gravity, timewarpHeight = timewarpHeight },
            terrain = new TerrainModule
            {
                terrainFormula = formula,
                textureFormula = [],
                TERRAIN_TEXTURE_DATA = new TerrainModule.TerrainTexture { planetTextureCutout = 1 },
            },
            hasTerrain = true,
        };

    public static PlanetData WithWater(this PlanetData data, float oceanDepth, bool lowerTerrain = true)
    {
        data.water = new WaterModule { oceanDepth = oceanDepth, lowerTerrain = lowerTerrain };
        data.hasWater = true;
        return data;
    }

    /// <summary>A one-texel ocean mask of the given red value (0 is open water, 255 land).</summary>
    public static ReadableTexture Mask(params byte[] reds)
    {
        var rgba = new byte[reds.Length * 4];
        for (var i = 0; i < reds.Length; i++)
        {
            rgba[i * 4] = reds[i];
            rgba[i * 4 + 3] = 255;
        }
        return new ReadableTexture(reds.Length, 1, rgba);
    }

    /// <summary>
    /// Sets the body up as the loader would, with the fixture's heightmaps loaded: the Base scene's planet loader is
    /// one that holds them, as it would after loading a system.
    /// </summary>
    public static Planet Body(PlanetData data, ReadableTexture? mask = null, string name = "Tarrow", ILog? log = null)
    {
        BaseServices.planetLoader = new PlanetLoader { heightmaps = new Dictionary<string, HeightMap>(Maps, StringComparer.Ordinal) };
        var planet = new Planet { waterTexture = mask };
        planet.SetupData(name, data, null, null, null, null, null, log ?? new LinesLog());
        return planet;
    }

    public static Planet Body(double radius, params string[] formula) => Body(Record(radius, formula));

    /// <summary>
    /// The body as a world of <paramref name="difficulty"/> opens it: the one planet of a custom system, loaded by
    /// the loader (which rescales it for the difficulty and keeps that difficulty in force afterwards).
    /// </summary>
    public static Planet Loaded(LoaderHost h, PlanetData data, Difficulty difficulty)
    {
        data.version = "1.5";
        h.Write("Terrain/Import_Settings.txt", "{}");
        h.Write("Terrain/Planet Data/Tarrow.txt", Vyrn.IO.JsonWrapper.ToJson(data, pretty: true));
        h.Load("Terrain", difficulty);
        return h.loader.planets["Tarrow"];
    }
}
