using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// What the flight panels ask before acting on the player: whether it can be commanded, with the refusal shown
/// in the message toast or dropped; and whether a panel may change what it shows (not while a scene unloads).
/// </summary>
public static class FlightControl
{
    /// <summary>True when the player can be commanded; otherwise "No control" goes to <paramref name="logger"/>.</summary>
    public static bool HasControl(ILog logger)
    {
        bool control = PlayerController.main.IsAlive() && PlayerController.main!.hasControl.Value;
        if (!control) logger.Log(Loc.current.No_Control_Msg);
        return control;
    }

    /// <summary>The message toast of the scene, or a logger that drops the line when there is none.</summary>
    public static ILog Toast => MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog();

    /// <summary>Panels neither show nor hide anything while the scene loader unloads a scene.</summary>
    public static bool ScenesUnloading => BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.isUnloading;

    /// <summary>Physics runs in real time (no warp on rails); true while the flight has no clock.</summary>
    public static bool RealtimePhysics => !WorldTime.main.IsAlive() || WorldTime.main!.realtimePhysics.Value;
}
