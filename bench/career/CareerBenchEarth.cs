using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Career;

/// <summary>
/// A headless flight scene with a world clock, the flight-history tree and an Earth of 1,000 km radius with 30 km of
/// air as the launch planet, for the career benches. Dispose puts the planet loader back.
/// </summary>
public sealed class CareerBenchEarth : IDisposable
{
    public const double R = 1_000_000, Mu = 3.986e14;

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }

    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly WorldTime time;
    public readonly StatsManager stats;
    public readonly Planet earth;
    readonly PlanetLoader savedLoader;

    public CareerBenchEarth()
    {
        scene = host.runtime.scenes.CreateLoaded("Flight");
        time = scene.Create("World Time").AddComponent<WorldTime>();
        stats = scene.Create("Career").AddComponent<StatsManager>();
        earth = scene.Create("Earth").AddComponent<Planet>();
        earth.SetupData("Earth", new PlanetData
        {
            basics = new BasicModule { radius = R, gravity = Mu / (R * R), timewarpHeight = 20_000 },
            atmospherePhysics = new Atmosphere_Physics { height = 30_000, density = 1, curve = 1 },
            hasAtmospherePhysics = true,
        }, null, null, null, null, null, new NoLog());
        earth.SetupInteractions(new Dictionary<string, Planet> { ["Earth"] = earth });
        earth.SetupDepthAndSatelliteIndex();
        earth.SOI = 1e8;
        savedLoader = BaseServices.planetLoader;
        BaseServices.planetLoader = new PlanetLoader();
        BaseServices.planetLoader.planets["Earth"] = earth;
    }

    public void Dispose()
    {
        BaseServices.planetLoader = savedLoader;
        host.Dispose();
    }
}
