using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Maps;

/// <summary>
/// A map without a flight around it: a planet of radius 1000 km with one moon 30,000 km out, the map's manager,
/// view and planets on a headless host, in map view. Tests that use it belong to the game collection.
/// </summary>
internal sealed class MapRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly Dictionary<string, Planet> planets;
    public readonly MapManager manager;
    public readonly MapView view;
    public readonly MapEnvironment environment;
    public readonly SelectionMenu menu;
    readonly PlanetLoader? previousLoader = BaseServices.planetLoader;

    public const double MoonDistance = 3.0e7;

    public MapRig(double moonDistance = MoonDistance)
    {
        scene = host.runtime.scenes.CreateLoaded("Map");
        planets = SolarFixture.PlanetAndMoon(moonDistance, scene: scene);
        BaseServices.planetLoader = new PlanetLoader { planets = planets };
        var map = scene.Create("Map");
        manager = map.AddComponent<MapManager>();
        view = map.AddComponent<MapView>();
        environment = scene.Create("Map Environment").AddComponent<MapEnvironment>();
        menu = scene.Create("Selection Menu").AddComponent<SelectionMenu>();
        manager.mapMode.Value = true;
        host.Step();
    }

    public Planet Home => planets["Home"];
    public Planet Moon => planets["Moon"];

    /// <summary>A rocket-like map object at <paramref name="position"/> (metres from the planet's centre).</summary>
    public Probe AddProbe(Planet planet, Double2 position, string name = "Probe")
    {
        var probe = scene.Create(name).AddComponent<Probe>();
        probe.planet = planet;
        probe.position = position;
        return probe;
    }

    public void Dispose()
    {
        host.Dispose();
        BaseServices.planetLoader = previousLoader!;
        SelectableObject.mapObjects.Clear();
    }
}

/// <summary>A map object that stands still, answering as a rocket does: one depth below its planet, focused while |offset| &lt; distance.</summary>
public sealed class Probe : SelectableObject
{
    public Planet planet = null!;
    public Double2 position;
    public Vector3? menuPosition;

    public override Location Location => new(0, planet, position, Double2.zero);
    public override Trajectory Trajectory => Trajectory.Empty;
    public override string EncounterText => "";
    public override int OrbitDepth => planet.orbitalDepth + 1;
    public override int ClickDepth => OrbitDepth;
    public override Vector3 Select_MenuPosition => menuPosition ?? Vector3.Zero;
    public override string Select_DisplayName { get; set; } = "";
    public override bool Select_CanNavigate => true;
    public override bool Select_CanFocus => true;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => false;
    public override string Select_EndMissionText => "";
    public override Vyrn.Engine.Rendering.Sprite? Select_EndMissionIcon => null;
    public override bool Focus_FocusConditions(Double2 offset, double distance) => offset.magnitude < distance;
    public override double Navigation_Tolerance => 2500;
}
