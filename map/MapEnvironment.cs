using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.Variables;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's planets: one map object per planet (the planet's <c>mapPlanet</c>) and one holder per planet (its
/// <c>mapHolder</c>) carrying what is drawn of the planet itself: its ground (the level-of-detail terrain in its
/// map colour, or a flat disc), a faint disc for its atmosphere, a fainter one for its sphere of influence, and
/// its rings. Every drawing pass places the holders relative to the camera point, so the map camera stays at
/// the origin. It is <see cref="Map.environment"/> while it exists. Main thread.
/// </summary>
public class MapEnvironment : Component
{
    public const string ShaderMissing = "SHADER NULL...";

    /// <summary>A filled disc of radius 1.</summary>
    public Sprite? white_Sprite;

    /// <summary>A sphere-of-influence circle of radius 1.</summary>
    public Sprite? SOI_Sprite;

    /// <summary>The flat-colour shader of the map's ground, sea and rings.</summary>
    public Shader? terrainShader;

    public EntityTemplate? chunkTemplate;

    /// <summary>The template the rings are built on, the world environment's.</summary>
    public EntityTemplate? atmosphereTemplate;

    /// <summary>One per planet, in the planet loader's order.</summary>
    public readonly List<MapPlanetEnvironment> environments = new();

    public static readonly Color AtmosphereColor = new(1, 1, 1, 0.1f), SOIColor = new(1, 1, 1, 0.08f);

    /// <summary>Chunks of the map's ground are drawn coarser than the world's and load nearer the view.</summary>
    public const float VertexSizeMultiplier = 4, LoadDistanceMultiplier = 0.6f;

    const float MapScaleInverse = (float)(1 / MapScale.Value);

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

    /// <summary>Gives every planet its holder, a child named after its code name, with what is drawn of it.</summary>
    public void CreateEnvironments()
    {
        environments.Clear();
        var c = Map.view.OrNull()?.GetCameraPosition() ?? Double3.zero;
        bool shaderReported = false;
        foreach (var planet in Planets) environments.Add(CreateEnvironment(planet, c, ref shaderReported));
        PositionPlanets();
    }

    MapPlanetEnvironment CreateEnvironment(Planet planet, Double3 c, ref bool shaderReported)
    {
        var holder = new Entity(planet.codeName) { layer = MapManager.MapLayer };
        holder.SetParent(entity, false);
        planet.mapHolder = holder.transform;
        var color = planet.data.basics?.mapColor ?? new Color(0.5f, 0.5f, 0.5f, 1);

        DynamicTerrain? terrain = null;
        if (planet.data.hasTerrain && planet.data.terrain != null)
        {
            if (terrainShader == null || chunkTemplate == null)
            {
                // A scene without the map's shader: the ground is shown as a disc rather than not at all.
                if (!shaderReported) Log.Error(ShaderMissing);
                shaderReported = true;
            }
            else
            {
                var o = planet.GetSolarSystemPosition() - new Double2(c.x, c.y);
                try
                {
                    terrain = CreateMapTerrain(planet, new Double3(o.x, o.y, -c.z), holder.transform);
                }
                catch (Exception e) when (e is ArithmeticException or ArgumentException or IndexOutOfRangeException)
                {
                    // A hand-written planet file can describe ground that cannot be cut into chunks; the map still shows the planet.
                    Log.Error("The map ground of " + planet.codeName + " cannot be built: " + e.Message);
                }
            }
        }
        if (terrain == null) CreateDisc(holder.transform, "Terrain", planet.Radius, white_Sprite, color, 1);
        if (planet.HasAtmospherePhysics)
            CreateDisc(holder.transform, "Atmosphere", planet.Radius + planet.AtmosphereHeightPhysics, white_Sprite, AtmosphereColor, 2);
        if (planet.HasParent) CreateDisc(holder.transform, "SOI", planet.SOI, SOI_Sprite, SOIColor, 1);
        if (planet.HasRings && atmosphereTemplate != null) CreateRings(planet, holder.transform);
        return new MapPlanetEnvironment(planet, holder.transform, terrain);
    }

    /// <summary>A disc of <paramref name="radius"/> metres on the map's layer, centred on the holder.</summary>
    static void CreateDisc(Transform holder, string name, double radius, Sprite? sprite, Color color, int sortingOrder)
    {
        var disc = new Entity(name) { layer = MapManager.MapLayer };
        disc.SetParent(holder.entity, false);
        disc.transform.localPosition = Vector3.Zero;
        float s = (float)(radius / MapScale.Value);
        disc.transform.localScale = new Vector2(s, s);
        var renderer = disc.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
        renderer.sortingLayerName = ElementDrawer.SortingLayer;
        renderer.sortingOrder = sortingOrder;
    }

    /// <summary>
    /// The planet's ground on the map: coarse level-of-detail terrain in the planet's map colour (its sea in the
    /// water's), seen from <paramref name="view"/> (metres from the planet, z the view distance), in metres
    /// scaled to map units under the holder.
    /// </summary>
    DynamicTerrain CreateMapTerrain(Planet planet, Double3 view, Transform holder)
    {
        var ground = new Material(terrainShader) { name = planet.codeName + " Map Terrain", color = planet.data.basics!.mapColor };
        Material? sea = planet.data.hasWater && planet.data.water is { } water
            ? new Material(terrainShader) { name = planet.codeName + " Map Water", color = water.mapColor }
            : null;
        var terrain = DynamicTerrain.Create(planet, SetupChunk, MapManager.MapLayerName, (ground, sea), false, chunkTemplate!, null,
            new Double3(-view.x, -view.y, view.z), VertexSizeMultiplier, LoadDistanceMultiplier, null, holder);
        terrain.transform.localPosition = Vector3.Zero;
        terrain.transform.localScale = new Vector2(MapScaleInverse, MapScaleInverse);
        return terrain;
    }

    /// <summary>Every chunk of the map's ground, and its sea, is drawn on the map's sorting layer.</summary>
    static void SetupChunk(DynamicTerrain.DynamicChunk chunk)
    {
        SetMapSorting(chunk.chunk.terrainTransform.entity.GetComponent<MeshRenderer>());
        if (chunk.chunk.waterTransform is { } water) SetMapSorting(water.entity.GetComponent<MeshRenderer>());
    }

    static void SetMapSorting(MeshRenderer? renderer)
    {
        if (renderer == null) return;
        renderer.sortingLayerName = ElementDrawer.SortingLayer;
        renderer.sortingOrder = Chunk.SortingOrder;
    }

    void CreateRings(Planet planet, Transform holder)
    {
        var material = new Material(terrainShader) { name = planet.codeName + " Map Rings" };
        if (planet.data.rings is { } rings) material.color = rings.mapColor;
        var made = PlanetRings.Create(planet, holder, atmosphereTemplate!, material);
        made.SetLayer(MapManager.MapLayerName);
        made.transform.localPosition = Vector3.Zero;
        made.transform.localScale = new Vector2(MapScaleInverse, MapScaleInverse);
        if (made.GetComponent<MeshRenderer>() is { } renderer) renderer.sortingLayerName = ElementDrawer.SortingLayer;
    }

    /// <summary>A planet's map holder; none before the holders are made.</summary>
    public static Transform? GetHolder(Planet planet) => planet.mapHolder;

    /// <summary>
    /// Places every holder at its planet's solar-system position now, less the camera point, in map units, at the
    /// depth of the view distance, and tells each map ground where the camera point is.
    /// </summary>
    public void PositionPlanets()
    {
        var c = Map.view.OrNull()?.GetCameraPosition() ?? Double3.zero;
        foreach (var e in environments)
        {
            if (!e.planet.IsAlive() || !e.holder.entity.IsAlive()) continue;
            var o = e.planet.GetSolarSystemPosition() - new Double2(c.x, c.y);
            e.holder.localPosition = new Vector3((float)(o.x / MapScale.Value), (float)(o.y / MapScale.Value), (float)(-c.z / MapScale.Value));
            if (e.terrain.IsAlive()) e.terrain!.SetViewPosition(new Double3(-o.x, -o.y, -c.z));
        }
    }

    /// <summary>Every planet's landmark names, in the planet loader's order, as the view comes close enough.</summary>
    public void DrawLandmarks(double viewDistance)
    {
        if (BaseServices.planetLoader?.planets is not { } planets) return;
        foreach (var planet in planets.Values)
            if (planet.IsAlive())
                foreach (var landmark in planet.landmarks)
                if (landmark.IsAlive()) landmark.DrawLabel(viewDistance);
    }
}
