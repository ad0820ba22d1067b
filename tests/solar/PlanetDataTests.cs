/*
 * Tests the planet file format and the small calculations its modules offer. The format tests read
 * a sample file or inline JSON into a record through SolarFixtures, write it back with JsonWrapper
 * and compare text, key order, flags and defaults. The rest build colour grading and fog gradients
 * in code, through the Grading and Fog helpers, and check blending between keys, the ends and
 * missing keys. Keys turns a JSON object into its member names in order for the format tests.
 */
using Xunit;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using static Vyrn.WorldBase.Difficulty;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class PlanetDataTests
{
    [Fact]
    public void A_planet_file_reads_back_to_the_same_record()
    {
        var first = SolarFixtures.ReadCurrent(SolarFixtures.Text("Tarrow.txt"));

        // Spot checks that the file really filled every module, not just that the writer agrees with itself.
        Assert.Equal("1.5", first.version);
        Assert.Equal(120000, first.basics!.radius);
        Assert.Equal(1.5, first.basics.radiusDifficultyScale[DifficultyType.Hard]);
        Assert.True(double.IsNaN(first.basics.velocityArrowsHeight));
        Assert.False(first.basics.significant);
        Assert.Equal(new Color(0.7f, 0.4f, 0.25f, 1f), first.basics.mapColor);
        Assert.Equal(1.25, first.atmospherePhysics!.curveScale[DifficultyType.Hard]);
        Assert.Equal(0.45f, first.atmospherePhysics.shockwaveIntensity);
        Assert.Equal(40, first.atmosphereVisuals!.GRADIENT!.positionZ);
        Assert.Equal(9000f, first.atmosphereVisuals.FOG!.keys![1].distance);
        Assert.True(first.frontClouds!.sharpenAlpha);
        Assert.Equal(new System.Numerics.Vector2(500, 250), first.terrain!.TERRAIN_TEXTURE_DATA!.terrainTextureSize_C);
        Assert.Equal("OUTPUT = AddHeightMap(Dunes, 9000, 900)", first.terrain.terrainFormulaDifficulties[DifficultyType.Realistic][0]);
        Assert.Equal(200, first.terrain.flatZonesDifficulties[DifficultyType.Hard][0].transition);
        Assert.False(first.terrain.collider);
        Assert.Equal(0.05f, first.water!.maskGradient_Water.@global);
        Assert.Equal(-1, first.orbit!.direction);
        Assert.False(first.logs.Takeoff);
        Assert.Equal("Glass_Plain", first.landmarks[0].name);

        // Read, written, read and written again, the text must not change. Comparing text covers
        // each written member without an equality method on the record, but a member lost on the
        // first read would go unnoticed, which is why the spot checks come first.
        string written = JsonWrapper.ToJson(first, pretty: true);
        var second = SolarFixtures.ReadCurrent(written);
        Assert.Equal(written, JsonWrapper.ToJson(second, pretty: true));
        Assert.Equal(JsonWrapper.ToJson(first), JsonWrapper.ToJson(second));
    }

    [Fact]
    public void A_new_record_writes_only_what_it_has_and_reads_back_with_its_defaults()
    {
        var data = new PlanetData { version = "1.5", basics = new BasicModule() };
        string text = JsonWrapper.ToJson(data);

        // Modules left null are not written at all, while achievements and landmarks have default
        // values and so appear even in a new record.
        Assert.Equal(["version", "BASE_DATA", "ACHIEVEMENT_DATA", "LANDMARKS"], Keys(JObject.Parse(text)));
        // The has-flags are worked out from the modules, so none may turn up as a key in the file.
        Assert.DoesNotContain("has", text);
        // The unset height is written in a form the reader takes back.
        Assert.Contains("\"velocityArrowsHeight\":\"NaN\"", text);

        var back = SolarFixtures.ReadCurrent(text);
        Assert.True(double.IsNaN(back.basics!.velocityArrowsHeight));
        Assert.Equal(text, JsonWrapper.ToJson(back));
    }

    /// <summary>
    /// Each row is a JSON path and the full list of keys expected there, in order. Adding,
    /// removing, renaming or moving a serialised member of these modules means changing its row
    /// too.
    /// </summary>
    public static TheoryData<string, string[]> KeyOrders => new()
    {
        { "$", ["version", "BASE_DATA", "ATMOSPHERE_PHYSICS_DATA", "ATMOSPHERE_VISUALS_DATA", "FRONT_CLOUDS_DATA", "TERRAIN_DATA", "WATER_DATA", "RINGS_DATA", "POST_PROCESSING", "ORBIT_DATA", "ACHIEVEMENT_DATA", "LANDMARKS"] },
        { "$.BASE_DATA", ["radius", "radiusDifficultyScale", "gravity", "gravityDifficultyScale", "timewarpHeight", "velocityArrowsHeight", "mapColor", "significant", "rotateCamera"] },
        { "$.BASE_DATA.mapColor", ["r", "g", "b", "a"] },
        { "$.ATMOSPHERE_PHYSICS_DATA", ["height", "density", "curve", "curveScale", "parachuteMultiplier", "upperAtmosphere", "heightDifficultyScale", "shockwaveIntensity", "minHeatingVelocityMultiplier"] },
        { "$.ATMOSPHERE_VISUALS_DATA", ["GRADIENT", "CLOUDS", "FOG"] },
        { "$.ATMOSPHERE_VISUALS_DATA.GRADIENT", ["positionZ", "height", "heightDifficultyScale", "texture"] },
        { "$.ATMOSPHERE_VISUALS_DATA.CLOUDS", ["texture", "startHeight", "width", "height", "alpha", "velocity"] },
        { "$.ATMOSPHERE_VISUALS_DATA.FOG.keys[0]", ["color", "distance"] },
        { "$.FRONT_CLOUDS_DATA", ["cloudsTexture", "cloudTextureCutout", "fadeZoneHeight", "height", "positionZ", "sharpenAlpha"] },
        { "$.TERRAIN_DATA", ["TERRAIN_TEXTURE_DATA", "terrainFormula", "terrainFormulaDifficulties", "textureFormula", "verticeSize", "collider", "flatZones", "flatZonesDifficulties", "rocks"] },
        { "$.TERRAIN_DATA.TERRAIN_TEXTURE_DATA", ["planetTexture", "planetTextureCutout", "planetTextureRotation", "planetTextureDontDistort", "surfaceTexture_A", "surfaceTextureSize_A", "surfaceTexture_B", "surfaceTextureSize_B", "terrainTexture_C", "terrainTextureSize_C", "surfaceLayerSize", "minFade", "maxFade", "shadowIntensity", "shadowHeight"] },
        { "$.TERRAIN_DATA.TERRAIN_TEXTURE_DATA.surfaceTextureSize_A", ["x", "y"] },
        { "$.TERRAIN_DATA.flatZones[0]", ["height", "angle", "width", "transition"] },
        { "$.TERRAIN_DATA.rocks", ["rockType", "rockDensity", "minSize", "maxSize", "powerCurve", "maxAngle"] },
        { "$.WATER_DATA", ["oceanMaskTexture", "lowerTerrain", "oceanDepth", "sand", "floor", "shallow", "deep", "maskGradient_Water", "waterGradientWidthMultiplier", "maskGradient_Terrain", "sandGradientWidthMultiplier", "floorGradientWidthMultiplier", "shoreNoiseSize", "sandNoiseSize", "wavesSize", "opacity_Surface", "opacity_Far", "opacity_FullDarkness", "surfaceVisibilityDistance", "fullDarknessDepth", "fullDarknessVisibilityDistance", "mapColor"] },
        { "$.WATER_DATA.maskGradient_Water", ["must", "cannot", "global"] },
        { "$.RINGS_DATA", ["ringsTexture", "startRadius", "endRadius", "positionZ", "mapColor"] },
        { "$.POST_PROCESSING.keys[0]", ["height", "shadowIntensity", "starIntensity", "hueShift", "saturation", "contrast", "red", "green", "blue"] },
        { "$.ORBIT_DATA", ["parent", "semiMajorAxis", "smaDifficultyScale", "eccentricity", "argumentOfPeriapsis", "direction", "multiplierSOI", "soiDifficultyScale"] },
        { "$.ACHIEVEMENT_DATA", ["Landed", "Takeoff", "Atmosphere", "Orbit", "Crash"] },
        { "$.LANDMARKS[0]", ["name", "startAngle", "endAngle"] },
    };

    [Theory, MemberData(nameof(KeyOrders))]
    public void The_writer_keeps_the_file_key_order(string path, string[] keys)
    {
        var data = SolarFixtures.ReadCurrent(SolarFixtures.Text("Tarrow.txt"));
        var written = JObject.Parse(JsonWrapper.ToJson(data));
        // The sample file must fill each module and hold at least one entry in each list named by
        // a path. Otherwise the path selects nothing and the test fails on a null object instead
        // of on the order.
        Assert.Equal(keys, Keys((JObject)written.SelectToken(path)!));
    }

    [Fact]
    public void Difficulty_dictionaries_are_keyed_by_the_difficulty_names()
    {
        var data = new PlanetData { version = "1.5", basics = new BasicModule() };
        data.basics.radiusDifficultyScale[DifficultyType.Realistic] = 4;
        string text = JsonWrapper.ToJson(data);
        // The enum is written by name, not by number, so reordering its values would not change
        // the meaning of saved files. The whole number 4 comes out as 4.0.
        Assert.Contains("\"radiusDifficultyScale\":{\"Realistic\":4.0}", text);
    }

    /// <summary>
    /// Each row gives extra JSON members, the flag to read and its expected value. Water is the
    /// special case: it counts only when terrain is present as well, so water data alone gives
    /// false.
    /// </summary>
    public static TheoryData<string, string, bool> Flags => new()
    {
        // Presence of the module alone sets its flag; a flag written in the file is ignored.
        { """ "hasTerrain": false, "TERRAIN_DATA": {} """, "terrain", true },
        { """ "hasTerrain": true """, "terrain", false },
        { """ "WATER_DATA": {} """, "water", false },
        { """ "TERRAIN_DATA": {}, "WATER_DATA": {} """, "water", true },
        { """ "ATMOSPHERE_PHYSICS_DATA": {} """, "atmospherePhysics", true },
        { """ "ATMOSPHERE_VISUALS_DATA": {} """, "atmosphereVisuals", true },
        { """ "FRONT_CLOUDS_DATA": {} """, "frontClouds", true },
        { """ "RINGS_DATA": {} """, "rings", true },
        { """ "POST_PROCESSING": {} """, "postProcessing", true },
        { """ "ORBIT_DATA": {} """, "orbit", true },
        { "", "orbit", false },
    };

    [Theory, MemberData(nameof(Flags))]
    public void Aspect_flags_follow_the_modules_present(string members, string aspect, bool expected)
    {
        // The members follow BASE_DATA, so a comma is needed only when there are some. Trimming
        // matters because the raw strings carry spaces at both ends.
        string comma = members.Trim().Length > 0 ? "," : "";
        // With two dollar signs, only doubled braces insert a value; single braces stay literal
        // JSON.
        var data = SolarFixtures.ReadCurrent($$"""{"version":"1.5","BASE_DATA":{}{{comma}}{{members}}}""");
        bool flag = aspect switch
        {
            "terrain" => data.hasTerrain,
            "water" => data.hasWater,
            "atmospherePhysics" => data.hasAtmospherePhysics,
            "atmosphereVisuals" => data.hasAtmosphereVisuals,
            "frontClouds" => data.hasFrontClouds,
            "rings" => data.hasRings,
            "postProcessing" => data.hasPostProcessing,
            "orbit" => data.hasOrbit,
            _ => throw new ArgumentException(aspect),
        };
        Assert.Equal(expected, flag);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        // Each module here sets one member at most, and logs and landmarks are null. What is
        // checked below therefore comes from the defaults, apart from the gravity of 3 and the key
        // height of 10.
        var data = SolarFixtures.ReadCurrent("""
            {"version":"1.5","BASE_DATA":{"gravity":3},"ATMOSPHERE_PHYSICS_DATA":{"height":100},
             "WATER_DATA":{"oceanDepth":5},"POST_PROCESSING":{"keys":[{"height":10}]},"ACHIEVEMENT_DATA":null,"LANDMARKS":null}
            """);

        Assert.Equal(-1, data.basics!.radius);
        Assert.Equal(3, data.basics.gravity);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), data.basics.mapColor);
        Assert.True(data.basics.significant && data.basics.rotateCamera);
        Assert.Empty(data.basics.radiusDifficultyScale);
        Assert.Equal(1, data.atmospherePhysics!.parachuteMultiplier);
        Assert.Equal(0.5, data.atmospherePhysics.upperAtmosphere);
        Assert.Equal(-1, data.atmospherePhysics.density);
        Assert.Equal(0.75f, data.water!.opacity_Surface);
        Assert.Equal(1200f, data.water.surfaceVisibilityDistance);
        Assert.Equal(0f, data.water.maskGradient_Terrain.must);
        var key = data.postProcessing!.keys![0];
        // Only the height comes from the file. The defaults are not all the same, so a key filled
        // with zeros or ones would fail.
        Assert.Equal((10f, 1.75f, 1f, 1.1f), (key.height, key.shadowIntensity, key.starIntensity, key.contrast));
        // Left out (or null) logs and landmarks: every log offered, no landmarks.
        Assert.True(data.logs.Landed && data.logs.Takeoff && data.logs.Atmosphere && data.logs.Orbit && data.logs.Crash);
        Assert.Empty(data.landmarks);
    }

    /// <summary>
    /// Builds grading keys that differ only in height and contrast and leave the other values at
    /// their defaults. Callers pass the keys in rising height.
    /// </summary>
    static PostProcessingModule Grading(params (float height, float contrast)[] keys) => new()
    {
        keys = keys.Select(k => new PostProcessingModule.Key { height = k.height, contrast = k.contrast }).ToArray(),
    };

    /// <summary>
    /// Between keys the value is linear: 250 is a quarter of the way from 0 to 1000, so contrast is
    /// 1 + 0.25 × (2 - 1) = 1.25. Below the first key and above the last, the end value holds.
    /// </summary>
    [Theory]
    [InlineData(-500f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(250f, 1.25f)]
    [InlineData(1000f, 2f)]
    [InlineData(5000f, 2f)]
    public void Grading_blends_between_the_keys_around_a_height(float height, float contrast)
    {
        var grading = Grading((0, 1), (1000, 2));
        Assert.Equal(contrast, grading.GetKeyAtHeight(height).contrast, 5);
    }

    [Fact]
    public void Grading_returns_the_end_keys_themselves_and_copes_without_keys()
    {
        var single = Grading((100, 3));
        // With one key there is nothing to blend, so the stored object itself is returned at any
        // height. A caller that changed the result would change the module's own key.
        Assert.Same(single.keys![0], single.GetKeyAtHeight(-1e6f));
        Assert.Same(single.keys[0], single.GetKeyAtHeight(1e6f));

        var two = Grading((0, 1), (1000, 2));
        // Exactly at the last key the stored key is returned, while a height between two keys
        // yields a separate blended object.
        Assert.Same(two.keys![1], two.GetKeyAtHeight(1000));
        Assert.NotSame(two.keys[0], two.GetKeyAtHeight(500));

        // A module without keys answers with a default key, whose contrast is 1.1, instead of null
        // or an exception.
        Assert.Equal(1.1f, new PostProcessingModule().GetKeyAtHeight(10).contrast);
    }

    [Fact]
    public void Grading_lerp_clamps_and_blends_every_value()
    {
        // The nine values all differ, and b is a plus 10 throughout, so halfway each rises by 5.
        // Two members swapped in the blend would show at once.
        var a = new PostProcessingModule.Key(0, 1, 2, 3, 4, 5, 6, 7, 8);
        var b = new PostProcessingModule.Key(10, 11, 12, 13, 14, 15, 16, 17, 18);
        var mid = PostProcessingModule.Lerp(a, b, 0.5f);
        Assert.Equal([5f, 6, 7, 8, 9, 10, 11, 12, 13],
            [mid.height, mid.shadowIntensity, mid.starIntensity, mid.hueShift, mid.saturation, mid.contrast, mid.red, mid.green, mid.blue]);
        // The blend factor is clamped to 0 to 1: 7 acts as 1 and gives b's blue of 18, and -1 acts
        // as 0 and gives a's height of 0.
        Assert.Equal(18f, PostProcessingModule.Lerp(a, b, 7f).blue);
        Assert.Equal(0f, PostProcessingModule.Lerp(a, b, -1f).height);
    }

    /// <summary>
    /// Builds a white gradient in which only alpha varies with distance, so one number is enough to
    /// check the blend.
    /// </summary>
    static Atmosphere_Visuals.ColorGradient Fog(params (float distance, float alpha)[] keys) => new()
    {
        keys = keys.Select(k => new Atmosphere_Visuals.ColorGradient.Key(new Color(1, 1, 1, k.alpha), k.distance)).ToArray(),
    };

    /// <summary>
    /// Halfway between 100 and 200 alpha is halfway from 0.2 to 0.6, which is 0.4. Before the first
    /// key and past the last, the nearest key's colour holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(100f, 0.2f)]
    [InlineData(150f, 0.4f)]
    [InlineData(300f, 0.6f)]
    [InlineData(1000f, 0.6f)]
    public void Fog_colour_blends_by_distance(float distance, float alpha)
    {
        Assert.Equal(alpha, Fog((100, 0.2f), (200, 0.6f), (300, 0.6f)).Evaluate(distance).a, 5);
    }

    [Fact]
    public void Fog_with_keys_at_one_distance_or_no_keys()
    {
        // Two keys at one distance leave no span to divide by. The first key wins and the result
        // stays a finite number.
        Assert.Equal(0.2f, Fog((100, 0.2f), (100, 0.9f)).Evaluate(100).a);
        // A new gradient and one with an empty key array both give fully transparent black, so
        // callers get a colour that adds nothing.
        Assert.Equal(new Color(0, 0, 0, 0), new Atmosphere_Visuals.ColorGradient().Evaluate(5));
        Assert.Equal(new Color(0, 0, 0, 0), Fog().Evaluate(5));
    }

    /// <summary>
    /// JObject keeps its properties in the order they were parsed, so the names come back in file
    /// order and can be compared as a sequence.
    /// </summary>
    static string[] Keys(JObject o) => o.Properties().Select(p => p.Name).ToArray();
}
