using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World.Terrain;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.App.Showcases;

/// <summary>
/// A showcase of the planets' drawing until the flight scene exists: the built-in system loaded into a planet
/// loader of its own, a world view and the world environment around it. "--scene Planets --view pad" (Earth
/// from its launch pad), "high" (Earth from 100 km) or "moon" (the Moon's rocky ground).
/// </summary>
public static class PlanetsShowcase
{
    public const string Name = "Planets";
    public const string ViewOption = "--view";

    /// <summary>One place to look from: the planet, the angle and height of the view, and the camera's distance.</summary>
    public readonly record struct View(string planet, double angle, double height, float distance);

    public static View Named(string? name, Func<string, Planet> planets) => name switch
    {
        "high" => new View("Earth", PadAngle(planets("Earth")), 100_000, 260_000),
        "moon" => new View("Moon", 1.0, 5, 28),
        _ => PadAndShore(planets("Earth")),
    };

    /// <summary>From the pad toward the nearest shore, wide enough to show the pad's ground, the sea and the sky.</summary>
    static View PadAndShore(Planet earth)
    {
        var pad = PadAngle(earth);
        var step = 20 / earth.Radius;
        var angles = Enumerable.Range(1, 4000).SelectMany(i => new[] { pad - i * step, pad + i * step }).ToArray();
        var heights = earth.GetTerrainHeightAtAngles(angles, false);
        var sea = Array.FindIndex(heights, h => h < -20);
        if (sea < 0) return new View("Earth", pad, 70, 170);
        var shore = angles[sea];
        var span = Math.Abs(shore - pad) * earth.Radius;
        return new View("Earth", (pad + shore) / 2, span * 0.15, (float)(span * 0.9 + 150));
    }

    /// <summary>The launch pad's angle: the space centre's 90° less its horizontal place along the surface.</summary>
    static double PadAngle(Planet earth) => Math.PI / 2 - new SpaceCenterData().position_LaunchPad.horizontalPosition / earth.Radius;

    public static void Register(Runtime runtime, HostOptions options)
    {
        string? view = null;
        var at = options.rest.IndexOf(ViewOption);
        if (at >= 0)
        {
            if (at + 1 < options.rest.Count) view = options.rest[at + 1];
            options.rest.RemoveRange(at, Math.Min(2, options.rest.Count - at));
        }
        runtime.scenes.Register(Name, scene => Build(scene, view));
    }

    public static void Build(Scene scene, string? viewName)
    {
        // The terrain compiler asks the registered loader for heightmaps; this scene opens before the Base scene has
        // registered its own, so its loader stands in until then.
        var loader = scene.Create("Planet Loader").AddComponent<PlanetLoader>();
        if (!BaseServices.planetLoader.IsAlive()) BaseServices.planetLoader = loader;
        loader.LoadSolarSystem(new WorldSettings(new SolarSystemReference(""), Difficulty.Normal), new LogLines(), _ => { });
        var place = Named(viewName, n => loader.planets[n]);
        var planet = loader.planets[place.planet];
        var position = Double2.CosSin(place.angle, planet.Radius + planet.GetTerrainHeightAtAngle(place.angle, true) + place.height);

        scene.Create("World Time").AddComponent<WorldTime>().worldTime = 600;
        scene.Create("Rocks").AddComponent<RockManager>();
        var (rig, view) = FlightScene.CreateWorldView(scene);
        view.SetViewLocation(new Location(planet, position, Double2.zero));
        view.viewDistance.Value = place.distance;
        rig.position.Value = view.ToLocalPosition(position);
        rig.distance.Value = place.distance;
        rig.rotation.Value = (float)(place.angle * 180 / Math.PI - 90);

        var environment = scene.Create("World Environment").AddComponent<WorldEnvironment>();
        environment.UseTemplates(new PlanetTemplates());
        environment.loader = loader;
        environment.view = view;
        environment.Initialize(false);
    }

    sealed class LogLines : ILog
    {
        public void Log(string message) => Engine.Log.Warning(message);
    }
}
