using Vyrn.Cameras;
using Vyrn.Engine;

namespace Vyrn.Builds;

/// <summary>Build mode's view of the build space through its camera rig; the zoom level is the rig's distance. Main thread only.</summary>
public class BuildCamera : Component
{
    public CameraManager? cameraManager;

    /// <summary>The camera's current distance (zoom level), as the rig holds it; 0 without a rig.</summary>
    public float CameraDistance => cameraManager.IsAlive() ? cameraManager!.distance.Value : 0;
}
