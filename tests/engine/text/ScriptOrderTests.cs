using Vyrn.Engine.Text;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.Text;

public sealed class ScriptOrderTests : IDisposable
{
    readonly Vyrn.Engine.Hosting.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("हिन्दी", "िहन्दी")]      // the sign follows ह, so it goes before ह
    [InlineData("कि", "िक")]
    [InlineData("स्थिति", "िस्थित")]    // a two-consonant cluster, then a second syllable
    [InlineData("ज़िला", "िज़ला")]      // a consonant with its nukta moves as one
    [InlineData("ि", "ि")]               // nothing before it: stays
    [InlineData("अि", "अि")]             // after a vowel letter: not a cluster, stays
    [InlineData("hi कि", "hi िक")]
    public void TheShortIIsDrawnBeforeItsConsonantCluster(string stored, string drawn)
    {
        var font = Font.defaultFont;
        var placed = TextLayout.Place(font, stored, 20);
        Assert.Equal(Codepoints(drawn.Replace(" ", "")), placed.Select(p => p.codepoint));
        // Drawing order is left to right, and each character still knows where it is stored.
        for (int i = 1; i < placed.Count; i++) Assert.True(placed[i].pen.X >= placed[i - 1].pen.X);
        Assert.Equal(stored.Replace(" ", "").Length, placed.Select(p => p.index).Distinct().Count());

        // Interface text lays out the same order.
        var glyphs = TextGenerator.Generate(stored, font, 20, richText: false).glyphs;
        Assert.Equal(Codepoints(drawn.Replace(" ", "")), glyphs.Select(g => g.codepoint));
    }

    static IEnumerable<int> Codepoints(string s) => s.EnumerateRunes().Select(r => r.Value);
}
