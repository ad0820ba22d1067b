using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Cameras;

/// <summary>
/// Names the camera rig in use and keeps exactly that rig's scene object active. Pointer positions become world
/// positions through this rig.
/// </summary>
public class ActiveCamera : Component
{
    public static ActiveCamera? main;

    public CameraManager_Local activeCamera = new();

    /// <summary>The rig in use, or none; writing switches rigs.</summary>
    public static CameraManager? Camera
    {
        get
        {
            var rig = main.IsAlive() ? main!.activeCamera.Value : null;
            return EngineObjectEquality.IsPresent(rig) ? rig : null;
        }
        set
        {
            if (main.IsAlive()) main!.activeCamera.Value = value;
        }
    }

    protected override void Awake() => main = this;

    protected override void Start() => activeCamera.OnChange += Switch;

    protected override void OnDestroy()
    {
        activeCamera.OnChange -= Switch;
        if (main == this) main = null;
    }

    static void Switch(CameraManager? old, CameraManager? now)
    {
        if (EngineObjectEquality.IsPresent(old)) old!.entity.SetActive(false);
        if (EngineObjectEquality.IsPresent(now)) now!.entity.SetActive(true);
    }
}
