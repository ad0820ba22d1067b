using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Solar;

/// <summary>
/// The drawn ground's work. <see cref="Descent"/>: the level-of-detail updates of a ten-second descent from 100 km
/// to Earth's pad, one 60 Hz frame at a time (targets: a mean under 3 % of the frame, 0.5 ms, and no frame over
/// 25 %, 4.2 ms; the worst frame is printed after the run). <see cref="WaterChunk"/>: building one chunk of 100
/// points with its sea and every texture channel, then freeing it (target: 10,000 a second, 100 µs each).
/// </summary>
[MemoryDiagnoser]
public class TerrainDrawingBenchmarks
{
    const int Frames = 600;

    HeadlessHost host = null!;
    PlanetLoader loader = null!;
    PlanetTemplates templates = null!;
    Entity root = null!;
    Planet earth = null!;
    DynamicTerrain? terrain;
    double worstFrame;
    double pad;
    int built;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        PlanetLoader? created = null;
        Entity? holder = null;
        host.runtime.scenes.Register("Ground", s =>
        {
            created = s.Create("Planet Loader").AddComponent<PlanetLoader>();
            holder = s.Create("Ground");
        });
        host.runtime.scenes.LoadAsync("Ground");
        host.RunUntil(() => created is { isActiveAndEnabled: true }, 10);
        loader = created!;
        root = holder!;
        loader.exampleWriter?.Wait();
        loader.LoadSolarSystem(new WorldSettings(new SolarSystemReference(""), Difficulty.Normal), new NoLog(), _ => { });
        earth = loader.planets["Earth"];
        templates = new PlanetTemplates();
        pad = Math.PI / 2 - new SpaceCenterData().position_LaunchPad.horizontalPosition / earth.Radius;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Worst level-of-detail frame of the descents: {worstFrame * 1000:F3} ms");
        host.Dispose();
    }

    Double3 View(double height)
    {
        var p = Double2.CosSin(pad, earth.Radius + 56.2 + height);
        return new Double3(p.x, p.y, height * 2 + 20);
    }

    [IterationSetup(Target = nameof(Descent))]
    public void StartHigh() =>
        terrain = DynamicTerrain.Create(earth, null, "Default", (earth.terrainMaterial, earth.waterMaterial), true, templates.chunkTemplate,
            null, View(100_000), 1, 1, null, root.transform);

    [IterationCleanup(Target = nameof(Descent))]
    public void Forget()
    {
        if (terrain is not null) EngineObject.DestroyImmediate(terrain.entity);
        terrain = null;
    }

    [Benchmark, InvocationCount(1)]
    public int Descent()
    {
        var t = terrain!;
        var clock = new Stopwatch();
        for (var frame = 1; frame <= Frames; frame++)
        {
            // Height falls by the same share each frame, as a landing slows: 100 km to the pad in ten seconds.
            var height = 100_000 * Math.Pow(1e-5, frame / (double)Frames);
            clock.Restart();
            t.SetViewPosition(View(height));
            t.RunTests(DynamicTerrain.TestsPerFrame);
            worstFrame = Math.Max(worstFrame, clock.Elapsed.TotalSeconds);
        }
        return t.activeChunks.Count;
    }

    [Benchmark]
    public int WaterChunk()
    {
        var chunk = new Chunk(templates.chunkTemplate, 100, earth, earth.terrainMaterial, earth.waterMaterial, true, root.transform, 0.2501, 0.00001, true);
        var n = chunk.waterMesh!.vertexCount;
        chunk.terrainMesh.Destroy();
        chunk.waterMesh.Destroy();
        EngineObject.DestroyImmediate(chunk.terrainTransform.entity);
        // Destroyed chunks leave the engine's lists at the end of a frame: a frame every 500 builds, as a game
        // builds at most a few dozen chunks a frame, lets them go.
        if (++built % 500 == 0) host.Step(1);
        return n;
    }

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }
}
