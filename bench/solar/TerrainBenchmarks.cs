/*
 * Times one planet's terrain height lookup in two ways over the same angles: one call for the
 * whole array, and one call for each angle. Setup builds the planet in memory from seeded random
 * heightmaps and a height formula, with no host or scene, and leaves it and the angles in fields
 * that both benchmarks only pass on or read.
 */
using BenchmarkDotNet.Attributes;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench;

/// <summary>
/// Terrain heights for 10,000 angles, as the level-of-detail terrain asks for them whenever the visible ground
/// changes: one batched call over a planet with a typical formula (three heightmaps, a curve, a mask, a clamp),
/// lowering under water and a flat launch zone. The per-angle loop shows what batching saves.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    const int Count = 10_000;

    Planet planet = null!;
    double[] angles = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same ground. Maps and water mask draw from this one
        // generator in turn, so reordering them changes the measured data.
        var random = new Random(7);
        HeightMap Noise(int n)
        {
            var points = new float[n + 1];
            for (var i = 0; i < n; i++) points[i] = (float)random.NextDouble();
            // The last point repeats the first, so the profile closes on itself without a step:
            // Noise(512) holds 513 points.
            points[n] = points[0];
            return new HeightMap(points);
        }
        var maps = new Dictionary<string, HeightMap>
        {
            ["Continents"] = Noise(512),
            ["Hills"] = Noise(1024),
            ["Rocks"] = Noise(2048),
            ["Cliff Curve"] = new HeightMap([0, 0.1f, 0.3f, 0.9f, 1]),
        };
        // The keys above are the names the formula lines use, and the loader is set before
        // SetupData receives that formula.
        BaseServices.planetLoader = new PlanetLoader { heightmaps = maps };

        var data = new PlanetData
        {
            basics = new BasicModule { radius = 3_185_500, gravity = 9.8, timewarpHeight = 30_000 },
            terrain = new TerrainModule
            {
                terrainFormula =
                [
                    "// large shapes, then detail where the land is high",
                    "LAND = AddHeightMap(Continents, 2000000, 1, Cliff Curve)",
                    "OUTPUT = AddHeightMap(Continents, 2000000, 3000)",
                    "AddHeightMap(Hills, 40000, 600, null, LAND)",
                    "AddHeightMap(Rocks, 3000, 40)",
                    "ClampMinMax(0, 4000)",
                ],
                textureFormula = [],
                flatZones = [new TerrainModule.FlatZone { angle = Math.PI / 2, height = 50, width = 2000, transition = 1000 }],
                TERRAIN_TEXTURE_DATA = new TerrainModule.TerrainTexture { planetTextureCutout = 1 },
            },
            water = new WaterModule { lowerTerrain = true, oceanDepth = 300 },
            hasTerrain = true,
            hasWater = true,
        };
        var mask = new byte[256 * 256 * 4];
        random.NextBytes(mask);
        planet = new Planet { waterTexture = new ReadableTexture(256, 256, mask) };
        planet.SetupData("Bench", data, null, null, null, null, null, new NoLog());

        angles = new double[Count];
        // Steps of 0.00001 rad are about 32 m at this radius. The samples run from 0.05 rad below
        // π/2 to just under 0.05 above, so the 2,000 m flat zone covers only about 63 of them.
        for (var i = 0; i < Count; i++) angles[i] = Math.PI / 2 + (i - Count / 2) * 1e-5;
    }

    [Benchmark(Baseline = true)]
    public double[] Batched() => planet.GetTerrainHeightAtAngles(angles, false);

    [Benchmark]
    public double OneAtATime()
    {
        // Returning the sum keeps the calls' results in use.
        var sum = 0.0;
        foreach (var a in angles) sum += planet.GetTerrainHeightAtAngle(a, false);
        return sum;
    }

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }
}
