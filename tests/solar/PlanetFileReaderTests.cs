/*
 * Tests how the text of a planet file becomes a planet record, whether it holds current JSON or
 * the older layout with section names between ● marks. IsCurrentFormat is asked to tell the two
 * apart by the version alone. Read is checked through the record it returns, its two out values
 * and the lines it leaves in a LinesLog. RewriteHeightMapRepeats is tested on its own, because the
 * conversion of old terrain formulas depends on its arithmetic. Values and R at the end put
 * results into a form that can be compared exactly.
 */
using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.WorldBase.Difficulty;

namespace Vyrn.Tests.Solar;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which matters here because
/// the game keeps static state.
/// </summary>
[Collection(GameCollection.Name)]
public class PlanetFileReaderTests
{
    /// <summary>
    /// A bare member without outer braces, so that a row can put it before or after the version.
    /// The rows supply the commas.
    /// </summary>
    const string Base = "\"BASE_DATA\":{\"radius\":10}";

    /// <summary>
    /// The answer depends on where the version stands and on its value, not on its spelling: 1.50
    /// as a number passes, while "1.5.1" as text does not. The 33-digit number is too large for a
    /// decimal and 1e400 for a double, and both must give false instead of an exception. Damage
    /// after the version still gives true, but a version met inside an unclosed BASE_DATA gives
    /// false.
    /// </summary>
    [Theory]
    // Every spelling of the version as the record's own member.
    [InlineData("{\"version\":\"1.5\"," + Base + "}", true)]
    [InlineData("{\"version\": \"1.5\", " + Base + "}", true)]
    [InlineData("{\"version\":1.5," + Base + "}", true)]
    [InlineData("{\"version\": 1.5, " + Base + "}", true)]
    [InlineData("{\n  \"version\": \"1.5\",\n  " + Base + "\n}", true)]
    [InlineData("{\"version\":  \"1.5\"," + Base + "}", true)]
    [InlineData("{\"version\":\n\"1.5\"," + Base + "}", true)]
    [InlineData("{" + Base + ",\"version\":\"1.5\"}", true)]
    [InlineData("{\"version\":1.50," + Base + "}", true)]
    // Damaged after the version: recognised, so the reader reports the damage.
    [InlineData("{\"version\":\"1.5\",\"BASE_DATA\":{", true)]
    // The same characters anywhere but the record's own version member.
    [InlineData("{\"version\":\"1.4\",\"BASE_DATA\":{\"note\":\"\\\"version\\\":\\\"1.5\\\",\"}}", false)]
    [InlineData("{\"BASE_DATA\":{\"version\":\"1.5\",\"radius\":1}}", false)]
    [InlineData("●BASE_DATA●{\"note\":\"\\\"version\\\":\\\"1.5\\\",\"}", false)]
    [InlineData("[{\"version\":\"1.5\",\"x\":1}]", false)]
    [InlineData("{\"version\":\"1.6\"," + Base + "}", false)]
    [InlineData("{\"version\":\"1.5.1\"," + Base + "}", false)]
    [InlineData("{\"Version\":\"1.5\"," + Base + "}", false)]
    [InlineData("{\"version\":[\"1.5\"]," + Base + "}", false)]
    [InlineData("{\"version\":123456789012345678901234567890123," + Base + "}", false)]
    [InlineData("{\"version\":1e400," + Base + "}", false)]
    [InlineData("{" + Base + "}", false)]
    [InlineData("{\"BASE_DATA\":{,\"version\":\"1.5\"}", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("version 1.5", false)]
    public void The_current_format_is_recognised_by_the_records_own_version(string text, bool current)
    {
        // The check needs nothing but the text, so empty and blank input must get a plain false
        // too.
        Assert.Equal(current, PlanetFileReader.IsCurrentFormat(text));
    }

    /// <summary>
    /// The record keeps its version as a string, so an unquoted 1.5 has to arrive as "1.5" and not
    /// make the read fail.
    /// </summary>
    [Fact]
    public void A_numeric_version_reads_as_the_version_text()
    {
        var data = SolarFixtures.ReadCurrent("{\"version\": 1.5, \"BASE_DATA\": {\"radius\": 7}}");
        Assert.Equal("1.5", data.version);
        Assert.Equal(7, data.basics!.radius);
    }

    [Fact]
    public void A_legacy_file_quoting_the_version_text_is_still_converted()
    {
        // Once unescaped, the note contains "version":"1.5", but the text starts with a section
        // mark and the quote lies inside a string value. Taking it for the current format would
        // send old sections to the JSON reader.
        string text = "●BASE_DATA●{\"radius\":500,\"note\":\"\\\"version\\\":\\\"1.5\\\",\"}";
        var data = PlanetFileReader.Read("Tarrow", text, new LinesLog(), out bool wasLegacy, out bool ok);
        Assert.True(ok);
        Assert.True(wasLegacy);
        Assert.Equal(500, data!.basics!.radius);
    }

    /// <summary>
    /// The mark is an invisible character ahead of the first brace or ●. One row for each format
    /// shows that skipping it does not disturb the choice between them.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":\"1.5\",\"BASE_DATA\":{\"radius\":3}}", false)]
    [InlineData("\uFEFF●BASE_DATA●{\"radius\":3}", true)]
    public void A_byte_order_mark_from_a_text_editor_is_skipped(string text, bool legacy)
    {
        var data = PlanetFileReader.Read("Tarrow", text, new LinesLog(), out bool wasLegacy, out bool ok);
        Assert.True(ok);
        Assert.Equal(legacy, wasLegacy);
        Assert.Equal(3, data!.basics!.radius);
    }

    /// <summary>
    /// The expected values mirror the fixture Legacy_Tarrow.txt, so a change to that file has to be
    /// matched here.
    /// </summary>
    [Fact]
    public void A_legacy_file_converts_to_the_current_record()
    {
        var log = new LinesLog();
        var data = PlanetFileReader.Read("Tarrow", SolarFixtures.Text("Legacy_Tarrow.txt"), log, out bool wasLegacy, out bool ok)!;
        Assert.True(ok);
        Assert.True(wasLegacy);
        Assert.Empty(log.lines);

        // Conversion does not stamp a version on the record. Code that wants to know where a
        // record came from has to look at wasLegacy.
        Assert.Null(data.version);
        Assert.Equal((1000.0, 3.5, 5000.0), (data.basics!.radius, data.basics.gravity, data.basics.timewarpHeight));
        Assert.Equal(new Color(0.7f, 0.4f, 0.25f, 1f), data.basics.mapColor);
        // NaN is not equal to itself under ==, so it has to be tested with IsNaN.
        Assert.True(double.IsNaN(data.basics.velocityArrowsHeight));
        Assert.True(data.basics.significant && data.basics.rotateCamera);

        Assert.True(data.hasAtmospherePhysics && data.hasAtmosphereVisuals);
        Assert.Equal((12000.0, 0.003, 7.0), (data.atmospherePhysics!.height, data.atmospherePhysics.density, data.atmospherePhysics.curve));
        Assert.Equal((1.0, 0.5f), (data.atmospherePhysics.parachuteMultiplier, data.atmospherePhysics.shockwaveIntensity));
        var gradient = data.atmosphereVisuals!.GRADIENT!;
        Assert.Equal(("Tarrow_Sky", 15000.0, 30), (gradient.texture, gradient.height, gradient.positionZ));
        var clouds = data.atmosphereVisuals.CLOUDS!;
        Assert.Equal(("Tarrow_Clouds", 0.5f, 3f, 2000f, 0f), (clouds.texture, clouds.alpha, clouds.velocity, clouds.height, clouds.startHeight));
        // One repeat around a 1000 m planet: the band's length over 256.
        Assert.Equal(2 * Math.PI * 1000 / 256, clouds.width, 3);
        var fog = data.atmosphereVisuals.FOG!.keys!;
        Assert.Equal(2, fog.Length);
        Assert.Equal((new Color(0.6f, 0.5f, 0.4f, 0.8f), 4000f), (fog[1].color, fog[1].distance));

        Assert.True(data.hasPostProcessing);
        var keys = data.postProcessing!.keys!;
        // The nine numbers follow the order set in Values: height, shadow, star, hue, saturation,
        // contrast, then red, green and blue.
        Assert.Equal([0f, 1.9f, 1f, 2f, 1.2f, 1.05f, 1f, 0.9f, 0.8f], Values(keys[0]));
        // A key that gave only its height gets the old defaults, and never the file's star intensity.
        Assert.Equal([9000f, 1.65f, 1f, 0f, 1f, 1.1f, 1f, 1f, 1f], Values(keys[1]));

        Assert.True(data.hasTerrain);
        var terrain = data.terrain!;
        // The old single formula goes under Normal in the difficulty table, and the plain
        // terrainFormula stays null.
        Assert.Null(terrain.terrainFormula);
        Assert.Equal([DifficultyType.Normal], terrain.terrainFormulaDifficulties.Keys);
        // The repeat count has become a width in metres: two repeats around a 1000 m planet give
        // 2π × 1000 / 2, about 3141.59. The text is compared digit for digit, so the order of the
        // multiplications here can matter in the last place.
        Assert.Equal(["OUTPUT = AddHeightMap(Dunes," + R(1000 * 2 * Math.PI / 2) + ", 300)", "OUTPUT = OUTPUT + 10"],
            terrain.terrainFormulaDifficulties[DifficultyType.Normal]);
        // One repeat gives the full circumference, about 6283.19 m.
        Assert.Equal(["OUTPUT = AddHeightMap(Patches,4," + R(1000 * 2 * Math.PI) + ")"], terrain.textureFormula!);
        Assert.Equal(2f, terrain.verticeSize);
        Assert.True(terrain.collider);
        Assert.Empty(terrain.flatZones);
        var texture = terrain.TERRAIN_TEXTURE_DATA!;
        Assert.Equal(("Tarrow", "Sand", "Rock", "Cliffs"), (texture.planetTexture, texture.surfaceTexture_A, texture.surfaceTexture_B, texture.terrainTexture_C));
        Assert.Equal((0.9f, 12f, 0.1f, 0.8f, 2.5f, 15f),
            (texture.planetTextureCutout, texture.surfaceLayerSize, texture.minFade, texture.maxFade, texture.shadowIntensity, texture.shadowHeight));
        Assert.Equal((new Vector2(40, 20), new Vector2(60, 30), new Vector2(500, 250)),
            (texture.surfaceTextureSize_A, texture.surfaceTextureSize_B, texture.terrainTextureSize_C));
        Assert.Equal((0f, false), (texture.planetTextureRotation, texture.planetTextureDontDistort));

        Assert.True(data.hasOrbit);
        var orbit = data.orbit!;
        Assert.Equal(("Sun", 250000000.0, 0.02, 45.0, 1.5, 1),
            (orbit.parent, orbit.semiMajorAxis, orbit.eccentricity, orbit.argumentOfPeriapsis, orbit.multiplierSOI, orbit.direction));

        // Sections that the old file lacks leave both a false flag and a null module.
        Assert.False(data.hasWater || data.hasRings || data.hasFrontClouds);
        Assert.Null(data.water);
        Assert.Null(data.rings);
        Assert.Null(data.frontClouds);
        Assert.True(data.logs.Landed && data.logs.Crash);
    }

    /// <summary>
    /// Logs is the exception among the missing parts: it is filled in even when the file has
    /// nothing but its base, so it can be read without a null check.
    /// </summary>
    [Fact]
    public void A_legacy_file_with_only_its_base_has_nothing_else()
    {
        var data = PlanetFileReader.Read("Tarrow", "●BASE_DATA●{\"radius\":300}", new LinesLog(), out bool wasLegacy, out bool ok)!;
        Assert.True(ok && wasLegacy);
        Assert.Equal(300, data.basics!.radius);
        Assert.NotNull(data.logs);
        Assert.False(data.hasAtmospherePhysics || data.hasAtmosphereVisuals || data.hasTerrain || data.hasOrbit || data.hasPostProcessing);
        Assert.Null(data.atmospherePhysics);
        Assert.Null(data.terrain);
        Assert.Null(data.orbit);
        Assert.Null(data.postProcessing);
    }

    /// <summary>
    /// The flag and the object can disagree: with a height, density and curve of 1,
    /// atmospherePhysics is present while hasAtmospherePhysics is false. Whether a body has air
    /// must be asked of the flag, not of a null check.
    /// </summary>
    [Fact]
    public void A_thin_legacy_atmosphere_is_drawn_but_has_no_physics()
    {
        string text = "●BASE_DATA●{\"radius\":300}●ATMOSPHERE_DATA●{\"PHYSICS\":{\"height\":1,\"density\":1,\"curve\":1}}";
        var data = PlanetFileReader.Read("Tarrow", text, new LinesLog(), out _, out bool ok)!;
        Assert.True(ok);
        Assert.True(data.hasAtmosphereVisuals);
        Assert.False(data.hasAtmospherePhysics);
        Assert.NotNull(data.atmospherePhysics);
        // Parts of the section that were left out come with their defaults.
        Assert.Equal("None", data.atmosphereVisuals!.CLOUDS!.texture);
        Assert.Empty(data.atmosphereVisuals.FOG!.keys!);
    }

    /// <summary>
    /// Columns are a label, the file text and the expected line. Text recognised as version 1.5
    /// gives the short "json format" line when it cannot be read. Whatever else fails has gone
    /// through the legacy conversion and gives the longer line, and that includes valid JSON of
    /// version 1.4 and the empty file.
    /// </summary>
    public static TheoryData<string, string, string> Errors => new()
    {
        { "current format, broken", "{\"version\":\"1.5\",\"BASE_DATA\":{", "ERROR: json format: Tarrow" },
        { "current format, wrong type", "{\"version\":\"1.5\",\"BASE_DATA\":{\"radius\":\"far\"}}", "ERROR: json format: Tarrow" },
        { "current format, unknown difficulty", "{\"version\":\"1.5\",\"BASE_DATA\":{\"radiusDifficultyScale\":{\"Easy\":2}}}", "ERROR: json format: Tarrow" },
        { "no base section", "●ATMOSPHERE_DATA●{}", "ERROR: json format or legacy conversion Tarrow" },
        { "empty base section", "●BASE_DATA●●ORBIT_DATA●{}", "ERROR: json format or legacy conversion Tarrow" },
        { "bad json in a section", "●BASE_DATA●{\"radius\":1}●ORBIT_DATA●{\"parent\":", "ERROR: json format or legacy conversion Tarrow" },
        { "section name at the end", "●BASE_DATA●{\"radius\":1}●TERRAIN_DATA", "ERROR: json format or legacy conversion Tarrow" },
        { "no detail levels", "●BASE_DATA●{\"radius\":1}●TERRAIN_DATA●{\"terrainFromula\":[]}", "ERROR: json format or legacy conversion Tarrow" },
        { "json of another version", "{\"version\":\"1.4\",\"BASE_DATA\":{\"radius\":10}}", "ERROR: json format or legacy conversion Tarrow" },
        { "plain text", "plain text", "ERROR: json format or legacy conversion Tarrow" },
        { "empty file", "", "ERROR: json format or legacy conversion Tarrow" },
    };

    /// <summary>
    /// Read does not throw on bad input: it returns null, sets ok to false and logs one line. On
    /// failure wasLegacy is false even when the text had the old sections, so it means "converted",
    /// not "looked old".
    /// </summary>
    [Theory, MemberData(nameof(Errors))]
    public void A_file_that_cannot_be_read_gives_one_exact_error_line(string why, string text, string line)
    {
        var log = new LinesLog();
        var data = PlanetFileReader.Read("Tarrow", text, log, out bool wasLegacy, out bool ok);
        // The label goes in as the failure message, so a broken row can be told from the others.
        Assert.True(data == null, why);
        Assert.False(ok);
        Assert.False(wasLegacy);
        Assert.Equal([line], log.lines);
    }

    /// <summary>
    /// In the expected text {0} is the place of the width, 2π × radius / repeats. With a radius of
    /// 1000, 8 repeats give about 785.4. A count of 0 is raised to 0.01, which avoids a division by
    /// zero and gives about 628318.5. Without spaces after the commas the last number is the one
    /// rewritten, and in a line with two calls the second stays as it was.
    /// </summary>
    [Theory]
    [InlineData("AddHeightMap(Hills, 2, 100)", "AddHeightMap(Hills,{0}, 100)", 2.0)]
    [InlineData("AddHeightMap(Hills,2,100)", "AddHeightMap(Hills,2,{0})", 100.0)]
    [InlineData("AddHeightMap(Hills, 0, 100)", "AddHeightMap(Hills,{0}, 100)", 0.01)]
    [InlineData("AddHeightMap(Hills, 0.5, 100)", "AddHeightMap(Hills,{0}, 100)", 0.5)]
    [InlineData("A = AddHeightMap( Hills, 8, 1) + AddHeightMap(Dunes, 3, 1)", "A = AddHeightMap( Hills,{0}, 1) + AddHeightMap(Dunes, 3, 1)", 8.0)]
    [InlineData("OUTPUT = 5", "OUTPUT = 5", 0.0)]
    // Counts that do not read as a number stay as they are (with a warning).
    [InlineData("AddHeightMap(Hills, many, 100)", "AddHeightMap(Hills, many, 100)", 0.0)]
    [InlineData("AddHeightMap(Hills, 1..2, 100)", "AddHeightMap(Hills, 1..2, 100)", 0.0)]
    public void Height_map_repeat_counts_become_widths(string line, string expected, double repeats)
    {
        var old = new PlanetData_Old { BASE_DATA = new PlanetData_Old.BasicModule { radius = 1000 } };
        var result = PlanetFileReader.RewriteHeightMapRepeats(old, [line]);
        // Zero marks a row whose line must come back unchanged. Its expected text has no {0}, so
        // the empty width goes nowhere.
        string width = repeats == 0 ? "" : R(1000 * 2 * Math.PI / repeats);
        Assert.Equal([string.Format(CultureInfo.InvariantCulture, expected, width)], result);
    }

    /// <summary>
    /// The method takes no message log, so the warning has to be caught from the engine's log. The
    /// two spaces at the end belong to the expected text.
    /// </summary>
    [Fact]
    public void An_unreadable_repeat_count_warns_in_the_debug_log()
    {
        using var log = new LogCapture();
        var old = new PlanetData_Old { BASE_DATA = new PlanetData_Old.BasicModule { radius = 1000 } };
        PlanetFileReader.RewriteHeightMapRepeats(old, ["AddHeightMap(Hills, many, 100)"]);
        Assert.Contains("Could not parse float!  ", log.Messages(LogKind.Warning));
    }

    /// <summary>
    /// Both expected arrays in the conversion test rely on this order, so a field moved here has to
    /// move there too.
    /// </summary>
    static float[] Values(World.PlanetModules.PostProcessingModule.Key k) =>
        [k.height, k.shadowIntensity, k.starIntensity, k.hueShift, k.saturation, k.contrast, k.red, k.green, k.blue];

    /// <summary>
    /// A culture with a decimal comma would split the number into two arguments of the formula.
    /// </summary>
    static string R(double v) => v.ToString(CultureInfo.InvariantCulture);
}
