/*
 * Pins down the table of translatable texts: which keys it declares, in which order and with which
 * annotations, and how texts are stored and put in force. The first tests read the key list from
 * TranslationSerializer and compare it with fixed figures, so adding, moving or annotating a key
 * means changing them here. The later ones work on table instances and on Loc, which is static
 * state shared with other tests.
 */
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// Tests of one collection do not run side by side, which matters here because Loc is static.
/// </summary>
[Collection(GameCollection.Name)]
public class TextTableTests : IDisposable
{
    /// <summary>
    /// Puts the default table back after each test, since a later test expects the name "Default"
    /// and the English texts.
    /// </summary>
    public void Dispose() => Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());

    /// <summary>
    /// Each row is a group name, the number of consecutive keys in it and the first key's name.
    /// Dynamic_Planet_Specific stands here three times, with 1, 2 and 31 keys, because a group may
    /// be taken up again later. The counts add up to the 662 asserted below, so a new key changes
    /// both.
    /// </summary>
    public static TheoryData<string, int, string> Runs => new()
    {
        { "None", 2, "None" }, { "General", 11, "Cancel" }, { "Main Menu", 27, "Play" },
        { "Worlds Menu", 28, "Create_New_World_Button" }, { "World Create Menu", 9, "World_Create_Title" },
        { "Teleport Menu", 9, "Teleport_Cheat" }, { "Saving", 25, "Blueprints_Menu_Title" }, { "Sharing", 18, "Share_Button" },
        { "Setting Titles PC", 4, "General_Title" }, { "Settings PC", 7, "Video_Resolution_Name" },
        { "Settings Mobile", 16, "Music_Name" }, { "Cheats", 13, "Infinite_Build_Area_Name" }, { "Tutorials", 18, "Tut_Drag_And_Drop" },
        { "Hub", 20, "Funds_Text" }, { "Build", 37, "Build_New_Rocket" }, { "Map", 5, "Toggle_Map_Button" }, { "Game", 20, "Throttle_On" },
        { "Failure menu", 4, "Failure_Cause" }, { "Dynamic_Planet_Specific", 1, "Failure_Crash_Into_Terrain" },
        { "End mission menu", 28, "Recover_Rocket" }, { "Rocket", 2, "Default_Rocket_Name" }, { "Timewarp", 9, "Msg_Timewarp_Speed" },
        { "Units", 15, "Thrust_To_Weight_Ratio" }, { "Timestamps", 4, "Second_Short" }, { "Resource Types", 7, "Solid_Fuel" },
        { "Resource Uses", 4, "Resource_Bars_Title" }, { "Part Categories", 11, "Basic_Parts" }, { "Part Names", 37, "Capsule_Name" },
        { "Part Descriptions", 26, "Capsule_Description" }, { "Modules", 30, "Torque_Module_Torque" },
        { "Part Pick Categories", 15, "Part_Pick_Category_Aero" }, { "Planets", 37, "Sun" }, { "Landmarks", 56, "Sea_of_Tranquility" },
        { "Challenges", 29, "Liftoff_Title" }, { "Dynamic_Planet_Specific", 2, "LandAndReturn_Title" }, { "Achievements", 2, "Reached_Karman_Line" },
        { "Dynamic_Planet_Specific", 31, "Survived_Reentry" }, { "Mod Loader", 17, "Mods_Button" }, { "Astronaut", 24, "Discharge_Astronaut" },
        { "Notifications", 2, "Notify_For_New_Releases" },
    };

    /// <summary>
    /// Folds the flat key list into runs, in declaration order, so that it can be compared row by
    /// row with Runs.
    /// </summary>
    static List<(string group, int count, string first)> ActualRuns()
    {
        var runs = new List<(string group, int count, string first)>();
        foreach (var (key, group) in TranslationSerializer.GetTranslationProperties())
        {
            // A key that carries a group mark opens a new run, even if its group has appeared
            // before. The first key opens one with or without a mark, so that there is a last
            // entry to count into.
            if (key.groupMark != null || runs.Count == 0)
                runs.Add((group.group, 0, key.name));
            // The entry is a value tuple, so it is replaced as a whole with its count raised by
            // one. A new run starts at 0 and reaches 1 here with its own first key.
            runs[^1] = (runs[^1].group, runs[^1].count + 1, runs[^1].first);
        }
        return runs;
    }

    [Fact]
    public void DeclaresTheKeysInTheirRunsAndOrder()
    {
        var expected = Runs.Select(row => ((string)row[0], (int)row[1], (string)row[2])).ToList();

        Assert.Equal(expected, ActualRuns());
        Assert.Equal(662, TranslationSerializer.GetTranslationProperties().Count);
        // Key names must be unique across all groups, because the fields and the cache are looked
        // up by bare name without the group.
        Assert.Equal(662, TranslationSerializer.GetTranslationProperties().Select(p => p.key.name).Distinct().Count());
    }

    [Fact]
    public void CarriesTheAnnotations()
    {
        var properties = TranslationSerializer.GetTranslationProperties();
        var keys = properties.Select(p => p.key).ToList();

        Assert.Equal(81, keys.Count(k => k.isOptional));
        Assert.Equal(91, keys.Count(k => k.order?.order == 1));
        Assert.Equal(new[] { "Planets_Rock" }, keys.Where(k => k.order?.order == 2).Select(k => k.name));
        Assert.Equal(new[] { "State_On", "State_Off" }, keys.Where(k => k.marker != null).Select(k => k.name));
        Assert.Equal(18, keys.Count(k => k.comment != null));
        // Where a key has a comment, both of its flags must be false.
        Assert.All(keys.Where(k => k.comment != null), k => Assert.False(k.comment!.first || k.comment.second));
        Assert.All(properties.Where(p => p.group.group == "Astronaut"), p => Assert.True(p.key.isOptional));
        Assert.Equal("Game supports screen rotation, we split into 2 lines in vertical mode",
            keys.Single(k => k.name == "Height_Terrain_Vertical").comment!.name);
        // Distinct reduces the matching keys to their groups, so this holds only while the planets
        // group alone has numbered variants.
        Assert.Equal(new[] { Vyrn_Translation.GROUP_NAME_PLANETS },
            properties.Where(p => p.group.numberVariants).Select(p => p.group.group).Distinct());
    }

    [Fact]
    public void EveryKeyHasAnEnglishText()
    {
        var table = TranslationSerializer.CreateDefault();

        Assert.Equal(662, table.fields.Count);
        // The key is passed as the failure message, so a blank text is reported by name.
        Assert.All(table.fields, field => Assert.False(string.IsNullOrWhiteSpace(field.Value.ToString()), field.Key));
        // The makers, then a line for each free library and font the game is built with.
        var credits = table.Credits_Text.ToString().Split('\n');
        Assert.Equal("<size=70> the Kelvane developers </size>", credits[0]);
        Assert.Equal(10, credits.Length);
    }

    [Theory]
    [InlineData("Sun", new[] { "Sun", "the Sun", "The Sun" })]
    [InlineData("Near_Earth_Asteroid", new[] { "Captured Asteroid", "the Captured Asteroid", "The Captured Asteroid" })]
    [InlineData("Earth", new[] { "Earth", "the Earth", "The Earth", "Earth's" })]
    [InlineData("Enceladus", new[] { "Enceladus", "Enceladus", "Enceladus", "Enceladus's" })]
    [InlineData("Io", new[] { "Io" })]
    public void PlanetsCarryTheirVariants(string key, string[] variants)
    {
        // Variants are numbered from 0, and the first is the bare name. Earth has four, 0 to 3, so
        // the last assertion asks for number 4 and gets "Earth" back. Io has one, so number 1
        // already falls back to "Io".
        var text = TranslationSerializer.CreateDefault().fields[key];

        Assert.Equal(variants, text.variants.Values);
        // A variant the planet lacks falls back to its bare name.
        Assert.Equal(variants[0], text.GetVariant(variants.Length));
    }

    [Fact]
    public void AStoresTheDefaultOnceAndKeepsTranslatedTexts()
    {
        // A fresh instance can be given single texts before its properties are read, and the
        // property then returns that very object.
        var table = TranslationSerializer.CreateInstance();
        var translated = TranslationText.FromString("Abbrechen");
        table.fields["Cancel"] = translated;

        Assert.Same(translated, table.Cancel);
        // Reading a property twice must give the same object, so the default is kept after the
        // first read and not built anew.
        Assert.Same(table.Close, table.Close);
        Assert.Equal("Close", table.Close.ToString());
        // The first text stored under a key wins: once A has put "first" there, the property's own
        // default no longer applies.
        Assert.Equal("first", TranslationText.ToText(table.A("Resume_Game", "first")));
        Assert.Equal("first", table.Resume_Game.ToString());
    }

    [Fact]
    public void StartsWithTheEnglishDefaultsAndIgnoresASetUnderTheSameName()
    {
        Assert.Equal("Default", Loc.languageName);
        Assert.Equal("Cancel", Loc.current.Cancel.ToString());
        Assert.Equal(662, Loc.cache.Count);

        var raised = 0;
        Action count = () => raised++;
        Loc.onChange += count;
        // Subscribing calls the handler once straight away, so the counter is cleared before the
        // part that is measured.
        raised = 0;
        try
        {
            var german = TranslationSerializer.CreateInstance();
            german.fields["Cancel"] = TranslationText.FromString("Abbrechen");

            Loc.Set("German", german);
            Assert.Equal(1, raised);
            Assert.Same(german, Loc.current);
            Assert.Equal("Abbrechen", Loc.current.Cancel.ToString());
            // Only Cancel was filled in by hand; by now the other keys have their defaults in the
            // same table, 662 in all.
            Assert.Equal(662, german.fields.Count);
            Assert.Same(german.fields["Close"], Loc.cache["Close"]);

            // The name decides, not the table: a different table under "German" raises no change
            // and leaves the earlier one current.
            Loc.Set("German", TranslationSerializer.CreateDefault());
            Assert.Equal(1, raised);
            Assert.Same(german, Loc.current);
        }
        finally
        {
            Loc.onChange -= count;
        }
    }
}
