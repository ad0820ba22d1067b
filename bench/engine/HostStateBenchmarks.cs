using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;

namespace Vyrn.Bench.Engine;

/// <summary>
/// What a static facade pays to find its host's state (the current runtime, then its slot of the state), inside a
/// host and outside any (the thread's own set), against reading the state of a runtime held in hand; and two
/// facades a frame reads often, the screen's width and a key.
/// </summary>
public class HostStateBenchmarks
{
    sealed class Probe { public int value = 1; }

    [Params(true, false)]
    public bool inHost;

    HeadlessHost? host;
    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup() => runtime = inHost ? (host = new HeadlessHost()).runtime : new Runtime();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public int HeldRuntime() => runtime.state.Get<Probe>().value;

    [Benchmark]
    public Runtime? CurrentRuntime() => Runtime.Current;

    [Benchmark]
    public int Facade() => HostState.Of<Probe>().value;

    [Benchmark]
    public int ScreenWidth() => Screen.width;

    [Benchmark]
    public bool KeyHeld() => InputState.GetKey(KeyCode.Space);
}
