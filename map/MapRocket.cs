using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Translations;

namespace Vyrn.World.Maps;

/// <summary>
/// A rocket's object on the map: where it is and goes, its name (which the player may change), and whether its
/// mission ends by recovering or destroying it. Main thread.
/// </summary>
public class MapRocket : MapPlayer
{
    public Rocket? rocket;

    /// <summary>Below this speed (m/s) a rocket stands still; floating in water it may drift at up to 1 m/s.</summary>
    public const double StillSpeed = 0.01, StillSpeedFloating = 1;

    /// <summary>How deep under the sea surface a rocket may rest and still be recovered (metres).</summary>
    public const double MaxRecoverDepth = 20;

    public override Player Player => rocket!;

    /// <summary>Gives a new rocket its map object and map icon.</summary>
    public static MapRocket AttachTo(Rocket rocket)
    {
        var map = Attach<MapRocket>(rocket, MapIcon.RocketPicture);
        map.rocket = rocket;
        rocket.mapIcon = map.mapIcon;
        return map;
    }

    public override Trajectory Trajectory => rocket!.physics.GetTrajectory();
    public override string EncounterText => Loc.current.Rendezvous;
    public override int OrbitDepth => Location.planet.orbitalDepth + 1;
    public override int ClickDepth => OrbitDepth;

    public override Vector3 Select_MenuPosition => MenuPosition(rocket!.rb2d.worldCenterOfMass);

    public override string Select_DisplayName
    {
        get => rocket!.rocketName.Length > 0 ? rocket.rocketName : Loc.current.Default_Rocket_Name;
        // The default name is stored as none, so it follows the language.
        set => rocket!.rocketName = value == Loc.current.Default_Rocket_Name ? "" : value;
    }

    public override bool Select_CanNavigate => !rocket!.isPlayer.Value;
    public override bool Select_CanFocus => true;
    public override bool Select_CanRename => true;
    public override bool Select_CanEndMission => true;
    public override string Select_EndMissionText => CanRecover(rocket!, false) ? Loc.current.Recover_Rocket : Loc.current.Destroy_Rocket;
    public override Sprite? Select_EndMissionIcon => ButtonIcon(CanRecover(rocket!, false) ? icons => icons.recover : icons => icons.destroy);
    public override bool Focus_FocusConditions(Double2 position, double distance) => position.magnitude < distance;
    public override double Navigation_Tolerance => PlayerNavigationTolerance;

    /// <summary>Ends the rocket's mission through the end-of-mission screen; a scene without one removes the rocket, reason Intentional.</summary>
    public override void OnEndMission()
    {
        if (!rocket.IsAlive()) return;
        if (EndMissionMenu.main.IsAlive()) EndMissionMenu.main!.OpenEndMissionMenu(rocket);
        else RocketManager.DestroyRocket(rocket!, DestructionReason.Intentional);
    }

    /// <summary>
    /// True when the rocket rests on the space centre's planet, slower than 0.01 m/s (1 m/s floating, against the
    /// moving sea) and not deeper than 20 m under the sea of a planet with water. With <paramref name="requireFlown"/>
    /// it must also have lifted off at some time in its flight history, as its flight recorder tells; without a
    /// recorder it never flew.
    /// </summary>
    public static bool CanRecover(Rocket rocket, bool requireFlown)
    {
        var location = rocket.location;
        if (location.planet.Value is not { } planet || planet.codeName != BaseServices.planetLoader.spaceCenter.address) return false;
        var still = rocket.floating ? StillSpeedFloating : StillSpeed;
        if (rocket.RestSpeed >= still) return false;
        if (planet.data.hasWater && location.Height < -MaxRecoverDepth) return false;
        return !requireFlown || rocket.GetComponent<StatsRecorder>() is { } recorder && recorder.HasFlown();
    }
}
