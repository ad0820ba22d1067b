/*
 * Runs PlanetLoader on solar systems written to disk and checks what it reports and what it leaves
 * loaded. A test opens a LoaderHost, writes files with Write, often starting from WriteTwin, and
 * then calls Load, which gives back the logged lines and a success flag. The two are separate
 * results: a load can log errors and still succeed. The loader keeps its planets, textures, space
 * centre and difficulty after a load, and several tests load twice to show that nothing stale is
 * carried over. Body builds sound records through the serializer, while Odd builds them as raw
 * text so that impossible values can be put in. The last class swaps the built-in data for a
 * damaged copy.
 */
using ModLoader;
using ModLoader.UI;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

/// <summary>Custom solar systems from temporary folders: every message the loader gives, what wins over what, the space centre and the example.</summary>
[Collection(GameCollection.Name)]
public class PlanetLoaderTests
{
    /// <summary>
    /// Leaves the built-in planets out, so Twin has no Earth. The texture and heightmap options are
    /// not mentioned and keep their defaults, which bring the built-in ones along.
    /// </summary>
    const string Settings = """{ "includeDefaultPlanets": false, "authorName": "Ines", "version": "2", "description": "Two rocks" }""";
    static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "fixtures", "solar");
    /// <summary>
    /// Read from disk again at each use. The same picture serves as a texture and as a heightmap.
    /// </summary>
    static byte[] Picture => File.ReadAllBytes(Path.Combine(fixtures, "Ridge_Heightmap.png"));
    static byte[] HugeHeader => File.ReadAllBytes(Path.Combine(fixtures, "Huge_Header.png"));

    /// <summary>A small current-format record: a bare body, optionally orbiting, optionally with ground.</summary>
    static string Body(double radius = 50_000, string? parent = null, string[]? formula = null, string texture = "Ridge")
    {
        // Without a parent the record has no orbit and the body is a root. Without a formula it
        // has no terrain, and then the texture argument has no effect, so a test of a missing
        // texture must pass a formula as well.
        var data = new PlanetData
        {
            version = "1.5",
            basics = new BasicModule { radius = radius, gravity = 3, timewarpHeight = 5_000 },
            orbit = parent is null ? null : new OrbitModule { parent = parent, semiMajorAxis = 40_000_000 },
            terrain = formula is null ? null : new TerrainModule
            {
                terrainFormula = formula,
                textureFormula = ["OUTPUT = Add(0.5)"],
                verticeSize = 2,
                TERRAIN_TEXTURE_DATA = new TerrainModule.TerrainTexture { planetTexture = texture, planetTextureCutout = 0.9f },
            },
        };
        // Writing the record with the game's own serializer keeps these files in step with the
        // record's fields.
        return JsonWrapper.ToJson(data, pretty: true);
    }

    /// <summary>A system "Twin" with complete folders and two bodies, one orbiting the other.</summary>
    static void WriteTwin(LoaderHost h, string settings = Settings)
    {
        // Tests that need a fault call this first and then add or overwrite one file, so that the
        // fault is the difference from a system that loads silently.
        h.Write("Twin/Import_Settings.txt", settings);
        h.Write("Twin/Planet Data/Alpha.txt", Body(80_000));
        h.Write("Twin/Planet Data/Beta.txt", Body(20_000, "Alpha"));
        h.Write("Twin/Texture Data/Ridge.png", Picture);
        h.Write("Twin/Heightmap Data/Hills.png", Picture);
        // The centre has to name one of Twin's own bodies. The default centre is on Earth, which
        // Twin lacks under the usual settings, and the system would then not open.
        h.Write("Twin/Space_Center_Data.txt", """{ "address": "Alpha", "angle": 45, "position_LaunchPad": { "horizontalPosition": 10, "height": 3 } }""");
    }

    [Fact]
    public void A_complete_custom_system_loads_silently_with_its_own_space_centre()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        var (lines, success) = h.Load("Twin");

        // Silence is part of the contract: a sound system must not log even a harmless line.
        Assert.Empty(lines);
        Assert.True(success);
        Assert.Equal(["Alpha", "Beta"], h.loader.planets.Keys.Order());
        // The parent is linked as the same object, not looked up again by name.
        Assert.Same(h.loader.planets["Alpha"], h.loader.planets["Beta"].parentBody);
        Assert.Equal(("Alpha", 45.0, 10.0, 3.0), (h.loader.spaceCenter.address, h.loader.spaceCenter.angle,
            h.loader.spaceCenter.position_LaunchPad.horizontalPosition, h.loader.spaceCenter.position_LaunchPad.height));
        Assert.Equal("Ines", h.loader.solarSystemSettings.authorName);
        // Built-in textures and heightmaps come along by default; custom heightmaps are named with their extension.
        Assert.Contains("Earth_Planet", h.loader.textures.Keys);
        Assert.Contains("Rolling_Hills", h.loader.heightmaps.Keys);
        Assert.Contains("Hills.png", h.loader.heightmaps.Keys);
        // A formula must therefore say Hills.png, and plain Hills is a missing map. Textures go
        // the other way and drop their extension: Ridge.png is known as Ridge.
        Assert.DoesNotContain("Hills", h.loader.heightmaps.Keys);
    }

    /// <summary>
    /// Columns are the system to load, the files to arrange, one line that must appear and whether
    /// the load succeeds. A bad picture, heightmap or body costs a line but not the system.
    /// Smudge.PNG is refused for its content and not its format, so the extension is matched
    /// without regard to case. The launch pad row writes Space_Center_Data.txt just to get its path
    /// back for deletion, which leaves the old file as the one to read.
    /// </summary>
    public static TheoryData<string, Action<LoaderHost>, string, bool> Problems => new()
    {
        { "Nowhere", _ => { }, "Solar system Nowhere does not exist", false },
        { "Twin", h => h.Write("Twin/Planet Data/Alpha.txt", Body()), "Solar system Twin does not have Import_Settings.txt file", false },
        { "Twin", h => h.Write("Twin/Import_Settings.txt", "not settings at all"), "Failed to load import settings file", false },
        // A system without a single body (Bare) has nowhere for its launch pad: it reports its lines and does not open.
        { "Bare", h => h.Write("Bare/Import_Settings.txt", "{}"), "Solar system does not have Planet Data folder", false },
        { "Bare", h => h.Write("Bare/Import_Settings.txt", "{}"), "Solar system Bare does not have Texture Data folder", false },
        { "Bare", h => h.Write("Bare/Import_Settings.txt", "{}"), "Solar system Bare does not have Heightmap Data folder", false },
        { "Bare", h => h.Write("Bare/Import_Settings.txt", "{}"), "Solar system Bare does not have Space_Center_Data.txt file", false },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Mars.json", Body()); }, "ERROR: planet format invalid: json", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Broken.txt", "{ \"version\": \"1.5\", \"BASE_DATA\": [ }"); }, "ERROR: Loading planet failed: Broken", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Empty.txt", "{ \"version\": \"1.5\", \"LANDMARKS\": [] }"); }, "ERROR: Planet has no basic data (BASE_DATA): Empty", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Texture Data/Notes.bmp", "x"); }, "ERROR: texture format invalid: bmp", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Texture Data/Smudge.PNG", "not a picture"); }, "ERROR: loading texture failed: Smudge", true },
        // A picture declaring 16,384 pixels a side is refused from its header, never decoded.
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Texture Data/Huge.png", HugeHeader); }, "ERROR: loading texture failed: Huge", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Heightmap Data/Huge.png", HugeHeader); }, "ERROR: loading heightmap failed: Huge", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Heightmap Data/Notes.gif", "x"); }, "ERROR: heightmap format invalid: gif", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Heightmap Data/Smudge.jpg", "not a picture"); }, "ERROR: loading heightmap failed: Smudge", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Heightmap Data/Wrong.txt", "[1, 2, 3]"); }, "ERROR: loading heightmap failed: Wrong", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Gamma.txt", Body(formula: ["OUTPUT = AddHeightMap(Hills, 5000, 100)"])); }, "ERROR: Cant find heightmap: Hills", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Gamma.txt", Body(formula: ["OUTPUT = Grow(1)"])); }, "ERROR: terrain formula: Gamma", true },
        { "Twin", h => { WriteTwin(h); h.Write("Twin/Planet Data/Gamma.txt", Body(formula: ["OUTPUT = Add(1)"], texture: "Nope")); }, "ERROR: cant find texture: Nope", true },
        { "Twin", h => { WriteTwin(h); File.Delete(h.Write("Twin/Space_Center_Data.txt", "")); h.Write("Twin/Launch_Pad_Position.txt", """{ "address": "Nowhere" }"""); }, "Solar system Twin has no planet named Nowhere for its launch pad", false },
        // A world's settings name a folder inside "Custom Solar Systems", never one outside it.
        { "../Saving", _ => { }, "Solar system ../Saving does not exist", false },
    };

    [Theory, MemberData(nameof(Problems))]
    public void Each_problem_gives_its_line_and_the_load_goes_on_where_it_can(string system, Action<LoaderHost> arrange, string line, bool success)
    {
        using var h = new LoaderHost();
        arrange(h);
        var (lines, ok) = h.Load(system);

        // A row may produce more lines than the one it names. Bare, for example, logs one for each
        // missing folder.
        Assert.Contains(line, lines);
        Assert.Equal(success, ok);
        // One bad file must not take the sound bodies with it.
        if (success && system == "Twin") Assert.Equal(2, h.loader.planets.Keys.Intersect(["Alpha", "Beta"]).Count());
    }

    /// <summary>
    /// Difficulty.Current is static, so a loader that did not put it back would change the
    /// difficulty for whatever runs next.
    /// </summary>
    [Fact]
    public void The_loaded_system_difficulty_stays_in_force_until_the_next_load_and_leaves_with_the_loader()
    {
        // A block and not a using declaration, because the last assertion has to run after the
        // host is disposed.
        using (var h = new LoaderHost())
        {
            Assert.Equal(Difficulty.DifficultyType.Normal, Difficulty.Current.difficulty);
            // The empty name stands for the built-in system.
            h.Load("", Difficulty.Hard);
            // The steps show that the difficulty outlasts the load itself and is not put back some
            // frames later.
            h.host.Step(3);
            Assert.Equal(Difficulty.DifficultyType.Hard, Difficulty.Current.difficulty);
            Assert.Equal(Difficulty.DifficultyType.Hard, h.loader.difficulty.difficulty);
            WriteTwin(h);
            h.Load("Twin", Difficulty.Realistic);
            Assert.Equal(Difficulty.DifficultyType.Realistic, Difficulty.Current.difficulty);
        }
        Assert.Equal(Difficulty.DifficultyType.Normal, Difficulty.Current.difficulty);
    }

    /// <summary>
    /// Planets and pictures follow opposite rules when names clash: the built-in planet wins with
    /// an error line, while the custom picture wins without one.
    /// </summary>
    [Fact]
    public void Built_in_planets_keep_their_place_and_custom_pictures_replace_built_in_ones()
    {
        using var h = new LoaderHost();
        WriteTwin(h, """{ "includeDefaultPlanets": true }""");
        h.Write("Twin/Planet Data/Earth.txt", Body(1_000));
        h.Write("Twin/Texture Data/Earth_Planet.png", Picture);
        // Fetched before the load, to have the built-in picture at hand for the comparison below.
        var builtIn = BuiltInPlanetAssets.Textures["Earth_Planet"];
        var (lines, success) = h.Load("Twin");

        Assert.True(success);
        Assert.Equal(["ERROR: Already has a planet named: Earth"], lines);
        // The custom record gave a radius of 1,000, so 315,000 shows that the built-in Earth was
        // kept.
        Assert.Equal(315_000, h.loader.planets["Earth"].Radius);
        // The 37 built-in bodies plus Alpha and Beta. The refused second Earth does not count.
        Assert.Equal(37 + 2, h.loader.planets.Count);
        Assert.NotSame(builtIn, h.loader.textures["Earth_Planet"]);
        // Replacing a picture also changes the built-in planets that use it.
        Assert.Same(h.loader.textures["Earth_Planet"], h.loader.planets["Earth"].planetTexture);
    }

    [Fact]
    public void Without_built_in_content_only_the_system_own_files_count()
    {
        using var h = new LoaderHost();
        // The planet option is left out as well and counts as false, since otherwise the built-in
        // planets would miss their textures and log more lines.
        WriteTwin(h, """{ "includeDefaultHeightmaps": false, "includeDefaultTextures": false }""");
        h.Write("Twin/Planet Data/Gamma.txt", Body(formula: ["OUTPUT = AddHeightMap(Hills.png, 5000, 100)", "AddHeightMap(Rolling_Hills, 5000, 1)"]));
        var (lines, _) = h.Load("Twin");

        // The missing map is in the second line of the formula. It is reported, and the first line
        // still shapes the ground.
        Assert.Equal(["ERROR: Cant find heightmap: Rolling_Hills"], lines);
        Assert.Equal(["Ridge"], h.loader.textures.Keys);
        // A body whose formula is refused has a maximum of 200, so a larger value shows that real
        // ground was built.
        Assert.True(h.loader.planets["Gamma"].maxTerrainHeight > 200);
    }

    /// <summary>
    /// The second load converts the same files again, but the player is not told twice.
    /// </summary>
    [Fact]
    public void Legacy_files_are_converted_and_announced_once_per_installation()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        var legacy = File.ReadAllText(Path.Combine(fixtures, "Legacy_Tarrow.txt"));
        // Both files hold the same text, so the two bodies can differ just by the file name, which
        // is what names them.
        h.Write("Twin/Planet Data/Old_One.txt", legacy);
        h.Write("Twin/Planet Data/Old_Two.txt", legacy);
        const string announcement = "Found 2 legacy planet files and converted them automatically";

        var (first, _) = h.Load("Twin");
        var (second, _) = h.Load("Twin");

        Assert.Contains(announcement, first);
        Assert.DoesNotContain(announcement, second);
        Assert.True(h.loader.planets.ContainsKey("Old_One") && h.loader.planets.ContainsKey("Old_Two"));
    }

    /// <summary>
    /// The old file gives x and y from the planet's centre, and the new one a distance along the
    /// ground from 90 degrees plus a height. At (0, 80026) the height is 80026 - 80000 = 26. The
    /// long constant is π/2 in single precision, a little above Math.PI / 2, so the distance comes
    /// to about 0.0035 m and not zero. At (80000, 0) the pad lies a quarter turn away, about
    /// 125,663.71 m.
    /// </summary>
    [Theory]
    [InlineData("""{ "address": "Alpha", "position": { "x": 0, "y": 80026 } }""", 80_000 * (1.5707963705062866 - Math.PI / 2), 26)]
    [InlineData("""{ "address": "Alpha", "position": { "x": 80000, "y": 0 } }""", 80_000 * 1.5707963705062866, 0)]
    public void An_old_launch_pad_file_is_converted_against_its_planet(string legacy, double horizontal, double height)
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        // WriteTwin has written a current centre file, which must go so that the old one is read.
        File.Delete(Path.Combine(h.SystemsFolder.Path, "Twin", "Space_Center_Data.txt"));
        h.Write("Twin/Launch_Pad_Position.txt", legacy);
        var (lines, _) = h.Load("Twin");

        Assert.Empty(lines);
        var pad = h.loader.spaceCenter.position_LaunchPad;
        Assert.Equal(("Alpha", 90.0), (h.loader.spaceCenter.address, h.loader.spaceCenter.angle));
        // Six decimals are fine enough to notice the 0.0035 m that comes from the single-precision
        // angle.
        Assert.Equal(horizontal, pad.horizontalPosition, 6);
        Assert.Equal(height, pad.height, 6);
    }

    /// <summary>
    /// A bad centre is not repaired in part: the whole default takes its place. The number 1e400 is
    /// written as a finite value but is too large for a double, so it is refused like NaN.
    /// </summary>
    [Theory]
    [InlineData("Space_Center_Data.txt", """{ "address": "Nowhere", "angle": 45 }""", "Solar system Twin has no planet named Nowhere for its space center")]
    // A body whose record was refused is not there to stand on.
    [InlineData("Space_Center_Data.txt", """{ "address": "Odd", "angle": 45 }""", "Solar system Twin has no planet named Odd for its space center")]
    [InlineData("Space_Center_Data.txt", """{ "address": "Alpha", "angle": NaN }""", "Solar system Twin has a space center angle or position that is not a number")]
    [InlineData("Space_Center_Data.txt", """{ "address": "Alpha", "position_LaunchPad": { "horizontalPosition": NaN, "height": 3 } }""", "Solar system Twin has a space center angle or position that is not a number")]
    [InlineData("Space_Center_Data.txt", """{ "address": "Alpha", "position_LaunchPad": { "horizontalPosition": 10, "height": 1e400 } }""", "Solar system Twin has a space center angle or position that is not a number")]
    [InlineData("Launch_Pad_Position.txt", """{ "address": "Alpha", "position": { "x": NaN, "y": 80026 } }""", "Solar system Twin has a space center angle or position that is not a number")]
    [InlineData("Launch_Pad_Position.txt", """{ "address": "Nowhere" }""", "Solar system Twin has no planet named Nowhere for its launch pad")]
    public void A_space_center_off_the_system_or_not_a_number_gives_way_to_the_default_one_which_needs_its_planet_too(string file, string text, string line)
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        // Odd is refused for its radius in all rows, so that one of them can name it as the
        // address. That is why its error line comes first in the expected list.
        h.Write("Twin/Planet Data/Odd.txt", Odd("radius", "NaN"));
        // A sound first load puts a centre on Alpha into the loader, so that the later checks can
        // tell the default from a leftover.
        h.Load("Twin");
        Assert.Equal("Alpha", h.loader.spaceCenter.address);

        File.Delete(Path.Combine(h.SystemsFolder.Path, "Twin", "Space_Center_Data.txt"));
        h.Write("Twin/" + file, text);
        var (lines, success) = h.Load("Twin");

        // Twin has no Earth for the default centre either, so the system does not open rather than fail at the first launch.
        Assert.False(success);
        // The list is exact and ordered: the refused body, the centre that was given, then the
        // default centre that finds no Earth.
        Assert.Equal(["ERROR: Loading planet failed: Odd (BASE_DATA.radius)", line, "Solar system Twin has no planet named Earth for its space center"], lines);
        var center = h.loader.spaceCenter;
        // A new instance supplies the defaults, so this test need not change when they do.
        var standard = new SpaceCenterData();
        Assert.Equal((standard.address, standard.angle, standard.position_LaunchPad.horizontalPosition, standard.position_LaunchPad.height),
            (center.address, center.angle, center.position_LaunchPad.horizontalPosition, center.position_LaunchPad.height));
    }

    [Fact]
    public void A_system_without_a_space_centre_file_gets_the_default_centre_not_the_previous_system_one()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        h.Load("Twin");
        Assert.Equal("Alpha", h.loader.spaceCenter.address);

        // Plain includes the built-in planets, so the default centre finds its Earth. The missing
        // file then costs a line and the system still opens.
        h.Write("Plain/Import_Settings.txt", """{ "includeDefaultPlanets": true }""");
        var (lines, success) = h.Load("Plain");

        Assert.Contains("Solar system Plain does not have Space_Center_Data.txt file", lines);
        Assert.Equal("Earth", h.loader.spaceCenter.address);
        Assert.True(success);
    }

    /// <summary>
    /// A parent that does not exist is accepted, unlike parents that form a loop, which are
    /// reported and left out.
    /// </summary>
    [Fact]
    public void A_body_whose_parent_is_missing_becomes_a_root_without_a_line()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        h.Write("Twin/Planet Data/Stray.txt", Body(parent: "Nobody"));
        var (lines, success) = h.Load("Twin");

        Assert.Empty(lines);
        Assert.True(success);
        Assert.Null(h.loader.planets["Stray"].parentBody);
        // A root has nothing to leave its influence for, so its sphere of influence is infinite.
        Assert.Equal(double.PositiveInfinity, h.loader.planets["Stray"].SOI);
    }

    /// <summary>
    /// The check has to look at the computed ground and not just at the numbers in the formula:
    /// 1e300 is a valid double, but 1e300 × 1e300 is far beyond the largest one, about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData("OUTPUT = Add(1e400)")]
    [InlineData("OUTPUT = AddHeightMap(Endless.txt, 5000, 100)")]
    // Finite numbers that multiply past the largest double.
    [InlineData("OUTPUT = Add(1e300)", "Multiply(1e300)")]
    public void A_ground_that_would_be_endless_is_reported_and_the_body_stays_round(params string[] formula)
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        h.Write("Twin/Heightmap Data/Endless.txt", File.ReadAllBytes(Path.Combine(fixtures, "Endless_Heightmap.txt")));
        h.Write("Twin/Planet Data/Gamma.txt", Body(formula: formula));
        var (lines, success) = h.Load("Twin");

        Assert.True(success);
        Assert.Equal(["ERROR: terrain formula: Gamma"], lines);
        var gamma = h.loader.planets["Gamma"];
        // The ground is dropped as a whole. 200 is the maximum of a body without terrain of its
        // own, and the height at the sampled angle is zero.
        Assert.Equal(200, gamma.maxTerrainHeight);
        Assert.Equal(0, gamma.GetTerrainHeightAtAngle(1, false));
    }

    /// <summary>A body orbiting Alpha with air, every value sound unless a row replaces it.</summary>
    static string Odd(string field, string value)
    {
        // The values are raw JSON text, so NaN, 1e400 or an object can be put in as they stand. A
        // string has to bring its own quotes, as the parent does.
        var values = new Dictionary<string, string>
        {
            ["radius"] = "10000", ["gravity"] = "2", ["timewarpHeight"] = "5000", ["radiusDifficultyScale"] = "{}",
            ["height"] = "3000", ["density"] = "0.01", ["curve"] = "4",
            ["parent"] = "\"Alpha\"", ["semiMajorAxis"] = "3000000", ["eccentricity"] = "0.1", ["multiplierSOI"] = "1",
        };
        // The name must be one of the keys above. Another name would be added to the dictionary
        // but not written out, and the record would stay sound.
        values[field] = value;
        string V(string key) => $"\"{key}\": {values[key]}";
        // With two dollar signs single braces are plain JSON and double braces insert a value.
        return $$"""
            { "version": "1.5",
              "BASE_DATA": { {{V("radius")}}, {{V("gravity")}}, {{V("timewarpHeight")}}, {{V("radiusDifficultyScale")}} },
              "ATMOSPHERE_PHYSICS_DATA": { {{V("height")}}, {{V("density")}}, {{V("curve")}} },
              "ORBIT_DATA": { {{V("parent")}}, {{V("semiMajorAxis")}}, {{V("eccentricity")}}, {{V("multiplierSOI")}} } }
            """;
    }

    /// <summary>
    /// The last column is the name reported for the refused value, or null when the record must
    /// load. The limits lie between neighbouring rows: an eccentricity of 0.999 is a closed orbit
    /// and 1 is not, and a density of 0 is allowed while a height of 0 is not. A difficulty scale
    /// of 0 turns the radius of 10000 into 0, so it is reported as the radius.
    /// </summary>
    [Theory]
    [InlineData("radius", "NaN", "BASE_DATA.radius")]
    [InlineData("radius", "1e400", "BASE_DATA.radius")]
    [InlineData("radius", "0", "BASE_DATA.radius")]
    [InlineData("radiusDifficultyScale", """{ "Normal": 0 }""", "BASE_DATA.radius")]
    [InlineData("gravity", "-9.8", "BASE_DATA.gravity")]
    [InlineData("gravity", "0", "BASE_DATA.gravity")]
    [InlineData("timewarpHeight", "Infinity", "BASE_DATA.timewarpHeight")]
    [InlineData("height", "0", "ATMOSPHERE_PHYSICS_DATA.height")]
    [InlineData("height", "-Infinity", "ATMOSPHERE_PHYSICS_DATA.height")]
    [InlineData("density", "-0.5", "ATMOSPHERE_PHYSICS_DATA.density")]
    [InlineData("curve", "NaN", "ATMOSPHERE_PHYSICS_DATA.curve")]
    [InlineData("semiMajorAxis", "0", "ORBIT_DATA.semiMajorAxis")]
    [InlineData("semiMajorAxis", "NaN", "ORBIT_DATA.semiMajorAxis")]
    [InlineData("eccentricity", "1", "ORBIT_DATA.eccentricity")]
    [InlineData("eccentricity", "3.5", "ORBIT_DATA.eccentricity")]
    [InlineData("eccentricity", "-0.1", "ORBIT_DATA.eccentricity")]
    [InlineData("multiplierSOI", "0", "ORBIT_DATA.multiplierSOI")]
    // What a body may have: air of no density, an orbit just short of open, and an orbit it never uses.
    [InlineData("density", "0", null)]
    [InlineData("eccentricity", "0.999", null)]
    [InlineData("parent", "\"Nobody\"", null)]
    public void A_record_with_a_value_no_body_can_have_is_refused_naming_the_value(string field, string value, string? refused)
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        h.Write("Twin/Planet Data/Odd.txt", Odd(field, value));
        var (lines, success) = h.Load("Twin");

        Assert.True(success);
        Assert.True(h.loader.planets.ContainsKey("Alpha") && h.loader.planets.ContainsKey("Beta"));
        if (refused is null)
        {
            Assert.Empty(lines);
            // An orbiting body must end up with a finite sphere of influence, which also rules out
            // NaN. The row with the parent Nobody becomes a root, where infinity is right.
            Assert.True(double.IsFinite(h.loader.planets["Odd"].SOI) || h.loader.planets["Odd"].parentBody is null);
        }
        else
        {
            // One bad value refuses the whole body: a faulty orbit does not leave it behind as a
            // root.
            Assert.Equal([$"ERROR: Loading planet failed: Odd ({refused})"], lines);
            Assert.DoesNotContain("Odd", h.loader.planets.Keys);
        }
    }

    /// <summary>
    /// Columns are a label, the bodies as name and parent, and the names that must be left out.
    /// </summary>
    public static TheoryData<string, (string name, string parent)[], string[]> EndlessParents => new()
    {
        { "a body orbiting itself", [("Loop", "Loop")], ["Loop"] },
        // Whatever orbits bodies that orbit each other has no root either.
        { "two bodies orbiting each other", [("Ping", "Pong"), ("Pong", "Ping"), ("Pebble", "Ping")], ["Ping", "Pong", "Pebble"] },
    };

    /// <summary>
    /// Following parents upwards would not end for these bodies, so the loader has to notice the
    /// loop and finish.
    /// </summary>
    [Theory, MemberData(nameof(EndlessParents))]
    public void Bodies_whose_parents_never_reach_a_root_are_left_out_and_the_rest_still_loads(string _, (string name, string parent)[] bodies, string[] leftOut)
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        foreach (var (name, parent) in bodies) h.Write($"Twin/Planet Data/{name}.txt", Body(parent: parent));
        var (lines, success) = h.Load("Twin");
        // The steps give work put off to a later frame its turn before the scene is searched.
        h.host.Step(2);

        // One line for each body left out. Both sides are sorted because their order is not part
        // of the contract.
        Assert.Equal(leftOut.Select(n => "ERROR: finding parent/satellite: " + n).Order(), lines.Order());
        // Unlike a refused record, a loop makes the load report failure, although the remaining
        // bodies are in place.
        Assert.False(success);
        Assert.Equal(["Alpha", "Beta"], h.loader.planets.Keys.Order());
        var beta = h.loader.planets["Beta"];
        // Beta is one level below its root and the first satellite of Alpha, so the bodies left
        // out have not disturbed the numbering.
        Assert.Equal((1, 0), (beta.orbitalDepth, beta.satelliteIndex));
        Assert.Equal([beta], h.loader.planets["Alpha"].satellites);
        // Nothing of the left-out bodies stays in the scene.
        Assert.All(leftOut, n => Assert.Null(h.loader.entity.FindChild(n)));
    }

    /// <summary>
    /// Each fault is covered alone elsewhere. Together they show that one does not hide another or
    /// stop the load halfway.
    /// </summary>
    [Fact]
    public void A_system_with_every_kind_of_damage_at_once_finishes_loading_with_what_is_sound()
    {
        using var h = new LoaderHost();
        WriteTwin(h, """{ "includeDefaultPlanets": true }""");
        h.Write("Twin/Planet Data/Loop.txt", Body(parent: "Loop"));
        h.Write("Twin/Planet Data/Ping.txt", Body(parent: "Pong"));
        h.Write("Twin/Planet Data/Pong.txt", Body(parent: "Ping"));
        h.Write("Twin/Planet Data/Odd.txt", Odd("eccentricity", "1"));
        h.Write("Twin/Planet Data/Gamma.txt", Body(formula: ["OUTPUT = Add(1e400)"]));
        h.Write("Twin/Texture Data/Huge.png", HugeHeader);
        h.Write("Twin/Space_Center_Data.txt", """{ "address": "Ping", "angle": 45 }""");
        // Starts as null so that the assertion below also fails when the callback has not run
        // after three steps.
        bool? success = null;
        var log = new LinesLog();

        h.loader.LoadSolarSystem(new WorldSettings(new SolarSystemReference("Twin"), Difficulty.Normal), log, ok => success = ok);
        h.host.Step(3);

        Assert.False(success);
        // The list is complete, so a fault reported twice or a follow-up error would show. Ping is
        // left out for its loop and is therefore also missing as the address of the centre.
        Assert.Equal(new[]
        {
            "ERROR: loading texture failed: Huge", "ERROR: Loading planet failed: Odd (ORBIT_DATA.eccentricity)", "ERROR: terrain formula: Gamma",
            "ERROR: finding parent/satellite: Loop", "ERROR: finding parent/satellite: Ping", "ERROR: finding parent/satellite: Pong",
            "Solar system Twin has no planet named Ping for its space center",
        }.Order(), log.lines.Order());
        // The 37 built-in bodies plus Alpha, Beta and Gamma. Gamma loses its ground but stays.
        Assert.Equal(37 + 3, h.loader.planets.Count);
        Assert.Same(h.loader.planets["Sun"], h.loader.planets["Earth"].parentBody);
        // The default centre finds the built-in Earth here, so there is no second line about the
        // centre.
        Assert.Equal(("Earth", 200.0), (h.loader.spaceCenter.address, h.loader.planets["Gamma"].maxTerrainHeight));
    }

    /// <summary>
    /// Callers get something they can use and not null: a picture of one pixel and a flat map of
    /// two zero points. The line in the log is the sign that a name was wrong.
    /// </summary>
    [Fact]
    public void Missing_names_get_logged_stand_ins()
    {
        using var h = new LoaderHost();
        var log = new LinesLog();
        var texture = h.loader.GetTexture("Nope", log);
        var map = h.loader.GetHeightMap("Flat", log);

        Assert.Equal(["ERROR: cant find texture: Nope", "ERROR: Cant find heightmap: Flat"], log.lines);
        Assert.Equal((1, 1), (texture.width, texture.height));
        Assert.Equal([0f, 0f], map.points);
    }

    [Fact]
    public void The_example_is_a_copy_of_the_built_in_system_that_loads_silently()
    {
        using var h = new LoaderHost();
        // No load has been asked for yet: the folder is there once the host is up.
        var example = h.SystemsFolder.GetFolderUnsafe("Example");

        Assert.Equal("Planet_Data_v2", example.GetFileUnsafe("Version.txt").ReadText());
        Assert.Equal(37, example.GetFolderUnsafe("Planet Data").GetFiles(false).Count());
        Assert.True(example.GetFolderUnsafe("Texture Data").Exists());
        Assert.Equal(BuiltInPlanetAssets.HeightMaps.Count, example.GetFolderUnsafe("Heightmap Data").GetFiles(false).Count());
        // The example is kept off the list of systems but can still be loaded by its name.
        Assert.DoesNotContain("Example", PlanetLoader.GetAllSolarSystems());

        var (lines, success) = h.Load("Example", Difficulty.Hard);
        Assert.Empty(lines);
        Assert.True(success);
        var earth = h.loader.planets["Earth"];
        // Hard doubles the radius, 2 × 315,000 = 630,000, so the scale by difficulty survives the
        // trip through the files.
        Assert.Equal(2 * 315_000, earth.Radius);
        // These are values that a careless export would lose, NaN above all, since standard JSON
        // has no way to write it.
        Assert.True(earth.data.hasWater && earth.data.terrain!.flatZones.Length == 1 && double.IsNaN(earth.data.basics!.velocityArrowsHeight));
        Assert.Equal(BuiltInPlanetAssets.PlanetNames.Order(), h.loader.planets.Keys.Order());
    }

    /// <summary>
    /// Version.txt decides. While it holds the current marker, files are left as they are, even
    /// edited ones.
    /// </summary>
    [Fact]
    public async Task The_example_is_written_once_per_version_and_never_loses_what_a_player_put_there()
    {
        using var h = new LoaderHost();
        var example = h.SystemsFolder.GetFolderUnsafe("Example");
        var mine = h.Write("Example/Planet Data/Mine.txt", Body());
        var earth = Path.Combine(example.Path, "Planet Data", "Earth.txt");
        File.WriteAllText(earth, "edited");

        // Null means that there was nothing to do. When the folder has to be written, the method
        // returns a task to wait for.
        Assert.Null(h.loader.EnsureExampleFolder());
        Assert.Equal("edited", File.ReadAllText(earth));

        // An older marker brings the loader's own files up to date; the player's own file stays.
        File.WriteAllText(Path.Combine(example.Path, "Version.txt"), "Planet_Data_v1");
        // The time limit turns a write that hangs into a failed test.
        await h.loader.EnsureExampleFolder()!.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.NotEqual("edited", File.ReadAllText(earth));
        Assert.True(File.Exists(mine));
        Assert.Equal("Planet_Data_v2", File.ReadAllText(Path.Combine(example.Path, "Version.txt")));
    }

    [BackslashNamesFact]
    public void A_system_folder_named_with_a_backslash_is_left_out_of_the_list_with_one_line()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        Directory.CreateDirectory(Path.Combine(h.SystemsFolder.Path, "Odd\\Name"));
        // The settings are valid, so the name is the one reason left for keeping the folder off
        // the list.
        h.Write("Odd\\Name/Import_Settings.txt", Settings);

        Assert.Equal(["Twin"], PlanetLoader.GetAllSolarSystems());
        // Exactly one entry may match, so a repeated warning fails the test too.
        Assert.Single(h.host.log, e => e.message.Contains("Odd\\Name") && e.message.Contains("left out"));
    }

    /// <summary>
    /// Writing or deleting through the link would reach files outside the game's own folder, so the
    /// link itself has to be replaced.
    /// </summary>
    [Fact]
    public async Task An_example_folder_that_is_a_link_is_replaced_by_a_real_folder_and_its_target_left_alone()
    {
        using var h = new LoaderHost();
        var example = h.SystemsFolder.GetFolderUnsafe("Example").Path;
        var target = Directory.CreateTempSubdirectory("kelvane-link-target").FullName;
        try
        {
            File.WriteAllText(Path.Combine(target, "Mine.txt"), "mine");
            // The real folder has to go first, because the link takes its path.
            Directory.Delete(example, recursive: true);
            Directory.CreateSymbolicLink(example, target);

            // The target has no Version.txt, so the example counts as missing and is written.
            await h.loader.EnsureExampleFolder()!.WaitAsync(TimeSpan.FromMinutes(1));

            Assert.Null(new DirectoryInfo(example).LinkTarget);
            Assert.Equal("Planet_Data_v2", File.ReadAllText(Path.Combine(example, "Version.txt")));
            // Neither the example's files nor its marker may have landed in the target.
            Assert.Equal(["Mine.txt"], Directory.GetFileSystemEntries(target).Select(Path.GetFileName));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(target, "Mine.txt")));
        }
        finally
        {
            // The target lies outside the host's folders and has to be removed here.
            Directory.Delete(target, recursive: true);
        }
    }

    [Fact]
    public void Custom_systems_are_listed_for_the_mods_menu()
    {
        using var h = new LoaderHost();
        WriteTwin(h);
        h.Write("Odd/Import_Settings.txt", "???");
        // The list and the settings are static, so entries from other tests must be cleared before
        // the exact comparison below.
        ModsMenu.modList.Clear();
        ModsSettings.main.settings!.solarSystemsActive.Clear();
        // Set to false beforehand to show that a player's choice is kept. Twin has no entry yet
        // and is switched on.
        ModsSettings.main.settings!.solarSystemsActive["Odd"] = false;

        PlanetLoader.GetSolarSystemsForModsMenu();

        Assert.Equal(["Odd", "Twin"], PlanetLoader.GetAllSolarSystems().Order());
        var twin = ModsMenu.modList.Single(m => m.name == "Twin");
        Assert.Equal((ModType.SolarSystem, "Twin", "Ines", "2", "Two rocks"), (twin.type, twin.saveName, twin.author, twin.version, twin.description));
        // A system with unreadable settings is still listed, and its description tells the player
        // what is wrong.
        Assert.Equal("Failed to load the solar system's Import_Settings.txt", ModsMenu.modList.Single(m => m.name == "Odd").description);
        Assert.Equal(new Dictionary<string, bool> { ["Odd"] = false, ["Twin"] = true }, ModsSettings.main.settings!.solarSystemsActive);
        // Leaves the shared list empty for the next test.
        ModsMenu.modList.Clear();
    }
}

/// <summary>A test that needs a folder named with a backslash, which only platforms that do not separate paths with it allow; skipped elsewhere.</summary>
public sealed class BackslashNamesFactAttribute : FactAttribute
{
    /// <summary>
    /// Xunit skips a test when Skip holds a text and runs it when it is null, so the check has to
    /// be made while the attribute is constructed.
    /// </summary>
    public BackslashNamesFactAttribute()
    {
        if (Path.DirectorySeparatorChar == '\\' || Path.AltDirectorySeparatorChar == '\\') Skip = "folder names cannot hold a backslash here";
    }
}

/// <summary>The built-in system read from a data folder of the test's own, to show what a damaged installation does.</summary>
[Collection(GameCollection.Name)]
public class DamagedBuiltInSystemTests
{
    /// <summary>
    /// The two damaged records fail in different ways: Earth is cut off in the middle of its JSON,
    /// while Mars can be parsed but lacks BASE_DATA.
    /// </summary>
    [Fact]
    public void A_damaged_built_in_record_is_left_out_and_the_rest_still_loads()
    {
        using var h = new LoaderHost();
        // A random part in the name keeps runs from sharing a folder.
        var data = Path.Combine(Path.GetTempPath(), "kelvane-data-" + Guid.NewGuid().ToString("N")[..8]);
        var real = Path.Combine(AppContext.BaseDirectory, "data", "Planet_Data");
        Directory.CreateDirectory(Path.Combine(data, "Planet_Data"));
        File.Copy(Path.Combine(real, "Sun.txt"), Path.Combine(data, "Planet_Data", "Sun.txt"));
        File.Copy(Path.Combine(real, "Venus.txt"), Path.Combine(data, "Planet_Data", "Venus.txt"));
        File.WriteAllText(Path.Combine(data, "Planet_Data", "Earth.txt"), "{ \"version\": \"1.5\", \"BASE_DATA\": ");
        File.WriteAllText(Path.Combine(data, "Planet_Data", "Mars.txt"), "{ \"version\": \"1.5\", \"LANDMARKS\": [] }");
        // Has to come before the load, which then finds these four records and no others.
        Vyrn.Engine.Resources.SetRoot(data);
        try
        {
            var (lines, success) = h.Load("");

            // The rest loads, but without Earth the launch pad has no ground: the system does not open.
            Assert.False(success);
            Assert.Contains("Solar system default has no planet named Earth for its space center", lines);
            Assert.Equal(["Sun", "Venus"], h.loader.planets.Keys);
            Assert.Contains("ERROR: Planet has no basic data (BASE_DATA): Mars", lines);
            // The parse error goes to the host's error log, while the missing BASE_DATA of Mars is
            // among the lines of the load.
            Assert.Contains(h.host.errors, e => e.message.Contains("Error when parsing planet data for: Earth"));
            // Just the records were copied, not the pictures, so a missing texture is reported and
            // Venus loads all the same.
            Assert.Contains("ERROR: cant find texture: Venus_Planet", lines);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
