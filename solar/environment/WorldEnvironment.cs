using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Draws the planets around the view in the flight scene and the hub: for each planet a holder with its ground,
/// sky, front clouds and rings. After every frame it places the holders relative to the view, tells the ground
/// where the view is and writes the sea, fog, sky and cloud values into the planets' materials; at a switch to
/// scaled space it shrinks the holders by 1/10000 and moves them to that layer. Main thread.
/// </summary>
public class WorldEnvironment : Component
{
    public const float ScaledSpaceScale = 10000;

    public EntityTemplate chunkTemplate = null!;
    public EntityTemplate[] rockTemplates = [];
    public EntityTemplate atmosphereTemplate = null!;
    public Environment[] environments = [];

    /// <summary>The loader whose planets are drawn and the view they are drawn for; the game's when not given.</summary>
    public PlanetLoader? loader;
    public WorldView? view;

    /// <summary>
    /// What the last placement was made for: world time, scaled space, floating origin, and also the view's
    /// position and distance, so a paused or hub view that pans or zooms still moves its ground.
    /// </summary>
    public (double time, bool scaled, Double2 offset, Double2 viewPosition, float viewDistance, Planet? viewPlanet)? lastUpdateKey;

    static readonly int fogId = Shader.PropertyToID("_Fog"), opacityId = Shader.PropertyToID("_Opacity"),
        surfaceOpacityId = Shader.PropertyToID("_SurfaceOpacity"), darknessId = Shader.PropertyToID("_Darkness"),
        offsetId = Shader.PropertyToID("_Offset"), wavesOnId = Shader.PropertyToID("_WavesOn"),
        worldTimeId = Shader.PropertyToID("_WorldTime"), waveTimeId = Shader.PropertyToID("_WaveTime"), alphaId = Shader.PropertyToID("_Alpha");

    bool subscribed;

    /// <summary>The templates from the planets' template set.</summary>
    public void UseTemplates(PlanetTemplates templates)
    {
        chunkTemplate = templates.chunkTemplate;
        rockTemplates = templates.rockTemplates;
        atmosphereTemplate = templates.atmosphereTemplate;
    }

    static double WorldTimeNow => WorldTime.main?.worldTime ?? 0;

    /// <summary>
    /// Builds one environment per planet (only the space centre's in the hub) and follows the view: space
    /// switches, zoom for the fog, and floating-origin moves for the placement.
    /// </summary>
    public void Initialize(bool spaceCenterOnly)
    {
        loader ??= BaseServices.planetLoader;
        view ??= WorldView.main;
        if (loader is null || view is null) throw new InvalidOperationException("The world environment needs a planet loader and a world view");
        var t = WorldTimeNow;
        var v = view.ViewLocation?.GetSolarSystemPosition(t) ?? Double2.zero;
        var planets = spaceCenterOnly
            ? loader.planets.TryGetValue(loader.spaceCenter.address, out var centre) ? [centre] : Array.Empty<Planet>()
            : loader.planets.Values.ToArray();
        var made = new List<Environment>(planets.Length);
        foreach (var p in planets)
        {
            var d = p.GetSolarSystemPosition(t);
            made.Add(CreateEnvironment(p, new Double3(v.x - d.x, v.y - d.y, view.viewDistance.Value)));
        }
        environments = made.ToArray();
        subscribed = true;
        view.scaledSpace.OnChange += OnScaledSpaceChange;
        view.viewDistance.OnChange += UpdateFog;
        view.positionOffset.OnChange += UpdatePositions;
    }

    Environment CreateEnvironment(Planet p, Double3 viewPosition)
    {
        var holder = new Entity(p.codeName + " Environment");
        holder.SetParent(entity, false);
        var env = new Environment { planet = p, holder = holder.transform };
        if (p.data.hasTerrain && p.data.terrain is { } terrain)
        {
            var rocks = terrain.rocks;
            var rockTemplate = rocks is null ? null : rockTemplates.FirstOrDefault(r => r.name == rocks.rockType);
            env.terrain = DynamicTerrain.Create(p, null, "Default", (p.terrainMaterial, p.waterMaterial), true, chunkTemplate,
                rockTemplate is null ? null : rocks, viewPosition, 1, 1, rockTemplate, holder.transform);
        }
        if (p.HasAtmosphereVisuals) env.atmosphere = AtmosphereRenderer.Create(p, holder.transform, atmosphereTemplate);
        if (p.HasFrontClouds) env.frontClouds = FrontClouds.Create(p, holder.transform, atmosphereTemplate, p.frontCloudsMaterial);
        if (p.HasRings) env.rings = PlanetRings.Create(p, holder.transform, atmosphereTemplate, p.ringsMaterial);
        return env;
    }

    protected override void OnDestroy()
    {
        if (!subscribed || view is null) return;
        view.scaledSpace.OnChange -= OnScaledSpaceChange;
        view.viewDistance.OnChange -= UpdateFog;
        view.positionOffset.OnChange -= UpdatePositions;
        subscribed = false;
    }

    protected override void LateUpdate()
    {
        if (!subscribed) return;
        UpdateAtmospherePositions();
        UpdatePositions();
    }

    /// <summary>Places every holder relative to the view and tells the ground where the view is; nothing when nothing changed.</summary>
    public void UpdatePositions()
    {
        if (view?.ViewLocation is not { } location) return;
        var t = WorldTimeNow;
        var scaled = view.scaledSpace.Value;
        var key = (t, scaled, view.positionOffset.Value, location.position, view.viewDistance.Value, (Planet?)location.planet);
        if (lastUpdateKey == key) return;
        lastUpdateKey = key;

        var b = location.GetSolarSystemPosition(t);
        var distance = view.viewDistance.Value;
        if (scaled)
        {
            foreach (var env in environments)
            {
                var d = env.planet.GetSolarSystemPosition(t) - b;
                env.holder.localPosition = new Vector3((float)d.x / ScaledSpaceScale, (float)d.y / ScaledSpaceScale, distance / ScaledSpaceScale);
                env.terrain?.SetViewPosition(new Double3(-d.x, -d.y, distance));
            }
        }
        else
        {
            var c = location.planet.GetSolarSystemPosition(t);
            foreach (var env in environments)
            {
                var d = env.planet.GetSolarSystemPosition(t);
                env.holder.localPosition = new Vector3(view.ToLocalPosition(d - c), 0);
                env.terrain?.SetViewPosition(new Double3(b.x - d.x, b.y - d.y, distance));
            }
        }
        foreach (var env in environments)
            if (env.planet.data.hasWater && env.planet.waterMaterial is { } water)
                SetWaterValues(env.planet, water, location, t, scaled, distance);
    }

    void SetWaterValues(Planet planet, Material water, Location location, double t, bool scaled, float viewDistance)
    {
        var w = planet.data.water!;
        var isViewPlanet = ReferenceEquals(planet, location.planet);
        var e = isViewPlanet ? (float)Math.Max(-location.Height, 0) : 0f;
        var f = w.fullDarknessDepth;
        var darkness = 0.1f * f == f ? 0 : Math.Clamp((e - 0.1f * f) / (f - 0.1f * f), 0, 1);
        var visibility = w.surfaceVisibilityDistance + darkness * (w.fullDarknessVisibilityDistance - w.surfaceVisibilityDistance);
        var k = visibility == 0 ? 0 : Math.Clamp((viewDistance - visibility) / (0 - visibility), 0, 1);
        var l = Math.Clamp(k * k * k, 0, 1);
        water.SetFloat(opacityId, w.opacity_Far + (w.opacity_Surface + darkness * (w.opacity_FullDarkness - w.opacity_Surface) - w.opacity_Far) * l);
        var m = 1.1f * e + 1;
        var x = 0.8f * e == m ? 0 : Math.Clamp((viewDistance - 0.8f * e) / (m - 0.8f * e), 0, 1);
        water.SetFloat(darknessId, darkness * (1 - x) * -0.8f + 1);
        water.SetFloat(surfaceOpacityId, e == m ? 0 : Math.Clamp((viewDistance - e) / (m - e), 0, 1));
        if (isViewPlanet && !scaled && planet.waterTexture is { } mask)
        {
            var cutout = planet.data.terrain?.TERRAIN_TEXTURE_DATA?.planetTextureCutout ?? 0;
            var u = (location.position / planet.Radius).ToVector2 * 0.5f * cutout + new Vector2(0.5f, 0.5f);
            float width = mask.width, height = mask.height;
            water.properties.SetVector(offsetId, new Vector4(MathF.Round(u.X * width, MidpointRounding.ToEven) / width, MathF.Round(u.Y * height, MidpointRounding.ToEven) / height, 0, 0));
        }
        water.SetFloat(worldTimeId, (float)(t / 20 % 100));
        water.SetFloat(waveTimeId, (float)(t % (2 * Math.PI)));
        water.SetFloat(wavesOnId, scaled ? 0 : 1);
    }

    /// <summary>Lifts each sky toward the viewer by how high the view is, so the sky fills the screen near the ground.</summary>
    public void UpdateAtmospherePositions()
    {
        if (view?.ViewLocation is not { } location) return;
        var viewPlanet = location.planet;
        var h = viewPlanet.HasAtmosphereVisuals && viewPlanet.data.atmosphereVisuals?.GRADIENT is { } g ? 0.7 * Math.Min(location.Height, g.height) : 0;
        var s = ViewSize(location);
        foreach (var env in environments)
        {
            if (env.atmosphere is null) continue;
            double z = env.planet.data.atmosphereVisuals?.GRADIENT?.positionZ ?? 0;
            if (ReferenceEquals(env.planet, viewPlanet) && s > 0) z = Math.Max(h / s, z);
            env.atmosphere.transform.localPosition = new Vector3(0, 0, (float)Math.Max(z - 0.25 * view.viewDistance.Value, 0));
        }
    }

    /// <summary>How far the screen reaches outward from the view, blended a tenth toward the camera's normal view size.</summary>
    float ViewSize(Location location)
    {
        if (view?.worldCamera is not { camera: not null } rig) return 1;
        var centre = rig.ViewportToWorld(0.5f, 0.5f);
        var turn = -(float)location.position.AngleRadians;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn), m = 0;
        foreach (var (u, v) in new[] { (0f, 0f), (0f, 1f), (1f, 1f), (1f, 0f) })
        {
            var p = rig.ViewportToWorld(u, v) - centre;
            m = MathF.Max(m, p.X * cos - p.Y * sin);
        }
        return m + (rig.ViewSizeNormal - m) * 0.1f;
    }

    /// <summary>The fog of every planet's ground and sea by the zoom, and the front clouds faded in from afar.</summary>
    public void UpdateFog()
    {
        if (loader is null || view is null) return;
        var distance = view.viewDistance.Value;
        foreach (var p in loader.planets.Values)
        {
            if (p.HasAtmosphereVisuals && p.data.hasTerrain && p.data.atmosphereVisuals?.FOG is { } fog)
            {
                var c = fog.Evaluate(distance);
                p.terrainMaterial?.properties.SetColor(fogId, c);
                if (p.data.hasWater) p.waterMaterial?.properties.SetColor(fogId, c);
            }
            if (p.HasFrontClouds && p.frontCloudsMaterial is { } clouds)
                clouds.SetFloat(alphaId, FrontCloudsAlpha(p.data.frontClouds!.positionZ, distance));
        }
    }

    /// <summary>0 up to |positionZ| + 1 of zoom, 1 from half as far again.</summary>
    public static float FrontCloudsAlpha(float positionZ, float viewDistance)
    {
        var p = Math.Abs(positionZ) + 1;
        return 1.5f * p == p ? 0 : Math.Clamp((viewDistance - p) / (1.5f * p - p), 0, 1);
    }

    /// <summary>Shrinks the holders into scaled space (or back) and moves their parts to the matching layer, then places them.</summary>
    public void OnScaledSpaceChange()
    {
        if (view is null) return;
        var scaled = view.scaledSpace.Value;
        var layer = scaled ? WorldLayers.ScaledSpace : WorldLayers.CelestialBody;
        foreach (var env in environments)
        {
            env.holder.localScale = scaled ? Vector2.One / ScaledSpaceScale : Vector2.One;
            env.holder.entity.layer = WorldLayers.LayerOf(layer);
            env.terrain?.SetLayer(layer);
            env.atmosphere?.SetLayer(layer);
            env.frontClouds?.SetLayer(layer);
            env.rings?.SetLayer(layer);
        }
        UpdatePositions();
    }
}
