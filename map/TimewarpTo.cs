using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's warp-to tool. A click on the current player's orbit, or on the navigation's transfer window, selects
/// a point; a marker and a small menu show it, and the menu's button warps time on rails at a speed that grows
/// with the wait. The world time ends the warp at the point (or slows it as the window nears) and calls
/// <see cref="OnStopTimewarp"/>; while a warp runs, the warp keys stop it instead of changing the speed. Main thread.
/// </summary>
public class TimewarpTo : Component
{
    /// <summary>How near (in constant size) a click must come to the transfer window, and to an orbit.</summary>
    public const float WindowClickRadius = 0.04f, OrbitClickRadius = 0.03f;

    /// <summary>The marker of the selected point, and of the point a warp runs to.</summary>
    public const int SelectedPointSize = 25, WarpPointSize = 20, PointPriority = 5, PointSortingOrder = 5;

    /// <summary>The screen menu shown at the selected point; its button calls <see cref="StartTimewarp"/>.</summary>
    public Entity? menuHolder;

    /// <summary>The selected point, or none.</summary>
    public WarpPoint? selected;

    /// <summary>The running warp, or none.</summary>
    public Warp? warp;

    MapManager? subscribed;

    protected override void Start()
    {
        SetMenuShown(false);
        subscribed = Map.manager.OrNull();
        if (subscribed != null) subscribed.mapMode.OnChange += OnMapModeChange;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.mapMode.OnChange -= OnMapModeChange;
        subscribed = null;
    }

    // Leaving the map hides the menu; the selection stays as it was.
    void OnMapModeChange(bool on)
    {
        if (!on) SetMenuShown(false);
    }

    void SetMenuShown(bool shown)
    {
        if (menuHolder.IsAlive() && menuHolder!.activeSelf != shown) menuHolder.SetActive(shown);
    }

    static bool InMapMode => Map.manager.IsAlive() && Map.manager!.mapMode.Value;

    static Player? CurrentPlayer => PlayerController.main.IsAlive() ? PlayerController.main!.player.Value.OrNull() : null;

    // ------------------------------------------------------------------ selecting

    /// <summary>
    /// Selects the warp point near the map point <paramref name="p"/>: the transfer window within 0.04 constant size,
    /// else the nearest point of the current player's visible orbits within 0.03. On failure the selection stays.
    /// </summary>
    public bool TrySelect(Vector2 p)
    {
        if (Map.view is not { } view || CurrentPlayer?.mapPlayer is not { } mapPlayer || !mapPlayer.IsAlive()) return false;
        var window = Map.navigation?.window;
        if (window is { hasWindow: true, windowLocation: { } at }
            && Vector2.Distance(p, Flat(MapDrawer.GetPosition(at))) <= view.ToConstantSize(WindowClickRadius))
        {
            selected = new WindowPoint(mapPlayer);
            return true;
        }
        if (FindAnglePoint(mapPlayer, p, view.ToConstantSize(OrbitClickRadius), Orbit.CurrentWorldTime) is not { } point) return false;
        selected = point;
        return true;
    }

    /// <summary>
    /// The point of <paramref name="o"/>'s drawn orbits nearest to <paramref name="p"/> (map units), at most
    /// <paramref name="reach"/> from it, that the body still reaches on that path from <paramref name="now"/> on.
    /// An orbit is searched along its tangent at the click's angle; a later candidate must be strictly nearer.
    /// </summary>
    public static AnglePoint? FindAnglePoint(SelectableObject o, Vector2 p, float reach, double now)
    {
        AnglePoint? best = null;
        float bestDistance = 0;
        foreach (var path in o.Trajectory.paths)
        {
            if (path is not Orbit orbit || OrbitDrawer.GetOrbitAlpha(orbit) == 0) continue;
            var planet = orbit.Planet;
            var q = p - Flat(MapDrawer.GetPosition(planet, Double2.zero));
            double theta = Math.Atan2(q.Y, q.X);
            if (OrbitMath.GetRadiusAtAngle(orbit, theta) < 0) continue;
            var at = orbit.GetPositionAtAngle(theta) / MapDrawer.MapScale;
            var v = UnitOrZero(orbit.GetVelocityAtAngle(theta));
            var P = new Vector2((float)at.x, (float)at.y);
            var u = new Vector2((float)v.x, (float)v.y);
            var foot = P + u * Vector2.Dot(q - P, u);
            float distance = Vector2.Distance(foot, q);
            if (distance > reach) continue;
            theta = Math.Atan2(foot.Y, foot.X);
            if (!(OrbitMath.GetRadiusAtAngle(orbit, theta) > 0)) continue;
            double t = orbit.GetNextTimeAtAngle(Math.Max(now, orbit.orbitStartTime), theta);
            if (!(t >= now && t <= orbit.orbitEndTime)) continue;
            if (best is not null && !(distance < bestDistance)) continue;
            best = new AnglePoint(o, planet, theta);
            bestDistance = distance;
        }
        return best;
    }

    public void Unselect() => selected = null;

    // ------------------------------------------------------------------ drawing

    /// <summary>The map position of a warp point now: an orbit point where its orbit passes, the window while there is one.</summary>
    public static bool TryGetPosition(WarpPoint? point, out Vector3 position)
    {
        position = default;
        switch (point)
        {
            case AnglePoint angle:
                return angle.TryGetMapPosition(out position);
            case WindowPoint when Map.navigation?.window is { hasWindow: true, windowLocation: { } at }:
                position = MapDrawer.GetPosition(at);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The drawing pass's last step: the selected point's marker with the menu beside it on screen (in map view),
    /// and the marker of the point a warp runs to.
    /// </summary>
    public void Draw()
    {
        bool shown = TryGetPosition(selected, out var position);
        SetMenuShown(shown && InMapMode);
        if (shown)
        {
            MapDrawer.DrawPoint(SelectedPointSize, Color.white, position, PointPriority, true, PointSortingOrder);
            PlaceMenu(position);
        }
        if (warp is AngleWarp running && running.TryGetMapPosition(out var at))
            MapDrawer.DrawPoint(WarpPointSize, Color.white, at, PointPriority, true, PointSortingOrder);
    }

    void PlaceMenu(Vector3 mapPosition)
    {
        if (!menuHolder.IsAlive() || ActiveCamera.Camera?.camera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(mapPosition);
        var parent = menuHolder!.transform.parent;
        var local = parent != null ? parent.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0)) : screen;
        var at = new Vector3(local.X, local.Y, 0);
        if (menuHolder.transform.localPosition != at) menuHolder.transform.localPosition = at;
    }

    // ------------------------------------------------------------------ warping

    /// <summary>
    /// The menu button: warps to the selected point when the world time allows it. The wait w gives the speed
    /// w / (log10 w + 2), at least 2 and at most the ladder's top. Where warping is not allowed, or the top is
    /// below 2, nothing starts and the selection stays; otherwise the selection is cleared, also when the wait is
    /// refused for being under a second. A point with nothing to warp to (no orbit, no window) is left selected.
    /// </summary>
    public void StartTimewarp()
    {
        if (WorldTime.main.OrNull() is not { } time) return;
        if (!WorldTime.CanTimewarp(true, false, out _)) return;
        if (WorldTime.MaxTimewarpSpeed < 2) return;
        double now = time.worldTime;
        switch (selected)
        {
            case AnglePoint point:
                if (point.FirstOrbit() is not { } orbit) return;
                double t = orbit.GetNextTimeAtAngle(Math.Max(now, orbit.orbitStartTime), point.angle);
                if (point.mapObject is MapPlayer mapPlayer && CurrentPlayer is { } player && mapPlayer.Player == player
                    && Map.view is { } view && !point.mapObject.IsViewTarget())
                    view.FocusForTimewarpTo(point.mapObject);
                Start(new AngleWarp(point.mapObject, point.planet, point.angle, t), t - now, time);
                break;
            case WindowPoint point when Map.navigation?.window is { hasWindow: true, windowLocation: { } at } window:
                Start(new WindowWarp(point.mapObject, window.phaseWindow), at.time - now, time);
                break;
            default:
                return;
        }
        selected = null;
    }

    void Start(Warp next, double wait, WorldTime time)
    {
        if (!(wait >= 1))
        {
            Log.Error("Invalid warp time");
            return;
        }
        time.SetState(GetWarpSpeed(wait, WorldTime.MaxTimewarpSpeed), false, false);
        warp = next;
    }

    /// <summary>The rails speed of a warp that waits <paramref name="wait"/> seconds: w / (log10 w + 2) within [2, max].</summary>
    public static double GetWarpSpeed(double wait, double max) => Math.Min(Math.Max(wait / (Math.Log10(wait) + 2), 2), max);

    /// <summary>
    /// Called by the world time whenever time warp stops: a view that followed the warping object stays where it
    /// is, no longer following, and the warp is forgotten.
    /// </summary>
    public void OnStopTimewarp()
    {
        if (warp is null) return;
        var o = warp.MapObject;
        if (o.IsAlive() && o.IsViewTarget() && Map.view is { } view) view.ToggleFocus(o, 1);
        warp = null;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it is 0.00001 long or shorter.</summary>
    public static Double2 UnitOrZero(Double2 v)
    {
        double length = v.magnitude;
        return length > 0.00001 ? v / length : Double2.zero;
    }
}
