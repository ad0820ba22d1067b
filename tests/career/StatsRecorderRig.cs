using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Stats;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Careers;

/// <summary>The least body a recorder can ride: a player whose location the test writes.</summary>
public sealed class ScriptedBody : Player
{
}

/// <summary>A heat module whose temperature the test sets.</summary>
public sealed class ScriptedHeat : HeatModuleBase
{
    public override string Name => "Heat";
    public override bool IsHeatShield => false;
    public override float Temperature { get; set; }
    public override int LastAppliedIndex { get; set; }
    public override float ExposedSurface { get; set; }
    public override float HeatTolerance => 5000;
    public override void OnOverheat(bool breakOff) { }
}

/// <summary>
/// A headless flight with world time, the flight history and a two-planet system loaded as the world's: "Earth"
/// (1,000 km, air to 30 km with its upper half above 15 km, sphere of influence 100,000 km) holds the space centre;
/// "Mars" has no air. Bodies are scripted: the test writes their location and calls the sampler. For tests of the
/// game collection only (the loaded system is process-wide).
/// </summary>
public sealed class StatsRecorderRig : IDisposable
{
    public const double R = 1_000_000, Mu = SolarFixture.EarthMu;

    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly WorldTime time;
    public readonly StatsManager stats;
    public readonly Planet earth, mars;
    readonly PlanetLoader savedLoader;

    public StatsRecorderRig()
    {
        scene = host.runtime.scenes.CreateLoaded("Flight");
        time = scene.Create("World Time").AddComponent<WorldTime>();
        stats = scene.Create("Career").AddComponent<StatsManager>();
        var air = SolarFixture.Record(R, Mu / (R * R));
        air.atmospherePhysics = new Atmosphere_Physics { height = 30_000, density = 1, curve = 1, upperAtmosphere = 0.5 };
        air.hasAtmospherePhysics = true;
        var planets = SolarFixture.System(scene, ("Earth", air), ("Mars", SolarFixture.Record(500_000, 3.7)));
        earth = planets["Earth"];
        mars = planets["Mars"];
        earth.SOI = 1e8;
        savedLoader = BaseServices.planetLoader;
        var loader = new PlanetLoader();
        foreach (var (name, planet) in planets) loader.planets[name] = planet;
        BaseServices.planetLoader = loader;
    }

    public void Dispose()
    {
        BaseServices.planetLoader = savedLoader;
        host.Dispose();
    }

    /// <summary>A body at <paramref name="height"/> above the top of the planet, moving at <paramref name="velocity"/>, loaded unless asked.</summary>
    public StatsRecorder Body(double height, Double2 velocity, Planet? planet = null, int? load = -1)
    {
        var body = scene.Create("Body").AddComponent<ScriptedBody>();
        var recorder = body.entity.AddComponent<StatsRecorder>();
        Place(recorder, height, velocity, planet);
        if (load is { } branch) recorder.Load(branch);
        return recorder;
    }

    public void Place(StatsRecorder recorder, double height, Double2 velocity, Planet? planet = null)
    {
        var p = planet ?? earth;
        recorder.location.Value = new Location(p, new Double2(0, p.Radius + height), velocity);
    }

    /// <summary>Moves the body and takes one sample.</summary>
    public void Fly(StatsRecorder recorder, double height, double speed = 0, Planet? planet = null)
    {
        Place(recorder, height, new Double2(0, speed), planet);
        recorder.Sample();
    }

    /// <summary>The events of the recorder's branch as "kind value ..." without their time texts.</summary>
    public List<string> Events(StatsRecorder recorder) => Events(recorder.branch);

    public List<string> Events(int branch) =>
        stats.branches[branch].logEvents.Select(e => string.Join(" ", e.Take(1).Concat(e.Skip(2)))).ToList();

    /// <summary>The circular speed at <paramref name="height"/> above Earth.</summary>
    public static double Circular(double height) => Math.Sqrt(Mu / (R + height));
}
