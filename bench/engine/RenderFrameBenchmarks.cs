using BenchmarkDotNet.Attributes;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>
/// CPU cost of building one camera's frame without a window: culling, sorting, batching and writing the vertices
/// of 10,000 sprites, and of 1,000 small meshes beside them (the budget for the sprites alone is 4 ms).
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    HeadlessHost host = null!;
    Camera camera = null!;

    [Params(0, 1_000)]
    public int meshes;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        camera = RenderBenchScene.Build(scene, 10_000, meshes);
        host.Step(2);
    }

    [Benchmark]
    public int BuildFrame() => RenderPipeline.BuildFrame(camera);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
