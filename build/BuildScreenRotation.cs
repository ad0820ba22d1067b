using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Builds;

/// <summary>
/// Turns the build view by a quarter turn. The rotation (0, 90 or −90) is stored in blueprints and asks for a
/// horizontal launch. The rig always ends at −<see cref="rotation"/>, animated or not, so a toggled view and a
/// loaded blueprint look alike. On phones the device's orientation turns the view; on the desktop, where the
/// orientation is only the window's shape, only the rotate button does. Main thread only.
/// </summary>
public class BuildScreenRotation : Component
{
    public const float TweenTime = 0.5f;

    public static BuildScreenRotation? main;

    public BuildCamera? buildCamera;
    public float rotation;
    public ScreenOrientation? lastScreenOrientation;
    /// <summary>Follow the device's orientation; off on the desktop.</summary>
    public bool followDeviceOrientation;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Start() => CheckOrientation();

    protected override void Update() => CheckOrientation();

    void CheckOrientation()
    {
        if (!followDeviceOrientation) return;
        var orientation = Screen.orientation;
        if (orientation == lastScreenOrientation) return;
        lastScreenOrientation = orientation;
        SetOrientation(orientation switch
        {
            ScreenOrientation.LandscapeLeft => 90,
            ScreenOrientation.LandscapeRight => -90,
            _ => 0,
        }, false);
    }

    /// <summary>
    /// Between 0 and −90: the rotate button. The view then frames the rocket again, wherever the player had moved
    /// it, since the turn swings everything off the view's centre out of sight.
    /// </summary>
    public void ToggleOrientation()
    {
        SetOrientation(rotation == 0 ? -90 : 0, true);
        if (BuildState.main.IsAlive() && BuildState.main!.buildGrid != null)
            BuildState.main.CenterCameraOnParts(BuildState.main.buildGrid.activeGrid.Parts);
    }

    /// <summary>Stores the rotation at once; the rig follows at once or over half a second.</summary>
    public void SetOrientation(float newRotation, bool animate)
    {
        float old = rotation;
        rotation = newRotation;
        var rig = buildCamera != null && buildCamera.cameraManager.IsAlive() ? buildCamera.cameraManager : null;
        if (rig == null) return;
        if (!animate)
        {
            rig.rotation.Value = -newRotation;
            return;
        }
        UITween.TweenValue(0, 1, TweenTime, t => rig.rotation.Value = -(old + Math.Clamp(t, 0, 1) * (newRotation - old)));
    }
}
