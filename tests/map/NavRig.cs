using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Worlds;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Maps;

/// <summary>
/// A flight around the map's navigation and warp-to tool: the built-in solar system, the world clock and the
/// player holder, the map's manager, view, labels, navigation and warp-to tool, and pilots whose paths the test
/// sets. The map is hidden, so view changes apply at once. Tests that use it belong to the game collection.
/// </summary>
internal sealed class NavRig : IDisposable
{
    public readonly FlightRig flight = new();
    public readonly MapView view;
    public readonly MapNavigation navigation;
    public readonly ElementDrawer labels;
    public readonly SelectionMenu menu;
    public readonly Entity warpMenu;
    public readonly MapLineStyle dashed;

    public NavRig()
    {
        var scene = flight.scene;
        var map = Map.manager!.entity;
        view = map.AddComponent<MapView>();
        navigation = map.AddComponent<MapNavigation>();
        labels = scene.Create("Element Drawer").AddComponent<ElementDrawer>();
        // Orbits around every depth fully drawn, whatever the view looks at.
        Array.Fill(scene.Create("Map Drawer").AddComponent<MapDrawer>().alphaPerDepth, 1);
        menu = scene.Create("Selection Menu").AddComponent<SelectionMenu>();
        Map.dashedLine = dashed = scene.Create("Dashed Line").AddComponent<MapLineStyle>();
        warpMenu = scene.Create("Warp Menu");
        flight.warpTo.menuHolder = warpMenu;
        flight.host.Step();
    }

    public WorldTime Time => flight.time;
    public TimewarpTo WarpTo => flight.warpTo;
    public Planet Earth => flight.Planet("Earth");
    public Planet Moon => flight.Planet("Moon");
    public double Now => flight.time.worldTime;

    /// <summary>A pilot on <paramref name="path"/>; made the current player when asked.</summary>
    public PilotMap AddPilot(I_Path path, bool current = true, string name = "Pilot")
    {
        var entity = flight.scene.Create(name);
        var pilot = entity.AddComponent<Pilot>();
        var map = entity.AddComponent<PilotMap>();
        map.pilot = pilot;
        pilot.mapPlayer = map;
        map.trajectory = new Trajectory(path);
        var l = path.GetLocation(Now);
        pilot.location.Value = l;
        if (current) flight.controller.player.Value = pilot;
        flight.host.Step();
        return map;
    }

    /// <summary>A circular orbit of <paramref name="radius"/> around <paramref name="planet"/>, counter-clockwise, at <paramref name="angle"/> now.</summary>
    public Orbit Circular(Planet planet, double radius, double angle, double time, int direction = 1)
    {
        var u = new Double2(Math.Cos(angle), Math.Sin(angle));
        var speed = Math.Sqrt(planet.mass / radius);
        var v = new Double2(-u.y, u.x) * speed * direction;
        return new Orbit(new Location(time, planet, u * radius, v), true, false);
    }

    /// <summary>The texts of this pass's labels, in drawing order.</summary>
    public List<string> Labels() =>
        labels.textElements.Take(labels.listIndex).Select(e => e.textMesh.text.Trim('\n', ' ')).ToList();

    /// <summary>How many dashed lines this pass drew.</summary>
    public int DashedLines => dashed.pool.UsedCount;

    public void Dispose()
    {
        Map.dashedLine = null;
        flight.Dispose();
        SelectableObject.mapObjects.Clear();
    }
}

/// <summary>A controllable body that allows warp unless told otherwise, its refusal going to the log it is given.</summary>
public sealed class Pilot : Player
{
    public bool allow = true;

    public override bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
    {
        floating = false;
        if (!allow) logger.Log("refused");
        return allow;
    }
}

/// <summary>A pilot's map object on a path the test sets.</summary>
public sealed class PilotMap : MapPlayer
{
    public Pilot pilot = null!;
    public Trajectory trajectory = Trajectory.Empty;

    public override Player Player => pilot;
    public override Trajectory Trajectory => trajectory;
    public override string EncounterText => "Rendezvous";
    public override int OrbitDepth => Location.planet.orbitalDepth + 1;
    public override int ClickDepth => OrbitDepth;
    public override Vector3 Select_MenuPosition => Vector3.Zero;
    public override string Select_DisplayName { get; set; } = "";
    public override bool Select_CanNavigate => true;
    public override bool Select_CanFocus => true;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => false;
    public override string Select_EndMissionText => "";
    public override Sprite? Select_EndMissionIcon => null;
    public override bool Focus_FocusConditions(Double2 position, double distance) => true;
    public override double Navigation_Tolerance => PlayerNavigationTolerance;
}
