using System.Diagnostics;
using Vyrn.Desktop;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>
/// Frames per second of 10,000 sprites and 1,000 small meshes in a real window (run under xvfb-run), with the
/// CPU time the engine spends building and submitting each frame. Run with
/// <c>dotnet run -c Release --project bench -- window [frames] [sprites] [meshes]</c>.
/// </summary>
public static class WindowFrameRate
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 300;
        int sprites = args.Length > 2 && int.TryParse(args[2], out var s) ? s : 10_000;
        int meshes = args.Length > 3 && int.TryParse(args[3], out var m) ? m : 1_000;
        Console.WriteLine($"{sprites} sprites and {meshes} meshes");
        var meter = new Meter();
        int code = DesktopHost.Run(new[] { "--frames", frames.ToString(), "--scene", "RenderBench", "--storage-root", Path.Combine(Path.GetTempPath(), "kelvane-bench") },
            new AppIdentity("Render bench", "RENDER_BENCH_STORAGE_ROOT"), (runtime, _) => runtime.scenes.Register("RenderBench", scene =>
            {
                Screen.targetFrameRate = 0;
                Screen.vSyncCount = 0;
                RenderBenchScene.Build(scene, sprites, meshes);
                scene.Create("Meter").AddComponent<MeterComponent>().meter = meter;
            }));
        meter.Report();
        return code;
    }

    sealed class Meter
    {
        public readonly List<double> frameSeconds = new();
        public readonly List<double> renderMilliseconds = new();

        public void Report()
        {
            // The first frames upload textures and buffers; leave them out.
            var frames = frameSeconds.Skip(10).ToList();
            var render = renderMilliseconds.Skip(10).ToList();
            if (frames.Count == 0) { Console.WriteLine("Not enough frames measured"); return; }
            Console.WriteLine($"Window: {frames.Count} frames, {frames.Count / frames.Sum():0.0} frames per second");
            Console.WriteLine($"Drawing on the CPU: mean {render.Average():0.00} ms, worst {render.Max():0.00} ms per frame");
        }
    }

    sealed class MeterComponent : Component
    {
        public Meter meter = null!;
        readonly Stopwatch clock = Stopwatch.StartNew();
        double last;

        protected override void Update()
        {
            double now = clock.Elapsed.TotalSeconds;
            if (last > 0) meter.frameSeconds.Add(now - last);
            last = now;
            meter.renderMilliseconds.Add(RenderPipeline.lastRenderMilliseconds);
        }
    }
}
