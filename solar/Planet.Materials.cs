using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.World.PlanetModules;

namespace Vyrn.WorldBase;

// The drawing materials of a body: everything its shaders need that stays the same for the body's life.
// The values that follow the view (fog, water opacity, wave time, cloud drift) come from the world environment.
public partial class Planet
{
    public Material? terrainMaterial, waterMaterial, atmosphereMaterial, frontCloudsMaterial, ringsMaterial;

    /// <summary>The loader whose textures the materials sample; none for a body set up off-scene (tools, tests).</summary>
    public PlanetLoader? loader;

    /// <summary>"None", the records' word for no texture, is no miss to report: the material gets plain white.</summary>
    public const string NoTexture = "None";

    ReadableTexture Texture(string? name, ILog log) =>
        IsNone(name) ? Plain : loader is not null ? loader.GetTexture(name!, log) : PlanetLoader.MissingTexture(name, log);

    static bool IsNone(string? name) => string.IsNullOrEmpty(name) || name == NoTexture;

    static readonly ReadableTexture Plain = new(1, 1, [255, 255, 255, 255]);

    /// <summary>A body set up off-scene keeps the texture it was handed; the loader's bodies always look theirs up.</summary>
    ReadableTexture? Preset(ReadableTexture? texture) => loader is null ? texture : null;

    Texture2D NoiseTexture => loader?.noiseTexture ?? Texture2D.white;

    /// <summary>
    /// How often a texture of that size (metres) repeats around the planet and down to its centre. The count
    /// around is divided by <see cref="commonDenominator"/> when asked, so several textures repeat in step.
    /// </summary>
    public Vector2 GetTextureRepeat(Vector2 size, bool useDenominator)
    {
        double d = useDenominator ? commonDenominator : 1;
        var around = Radius * 2 * Math.PI / (size.X * 4.712389f) / d;
        return new Vector2(Truncate(around), Truncate(Radius / size.Y));
    }

    // A texture size of 0 gives an endless repeat; it stands as the largest count, never as a crash.
    static float Truncate(double x) => double.IsNaN(x) ? 0 : (float)Math.Truncate(Math.Clamp(x, int.MinValue, int.MaxValue));

    /// <summary>
    /// The divisor that keeps the repeats of the ground's and shore's textures whole multiples of one another.
    /// At least 1: a texture that repeats less than once around (a huge size) would otherwise make it 0 and the
    /// wave repeat a division by zero.
    /// </summary>
    void ComputeCommonDenominator(TerrainModule.TerrainTexture t, WaterModule? water)
    {
        int Around(Vector2 size) => (int)GetTextureRepeat(size, false).X;
        var counts = new List<int> { Around(new Vector2(100, 100)), Around(t.surfaceTextureSize_A), Around(t.surfaceTextureSize_B), Around(t.terrainTextureSize_C) };
        counts.Add(water is not null ? Around(water.sandNoiseSize) : int.MaxValue);
        counts.Add(water is not null ? Around(water.shoreNoiseSize) : int.MaxValue);
        var least = counts.Select(c => c == int.MinValue ? (long)int.MaxValue : Math.Abs((long)c)).Min();
        commonDenominator = (int)Math.Max(1, Math.Ceiling(least / 5.0));
    }

    /// <summary>Builds the ground's and the sea's materials; before the formulas compile, since the sea floor reads the ocean mask.</summary>
    void CreateGroundMaterials(Shader? terrainShader, Shader? waterShader, ILog log)
    {
        if (data.terrain?.TERRAIN_TEXTURE_DATA is not { } t) return;
        var water = data.hasWater ? data.water : null;
        ComputeCommonDenominator(t, water);
        CreateTerrainMaterial(t, terrainShader, log);
        terrainMaterial!.SetColor("_Fog", new Color(0, 0, 0, 0));
        if (water is not null) CreateWaterMaterial(water, waterShader, log);
    }

    void CreateTerrainMaterial(TerrainModule.TerrainTexture t, Shader? shader, ILog log)
    {
        var m = new Material(shader) { name = codeName + " Terrain" };
        // Without a picture of its own the body has no colour to show under rocks.
        planetTexture = Preset(planetTexture) ?? (IsNone(t.planetTexture) ? null : Texture(t.planetTexture, log));
        m.SetTexture("_PlanetTexture", (planetTexture ?? Plain).texture);
        m.SetTexture("_TextureA", Texture(t.surfaceTexture_A, log).texture);
        m.SetTexture("_TextureB", Texture(t.surfaceTexture_B, log).texture);
        m.SetTexture("_TextureC", Texture(t.terrainTexture_C, log).texture);
        m.SetVector("_RepeatA", AsVector(GetTextureRepeat(t.surfaceTextureSize_A, false)));
        m.SetVector("_RepeatB", AsVector(GetTextureRepeat(t.surfaceTextureSize_B, false)));
        m.SetVector("_RepeatC", AsVector(GetTextureRepeat(t.terrainTextureSize_C, false)));
        m.SetFloat("_SurfaceSize", (float)Radius / t.surfaceLayerSize);
        m.SetFloat("_Min", t.minFade);
        m.SetFloat("_Max", t.maxFade);
        m.SetFloat("_ShadowIntensity", t.shadowIntensity);
        m.SetFloat("_ShadowSize", (float)Radius / t.shadowHeight);
        m.SetColor("_Fog", new Color(0, 0, 0, 0));
        terrainMaterial = m;
    }

    void CreateWaterMaterial(WaterModule w, Shader? shader, ILog log)
    {
        // The loader's textures always keep their pixels, so the ocean mask is readable for the sea floor and
        // the view's texel without a copy.
        waterTexture = Preset(waterTexture) ?? Texture(w.oceanMaskTexture ?? "None", log);
        float m = w.waterGradientWidthMultiplier, s = w.sandGradientWidthMultiplier;
        var size = new Vector4(waterTexture.width, waterTexture.height, 0, 0);
        var cutout = data.terrain?.TERRAIN_TEXTURE_DATA?.planetTextureCutout ?? 0;

        var water = new Material(shader) { name = codeName + " Water" };
        water.SetTexture("_OceanTex", waterTexture.texture);
        water.SetTexture("_NoiseTex", NoiseTexture);
        water.SetColor("_Shallow", w.shallow);
        water.SetColor("_Deep", w.deep);
        water.SetFloat("_Must", 1 / (m * w.maskGradient_Water.must));
        water.SetFloat("_Cannot", 1 / (m * w.maskGradient_Water.cannot));
        water.SetFloat("_Global", -100000 / (m * w.maskGradient_Water.global));
        water.SetVector("_TexSizePixels", size);
        water.SetVector("waveRepeat1", new Vector4(140, 30, 0, 0));
        water.SetVector("waveRepeat2", new Vector4(400, 50, 0, 0));
        water.SetVector("waveRepeat3", new Vector4(900, 60, 0, 0));
        surfaceWavesRepeat = (int)GetTextureRepeat(new Vector2(w.wavesSize.X, 1), true).X;
        water.SetFloat("surfaceWavesRepeat", surfaceWavesRepeat);
        water.SetFloat("surfaceWavesHeight", w.wavesSize.Y);
        water.SetFloat("cutout", cutout);
        water.SetVector("_RepeatShoreNoise", AsVector(GetTextureRepeat(w.shoreNoiseSize, true)));
        waterMaterial = water;

        var ground = terrainMaterial!;
        ground.SetTexture("_OceanTexture", waterTexture.texture);
        ground.SetTexture("_NoiseTexture", NoiseTexture);
        ground.SetColor("_Sand", w.sand);
        ground.SetColor("_Floor", w.floor);
        ground.SetFloat("_Must", 1 / (s * w.maskGradient_Terrain.must));
        ground.SetFloat("_Cannot", 1 / (s * w.maskGradient_Terrain.cannot));
        ground.SetFloat("_Global", -100000 / (s * w.maskGradient_Terrain.global));
        ground.SetFloat("_FloorWidthM", s * (1 / w.floorGradientWidthMultiplier));
        ground.SetFloat("_Radius", (float)Radius);
        ground.SetVector("_TexSizePixels", size);
        ground.SetVector("_RepeatSand", AsVector(GetTextureRepeat(w.sandNoiseSize, false)));
        ground.SetVector("_RepeatShoreNoise", AsVector(GetTextureRepeat(w.shoreNoiseSize, false)));
    }

    /// <summary>The sky, front-cloud and ring materials, after the landmarks.</summary>
    void CreateSkyMaterials(Shader? atmosphereShader, Shader? frontCloudsShader, Shader? ringsShader, ILog log)
    {
        if (data.hasAtmosphereVisuals && data.atmosphereVisuals is { } a) CreateAtmosphereMaterial(a, atmosphereShader, log);
        if (data.hasFrontClouds && data.frontClouds is { } f) CreateFrontCloudsMaterial(f, frontCloudsShader, log);
        if (data.hasRings && data.rings is { } r) ringsMaterial = CreateRingsMaterial(r, ringsShader, log);
    }

    void CreateAtmosphereMaterial(Atmosphere_Visuals a, Shader? shader, ILog log)
    {
        var gradient = a.GRADIENT ?? new Atmosphere_Visuals.Gradient();
        var clouds = a.CLOUDS ?? new Atmosphere_Visuals.Clouds();
        double r = Radius, h = gradient.height;
        var m = new Material(shader) { name = codeName + " Atmosphere" };
        var gradientTexture = Texture(gradient.texture, log).texture;
        gradientTexture.wrapMode = TextureWrapMode.Clamp;
        m.SetTexture("_GradientTex", gradientTexture);
        m.SetFloat("_GradientMultiplier", (float)((r + h) / h) - 1);
        // The property name is the shader's own, spelt as it is.
        m.SetTexture("_CouldTex", Texture(clouds.texture, log).texture);
        m.SetFloat("_CloudStartY", (float)((h + (r + clouds.startHeight)) / h) - 1);
        m.SetFloat("_CloudSizeY", (float)(r + h) / clouds.height);
        m.SetFloat("_CloudSizeX", (float)Math.Truncate(Math.Ceiling((float)((r + clouds.startHeight) * 2 * Math.PI) / clouds.width)));
        m.SetFloat("_Alpha", clouds.alpha);
        atmosphereMaterial = m;
    }

    void CreateFrontCloudsMaterial(FrontCloudsModule f, Shader? shader, ILog log)
    {
        var m = new Material(shader) { name = codeName + " Front Clouds", renderQueue = 3010 };
        m.SetTexture("_CloudsTex", Texture(f.cloudsTexture, log).texture);
        m.SetFloat("_TextureCutout", f.cloudTextureCutout);
        m.SetFloat("_FadeZoneM", FadeZoneMultiplier(f, Radius));
        m.SetFloat("_SharpenAlpha", f.sharpenAlpha ? 1 : 0);
        frontCloudsMaterial = m;
    }

    /// <summary>1 over the fade zone's share of the cloud disc's radius, that share kept within 0.0001 … 1.</summary>
    public static float FadeZoneMultiplier(FrontCloudsModule f, double radius)
    {
        var share = f.fadeZoneHeight / (f.height + (float)radius);
        return 1 / Math.Clamp(share, 0.0001f, 1f);
    }

    Material CreateRingsMaterial(RingsModule r, Shader? shader, ILog log)
    {
        var m = new Material(shader) { name = codeName + " Rings" };
        m.SetTexture("_RingsTex", Texture(r.ringsTexture, log).texture);
        return m;
    }

    void DestroyMaterials()
    {
        // Materials hold no GPU state of their own; forgetting them lets their textures go with the loader.
        terrainMaterial = waterMaterial = atmosphereMaterial = frontCloudsMaterial = ringsMaterial = null;
    }

    static Vector4 AsVector(Vector2 v) => new(v.X, v.Y, 0, 0);
}
