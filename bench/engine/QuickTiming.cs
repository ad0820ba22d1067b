/*
 * Prints quick readings to the console and always returns 0 from Run, so no figure here can fail a
 * run. Measure times frame builds of the same 10,000-sprite scene without and with 1,000 meshes,
 * so the two lines show what the meshes add. GalleryUploads then counts vertices instead of time,
 * on a host of its own.
 */
using Vyrn.App.Showcases;
using System.Diagnostics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Bench.Engine;

/// <summary>A fast stopwatch reading of the frame build, for tuning (BenchmarkDotNet gives the trustworthy numbers).</summary>
public static class QuickTiming
{
    public static int Run()
    {
        Measure(0);
        Measure(1_000);
        GalleryUploads();
        return 0;
    }

    /// <summary>The vertices the gallery's canvas hands the backend in a frame: each batch its own, against the whole canvas per batch.</summary>
    static void GalleryUploads()
    {
        Screen.SetSize(1280, 720);
        using var host = new HeadlessHost().Start(WidgetGallery.Register, new HostOptions { scene = WidgetGallery.SceneName });
        host.Step(30);
        var canvas = host.runtime.scenes.GetLoaded(WidgetGallery.SceneName)!.FindComponent<Canvas>()!;
        var own = canvas.drawBatches.Sum(b => b.vertexCount);
        // What the draws would upload if each carried all the geometry: 5 draws of a 1,000-vertex
        // canvas make 5,000.
        var whole = canvas.drawBatches.Count * canvas.geometry.vertexCount;
        Console.WriteLine($"Gallery: {canvas.drawBatches.Count} draws uploading {own:N0} vertices ({whole:N0} were every batch given the whole canvas)");
    }

    static void Measure(int meshes)
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var camera = RenderBenchScene.Build(scene, 10_000, meshes);
        host.Step(2);
        // Untimed builds first, so that first-call work such as JIT compiling stays out of the
        // average.
        for (int i = 0; i < 200; i++) RenderPipeline.BuildFrame(camera);
        var sw = Stopwatch.StartNew();
        const int n = 500;
        for (int i = 0; i < n; i++) RenderPipeline.BuildFrame(camera);
        // The watch is never stopped; it is read here, before the phases are measured, so their
        // builds don't count.
        Console.WriteLine($"Build of 10,000 sprites and {meshes} meshes: {sw.Elapsed.TotalMilliseconds / n:0.000} ms per frame");
        var phases = RenderPipeline.MeasurePhases(camera, n);
        Console.WriteLine($"  collect {phases.collect:0.000} ms, sort {phases.sort:0.000} ms, emit {phases.emit:0.000} ms");
    }
}
