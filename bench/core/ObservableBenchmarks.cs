using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Variables;

namespace Vyrn.Bench;

/// <summary>
/// Owners write their observable values every frame (camera position, throttle, key axes), trusting
/// that an unchanged value costs one equality test and no allocation; a real change calls each of
/// the three handler kinds once.
/// </summary>
[MemoryDiagnoser]
public class ObservableBenchmarks
{
    readonly Float_Local throttle = new();
    readonly Vector2_Local camera = new();
    float sink;
    int flip;

    [GlobalSetup]
    public void Setup()
    {
        throttle.OnChange += () => sink++;
        throttle.OnChange += (float v) => sink += v;
        throttle.OnChange += (float o, float n) => sink += n - o;
        camera.OnChange += (Vector2 v) => sink += v.X;
    }

    [Benchmark(Baseline = true)]
    public void EqualWrite() => throttle.Value = 0;

    [Benchmark]
    public void ChangingWrite() => throttle.Value = (flip ^= 1);

    [Benchmark]
    public void VectorJitterBelowThreshold() => camera.Value = new Vector2((flip ^= 1) * 1e-6f, 0);
}
