using System.Numerics;
using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's planets: one map object per planet (the planet's <c>mapPlanet</c>) and one holder per planet (its
/// <c>mapHolder</c>), which carries what is drawn of the planet and is placed relative to the camera point on
/// every drawing pass, so the map camera stays at the origin. It is <see cref="Map.environment"/> while it
/// exists. Main thread.
/// </summary>
public class MapEnvironment : Component
{
    /// <summary>One per planet, in the planet loader's order.</summary>
    public readonly List<MapPlanetEnvironment> environments = new();

    /// <summary>The planets' map objects and holders are made as the map wakes, before anything in the scene starts.</summary>
    protected override void Awake()
    {
        Map.environment = this;
        CreateReferences();
        CreateEnvironments();
    }

    protected override void OnDestroy()
    {
        if (Map.environment == this) Map.environment = null;
    }

    /// <summary>The loaded planets, in the planet loader's order.</summary>
    static IEnumerable<Planet> Planets =>
        BaseServices.planetLoader?.planets.Values.Where(p => p.IsAlive()) ?? [];

    /// <summary>Gives every planet its map object, on this object.</summary>
    public void CreateReferences()
    {
        foreach (var planet in Planets)
        {
            var mapPlanet = AddComponent<MapPlanet>();
            mapPlanet.planet = planet;
            planet.mapPlanet = mapPlanet;
        }
    }

    /// <summary>Gives every planet its holder, a child named after its code name.</summary>
    public void CreateEnvironments()
    {
        environments.Clear();
        foreach (var planet in Planets)
        {
            var holder = new Entity(planet.codeName);
            holder.SetParent(entity, false);
            planet.mapHolder = holder.transform;
            environments.Add(new MapPlanetEnvironment(planet, holder.transform));
        }
        PositionPlanets();
    }

    /// <summary>A planet's map holder; none before the holders are made.</summary>
    public static Transform? GetHolder(Planet planet) => planet.mapHolder;

    /// <summary>
    /// Places every holder at its planet's solar-system position now, less the camera point, in map units, at the
    /// depth of the view distance.
    /// </summary>
    public void PositionPlanets()
    {
        var c = Map.view is { } view ? view.GetCameraPosition() : Double3.zero;
        foreach (var e in environments)
        {
            if (!e.planet.IsAlive() || !e.holder.entity.IsAlive()) continue;
            var o = e.planet.GetSolarSystemPosition() - new Double2(c.x, c.y);
            e.holder.localPosition = new Vector3((float)(o.x / MapScale.Value), (float)(o.y / MapScale.Value), (float)(-c.z / MapScale.Value));
        }
    }
}
