using Vyrn.Engine;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn;

/// <summary>
/// A developer start: in the flight scene, moves the player's freshly launched rocket from the pad to 25 km straight
/// above it, falling at 1.6 km/s, so re-entry heating, burn marks and the glow can be looked at without flying
/// there. Acts once, when the player's rocket has stood on the pad for a few frames and the splash is gone, so the
/// fall is seen from its start. Main thread.
/// </summary>
public class ReentryStart : Component
{
    public const double Height = 25_000, Speed = 1_600;

    /// <summary>Frames the rocket stands on the pad first, so its parts' colliders have joined its body.</summary>
    public const int SettleFrames = 10;

    bool done;
    int seen;

    protected override void Update()
    {
        if (done || PlayerController.main?.player.Value is not Rocket rocket || rocket.location.Value is not { } pad) return;
        if (++seen < SettleFrames || (BaseServices.sceneLoader.OrNull()?.splash?.activeInHierarchy ?? false)) return;
        done = true;
        var at = Above(pad);
        rocket.physics.SetLocationAndState(at, physics: true);
        WorldView.main?.SetViewLocation(at);
    }

    /// <summary>Straight above <paramref name="pad"/> at the start height over the surface's radius, moving straight down.</summary>
    public static Location Above(Location pad)
    {
        var up = pad.position.normalized;
        return new Location(pad.time, pad.planet, up * (pad.planet.Radius + Height), up * -Speed);
    }
}
