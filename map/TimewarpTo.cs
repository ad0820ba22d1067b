using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's warp-to tool: warps time until a chosen moment or the navigation's transfer window. The world time
/// ends the warp; while one runs, the warp keys stop it instead of changing the speed. This is its least form:
/// the running warp, starting one from its waiting time, and forgetting it when warp stops. No warp points are drawn
/// yet, so a click on the map selects none. Main thread.
/// </summary>
public class TimewarpTo : Component
{
    /// <summary>The running warp, or none.</summary>
    public Warp? warp;

    /// <summary>
    /// Starts a warp that ends after <paramref name="waitTime"/> seconds, on rails at a speed that grows with the
    /// wait; a wait below 1 s is refused with a logged error.
    /// </summary>
    public bool StartWarp(Warp target, double waitTime, WorldTime time)
    {
        if (!(waitTime >= 1))
        {
            Log.Error("Invalid warp time");
            return false;
        }
        var speed = waitTime / (Math.Log10(waitTime) + 2);
        // A system without rails warp has a top speed of 1: the warp then runs at that speed, never faster.
        speed = Math.Min(Math.Max(speed, 2), WorldTime.MaxTimewarpSpeed);
        time.SetState(speed, false, false);
        warp = target;
        return true;
    }

    /// <summary>Selects the warp point near <paramref name="p"/> (map plane) and tells whether it did; the selection is unchanged when not.</summary>
    public bool TrySelect(Vector2 p) => false;

    /// <summary>Clears the selected warp point.</summary>
    public void Unselect() { }

    /// <summary>Called by the world time whenever time warp stops: the warp is forgotten.</summary>
    public void OnStopTimewarp() => warp = null;
}
