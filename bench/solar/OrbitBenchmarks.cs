using BenchmarkDotNet.Attributes;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Solar;

/// <summary>
/// Orbit evaluation, the per-step cost of every body on rails (target: at least 10 million locations a second
/// on one core, so at most 100 ns each), and building a patched trajectory of four paths (planet, moon fly-by,
/// planet, escape). The three orbits cover the three solvers: Newton on an ellipse (e ≈ 0.28), the cubic start
/// and fifth-order step past e = 0.8 (e ≈ 0.9), and the fifth-order steps on a hyperbola (e ≈ 2.1).
/// </summary>
[MemoryDiagnoser]
public class OrbitBenchmarks
{
    const double Mu = 3.986e14;
    Orbit ellipse = null!;
    Orbit hyperbola = null!;
    Orbit eccentricEllipse = null!;
    double[] times = null!;
    Location transferStart = null!;
    Vyrn.Engine.Hosting.HeadlessHost? host;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        var planets = new Dictionary<string, Planet>();
        Planet Add(string name, PlanetData data)
        {
            var p = new Planet();
            p.SetupData(name, data, null, null, null, null, null, new NoLog());
            planets[name] = p;
            return p;
        }
        var home = Add("Home", new PlanetData { basics = new BasicModule { radius = 1e6, gravity = Mu / 1e12, timewarpHeight = 20_000 } });
        Add("Moon", new PlanetData
        {
            basics = new BasicModule { radius = 2e5, gravity = 1.6, timewarpHeight = 5_000 },
            orbit = new OrbitModule { parent = "Home", semiMajorAxis = 3e7, direction = -1, multiplierSOI = 1 },
            hasOrbit = true,
        });
        foreach (var p in planets.Values) p.SetupInteractions(planets);
        foreach (var p in planets.Values) p.SetupDepthAndSatelliteIndex();

        ellipse = new Orbit(new Location(0, home, new Double2(2e6, 0), new Double2(0, 16_000)), true, false);
        // e ≈ 0.9, past the switch to the high-eccentricity solver.
        eccentricEllipse = new Orbit(new Location(0, home, new Double2(2e6, 0), new Double2(0, 19_460)), true, false);
        hyperbola = new Orbit(new Location(0, home, new Double2(2e6, 0), new Double2(0, 25_000)), true, false);
        var rng = new Vyrn.Engine.RandomSource(3);
        times = Enumerable.Range(0, 4096).Select(_ => rng.NextDouble() * 1e6).ToArray();

        var rp = 2e6;
        var a = (rp + 3.05e7) / 2;
        transferStart = new Location(0, home, new Double2(rp, 0), new Double2(0, Math.Sqrt(Mu * (2 / rp - 1 / a))));
        // Four orbit lines, as a player can choose them in the video settings.
        host = new Vyrn.Engine.Hosting.HeadlessHost();
        host.runtime.scenes.CreateLoaded("Settings").Create("Video").AddComponent<MobileVideoSettings>().orbitLinesCount.Value = 4;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(OperationsPerInvoke = 4096)]
    public double EllipseLocationAtRandomTimes() => Locations(ellipse);

    [Benchmark(OperationsPerInvoke = 4096)]
    public double EccentricEllipseLocationAtRandomTimes() => Locations(eccentricEllipse);

    [Benchmark(OperationsPerInvoke = 4096)]
    public double HyperbolaLocationAtRandomTimes() => Locations(hyperbola);

    // The bulk path: the same states into the caller's storage, nothing allocated.
    [Benchmark(OperationsPerInvoke = 4096)]
    public double EllipseStateAtRandomTimes() => States(ellipse);

    [Benchmark(OperationsPerInvoke = 4096)]
    public double EccentricEllipseStateAtRandomTimes() => States(eccentricEllipse);

    [Benchmark(OperationsPerInvoke = 4096)]
    public double HyperbolaStateAtRandomTimes() => States(hyperbola);

    // A position alone (what placing the bodies every frame asks), through the same cache, nothing allocated.
    [Benchmark(OperationsPerInvoke = 4096)]
    public double EllipsePositionAtRandomTimes()
    {
        var sum = 0.0;
        foreach (var t in times) sum += ellipse.GetPosition(t).x;
        return sum;
    }

    double Locations(Orbit orbit)
    {
        var sum = 0.0;
        foreach (var t in times) sum += orbit.GetLocation(t).position.x;
        return sum;
    }

    double States(Orbit orbit)
    {
        var sum = 0.0;
        Double2 position = default, velocity = default;
        foreach (var t in times)
        {
            orbit.TryGetState(t, ref position, ref velocity);
            sum += position.x;
        }
        return sum;
    }

    [Benchmark]
    public int PatchedTrajectory() => Trajectory.Create(transferStart).paths.Count + next++ % 1;

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }
}
