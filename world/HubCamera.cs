using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Lets the player look around the space centre: a drag slides the view along the surface between a little before
/// the assembly building and a little past the launch pad, keeping its height, and a zoom brings it nearer or
/// farther within limits. Main thread.
/// </summary>
public class HubCamera : Component
{
    public const float MinDistance = 60, MaxDistance = 800;
    /// <summary>How far beyond the two buildings the view may slide, in metres.</summary>
    public const double Margin = 250;

    public Screen_Game? input;
    public SpaceCenter? spaceCenter;

    protected override void Start()
    {
        if (input == null) return;
        input.onDrag += OnDrag;
        input.onZoom += OnZoom;
    }

    protected override void OnDestroy()
    {
        if (input == null) return;
        input.onDrag -= OnDrag;
        input.onZoom -= OnZoom;
    }

    void OnDrag(DragData drag)
    {
        if (!WorldView.main.IsAlive() || WorldView.main!.ViewLocation is not { } at) return;
        var delta = drag.ToWorldDelta(WorldView.main.viewDistance.Value);
        WorldView.main.SetViewLocation(new Location(at.planet, new Double2(ClampX(at.position.x + delta.X), at.position.y), Double2.zero));
    }

    void OnZoom(ZoomData zoom)
    {
        if (!WorldView.main.IsAlive()) return;
        var distance = WorldView.main!.viewDistance;
        distance.Value = Math.Clamp(distance.Value * zoom.zoomDelta, MinDistance, MaxDistance);
    }

    /// <summary>A view position along the surface kept between the buildings, with <see cref="Margin"/> on each side.</summary>
    public double ClampX(double x)
    {
        var vab = spaceCenter.OrNull()?.vab.building?.location.Value;
        var pad = spaceCenter.OrNull()?.launchPad.building?.location.Value;
        if (vab == null || pad == null) return x;
        double low = Math.Min(vab.position.x, pad.position.x) - Margin, high = Math.Max(vab.position.x, pad.position.x) + Margin;
        return Math.Clamp(x, low, high);
    }
}
