using System.Diagnostics;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>A fast stopwatch reading of the frame build, for tuning (BenchmarkDotNet gives the trustworthy numbers).</summary>
public static class QuickTiming
{
    public static int Run()
    {
        Measure(0);
        Measure(1_000);
        return 0;
    }

    static void Measure(int meshes)
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var camera = RenderBenchScene.Build(scene, 10_000, meshes);
        host.Step(2);
        for (int i = 0; i < 200; i++) RenderPipeline.BuildFrame(camera);
        var sw = Stopwatch.StartNew();
        const int n = 500;
        for (int i = 0; i < n; i++) RenderPipeline.BuildFrame(camera);
        Console.WriteLine($"Build of 10,000 sprites and {meshes} meshes: {sw.Elapsed.TotalMilliseconds / n:0.000} ms per frame");
        var phases = RenderPipeline.MeasurePhases(camera, n);
        Console.WriteLine($"  collect {phases.collect:0.000} ms, sort {phases.sort:0.000} ms, emit {phases.emit:0.000} ms");
    }
}
