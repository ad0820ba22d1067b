using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// What the map looks at: a map object as target, the camera point's offset from it and the viewing distance.
/// Every other map component takes its sizes and fades from that distance. It is <see cref="Map.view"/> while it
/// exists. Main thread.
/// </summary>
public class MapView : Component
{
    /// <summary>The nearest the camera comes to the map plane (metres).</summary>
    public const double MinDistance = 500;

    /// <summary>The farthest limit never drops below this (metres).</summary>
    public const double LeastMaxDistance = 120_000;

    /// <summary>The live view.</summary>
    public readonly View view = new(null, Double2.zero, 30_000);

    public MapView() => view.distance.Filter = (_, v) => FilterDistance(v);

    protected override void Awake() => Map.view = this;

    protected override void OnDestroy()
    {
        if (Map.view == this) Map.view = null;
    }

    /// <summary>A size that looks the same on screen at every zoom: the view distance / 1000 × <paramref name="size"/>.</summary>
    public float ToConstantSize(float size) => (float)(view.distance.Value / 1000) * size;

    /// <summary>The camera point: the target's solar-system position now (the origin without one) plus (offset, -distance), metres.</summary>
    public Double3 GetCameraPosition()
    {
        var p = TargetPosition(view.target.Value) + view.position.Value;
        return new Double3(p.x, p.y, -view.distance.Value);
    }

    /// <summary>A map object's solar-system position at the current world time; zero for none.</summary>
    public static Double2 TargetPosition(SelectableObject? target) =>
        target.IsAlive() && target!.Location is { } l ? l.planet.GetSolarSystemPosition() + l.position : Double2.zero;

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
