using System.Collections;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// What the map looks at: a map object as target, the camera point's offset from it and the viewing distance.
/// Drags and zooms of the map's input move and zoom the view; leaving a planet's neighbourhood or coming close to
/// a moon hands the view over to it; changes of view can be smooth transitions that move evenly in the logarithm
/// of the distance. Every other map component takes its sizes and fades from the distance. It is
/// <see cref="Map.view"/> while it exists. Main thread.
/// </summary>
public class MapView : Component
{
    /// <summary>The nearest the camera comes to the map plane (metres).</summary>
    public const double MinDistance = 500;

    /// <summary>The farthest limit never drops below this (metres).</summary>
    public const double LeastMaxDistance = 120_000;

    /// <summary>A focused planet is zoomed to this share of its focus distance from farther away, or to its inverse from nearer.</summary>
    public const double PlanetFocusZoom = 0.7;

    /// <summary>The live view.</summary>
    public readonly View view = new(null, Double2.zero, 30_000);

    /// <summary>Maps the progress of a transition (0 to 1) to how far it has come; smooth at both ends.</summary>
    public AnimationCurve transitionCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    Routine? transition;
    Screen_Game? input;

    public MapView() => view.distance.Filter = (_, v) => FilterDistance(v);

    protected override void Awake() => Map.view = this;

    protected override void Start()
    {
        input = WorldManager.main.IsAlive() ? WorldManager.main!.map_Input : null;
        if (input.IsAlive())
        {
            input!.onDrag += OnDrag;
            input.onZoom += OnZoom;
        }
        view.target.OnChange += OnTargetChange;
        view.distance.OnChange += CheckFocus;
        view.position.OnChange += CheckFocus;
        view.distance.OnChange += UpdateCamera;
    }

    protected override void OnDestroy()
    {
        if (input != null)
        {
            input.onDrag -= OnDrag;
            input.onZoom -= OnZoom;
        }
        view.target.OnChange -= OnTargetChange;
        view.distance.OnChange -= CheckFocus;
        view.position.OnChange -= CheckFocus;
        view.distance.OnChange -= UpdateCamera;
        if (Map.view == this) Map.view = null;
    }

    /// <summary>
    /// Takes the view a world save stored: the object its address names (a planet, or a rocket among the
    /// <paramref name="rocketCount"/> loaded, through <paramref name="rocketAt"/>), the offset (x, y) and the distance (z).
    /// </summary>
    public void LoadView(string? address, Double3 saved, int rocketCount, Func<int, SelectableObject?> rocketAt)
    {
        StopRoutine(transition);
        transition = null;
        var target = WorldAddress.Resolve(address, true, rocketCount, [], 0);
        Apply(target.kind switch
        {
            WorldAddress.TargetKind.Planet when BaseServices.planetLoader.planets.TryGetValue(target.planet!, out var p) => p.mapPlanet,
            WorldAddress.TargetKind.Rocket => rocketAt(target.index),
            _ => null,
        }, new Double2(saved.x, saved.y), saved.z);
    }

    // ------------------------------------------------------------------ sizes and positions

    /// <summary>A size that looks the same on screen at every zoom: the view distance / 1000 × <paramref name="size"/>.</summary>
    public float ToConstantSize(float size) => (float)(view.distance.Value / 1000) * size;

    /// <summary>The camera point: the target's solar-system position now (the origin without one) plus (offset, -distance), metres.</summary>
    public Double3 GetCameraPosition()
    {
        var p = TargetPosition(view.target.Value) + view.position.Value;
        return new Double3(p.x, p.y, -view.distance.Value);
    }

    /// <summary>A map object's solar-system position at the current world time; zero for none.</summary>
    public static Double2 TargetPosition(SelectableObject? target)
    {
        if (!target.IsAlive()) return Double2.zero;
        // A planet answers directly: its location would be a new object on every call of every pass.
        if (target is MapPlanet { planet: { } planet } && planet.IsAlive()) return planet.GetSolarSystemPosition();
        return target!.Location is { } l ? l.planet.GetSolarSystemPosition() + l.position : Double2.zero;
    }

    /// <summary>
    /// The farthest the camera may go: 25 × the largest periapsis among the planets' orbits, at least 120 km. A
    /// system without any orbit has no periapsis to go by: it gets 50 × its largest body's radius, at least 120 km.
    /// </summary>
    public static double MaxDistance
    {
        get
        {
            double periapsis = 0, radius = 0;
            bool anyOrbit = false;
            if (BaseServices.planetLoader?.planets is { } planets)
                foreach (var planet in planets.Values)
                {
                    if (!planet.IsAlive()) continue;
                    radius = Math.Max(radius, planet.Radius);
                    if (planet.orbit is { } orbit)
                    {
                        anyOrbit = true;
                        periapsis = Math.Max(periapsis, orbit.periapsis);
                    }
                }
            return Math.Max(anyOrbit ? 25 * periapsis : 50 * radius, LeastMaxDistance);
        }
    }

    /// <summary>A distance brought within the limits: its absolute value between 500 m and <see cref="MaxDistance"/>.</summary>
    public static double FilterDistance(double value) => Math.Clamp(Math.Abs(value), MinDistance, MaxDistance);

    /// <summary>
    /// The map camera frames the plane at the view distance, in map units, and sees as deep as twice that plane,
    /// where every map object lies.
    /// </summary>
    void UpdateCamera()
    {
        if (!GameCamerasManager.main.IsAlive() || GameCamerasManager.main!.map_Camera is not { } rig || !rig.IsAlive()) return;
        float plane = (float)(view.distance.Value / MapScale.Value);
        rig.distance.Value = plane;
        if (rig.camera.IsAlive()) rig.camera!.farClipPlane = 2 * plane + 1000;
    }

    // ------------------------------------------------------------------ input

    /// <summary>A drag moves the camera point by the dragged distance in the map plane.</summary>
    public void OnDrag(DragData drag)
    {
        var delta = drag.ToWorldDelta((float)(view.distance.Value / MapScale.Value));
        view.position.Value += new Double2(delta.X, delta.Y) * MapScale.Value;
    }

    /// <summary>
    /// A zoom by a factor about a centre: the point under the fingers stays in place. The map camera stands at the
    /// map's origin, so the centre's map point is its offset from the camera point.
    /// </summary>
    public void OnZoom(ZoomData zoom)
    {
        double f = zoom.zoomDelta;
        var centre = zoom.zoomPosition.ToWorld((float)(view.distance.Value / MapScale.Value));
        view.position.Value += new Double2(centre.X, centre.Y) * MapScale.Value * (1 - f);
        view.distance.Value *= f;
    }

    // ------------------------------------------------------------------ hand-overs

    /// <summary>A view target that goes leaves the view on its planet.</summary>
    void OnTargetChange(SelectableObject? old, SelectableObject? now)
    {
        if (now is null && old is not null && old.Location?.planet is { } planet) Switch(old, planet.mapPlanet);
    }

    /// <summary>Looks at another object without moving the camera point in the solar system.</summary>
    void Switch(SelectableObject? from, SelectableObject? to)
    {
        if (to is null) return;
        var offset = (from is null ? Double2.zero : SolarPosition(from)) - SolarPosition(to);
        view.target.Value = to;
        view.position.Value += offset;
    }

    // The target's position even while it is going (its destruction clears the view's reference first).
    static Double2 SolarPosition(SelectableObject o) => o.Location is { } l ? l.planet.GetSolarSystemPosition() + l.position : Double2.zero;

    /// <summary>
    /// Hands the view to the target's planet when the camera leaves the target's neighbourhood, then from a planet
    /// to the first of its moons whose neighbourhood the camera is in.
    /// </summary>
    void CheckFocus()
    {
        var target = view.target.Value;
        if (target.IsAlive() && !target!.Focus_FocusConditions(view.position.Value, view.distance.Value))
            Switch(target, target.Location.planet.mapPlanet);
        if (view.target.Value is MapPlanet { planet: { } planet } focus)
            foreach (var moon in planet.satellites)
            {
                if (moon.mapPlanet is not { } m) continue;
                var o = moon.GetLocation(Orbit.CurrentWorldTime).position - view.position.Value;
                if (m.Focus_FocusConditions(o, view.distance.Value))
                {
                    Switch(focus, m);
                    return;
                }
            }
    }

    // ------------------------------------------------------------------ transitions

    /// <summary>
    /// Moves from the live view to <paramref name="to"/> over |log10 d0 - log10 d1| × 0.25 + 0.5 s of unscaled time,
    /// evenly in the logarithm of the distance; with the map hidden the view changes at once. A new transition
    /// replaces one still running, so the latest choice is the one the view ends on.
    /// </summary>
    public void SetViewSmooth(View to)
    {
        StopRoutine(transition);
        transition = null;
        var target = to.target.Value;
        var from = view.target.Value;
        var start = new View(target,
            (from is null ? Double2.zero : TargetPosition(from) + view.position.Value) - TargetPosition(target),
            view.distance.Value);
        if (!isActiveAndEnabled || !(Map.manager.IsAlive() && Map.manager!.mapMode.Value))
        {
            Apply(target, to.position.Value, to.distance.Value);
            return;
        }
        transition = StartRoutine(Transition(start, to));
    }

    /// <summary>The length of a transition between two distances, in seconds.</summary>
    public static float TransitionDuration(double from, double to) =>
        MathF.Abs((float)Math.Log10(from) - (float)Math.Log10(to)) * 0.25f + 0.5f;

    IEnumerator Transition(View a, View b)
    {
        float start = Time.unscaledTime;
        float end = start + TransitionDuration(a.distance.Value, b.distance.Value);
        while (end > Time.unscaledTime)
        {
            float t = end == start ? 0 : Math.Clamp((Time.unscaledTime - start) / (end - start), 0, 1);
            var (position, distance) = Interpolate(a, b, transitionCurve.Evaluate(t));
            Apply(a.target.Value, position, distance);
            yield return WaitEndOfFrame.instance;
        }
        Apply(b.target.Value, b.position.Value, b.distance.Value);
        transition = null;
    }

    /// <summary>
    /// The view at <paramref name="c"/> of the way from <paramref name="a"/> to <paramref name="b"/>: the distance is
    /// 10 to the power of the blend of the two distances' logarithms, and the position moves in step with it.
    /// </summary>
    public static (Double2 position, double distance) Interpolate(View a, View b, double c)
    {
        double d0 = a.distance.Value, d1 = b.distance.Value;
        double l = Math.Pow(10, (1 - c) * Math.Log10(d0) + c * Math.Log10(d1));
        double u = d1 == d0 ? 0 : (l - d0) / (d1 - d0);
        return ((1 - u) * a.position.Value + u * b.position.Value, (1 - u) * d0 + u * d1);
    }

    void Apply(SelectableObject? target, Double2 position, double distance)
    {
        view.target.Value = target;
        view.position.Value = position;
        view.distance.Value = distance;
    }

    // ------------------------------------------------------------------ focus

    /// <summary>
    /// Focuses a map object. A planet is zoomed to 0.7 of its focus distance from farther away, or to that distance
    /// / 0.7 from nearer. The view target itself hands the view to its planet where the camera is, the distance
    /// divided by <paramref name="zoom"/>. Any other object is looked at from the distance × <paramref name="zoom"/>.
    /// </summary>
    public void ToggleFocus(SelectableObject? o, float zoom)
    {
        if (!o.IsAlive()) return;
        if (o is MapPlanet planet)
        {
            double d = planet.FocusDistance;
            d = d < view.distance.Value ? PlanetFocusZoom * d : d / PlanetFocusZoom;
            SetViewSmooth(new View(o, Double2.zero, d));
        }
        else if (o!.IsViewTarget() && o.Location.planet.mapPlanet is { } p)
            SetViewSmooth(new View(p, view.position.Value + (TargetPosition(o) - TargetPosition(p)), view.distance.Value / zoom));
        else
            SetViewSmooth(new View(o, Double2.zero, view.distance.Value * zoom));
    }

    /// <summary>Looks at the object a warp-to runs to, from 0.8 of the current distance.</summary>
    public void FocusForTimewarpTo(SelectableObject o) => SetViewSmooth(new View(o, Double2.zero, view.distance.Value * 0.8));

    /// <summary>One view of the map: the object looked at, the camera point's offset from it and the distance (metres).</summary>
    public class View
    {
        /// <summary>The object the map camera follows.</summary>
        public readonly MapObject_Local target = new();
        /// <summary>The camera point's offset from the target's solar-system position, metres.</summary>
        public readonly Double2_Local position = new();
        /// <summary>The camera's distance from the map plane, metres.</summary>
        public readonly Double_Local distance = new();

        public View(SelectableObject? target, Double2 position, double distance)
        {
            this.target.Value = target;
            this.position.Value = position;
            this.distance.Value = distance;
        }
    }
}
