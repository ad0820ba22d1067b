/*
 * Checks the numbers and textures that end up in a planet's drawing materials. The first class
 * builds records by hand: Ground makes the terrain, WithSea adds a sea to that same record, and
 * TerrainFixture.Body turns it into a planet whose material properties are read back by name.
 * Record values must be set before Body is called, because the repeats come out of that step. The
 * second class goes through LoaderHost and compares object identity, so a copied texture fails
 * there.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

/// <summary>The drawing materials a body builds from its record: repeats, the common denominator, sea and sky values.</summary>
public class PlanetMaterialsTests
{
    /// <summary>Ground whose textures all repeat often, so the (100, 100) reference decides the denominator.</summary>
    static PlanetData Ground(double radius, float textureSize = 1)
    {
        // At the default size of 1 a texture repeats 100 times as often as the reference, about
        // 1,260 against 12 on a 945 m body, so it cannot be the least count. A size such as 5,000
        // turns this round.
        var data = TerrainFixture.Record(radius, ["OUTPUT = Add(0)"]);
        var t = data.terrain!.TERRAIN_TEXTURE_DATA!;
        t.surfaceTextureSize_A = t.surfaceTextureSize_B = t.terrainTextureSize_C = new Vector2(textureSize, textureSize);
        t.surfaceLayerSize = 10;
        t.shadowHeight = 20;
        return data;
    }

    /// <summary>
    /// Changes the record it is given and returns the same object. Sand and shore sizes of 1 repeat
    /// too often to affect the denominator, and wavesX does not count towards it.
    /// </summary>
    static PlanetData WithSea(PlanetData data, float wavesX)
    {
        data.WithWater(100, lowerTerrain: false);
        var w = data.water!;
        w.sandNoiseSize = w.shoreNoiseSize = new Vector2(1, 1);
        w.wavesSize = new Vector2(wavesX, 4);
        return data;
    }

    [Fact]
    public void Waves_repeat_a_whole_share_of_the_common_denominator()
    {
        // Radius × 2π / (120 × 4.712389) = 10.5 and the (100, 100) reference repeats 12 times: denominator 3.
        var radius = 10.5 * 120 * 4.712389f / (2 * Math.PI);
        // The radius comes to about 945 m. The reference count gives ceiling(12 / 5) = 3, and 10.5
        // / 3 = 3.5 is cut to 3 wave repeats. Had the wave size counted, the denominator would be
        // ceiling(10 / 5) = 2.
        var planet = TerrainFixture.Body(WithSea(Ground(radius), 120), TerrainFixture.Mask(255));

        Assert.Equal(3, planet.commonDenominator);
        Assert.Equal(10.5, radius * 2 * Math.PI / (120 * 4.712389f), 3);
        Assert.Equal(3, planet.surfaceWavesRepeat);
        Assert.Equal(3f, planet.waterMaterial!.GetFloat("surfaceWavesRepeat"));
        Assert.Equal(4f, planet.waterMaterial.GetFloat("surfaceWavesHeight"));
    }

    [Fact]
    public void Without_water_the_ground_has_no_sea_values_and_the_four_sizes_decide()
    {
        var data = Ground(100_000, textureSize: 5_000);
        // Sea sizes that would repeat once are ignored on a body without water.
        data.water = new WaterModule { sandNoiseSize = new Vector2(1e9f, 1), shoreNoiseSize = new Vector2(1e9f, 1) };
        var planet = TerrainFixture.Body(data);

        Assert.Null(planet.waterMaterial);
        var ground = planet.terrainMaterial!;
        foreach (var name in new[] { "_OceanTexture", "_NoiseTexture", "_Sand", "_Floor", "_Radius", "_RepeatSand" })
            Assert.False(ground.HasProperty(name), name);
        // 628,318 m around over 5,000 × 4.712389 m gives 26, the least of the four: ceiling(26 / 5) = 6.
        Assert.Equal(6, planet.commonDenominator);
        // The y value is radius over texture size, 100,000 / 5,000 = 20. _SurfaceSize is radius
        // over layer size, 100,000 / 10 = 10,000.
        Assert.Equal(new Vector4(26, 20, 0, 0), ground.GetVector("_RepeatA"));
        Assert.Equal(new Color(0, 0, 0, 0), ground.GetColor("_Fog"));
        Assert.Equal(10_000f, ground.GetFloat("_SurfaceSize"));
    }

    [Fact]
    public void A_texture_that_repeats_less_than_once_around_still_leaves_a_denominator_of_one()
    {
        // Before, a count truncated to 0 made the denominator 0 and the wave repeat a division by zero.
        var planet = TerrainFixture.Body(WithSea(Ground(1_000, textureSize: 1e7f), 10), TerrainFixture.Mask(255));

        Assert.Equal(1, planet.commonDenominator);
        // With a denominator of 1 the waves keep their full count: 6,283 / 47.12 = 133.3, cut to
        // 133.
        Assert.Equal((int)(1_000 * 2 * Math.PI / (10 * 4.712389f)), planet.surfaceWavesRepeat);
        Assert.Equal(new Vector4(0, 0, 0, 0), planet.terrainMaterial!.GetVector("_RepeatA"));
    }

    /// <summary>
    /// The multiplier is radius plus height, here 6,000, over the fade zone, held between 1 and
    /// 10,000: 6,000 / 3,000 = 2, 6,000 / 20,000 = 0.3 is raised to 1, and a zero zone gives 10,000
    /// instead of infinity.
    /// </summary>
    [Theory]
    [InlineData(20_000, 5_000, 1_000, 1f)] // the fade zone is wider than the cloud disc's radius
    [InlineData(0, 5_000, 1_000, 10_000f)] // no fade zone at all
    [InlineData(3_000, 5_000, 1_000, 2f)]
    public void Front_cloud_fade_zone_multiplier(float fadeZone, float height, double radius, float expected)
    {
        var f = new FrontCloudsModule { fadeZoneHeight = fadeZone, height = height };
        Assert.Equal(expected, Planet.FadeZoneMultiplier(f, radius), 3);
    }

    [Fact]
    public void The_sea_writes_its_values_into_both_materials()
    {
        var data = WithSea(Ground(50_000), 100);
        var w = data.water!;
        w.waterGradientWidthMultiplier = 2;
        w.maskGradient_Water = new WaterModule.WaterMask { must = 0.5f, cannot = 0.25f, @global = 4 };
        w.sandGradientWidthMultiplier = 4;
        w.floorGradientWidthMultiplier = 8;
        w.maskGradient_Terrain = new WaterModule.WaterMask { must = 0.5f, cannot = 0.125f, @global = 1 };
        var planet = TerrainFixture.Body(data, TerrainFixture.Mask(255, 0, 255));

        var water = planet.waterMaterial!;
        // Mask limits are stored as reciprocals: 1 / (0.5 × 2) = 1 and 1 / (0.25 × 2) = 2. The
        // global value is minus the radius over 4.
        Assert.Equal(1f, water.GetFloat("_Must"));
        Assert.Equal(2f, water.GetFloat("_Cannot"));
        Assert.Equal(-12_500f, water.GetFloat("_Global"));
        Assert.Equal(new Vector4(3, 1, 0, 0), water.GetVector("_TexSizePixels"));
        Assert.Equal(new Vector4(900, 60, 0, 0), water.GetVector("waveRepeat3"));
        var ground = planet.terrainMaterial!;
        // The ground uses the sand multiplier: 1 / (0.5 × 4) = 0.5 and 1 / (0.125 × 4) = 2. The
        // floor width is sand over floor, 4 / 8 = 0.5.
        Assert.Equal(0.5f, ground.GetFloat("_Must"));
        Assert.Equal(2f, ground.GetFloat("_Cannot"));
        Assert.Equal(0.5f, ground.GetFloat("_FloorWidthM"));
        Assert.Equal(50_000f, ground.GetFloat("_Radius"));
        Assert.Same(planet.waterTexture!.texture, ground.GetTexture("_OceanTexture"));
        Assert.Same(planet.waterTexture.texture, water.GetTexture("_OceanTex"));
    }
}

/// <summary>The loader hands every body its shaders and its textures: one texture per file, drawn and read alike.</summary>
[Collection(GameCollection.Name)]
public class LoadedPlanetMaterialsTests
{
    [Fact]
    public void Earth_gets_all_its_materials_on_the_loader_shaders_with_the_files_textures()
    {
        using var h = new LoaderHost();
        h.Load("");
        var earth = h.loader.planets["Earth"];
        var textures = h.loader.textures;

        Assert.Same(h.loader.terrainShader, earth.terrainMaterial!.shader);
        Assert.Same(h.loader.waterShader, earth.waterMaterial!.shader);
        Assert.Same(h.loader.atmosphereShader, earth.atmosphereMaterial!.shader);
        // Assert.Same also passes when both sides are null, so this shows that a terrain shader
        // really exists.
        Assert.NotNull(h.loader.terrainShader);
        Assert.Same(textures["Earth_Planet"].texture, earth.terrainMaterial.GetTexture("_PlanetTexture"));
        Assert.Same(textures["Earth_Planet"], earth.planetTexture);
        Assert.Same(textures["Clouds_Wispy"].texture, earth.atmosphereMaterial.GetTexture("_CouldTex"));
        Assert.Equal(TextureWrapMode.Clamp, earth.atmosphereMaterial.GetTexture("_GradientTex")!.wrapMode);
        Assert.Same(h.loader.noiseTexture, earth.waterMaterial.GetTexture("_NoiseTex"));
        Assert.Equal("Noise", h.loader.noiseTexture!.name);
        // The drawn texture and the CPU reads agree.
        var drawn = (Texture2D)earth.terrainMaterial.GetTexture("_PlanetTexture")!;
        Assert.Equal(earth.planetTexture!.GetPixel(7, 9), drawn.GetPixel(7, 9));

        var moon = h.loader.planets["Moon"];
        Assert.Null(moon.waterMaterial);
        Assert.Null(moon.atmosphereMaterial);
        Assert.NotNull(h.loader.planets["Saturn"].ringsMaterial);
    }
}
