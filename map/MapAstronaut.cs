using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;

namespace Vyrn.World.Maps;

/// <summary>An astronaut on a spacewalk as a map object: where it is and goes, its name, and its recovery. Main thread.</summary>
public class MapAstronaut : MapPlayer
{
    public Astronaut? astronaut;

    public override Player Player => astronaut!;

    /// <summary>Gives an astronaut out on a spacewalk its map object and map icon.</summary>
    public static MapAstronaut AttachTo(Astronaut astronaut)
    {
        var map = Attach<MapAstronaut>(astronaut, MapIcon.AstronautPicture);
        map.astronaut = astronaut;
        astronaut.mapIcon = map.mapIcon;
        return map;
    }

    /// <summary>The astronaut's predicted path; none while it has no physics controller.</summary>
    public override Trajectory Trajectory => astronaut!.GetComponent<PhysicsController>()?.GetTrajectory() ?? Trajectory.Empty;
    public override string EncounterText => Loc.current.Rendezvous;
    public override int OrbitDepth => Location.planet.orbitalDepth + 1;
    public override int ClickDepth => OrbitDepth;
    public override Vector3 Select_MenuPosition => MenuPosition(astronaut!.WorldCenterOfMass);

    public override string Select_DisplayName
    {
        get => astronaut!.astronautName;
        set { }
    }

    public override bool Select_CanNavigate => !astronaut!.isPlayer.Value;
    public override bool Select_CanFocus => true;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => true;
    public override string Select_EndMissionText => Loc.current.Recover_Rocket;
    public override Sprite? Select_EndMissionIcon => ButtonIcon(icons => icons.recover);
    public override bool Focus_FocusConditions(Double2 position, double distance) => position.magnitude < distance;
    public override double Navigation_Tolerance => PlayerNavigationTolerance;

    /// <summary>Ends the spacewalk through the end-of-mission screen; a scene without one takes the astronaut out of the world, alive.</summary>
    public override void OnEndMission()
    {
        if (!astronaut.IsAlive()) return;
        if (EndMissionMenu.main.IsAlive()) EndMissionMenu.main!.OpenEndMissionMenu(astronaut);
        else EvaManager.DestroyEVA(astronaut!, false);
    }

    /// <summary>True when the astronaut stands still (under 0.01 m/s) on the space centre's planet.</summary>
    public static bool CanRecover(Astronaut astronaut)
    {
        var location = astronaut.location;
        return location.planet.Value is { } planet && planet.codeName == BaseServices.planetLoader.spaceCenter.address
            && location.velocity.Value.magnitude < MapRocket.StillSpeed;
    }
}
