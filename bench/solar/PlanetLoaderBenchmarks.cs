using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Solar;

/// <summary>
/// Loading the built-in solar system, part of every world's start (target: under 200 ms in all, decoding the
/// built-in pictures included). The warm loads reuse the decoded pictures, as every load after the first does;
/// each also steps one frame so the previous system's bodies are really destroyed.
/// </summary>
[MemoryDiagnoser]
public class PlanetLoaderBenchmarks
{
    HeadlessHost host = null!;
    PlanetLoader loader = null!;
    readonly NoLog log = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        PlanetLoader? created = null;
        host.runtime.scenes.Register("Loader", s => created = s.Create("Planet Loader").AddComponent<PlanetLoader>());
        host.runtime.scenes.LoadAsync("Loader");
        host.RunUntil(() => created is { isActiveAndEnabled: true }, 10);
        loader = created!;
        loader.exampleWriter?.Wait();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LoadDefaultSystem_Normal() => Load(Difficulty.Normal);

    [Benchmark]
    public int LoadDefaultSystem_Realistic() => Load(Difficulty.Realistic);

    /// <summary>The one-off part of the first load: decoding the built-in textures and heightmaps.</summary>
    [Benchmark]
    public int DecodeBuiltInPicturesAndHeightmaps()
    {
        BuiltInPlanetAssets.ClearCache();
        return BuiltInPlanetAssets.Textures.Count + BuiltInPlanetAssets.HeightMaps.Count;
    }

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }

    int Load(Difficulty difficulty)
    {
        loader.LoadSolarSystem(new WorldSettings(new SolarSystemReference(""), difficulty), log, _ => { });
        host.Step(1);
        return loader.planets.Count;
    }
}
