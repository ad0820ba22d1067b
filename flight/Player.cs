using System.Numerics;
using Vyrn.Input;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// Something the user can control in flight: a rocket, an astronaut or a flag. The current-player logic, the
/// camera, the map and time warp talk to it; each kind answers the queries below in its own way.
/// </summary>
public abstract class Player : ObservableBehaviour
{
    /// <summary>Where the player is: its planet, position and velocity in world coordinates.</summary>
    public WorldLocation location = new();
    /// <summary>True while this body is the current player.</summary>
    public Bool_Local isPlayer = new();
    /// <summary>Whether the body can be commanded now.</summary>
    public Bool_Local hasControl = new();
    /// <summary>This body's object on the map, made with it.</summary>
    public Maps.MapPlayer? mapPlayer;

    /// <summary>The radius in metres that encloses the body, used as a margin around it.</summary>
    public virtual float GetSizeRadius() => 0;

    /// <summary>Limits the camera's tracking offset for this body at the camera distance.</summary>
    public virtual void ClampTrackingOffset(ref Vector2 offset, float distance)
    {
    }

    /// <summary>True when this body consumed the finished touch or click.</summary>
    public virtual bool OnInputEnd_AsPlayer(InputEndData data) => false;

    /// <summary>The distance from the touch to the body; infinity when it cannot be selected.</summary>
    public virtual float TryWorldSelect(TouchPosition position) => float.PositiveInfinity;

    /// <summary>Whether the body allows time warp on rails; refusals are written to <paramref name="logger"/>.</summary>
    public virtual bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
    {
        floating = false;
        return true;
    }
}
