using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.World.Maps;

/// <summary>A planted flag as a map object: it can be selected and removed, but not focused or navigated to. Main thread.</summary>
public class MapFlag : MapPlayer
{
    public Flag? flag;

    /// <summary>A flag never moves, so its path is the empty one, taken once.</summary>
    public readonly Trajectory trajectory = Trajectory.Empty;

    /// <summary>Where the menu opens beside the flag's icon in map mode, times the view distance / 1000.</summary>
    public static readonly Vector3 MapMenuOffset = new(0.0045f, 0.007f, 0);

    public override Player Player => flag!;

    /// <summary>Gives a planted flag its map object and map icon.</summary>
    public static MapFlag AttachTo(Flag flag)
    {
        var map = Attach<MapFlag>(flag, MapIcon.FlagPicture);
        map.flag = flag;
        flag.mapIcon = map.mapIcon;
        return map;
    }
    public override Trajectory Trajectory => trajectory;
    public override string EncounterText => "";
    public override int OrbitDepth => Location.planet.orbitalDepth + 1;
    public override int ClickDepth => OrbitDepth;

    public override Vector3 Select_MenuPosition
    {
        get
        {
            if (InMapMode && mapIcon?.mapIcon is { } icon && icon.IsAlive())
                return icon.transform.position + MapMenuOffset * (float)((Map.view.OrNull()?.view.distance.Value ?? 1000) / 1000);
            var holder = flag!.holder.IsAlive() ? flag.holder! : flag.entity;
            return holder.transform.position;
        }
    }

    public override string Select_DisplayName
    {
        get => Loc.current.Flag;
        set { }
    }

    public override bool Select_CanNavigate => false;
    public override bool Select_CanFocus => false;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => true;
    public override string Select_EndMissionText => Loc.current.Remove_Flag;
    public override Sprite? Select_EndMissionIcon => ButtonIcon(icons => icons.removeFlag);
    public override bool Focus_FocusConditions(Double2 position, double distance) => position.magnitude < distance;
    public override double Navigation_Tolerance => PlayerNavigationTolerance;

    /// <summary>Asks whether to remove the flag; on yes its object goes.</summary>
    public override void OnEndMission() =>
        PopupBuilder.OpenConfirmation(CloseMode.Current, static () => Loc.current.Confirm_Remove_Flag, static () => Loc.current.Remove_Flag,
            () => { if (flag.IsAlive()) EvaManager.DestroyFlag(flag!); });
}
