using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.UI;

/// <summary>
/// A build-mode frame of selection geometry: outlines of many parts (a line and a corner disc per side) in two
/// depth groups, queued and drawn after the camera. Queues are reused, so a steady frame should allocate little.
/// </summary>
[MemoryDiagnoser]
public class LineDrawerBenchmarks
{
    HeadlessHost host = null!;

    [Params(50, 500)]
    public int outlines;

    sealed class Outlines : I_GLDrawer
    {
        public int count;
        readonly Vector2[] corners = new Vector2[4];

        public void Draw()
        {
            for (int i = 0; i < count; i++)
            {
                float x = i % 40, y = i / 40f;
                corners[0] = new(x, y); corners[1] = new(x + 0.8f, y); corners[2] = new(x + 0.8f, y + 0.8f); corners[3] = new(x, y + 0.8f);
                LineDrawer.DrawOutline(corners, 0.05f, Color.white, i % 2 == 0 ? 0.25f : 0.5f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var cam = scene.Create("Camera");
        cam.transform.position = new Vector3(20, 10, -10);
        cam.AddComponent<Camera>().orthographicSize = 12;
        cam.AddComponent<LineDrawer>().material = new Material("DepthLines");
        LineDrawer.Register(new Outlines { count = outlines });
        host.Step(2);
    }

    [Benchmark]
    public void Frame() => host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
