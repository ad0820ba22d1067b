using Vyrn.Engine;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

/// <summary>Colour tags by hex value and by plain name; a name the parser does not know stays in the text.</summary>
public class RichTextTests
{
    [Theory]
    [InlineData("<color=white>- Landed</color>", "- Landed", 255, 255, 255, 255)]
    [InlineData("<color=#ffffff80>- Landed</color>", "- Landed", 255, 255, 255, 128)]
    [InlineData("<color=\"black\">x</color>", "x", 0, 0, 0, 255)]
    [InlineData("<color=orange>x</color>", "x", 255, 165, 0, 255)]
    public void A_colour_tag_colours_its_run(string text, string shown, byte r, byte g, byte b, byte a)
    {
        var run = Assert.Single(RichText.Parse(text));
        Assert.Equal(shown, run.text);
        Assert.Equal(Color.FromBytes(r, g, b, a), run.color);
    }

    [Theory]
    [InlineData("<color=White>x</color>")]
    [InlineData("<color=teal>x</color>")]
    public void An_unknown_colour_name_stays_as_typed(string text) =>
        Assert.Equal(text, string.Concat(RichText.Parse(text).Select(r => r.text)));
}
