using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// Until the flight's own cameras exist: after every frame the camera rig looks at the player (where the player
/// controller has placed the world view) from the controller's camera distance, upright on the planet below. Main thread.
/// </summary>
public class FlightViewStandIn : Component
{
    public CameraManager? rig;
    public WorldView? view;

    protected override void LateUpdate()
    {
        if (!PlayerController.main.IsAlive() || PlayerController.main!.player.Value is not { } player) return;
        if (player.location.Value is not { } at) return;
        if (!rig.IsAlive() || !view.IsAlive()) return;
        rig!.position.Value = view!.ToLocalPosition(at.position);
        rig.distance.Value = PlayerController.main.cameraDistance.Value;
        rig.rotation.Value = (float)(Math.Atan2(at.position.y, at.position.x) * 180 / Math.PI) - 90;
    }
}
