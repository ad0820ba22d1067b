using System.Collections;
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Vyrn.Engine.Physics;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Where the world is seen from, and the floating origin that keeps everything near the view in small
/// single-precision numbers: global = offset + local, for positions and velocities alike. The position offset
/// moves in whole steps of 1 000 m and the velocity offset in whole steps of 4 m/s, so shifts are rare events;
/// every holder of local values subscribes to the two shift events and adds the shift at once. It also places
/// the world camera on the view location and switches scaled space on when zoomed far out. <see cref="main"/>
/// is set while it exists. Main thread.
/// </summary>
public class WorldView : Component
{
    public static WorldView? main;

    /// <summary>The scale of the world drawn in scaled space.</summary>
    public const double ScaledSpaceScale = 10000;

    /// <summary>The view distance above which the world is drawn in scaled space.</summary>
    public const float ScaledSpaceDistance = 50000;

    public const double PositionOffsetStep = 1000;
    public const double VelocityOffsetStep = 4;

    /// <summary>Where the view is; none until the first <see cref="SetViewLocation"/>.</summary>
    public Location? ViewLocation { get; private set; }

    /// <summary>Where on screen the view location is drawn, (0.5, 0.5) being the centre.</summary>
    public Vector2_Local framing = new() { Value = new Vector2(0.5f, 0.5f) };

    /// <summary>The smoothing velocity of <see cref="framing"/>'s height.</summary>
    public Vector2 framingVelocity;

    /// <summary>The camera's distance (zoom) in metres.</summary>
    public Float_Local viewDistance = new();

    /// <summary>True while <see cref="viewDistance"/> is above <see cref="ScaledSpaceDistance"/>.</summary>
    public Bool_Local scaledSpace = new();

    /// <summary>Whether the velocity offset may follow the view; while false it is brought back to zero.</summary>
    public Bool_Local canVelocityOffset = new();

    /// <summary>The global position of the local origin.</summary>
    public Double2_Local positionOffset = new();

    /// <summary>The global velocity of the local frame.</summary>
    public Double2_Local velocityOffset = new();

    /// <summary>The camera rig of the world view, when there is one.</summary>
    public CameraManager? worldCamera;

    /// <summary>The scene's audio listener, moved with the camera, when there is one.</summary>
    public AudioListener? audioListener;

    /// <summary>The camera effects that receive the ambient look of the view's planet.</summary>
    public List<CameraPostEffects> postProcessing = new();

    /// <summary>Raised with the old and the new view location before and after every <see cref="SetViewLocation"/>.</summary>
    public event Action<Location?, Location>? onViewLocationChange_Before, onViewLocationChange_After;

    /// <summary>Raised when the position offset moves, with what every local position must add.</summary>
    public event Action<Vector2>? onPositionOffset;

    /// <summary>Raised when the velocity offset moves, with what every local velocity must add.</summary>
    public event Action<Vector2>? onVelocityOffset;

    /// <summary>Raised first thing each frame.</summary>
    public event Action? onUpdate;

    /// <summary>The view's height above its planet's radius; 0 without a view location.</summary>
    public double ViewHeight => ViewLocation?.Height ?? 0;

    bool started;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        started = true;
        viewDistance.OnChange += UpdateScaledSpace;
        viewDistance.OnChange += UpdateCamera;
        framing.OnChange += UpdateCamera;
        canVelocityOffset.OnChange += UpdateVelocityOffset;
        StartRoutine(DriftAfterEachPhysicsStep());
    }

    protected override void OnDestroy()
    {
        if (started)
        {
            viewDistance.OnChange -= UpdateScaledSpace;
            viewDistance.OnChange -= UpdateCamera;
            framing.OnChange -= UpdateCamera;
            canVelocityOffset.OnChange -= UpdateVelocityOffset;
        }
        if (main == this) main = null;
    }

    /// <summary>The single-precision local position of a global position.</summary>
    public Vector2 ToLocalPosition(Double2 global) => (global - positionOffset.Value).ToVector2;

    public Double2 ToGlobalPosition(Vector2 local) => positionOffset.Value + local;

    /// <summary>The single-precision local velocity of a global velocity.</summary>
    public Vector2 ToLocalVelocity(Double2 global) => (global - velocityOffset.Value).ToVector2;

    public Double2 ToGlobalVelocity(Vector2 local) => velocityOffset.Value + local;

    /// <summary>Each coordinate rounded to the nearest multiple of step, exact halves to the even multiple.</summary>
    public static Double2 GetOffset(Double2 p, double step) =>
        new(Math.Round(p.x / step, MidpointRounding.ToEven) * step, Math.Round(p.y / step, MidpointRounding.ToEven) * step);

    /// <summary>
    /// Moves the view: the before event, the new location, the origin and the frame follow it, the camera is
    /// placed, then the after event. Afterwards the view lies within 500 m of the local origin on each axis.
    /// </summary>
    public void SetViewLocation(Location location)
    {
        var old = ViewLocation;
        onViewLocationChange_Before?.Invoke(old, location);
        ViewLocation = location;
        UpdatePositionOffset();
        UpdateVelocityOffset();
        UpdateCamera();
        onViewLocationChange_After?.Invoke(old, location);
    }

    void UpdatePositionOffset()
    {
        if (ViewLocation is null) return;
        var a = GetOffset((Double2)ToLocalPosition(ViewLocation.position), PositionOffsetStep);
        if (a.sqrMagnitude < 0.01) return;
        var shift = (-a).ToVector2;
        // The physics world moves every body and collider in one shift, keeping their contacts; it goes first so
        // that whatever places itself from the new offset below is not moved a second time.
        PhysicsSystem.current?.ShiftOrigin(shift);
        positionOffset.Value += a;
        onPositionOffset?.Invoke(shift);
    }

    void UpdateVelocityOffset()
    {
        var a = canVelocityOffset.Value
            ? ViewLocation is null ? Double2.zero : GetOffset((Double2)ToLocalVelocity(ViewLocation.velocity), VelocityOffsetStep)
            : -velocityOffset.Value;
        if (a.sqrMagnitude < 0.01) return;
        velocityOffset.Value += a;
        onVelocityOffset?.Invoke((-a).ToVector2);
        if (!RealtimePhysics) return;
        // The frame's velocity changed within this step: move the picture back by what the step will add.
        var back = (-a * Time.fixedDeltaTime).ToVector2;
        if (worldCamera.IsAlive()) worldCamera!.position.Value += back;
        if (audioListener.IsAlive())
        {
            var p = audioListener!.transform.position;
            audioListener.transform.position = new Vector3(p.X + back.X, p.Y + back.Y, p.Z);
        }
    }

    static bool RealtimePhysics => !WorldTime.main.IsAlive() || WorldTime.main!.realtimePhysics.Value;

    protected override void Update()
    {
        onUpdate?.Invoke();
    }

    // The local frame itself moves with the velocity offset; nothing local changes, so no event. It moves after the
    // physics world's step, when the bodies have moved too: every component's step before it reads the frame the
    // bodies are in (gravity taken a step ahead would brake an orbit by a thousandth of its energy each turn).
    IEnumerator DriftAfterEachPhysicsStep()
    {
        while (true)
        {
            yield return WaitPhysicsStep.instance;
            var v = velocityOffset.Value;
            if (v == Double2.zero || !RealtimePhysics) continue;
            positionOffset.Value += v * Time.fixedDeltaTime;
        }
    }

    void UpdateScaledSpace() => scaledSpace.Value = viewDistance.Value > ScaledSpaceDistance;

    /// <summary>
    /// Places the world camera so the view location is drawn at the framing point, which fades to the centre as
    /// the view zooms out from 12 m to 50 km; skipped in scaled space.
    /// </summary>
    public void UpdateCamera()
    {
        if (scaledSpace.Value || ViewLocation is null) return;
        var p = ToLocalPosition(ViewLocation.position);
        var distance = viewDistance.Value;
        var t = Math.Clamp((MathF.Log(distance) - 2.4849067f) / 8.334871f, 0f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var f = framing.Value + (centre - framing.Value) * t;
        var g = f - centre;
        if (worldCamera.IsAlive())
        {
            var (r, u) = worldCamera!.GetFramingData();
            worldCamera.position.Value = p + (r * g.X + u * g.Y) * distance;
            worldCamera.distance.Value = distance;
        }
        if (audioListener.IsAlive()) audioListener!.transform.position = new Vector3(p.X, p.Y, -distance);
    }
}
