/*
 * Pins how IniFile reads text into sections, keys, comments and blank-line counts, and how it
 * writes them back. Reading carries a pending comment and blank count forward to the next header
 * or new key, joins the lines of a repeated key, and refuses an unclosed header with an error that
 * names its line. Writing follows a fixed layout of its own, so only text already in that layout
 * comes back unchanged.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Files;

public class IniFileTests
{
    [Fact]
    public void ReadsCommentsRepeatedKeysAndTrailingComments()
    {
        var ini = new IniFile("# About\n[Menu]\nPlay=Start\nPlay=Now\nQuit=Exit // leave");

        Assert.Equal(new[] { "Menu" }, ini.GetSectionNames());
        var menu = ini.GetOrAddSection("Menu");
        // The comment goes to the header that follows it. Everything after the marker is kept,
        // including the leading blank and a line break.
        Assert.Equal(" About\n", menu.comment);
        Assert.Equal("Start\nNow", menu.GetValue("Play")!.value);
        Assert.Equal("Exit ", menu.GetValue("Quit")!.value);
        Assert.Equal(" leave", menu.GetValue("Quit")!.aftComment);
        Assert.Null(menu.GetValue("Missing"));
    }

    /// <summary>
    /// Blanks are trimmed at the ends of the line but not around "=", and only the first "="
    /// splits. A marker with nothing after it belongs to the value, so "A#" stays whole while "A#b"
    /// gives "A" and "b".
    /// </summary>
    [Theory]
    [InlineData("Title = Hello", "Title ", " Hello", "")]
    [InlineData("Note=A#", "Note", "A#", "")]
    [InlineData("Note=A#b", "Note", "A", "b")]
    [InlineData("Link=a//b", "Link", "a", "b")]
    [InlineData("Link=a//", "Link", "a//", "")]
    [InlineData("Sum=1=2", "Sum", "1=2", "")]
    [InlineData("   Padded=x   ", "Padded", "x", "")]
    [InlineData("Empty=", "Empty", "", "")]
    public void SplitsAKeyLine(string line, string key, string value, string aftComment)
    {
        // Single also proves that the line gave exactly one entry.
        var entry = new IniFile("[S]\n" + line).GetOrAddSection("S").entries.Single();

        Assert.Equal(key, entry.Key);
        Assert.Equal(value, entry.Value.value);
        Assert.Equal(aftComment, entry.Value.aftComment);
    }

    [Fact]
    public void SkipsLinesOfNoFormAndKeepsCountsAcrossThem()
    {
        // Marker-only lines and lines without "=" are skipped; the blank count and the pending comment
        // survive them, and a repeated key leaves both for the next new key.
        var text = "[S]\nA=1\n\n#\n//\nnot an entry\n# note\n\nA=2 # dropped\nB=3";
        // The empty lines after A=1 and after the note make two. A=2 is a repeat and takes neither
        // them nor the note, so both reach B, while the repeat's own trailing comment is lost.
        var section = new IniFile(text).GetOrAddSection("S");

        Assert.Equal("1\n2 ", section.GetValue("A")!.value);
        Assert.Equal("", section.GetValue("A")!.aftComment);
        var b = section.GetValue("B")!;
        Assert.Equal(" note\n", b.comment);
        Assert.Equal(2, b.whitelines);
    }

    [Fact]
    public void KeepsGlobalsApartAndCountsBlankLines()
    {
        // The line holding only blanks counts as an empty one, so B gets 2. The second [First]
        // header reopens the existing section, which is how C lands behind B, and the comment at
        // the end has nothing to attach to.
        var ini = new IniFile("Lead=1\r\n\r\n[First]\r\nA=x\r\n\r\n  \r\nB=y\r\n\r\n[Second]\r\n[First]\r\nC=z\r\n# dangling");

        Assert.Equal("1", ini.data.globals.GetValue("Lead")!.value);
        Assert.Equal(new[] { "First", "Second" }, ini.GetSectionNames());
        Assert.Equal(1, ini.GetOrAddSection("Second").whitelines);
        var first = ini.GetOrAddSection("First");
        Assert.Equal(new[] { "A", "B", "C" }, first.entries.Keys);
        Assert.Equal(2, first.GetValue("B")!.whitelines);
        Assert.Equal("x", first.GetValue("A")!.value);
        // Globals can be read but are not written out.
        Assert.DoesNotContain("Lead", ini.Serialize());
    }

    [Fact]
    public void HeaderNameIsTakenUpToTheFirstBracketAndAnUnclosedHeaderFails()
    {
        // Blanks inside the brackets belong to the name, and the text after the first closing
        // bracket is ignored.
        Assert.Equal(new[] { " Odd name " }, new IniFile("[ Odd name ] trailing ] text").GetSectionNames());
        Assert.ThrowsAny<FormatException>(() => new IniFile("[Fine]\nA=1\n[Broken\nB=2"));
    }

    /// <summary>
    /// In the third row the lone return cuts the value to "Sta", and the leftover "rt" is skipped
    /// because it has no "=". In the last row "]" becomes a line of its own and is skipped too.
    /// </summary>
    [Theory]
    // A lone carriage return ends its line like a line feed does (old editors write nothing else).
    [InlineData("[Menu]\rPlay=Start\rPlay=Now", "Menu", "Play", "Start\nNow")]
    [InlineData("[Menu]\r\n\rPlay=Start\r\n", "Menu", "Play", "Start")]
    [InlineData("[Menu]\nPlay=Sta\rrt", "Menu", "Play", "Sta")]
    [InlineData("[Me]nu\r]\nPlay=x", "Me", "Play", "x")]
    public void ACarriageReturnEndsTheLine(string text, string section, string key, string value)
    {
        var ini = new IniFile(text);

        Assert.Equal(new[] { section }, ini.GetSectionNames());
        Assert.Equal(value, ini.GetOrAddSection(section).GetValue(key)!.value);
    }

    [Theory]
    [InlineData("[Me\rnu]\nPlay=x", 1, "[Me")]
    [InlineData("[Fine]\r\nA=1\r[Broken\r]", 3, "[Broken")]
    [InlineData("\n\n  [Open  \nB=2", 3, "[Open")]
    public void AnUnclosedHeaderNamesItsLine(string text, int lineNumber, string line)
    {
        var error = Assert.Throws<IniFormatException>(() => new IniFile(text));

        Assert.Equal(lineNumber, error.lineNumber);
        Assert.Equal(line, error.line);
    }

    [Fact]
    public void EveryMalformedTextFailsAsAFormatError()
    {
        // Texts made of the characters that steer the reader; whatever they hold, the reader either reads them
        // or refuses them with the one error its callers catch.
        var random = new RandomSource(7);
        const string alphabet = "[]\r\n=#/ a{}";
        int refused = 0;
        // The seed is fixed, so a text that breaks the reader turns up again on the next run.
        for (var i = 0; i < 3000; i++)
        {
            var text = new string(Enumerable.Range(0, random.Range(1, 40)).Select(_ => alphabet[random.Range(0, alphabet.Length)]).ToArray());
            try
            {
                // Only IniFormatException is caught below, so any other exception, from reading or
                // from writing, fails the test.
                new IniFile(text).Serialize();
            }
            catch (IniFormatException)
            {
                refused++;
            }
        }
        // Both outcomes must occur, or the sample would show nothing about one of them.
        Assert.InRange(refused, 1, 2999);
    }

    [Fact]
    public void AKeyRepeatedThousandsOfTimesJoinsItsLinesInOrder()
    {
        // Two keys taking turns, each with a trailing comment that a repeat drops.
        var lines = Enumerable.Range(0, 20_000).Select(i => i % 2 == 0 ? $"Even={i} // c{i}" : $"Odd={i}");
        var section = new IniFile("[S]\n" + string.Join("\n", lines)).GetOrAddSection("S");

        // Each even line keeps the blank before its comment marker, so the joined parts are "0 ",
        // "2 ", "4 " and so on.
        Assert.Equal(string.Join("\n", Enumerable.Range(0, 10_000).Select(i => (2 * i) + " ")), section.GetValue("Even")!.value);
        Assert.Equal(string.Join("\n", Enumerable.Range(0, 10_000).Select(i => (2 * i + 1).ToString())), section.GetValue("Odd")!.value);
        Assert.Equal(" c0", section.GetValue("Even")!.aftComment);
    }

    [Theory]
    [InlineData("Two\nLines")]
    [InlineData("Carriage\r")]
    public void RefusesASectionNameWithALineBreak(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => new IniFile().GetOrAddSection(name));
        // Compares only the beginning, since ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith("Section name is invalid!", error.Message);
    }

    [Fact]
    public void SetValueReplacesInPlaceAndAppendsNewKeys()
    {
        var section = new IniFile().GetOrAddSection("S");
        section.SetValue("A", "1");
        section.SetValue("B", "2");
        // Setting a key again replaces its value and keeps its place. This differs from reading,
        // where a repeated key adds a line.
        section.SetValue("A", "3");

        Assert.Equal(new[] { "A", "B" }, section.entries.Keys);
        Assert.Equal("3", section.GetValue("A")!.value);
    }

    [Fact]
    public void SerializesTheExactLayout()
    {
        var ini = new IniFile();
        ini.data.globals.SetValue("Hidden", "never written");
        var menu = ini.GetOrAddSection("Menu");
        menu.comment = "Main menu\n";
        // The three blank lines are not written, because this is the first key of its section. The
        // line break that ends the comment produces an extra "# " line.
        menu.SetValue("Play", new IniValue("Start") { comment = "first entry\n", whitelines = 3 });
        menu.SetValue("Quit", new IniValue("Exit") { aftComment = "leave" });
        // Away from the start of a section the count is honoured, giving two blank lines before
        // the comment. Near has a comment but no count and gets one.
        menu.SetValue("Far", new IniValue("away") { whitelines = 2, comment = "after two" });
        menu.SetValue("Near", new IniValue("by") { comment = "line one\nline two" });
        // A value of several lines repeats its key for each part, even the empty one, and puts the
        // trailing comment on the last. One blank line sets it off on either side, so After needs
        // no further one for its comment.
        menu.SetValue("Poem", new IniValue("Roses\n\nViolets") { aftComment = "end" });
        menu.SetValue("After", new IniValue("poem") { comment = "no extra blank" });
        var other = ini.GetOrAddSection("Other");
        // The blank lines around a value of several lines are written even at the start of a
        // section and the end of the text.
        other.SetValue("Block", new IniValue("a\nb"));

        var expected =
            "\n" +
            "# Main menu\n" +
            "# \n" +
            "[Menu]\n" +
            "# first entry\n" +
            "# \n" +
            "    Play=Start\n" +
            "    Quit=Exit# leave\n" +
            "\n" +
            "\n" +
            "# after two\n" +
            "    Far=away\n" +
            "\n" +
            "# line one\n" +
            "# line two\n" +
            "    Near=by\n" +
            "\n" +
            "    Poem=Roses\n" +
            "    Poem=\n" +
            "    Poem=Violets# end\n" +
            "\n" +
            "# no extra blank\n" +
            "    After=poem\n" +
            "\n" +
            "[Other]\n" +
            "\n" +
            "    Block=a\n" +
            "    Block=b\n" +
            "\n";
        Assert.Equal(expected, ini.Serialize());
    }

    [Fact]
    public void AWrittenDocumentReadsBackToTheSameValues()
    {
        // Already in the written layout, with four blanks of indent and an empty line around the
        // repeated key. That is why it can come back character for character.
        var text = "[General]\n    Cancel=Cancel\n\n    On=On\n\n    Poem=a\n    Poem=b\n\n[Planets]\n    Sun{0}=Sun\n";
        var ini = new IniFile(text);

        Assert.Equal(text, ini.Serialize());
        var general = ini.GetOrAddSection("General");
        Assert.Equal(1, general.GetValue("On")!.whitelines);
        Assert.Equal("a\nb", general.GetValue("Poem")!.value);

        // A comment read back keeps the blank after its marker and its line break.
        Assert.Equal(" Save menus\n", new IniFile("[S]\n# Save menus\nSave=Save").GetOrAddSection("S").GetValue("Save")!.comment);
    }
}
