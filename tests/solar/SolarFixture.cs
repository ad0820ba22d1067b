using Vyrn.Engine;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Solar;

/// <summary>Small hand-made solar systems for orbit tests: bodies are set up exactly as the loader does.</summary>
internal static class SolarFixture
{
    public const double EarthMu = 3.986e14;

    public static PlanetData Record(double radius, double gravity, double timewarpHeight = 20_000, OrbitModule? orbit = null) =>
        new()
        {
            basics = new BasicModule { radius = radius, gravity = gravity, timewarpHeight = timewarpHeight },
            orbit = orbit,
            hasOrbit = orbit is not null,
        };

    public static Dictionary<string, Planet> System(params (string name, PlanetData data)[] bodies) => System(null, bodies);

    /// <summary>
    /// The bodies as components of objects in <paramref name="scene"/>, when one is given: observable planet holders
    /// (a world location's planet) count a planet on no object as none.
    /// </summary>
    public static Dictionary<string, Planet> System(Scene? scene, params (string name, PlanetData data)[] bodies)
    {
        var planets = new Dictionary<string, Planet>();
        foreach (var (name, data) in bodies)
        {
            var p = scene is null ? new Planet() : scene.Create(name).AddComponent<Planet>();
            p.SetupData(name, data, null, null, null, null, null, new ListLog());
            planets[name] = p;
        }
        foreach (var p in planets.Values) p.SetupInteractions(planets);
        foreach (var p in planets.Values) p.SetupDepthAndSatelliteIndex();
        return planets;
    }

    /// <summary>A lone body with Earth's μ, no parent (infinite sphere of influence).</summary>
    public static Planet Root(double radius = 1_000_000, Scene? scene = null)
    {
        // gravity chosen so that gravity × radius² = Earth's μ
        return System(scene, ("Root", Record(radius, EarthMu / (radius * radius))))["Root"];
    }

    /// <summary>A planet with one moon on a circular orbit.</summary>
    public static Dictionary<string, Planet> PlanetAndMoon(double moonSma = 3.0e7, double moonAngleDegrees = 0, Scene? scene = null) =>
        System(scene,
            ("Home", Record(1_000_000, EarthMu / 1e12)),
            ("Moon", Record(200_000, 1.6, 5_000, new OrbitModule { parent = "Home", semiMajorAxis = moonSma, eccentricity = 0, argumentOfPeriapsis = moonAngleDegrees, direction = -1, multiplierSOI = 1 })));

    sealed class ListLog : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string message) => lines.Add(message);
    }
}
