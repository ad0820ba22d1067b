using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight scene's world clock: seconds of world time and the time-warp speed. Present only while the
/// flight scene is loaded. This is its least form; the world subsystem drives it.
/// </summary>
public class WorldTime : Component
{
    public static WorldTime? main;

    /// <summary>The current world time in seconds.</summary>
    public double worldTime;

    public double timewarpSpeed = 1;

    /// <summary>False while time warp moves rockets on rails.</summary>
    public Bool_Local realtimePhysics = new() { Value = true };

    /// <summary>The speed physics runs at: the warp speed while physics warp is on, else 1.</summary>
    public float TimeScale => realtimePhysics.Value ? (float)timewarpSpeed : 1f;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
