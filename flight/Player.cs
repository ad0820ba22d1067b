using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// Something the user can control in flight: a rocket, an astronaut or a flag. The current-player logic, the
/// camera, the map and time warp talk to it.
/// </summary>
public abstract class Player : ObservableBehaviour
{
    /// <summary>Where the player is: its planet, position and velocity in world coordinates.</summary>
    public WorldLocation location = new();
    /// <summary>True while this body is the current player.</summary>
    public Bool_Local isPlayer = new();
    /// <summary>Whether the body can be commanded now.</summary>
    public Bool_Local hasControl = new();

    /// <summary>The radius in metres that encloses the body, used as a margin around it.</summary>
    public virtual float GetSizeRadius() => 0;
}
