/*
 * Checks the text format that TranslationSerializer writes and reads: sections in square brackets,
 * key=value lines, variant numbers in braces and long values spread over repeated keys. The
 * writing tests compare pieces of the serialized example with exact text, and one test sends the
 * defaults through Serialize and back. The reading tests feed small handmade files to Deserialize
 * or ParseFile, then look at the resulting table, at the lists of unnecessary and missing keys, or
 * at the log captured during parsing.
 */
using Vyrn.Engine;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

[Collection(GameCollection.Name)]
public class TranslationSerializerTests
{
    /// <summary>
    /// Counted from the serializer's own key list, so the expected size of the missing report
    /// follows when keys are added or removed.
    /// </summary>
    static int NonOptionalKeys => TranslationSerializer.GetTranslationProperties().Count(p => !p.key.isOptional);

    [Fact]
    public void TheExampleFileOpensWithTheNoneSectionAndItsLayout()
    {
        var example = TranslationSerializer.Serialize(TranslationSerializer.CreateInstance());

        Assert.StartsWith(
            "[None]\n" +
            "    None=None\n" +
            "    Font=normal\n" +
            "\n" +
            "[General]\n" +
            "    Cancel=Cancel\n" +
            "    Close=Close\n" +
            "\n" +
            "    On=On\n" +
            "    Off=Off\n" +
            "\n" +
            "    Open_Settings_Button=Settings\n" +
            "    Open_Cheats_Button=Cheats\n" +
            "    Help=Help\n" +
            "\n" +
            "    Build_Rocket=Build Rocket\n" +
            "    Resume_Game=Resume Game\n",
            example);
        Assert.Contains("    Close_Game=Close game?\n    Follow_Development=Follow Development\n\n[Worlds Menu]\n", example);
        Assert.Contains("    World_Delete=Delete world?\n\n# Create menu\n    Create_World_Title=World Name\n", example);
        // A text of several lines is written as its key repeated once per line. An empty line
        // becomes a bare "Rate_Title=", which lets the reader put the blank line back.
        Assert.Contains(
            "    Rate_Title=Would you like to rate or review the game?\n" +
            "    Rate_Title=\n" +
            "    Rate_Title=We deeply care about the quality of our game, your feedback helps us improve it\n" +
            "    Rate_Title=\n" +
            "    Rate_Title=Even after thousands of reviews, we still read a large number of them!\n" +
            "\n" +
            "    Rate_Confirm=Rate\n",
            example);
        Assert.Contains("[Planets]\n    Sun{0}=Sun\n    Sun{1}=the Sun\n    Sun{2}=The Sun\n    Mercury{0}=Mercury\n", example);
        Assert.Contains("\n    State_On{0}=On\n    State_Off{0}=Off\n", example);
        // A group marked again further down adds its keys to the section of its first run.
        Assert.Contains("    MercuryReturn=Land on the surface of Mercury, then return safely\n\n[Achievements]\n", example);
        // Planet placeholders must come out unfilled, variant number included, since they are
        // filled only when a planet is injected.
        Assert.Contains("[Dynamic_Planet_Specific]\n    Failure_Crash_Into_Terrain=Crashed into the surface of %planet{1}%\n    LandAndReturn_Title=%planet{0}% Landing\n", example);
        Assert.DoesNotContain("Difficulty_Scale_Stat", example);
        Assert.DoesNotContain("Planets_Rock", example);
        Assert.DoesNotContain("[Astronaut]", example);
        // Comparing whole lines counts headers only; a second header for the same group would give
        // two matches and fail.
        Assert.Single(example.Split('\n'), line => line == "[Dynamic_Planet_Specific]");
    }

    [Fact]
    public void TheWrittenDefaultsReadBackWithAnEmptyReport()
    {
        var defaults = TranslationSerializer.CreateDefault();

        var table = TranslationSerializer.Deserialize(TranslationSerializer.Serialize(defaults), out var unnecessary, out var missing);

        Assert.Empty(unnecessary);
        Assert.Empty(missing);
        // Compares the whole set of variants under each key, so a lost or renumbered variant fails
        // even where the plain text would look the same.
        foreach (var (key, _) in TranslationSerializer.GetTranslationProperties().Where(p => !p.key.isOptional))
            Assert.Equal(defaults.fields[key.name].variants, table.fields[key.name].variants);
    }

    [Fact]
    public void ReadsVariantsMultiLineValuesAndTheReport()
    {
        // Each line is a case of its own. The first Cancel stands outside a section and is
        // dropped, so it does not join "Abbrechen"; blanks around "=" and inside "{ 2 }" are
        // ignored; the three Update_Available lines join with line feeds into "A\n\nB".
        var text =
            "Cancel=before any section\n" +
            "[General]\n" +
            "Cancel = Abbrechen\n" +
            "Foo=Bar\n" +
            "[Main Menu]\n" +
            "Update_Available=A\n" +
            "Update_Available=\n" +
            "Update_Available=B\n" +
            "[Planets]\n" +
            "Sun{1}=la Terre\n" +
            "Earth=Terre\n" +
            "Moon{ 2 }=La Lune\n" +
            "Mars{x}=odd\n" +
            "Venus{2=broken\n" +
            "Play=misplaced\n";

        var table = TranslationSerializer.Deserialize(text, out var unnecessary, out var missing);

        Assert.Equal("Abbrechen", table.Cancel.ToString());
        Assert.Equal("A\n\nB", table.Update_Available.ToString());
        Assert.Equal(new[] { 1 }, table.Sun.variants.Keys);
        Assert.Equal("la Terre", table.Sun.GetVariant(1));
        // The file gives Earth variant 0 alone, so both {3} and {1} fall back to "Terre". A key
        // that is read replaces its default variants as a whole; otherwise "Earth's" would still
        // turn up for {3}.
        Assert.Equal("Reentered Terre atmosphere, Terre", TranslationText.FromString("Reentered %planet{3}% atmosphere, %planet{1}%").InjectPlanet(table.Earth).text);
        Assert.Equal(new[] { 2 }, table.Moon.variants.Keys);
        // The only Venus line has an unclosed brace and is skipped, which leaves the default text
        // in the table.
        Assert.Equal("Venus", table.Venus.ToString());

        // Reported in file order. Mars{x} closes its brace but holds no number, so it stays an
        // unknown name as written, while Venus{2 and the Cancel without a section never reach the
        // report.
        Assert.Equal(new[] { "General / Foo", "Planets / Mars{x}", "Planets / Play" }, unnecessary.Select(r => r.ToString()));
        // A key counts as found only under its own section: Play in Planets is unnecessary there
        // and still missing from Main Menu.
        Assert.Contains(new FieldReference("Play", "Main Menu"), missing);
        Assert.DoesNotContain(new FieldReference("Cancel", "General"), missing);
        Assert.DoesNotContain(missing, r => r.name == "Difficulty_Scale_Stat");
        // The five keys found are Cancel, Update_Available, Sun, Earth and Moon.
        Assert.Equal(NonOptionalKeys - 5, missing.Count);
    }

    [Fact]
    public void AKeyWithAnUnclosedBraceIsLoggedAndLeftOut()
    {
        using var log = new LogCapture();
        var parsed = TranslationSerializer.ParseFile("[Planets]\nSun{2=broken\nSun{1}=fine");

        // The faulty line costs one logged error and parsing goes on, so the valid Sun{1} after it
        // is still read.
        Assert.Equal(new[] { "Wrong Translation key syntax:Sun{2" }, log.Messages(LogKind.Error));
        Assert.Equal(new[] { new FieldReference("Sun", "Planets") }, parsed.Keys);
    }

    /// <summary>
    /// Joined, the lines measure 10 × lines − 1 characters: 2000 lines give 19,999 and stay whole,
    /// 2001 give 20,009 and are cut to 20,000.
    /// </summary>
    [Theory]
    // lines of "Cancel=" + 9 characters (10 with the line feed that joins them), the text kept, whether it was cut
    [InlineData(2000, 19_999, false)]
    [InlineData(2001, 20_000, true)]
    [InlineData(200_000, 20_000, true)]
    public void ATextLongerThanAnyRealOneIsCutWithALoggedLine(int lines, int kept, bool logged)
    {
        using var log = new LogCapture();
        // Alternating with Close shows that repeated lines of a key join even when another key
        // stands between them.
        var file = "[General]\n" + string.Concat(Enumerable.Repeat("Cancel=123456789\nClose=x\n", lines));

        var table = TranslationSerializer.Deserialize(file, out _, out _);

        Assert.Equal(kept, table.Cancel.ToString().Length);
        Assert.StartsWith("123456789\n123456789", table.Cancel.ToString());
        // The filter on the key matters for 200,000 lines, where Close, at 399,999 characters,
        // passes the limit as well. One warning is expected per text, however many lines follow
        // the cut.
        Assert.Equal(logged ? 1 : 0, log.Messages(LogKind.Warning).Count(w => w.Contains("General / Cancel{0}") && w.Contains("20000")));
    }

    [Fact]
    public void ACutNeverSplitsACharacterInTwo()
    {
        // "😀" takes two UTF-16 units; the one that would straddle the limit goes whole.
        var text = TranslationSerializer.ParseFile("[Main Menu]\nPlay=a" + string.Concat(Enumerable.Repeat("😀", 10_000)))
            [new FieldReference("Play", "Main Menu")].ToString();

        // The value has 1 + 2 × 10,000 = 20,001 units. A cut at 20,000 would keep the first half
        // of the last character, so the text ends one unit earlier.
        Assert.Equal(19_999, text.Length);
        Assert.False(char.IsHighSurrogate(text[^1]));
    }

    [Fact]
    public void AMalformedFileFailsToRead()
    {
        // An unclosed section header stops the whole read, unlike an unclosed brace in a key,
        // which costs just that line.
        Assert.ThrowsAny<FormatException>(() => TranslationSerializer.Deserialize("[General\nCancel=X", out _, out _));
    }

    [Fact]
    public void AByteOrderMarkHidesTheFirstHeader()
    {
        // With the mark in front, the first line does not start with "[" and opens no section.
        // Cancel=X then counts as standing before any section: it is dropped without a report and
        // the default stays, while Main Menu is read normally.
        var table = TranslationSerializer.Deserialize("\uFEFF[General]\nCancel=X\n[Main Menu]\nPlay=Spielen", out var unnecessary, out _);

        Assert.Equal("Cancel", table.Cancel.ToString());
        Assert.Equal("Spielen", table.Play.ToString());
        Assert.Empty(unnecessary);
    }
}
