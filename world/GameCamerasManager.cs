using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The flight scene's three camera rigs: the near world camera, the far scaled-world camera and the map camera.
/// It makes one of them the active camera and turns all three together, so that near a planet that asks for it
/// the screen's "down" points to the planet's centre. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class GameCamerasManager : Component
{
    /// <summary>The smoothing time of the turn toward the target rotation, in seconds.</summary>
    public const float RotationSmoothTime = 0.5f;

    public static GameCamerasManager? main;

    public CameraManager? world_Camera, scaledWorld_Camera, map_Camera;
    /// <summary>The rotation last given to the rigs, in degrees.</summary>
    public float cameraRotation;
    public float rotationVelocity;

    WorldView? view;
    MapManager? map;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        map = Map.manager;
        view = WorldView.main;
        if (map.IsAlive()) map!.mapMode.OnChange += UpdateActiveCamera;
        if (view.IsAlive())
        {
            view!.scaledSpace.OnChange += UpdateActiveCamera;
            view.onUpdate += UpdateRotation;
        }
        UpdateActiveCamera();
    }

    protected override void OnDestroy()
    {
        if (map.IsAlive()) map!.mapMode.OnChange -= UpdateActiveCamera;
        if (view.IsAlive())
        {
            view!.scaledSpace.OnChange -= UpdateActiveCamera;
            view.onUpdate -= UpdateRotation;
        }
        if (main == this) main = null;
    }

    /// <summary>
    /// The map rig in map view, else the scaled-world rig in scaled space, else the world rig; the world rig also
    /// stands in for a rig the scene does not have.
    /// </summary>
    public void UpdateActiveCamera()
    {
        bool mapMode = Map.manager.IsAlive() && Map.manager!.mapMode.Value;
        bool scaled = WorldView.main.IsAlive() && WorldView.main!.scaledSpace.Value;
        var rig = mapMode ? map_Camera : scaled ? scaledWorld_Camera : world_Camera;
        ActiveCamera.Camera = rig.IsAlive() ? rig : world_Camera;
    }

    /// <summary>Turns the rigs to the target rotation at once (a world was just built).</summary>
    public void InstantlyRotateCamera()
    {
        SetRotation(GetTargetRotation());
        rotationVelocity = 0;
    }

    public void SetRotation(float rotation)
    {
        cameraRotation = rotation;
        foreach (var rig in new[] { world_Camera, scaledWorld_Camera, map_Camera })
            if (rig.IsAlive()) rig!.rotation.Value = rotation;
    }

    /// <summary>
    /// The rotation that puts the planet's centre below the view, in degrees: the view's angle about the centre
    /// less 90, while the view is within the planet's ascend or descend warp radius and the planet turns the
    /// camera; otherwise 0.
    /// </summary>
    public static float GetTargetRotation()
    {
        var v = WorldView.main.IsAlive() ? WorldView.main!.ViewLocation : null;
        if (v?.planet is not { } planet || planet.data.basics is not { rotateCamera: true }) return 0;
        if (!(v.position.magnitude < Planet.GetTimewarpRadius_AscendDescend(v))) return 0;
        return (float)v.position.AngleDegrees - 90;
    }

    /// <summary>One frame's smooth turn toward the target rotation, the short way round; paused frames turn nothing.</summary>
    public void UpdateRotation() => UpdateRotation(Time.deltaTime);

    public void UpdateRotation(float deltaTime)
    {
        if (!(deltaTime > 0.0001f)) return;
        float c = cameraRotation;
        float d = GetTargetRotation() - c;
        d = Math.Clamp(d - MathF.Floor(d / 360) * 360, 0, 360);
        if (d > 180) d -= 360;
        SetRotation(RubberBandMath.SmoothDamp(c, c + d, ref rotationVelocity, RotationSmoothTime, deltaTime));
    }
}
