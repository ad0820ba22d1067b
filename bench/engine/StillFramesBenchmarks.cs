using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>
/// CPU of one frame of 2,000 sprites through the headless backend, with still frames left undrawn or not: "off" and
/// "still", nothing moving, skipping off and on (on, each frame is written down, all of its geometry hashed, and not
/// drawn); "off-moving" and "moving", the camera moving every frame, skipping off and on (on, each frame is written
/// down and drawn, its geometry hashed only until the first difference).
/// </summary>
[MemoryDiagnoser]
public class StillFramesBenchmarks
{
    HeadlessHost host = null!;
    Camera camera = null!;
    float x;

    [Params("off", "still", "off-moving", "moving")]
    public string mode = "off";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        camera = RenderBenchScene.Build(scene, 2_000, 0);
        RenderPipeline.skipStillFrames = !mode.StartsWith("off");
        host.Step(4);
    }

    [Benchmark]
    public bool Frame()
    {
        if (mode.EndsWith("moving")) camera.transform.localPosition = new Vector3(x = (x + 0.01f) % 1f, 0, -10);
        RenderPipeline.Render();
        return RenderPipeline.lastFrameDrawn;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
