using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;

namespace Vyrn.Bench.Engine;

/// <summary>
/// Per-frame overhead of the engine: an empty frame, and a frame with 10,000 components updating
/// (the target is under 0.1 microsecond per component update).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost host = null!;

    [Params(0, 10_000)]
    public int components;

    sealed class Counter : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        for (var i = 0; i < components; i++) scene.Create("C" + i).AddComponent<Counter>();
        host.Step(2);
    }

    [Benchmark]
    public void Frame() => host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
