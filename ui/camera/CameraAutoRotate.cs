using Vyrn.Cameras;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>Spins a rig slowly in real time, so it keeps turning while the world is paused.</summary>
public class CameraAutoRotate : Component
{
    public CameraManager? cameraManager;
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void Update()
    {
        if (cameraManager.IsAlive()) cameraManager!.rotation.Value += speed * Time.unscaledDeltaTime;
    }
}
