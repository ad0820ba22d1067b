using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Where the world is seen from: the floating origin that world positions are drawn relative to, whether the
/// world is drawn in scaled space (1/10000), the camera's view distance and the view's location. This is its
/// least form: the flight scene's camera controller (or a showcase) writes these values; the terrain, the
/// colliders and the world environment follow them. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class WorldView : Component
{
    public static WorldView? main;

    /// <summary>The floating origin: world positions are drawn relative to it.</summary>
    public Double2_Local positionOffset = new();

    /// <summary>True while the world is drawn in scaled space, at 1/10000.</summary>
    public Bool_Local scaledSpace = new();

    /// <summary>The camera's view distance in metres.</summary>
    public Float_Local viewDistance = new();

    /// <summary>The camera of the world view, when there is one.</summary>
    public CameraManager? worldCamera;

    /// <summary>Where the view is: its planet and its position relative to that planet's centre.</summary>
    public Location? ViewLocation { get; set; }

    /// <summary>The view's height above its planet's radius; 0 without a view location.</summary>
    public double ViewHeight => ViewLocation?.Height ?? 0;

    /// <summary>Raised with the shift when the view moves its velocity frame.</summary>
    public event Action<Double2>? onVelocityOffset;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>The single-precision drawing position of a world position.</summary>
    public Vector2 ToLocalPosition(Double2 p) => (p - positionOffset.Value).ToVector2;

    public Double2 ToGlobalPosition(Vector2 p) => (Double2)p + positionOffset.Value;

    public void RaiseVelocityOffset(Double2 shift) => onVelocityOffset?.Invoke(shift);

    /// <summary>Each coordinate rounded to the nearest multiple of step, halves to even.</summary>
    public static Double2 GetOffset(Double2 p, double step) =>
        new(Math.Round(p.x / step, MidpointRounding.ToEven) * step, Math.Round(p.y / step, MidpointRounding.ToEven) * step);
}
