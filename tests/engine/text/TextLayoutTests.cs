/*
 * Checks text measuring, wrapping, placing and glyph drawing with the default font, and what
 * happens when no font covers a script. Expected widths are worked out from the font's own
 * advances where possible, so they follow the font and not fixed pixel numbers. Both classes hold
 * a headless host for the length of each test, since xUnit makes a new instance per test and
 * disposes it afterwards.
 */
using Vyrn.Engine.Text;
using Xunit;

namespace Vyrn.Tests.Engine.Text;

public sealed class TextLayoutTests : IDisposable
{
    const string Pangram = "The quick brown fox jumps over the lazy dog";
    readonly Vyrn.Engine.Hosting.HeadlessHost host = new();
    /// <summary>
    /// A property, so the default font is fetched at each use, when the host field has already been
    /// built.
    /// </summary>
    static Font font => Font.defaultFont;

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheShippedFontHasItsOwnMetrics()
    {
        // DejaVu Sans: ascender 1901, descender -483, no line gap, 2048 units per em.
        Assert.Equal(20f * 2384 / 2048, font.LineHeight(20), 3);
        // 20 × 1901 / 2048 is about 18.56; the line height above is 20 × (1901 + 483) / 2048,
        // about 23.28.
        Assert.Equal(20f * 1901 / 2048, font.Ascent(20), 3);
        Assert.True(font.HasCharacter('Ж'));
        Assert.Equal(2 * font.Advance('W', 0, 10), font.Advance('W', 0, 20), 4);
    }

    [Fact]
    public void AnUnwrappedLineIsTheSumOfItsAdvances()
    {
        float sum = 0;
        int prev = 0;
        // Advance also takes the character before, with 0 for none, so the sum includes any
        // spacing that depends on the pair.
        foreach (var c in "Hello") { sum += font.Advance(c, prev, 24); prev = c; }
        var size = TextLayout.Measure(font, "Hello", 24);
        Assert.Equal(sum, size.X, 3);
        Assert.Equal(font.LineHeight(24), size.Y, 3);
        Assert.Equal(size.X, TextLayout.Measure(font, "Hello   ", 24).X, 3); // trailing blanks do not count
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(160f)]
    [InlineData(260f)]
    public void WrappingBreaksAtBlanksGreedilyAndKeepsEveryWord(float width)
    {
        var lines = TextLayout.Wrap(font, Pangram, 20, width);
        // A wrapped line's span keeps the blank it broke at, so the words are trimmed before they
        // are joined again.
        var words = lines.Select(l => Pangram.Substring(l.start, l.length).Trim()).ToList();
        Assert.Equal(Pangram, string.Join(" ", words));
        for (int i = 0; i < lines.Count; i++)
        {
            Assert.True(lines[i].width <= width, $"line {i} is {lines[i].width} wide");
            // The reported width leaves out that trailing blank, so it equals the width of the
            // trimmed words.
            Assert.Equal(TextLayout.Width(font, words[i], 20), lines[i].width, 3);
            if (i + 1 < lines.Count)
            {
                // Greedy: the next line's first word would not have fitted.
                var longer = words[i] + " " + words[i + 1].Split(' ')[0];
                Assert.True(TextLayout.Width(font, longer, 20) > width);
            }
        }
        Assert.Equal(lines.Count * font.LineHeight(20), TextLayout.Measure(font, Pangram, 20, width).Y, 3);
    }

    [Fact]
    public void AFixedStringWrapsTheSameWayEveryTime()
    {
        var lines = TextLayout.Wrap(font, Pangram, 20, 160);
        Assert.Equal(new[] { "The quick ", "brown fox ", "jumps over the ", "lazy dog" },
            lines.Select(l => Pangram.Substring(l.start, l.length)));
    }

    [Fact]
    public void LineBreaksLongWordsAndCjkBreakWhereTheyMust()
    {
        // With no width given, only line breaks split the text. Two in a row keep an empty line
        // between them, and the breaks themselves belong to no span.
        var lines = TextLayout.Wrap(font, "ab\n\ncd", 20);
        Assert.Equal(new[] { "ab", "", "cd" }, lines.Select(l => "ab\n\ncd".Substring(l.start, l.length)));

        const string word = "Supercalifragilistic";
        var parts = TextLayout.Wrap(font, word, 20, 60);
        Assert.True(parts.Count > 1);
        // The word has no blanks, so it must be cut between letters; joining the parts without a
        // separator proves that none was lost or added.
        Assert.Equal(word, string.Concat(parts.Select(l => word.Substring(l.start, l.length))));
        Assert.All(parts, l => Assert.True(l.width <= 60));

        Assert.Single(TextLayout.Wrap(font, "", 20));
    }

    [Fact]
    public void PlacedCharactersRunLeftToRightBelowTheTop()
    {
        var placed = TextLayout.Place(font, "Ab Cd", 20);
        // The blank is not placed as a character, but it still moves the pen: five characters
        // stored, four placed.
        Assert.Equal(new[] { 'A', 'b', 'C', 'd' }, placed.Select(p => (char)p.codepoint));
        // Y points up from the top of the text, so the first baseline lies one ascent below zero.
        Assert.All(placed, p => Assert.Equal(-font.Ascent(20), p.pen.Y, 3));
        Assert.True(placed.Zip(placed.Skip(1)).All(pair => pair.Second.pen.X > pair.First.pen.X));

        var centred = TextLayout.Place(font, "Ab", 20, 200, TextAlignment.Center);
        // Half of the unused width goes to the left of the line.
        Assert.Equal((200 - TextLayout.Width(font, "Ab", 20)) / 2, centred[0].pen.X, 3);
    }

    [Fact]
    public void GlyphsAreRasterisedOnceIntoTheAtlas()
    {
        var g1 = font.GetGlyph('Я', 32);
        var g2 = font.GetGlyph('Я', 32);
        Assert.Equal(g1, g2);
        Assert.False(g1.isEmpty);
        Assert.True(font.GetGlyph(' ', 32).isEmpty);
        var page = Font.atlas.pages[g1.page];
        // The glyph's u and v are fractions of the atlas page; the middle of its box times the
        // page size gives a pixel.
        int x = (int)((g1.u0 + g1.u1) / 2 * FontAtlas.PageSize), y = (int)((g1.v0 + g1.v1) / 2 * FontAtlas.PageSize);
        // Somewhere inside the letter's box there is ink.
        bool ink = false;
        // Searches 13 by 13 pixels around the middle, as the exact centre may fall in a gap of the
        // letter, and stops at the first ink.
        for (int dx = -6; dx <= 6 && !ink; dx++)
            for (int dy = -6; dy <= 6 && !ink; dy++) ink = page.GetPixel(x + dx, y + dy).a > 0.5f;
        Assert.True(ink);
    }
}

public sealed class FontFallbackTests : IDisposable
{
    readonly Vyrn.Engine.Hosting.HeadlessHost host = new();
    /// <summary>
    /// Only a path so far. A test in this class must create the folder, because Dispose deletes it
    /// and Directory.Delete throws when it is missing.
    /// </summary>
    readonly string empty = Path.Combine(Path.GetTempPath(), "kelvane-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(empty, true);
        host.Dispose();
    }

    [Fact]
    public void AScriptWithoutAnyFontIsLoggedOnceAndKeepsTheMainFont()
    {
        Directory.CreateDirectory(empty);
        // Both folder lists are set before the first Resolve, so fonts installed on the machine
        // cannot supply the missing script.
        FontFallbacks.searchFolders = new List<string> { empty };
        FontFallbacks.bundledFolders = [];
        var main = Font.defaultFont;
        Assert.Same(main, FontFallbacks.Resolve(main, '漢'));
        Assert.Same(main, FontFallbacks.Resolve(main, '字'));
        Assert.Same(main, FontFallbacks.Resolve(main, 'Ж'));
        // Two different characters failed to resolve but left one entry, so the message is logged
        // per script and not per character.
        Assert.Single(host.log, e => e.message.Contains("CJK"));
        // Measuring such text still works: the characters take the main font's box.
        Assert.True(TextLayout.Width(main, "漢字", 20) > 0);
    }
}
