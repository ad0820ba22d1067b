using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's view of the build space through its camera rig. Moving and zooming may overshoot the space and the
/// zoom limits elastically; once no pointer is down the view eases back inside. Main thread only.
/// </summary>
public class BuildCamera : Component
{
    /// <summary>The view height that a 16:9 window shows at the largest distance: the whole 100 high space.</summary>
    public const float MaxViewHeight = 100f;
    /// <summary>The view height at the smallest distance: a 1 by 1 part then fills a tenth of it.</summary>
    public const float MinViewHeight = 10f;

    public CameraManager? cameraManager;
    /// <summary>The build space whose edges limit the position; without one the position is free.</summary>
    public BuildGridSize? gridSize;

    public float minCameraDistance = DistanceForHeight(MinViewHeight);
    public float maxCameraDistance = DistanceForHeight(MaxViewHeight);
    public float positionRubberbandingDistance = 5f;
    public float zoomRubberbandingDistance = 10f;
    public float rubberbandingTime = 0.3f;

    /// <summary>A primary pointer is down on the build screen; the ease-back waits until it lifts.</summary>
    public bool dragging;
    public Vector2 positionVelocity;
    public float distanceVelocity;

    /// <summary>The rig distance at which a camera of the default 60° field of view frames a view this high.</summary>
    public static float DistanceForHeight(float height) => height / 2f / MathF.Tan(30f * MathF.PI / 180f);

    static bool Infinite => CheatsMenu.main.settings.infiniteBuildArea;

    public float EffectiveMaxCameraDistance => Infinite ? maxCameraDistance * 2 : maxCameraDistance;

    /// <summary>The rig's position; setting it damps the step beyond the build space's edges.</summary>
    public Vector2 CameraPosition
    {
        get => cameraManager.IsAlive() ? cameraManager!.position.Value : Vector2.Zero;
        set
        {
            if (!cameraManager.IsAlive()) return;
            if (!Infinite && gridSize.IsAlive())
            {
                var old = cameraManager!.position.Value;
                var size = gridSize!.size.Value;
                value = new Vector2(
                    RubberBandMath.RubberBandClamp(old.X, value.X, 0, size.X, positionRubberbandingDistance),
                    RubberBandMath.RubberBandClamp(old.Y, value.Y, 0, size.Y, positionRubberbandingDistance));
            }
            cameraManager!.position.Value = value;
        }
    }

    /// <summary>The rig's distance (zoom level), 0 without a rig; setting it damps the step beyond the zoom limits.</summary>
    public float CameraDistance
    {
        get => cameraManager.IsAlive() ? cameraManager!.distance.Value : 0;
        set
        {
            if (!cameraManager.IsAlive()) return;
            cameraManager!.distance.Value = RubberBandMath.RubberBandClamp(cameraManager.distance.Value, value,
                minCameraDistance, EffectiveMaxCameraDistance, zoomRubberbandingDistance);
        }
    }

    CheatsMenu? cheats;

    protected override void Start()
    {
        cheats = CheatsMenu.main;
        _ = cheats.onToggleCheat + ApplyLimits;
    }

    protected override void OnDestroy()
    {
        if (cheats != null) _ = cheats.onToggleCheat - ApplyLimits;
    }

    // A changed cheat may change the zoom limit: setting the distance to itself puts the rubber band on it.
    void ApplyLimits() => CameraDistance = CameraDistance;

    protected override void LateUpdate() => EaseBack(Time.unscaledDeltaTime);

    /// <summary>One frame of springing back inside the space and the zoom limits, while no pointer is down.</summary>
    public void EaseBack(float deltaTime)
    {
        if (dragging || !cameraManager.IsAlive()) return;
        if (!Infinite && gridSize.IsAlive())
        {
            var p = cameraManager!.position.Value;
            var size = gridSize!.size.Value;
            float vx = positionVelocity.X, vy = positionVelocity.Y;
            p.X = RubberBandMath.RubberBandReturn(p.X, 0, size.X, positionRubberbandingDistance, rubberbandingTime, ref vx, out _, deltaTime);
            p.Y = RubberBandMath.RubberBandReturn(p.Y, 0, size.Y, positionRubberbandingDistance, rubberbandingTime, ref vy, out _, deltaTime);
            positionVelocity = new Vector2(vx, vy);
            cameraManager.position.Value = p;
        }
        cameraManager!.distance.Value = RubberBandMath.RubberBandReturn(cameraManager.distance.Value, minCameraDistance,
            EffectiveMaxCameraDistance, zoomRubberbandingDistance, rubberbandingTime, ref distanceVelocity, out _, deltaTime);
    }
}
