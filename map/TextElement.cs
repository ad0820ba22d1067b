using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Text;

namespace Vyrn.World.Maps;

/// <summary>One pooled text object of the map: its text and the renderer that sorts it. Main thread.</summary>
public sealed class TextElement
{
    public readonly TextRenderer textMesh;
    public readonly Renderer renderer;

    public TextElement(TextRenderer textMesh)
    {
        this.textMesh = textMesh;
        renderer = textMesh;
    }

    string? source;
    ElementDrawer.TextSpacing spacing;
    string spaced = "";

    /// <summary>The text spaced from its point; the same text spaced the same way as last time is not built again.</summary>
    public string Spaced(string text, ElementDrawer.TextSpacing how)
    {
        if (text != source || how != spacing)
        {
            source = text;
            spacing = how;
            spaced = ElementDrawer.Spaced(text, how);
        }
        return spaced;
    }

    string? inkText;
    float inkSize = float.NaN;
    int inkRaster;
    Vector2 inkMin, inkMax;

    /// <summary>
    /// The box the glyphs of the text as drawn cover, in the text block's units from its top left (y up, so the
    /// block reaches down to minus its height), measured again only when the text or its size changes. Blanks and
    /// line breaks cover nothing, so a name set below its dot is measured where its letters are. A text of blanks
    /// only (the selection's place holder) stands for a name there: the blanks' width, a capital letter's height.
    /// </summary>
    public (Vector2 min, Vector2 max) InkBox()
    {
        var text = textMesh.text;
        if (text != inkText || textMesh.characterSize != inkSize || textMesh.fontSize != inkRaster)
        {
            inkText = text;
            inkSize = textMesh.characterSize;
            inkRaster = textMesh.fontSize;
            (inkMin, inkMax) = Ink(text) ?? BlankBox(text);
        }
        return (inkMin, inkMax);
    }

    (Vector2 min, Vector2 max)? Ink(string text) =>
        Ink(textMesh.font, text, inkSize, inkRaster, textMesh.maxWidth, textMesh.alignment);

    (Vector2 min, Vector2 max) BlankBox(string text)
    {
        var block = TextLayout.Measure(textMesh.font, text, inkSize, textMesh.maxWidth);
        // The blanks' advances: a line's width leaves its trailing blanks out.
        float width = 0;
        foreach (char c in source ?? "") width += textMesh.font.Advance(c, 0, inkSize);
        float x = spacing switch
        {
            ElementDrawer.TextSpacing.Before => block.X - width,
            ElementDrawer.TextSpacing.After => 0,
            _ => (block.X - width) / 2,
        };
        // The line of the blanks: the last one when the line breaks come before it.
        float lineTop = spacing == ElementDrawer.TextSpacing.Below ? textMesh.font.LineHeight(inkSize) - block.Y : 0;
        var (capMin, capMax) = Ink("H") ?? (Vector2.Zero, Vector2.Zero);
        return (new Vector2(x, lineTop + capMin.Y), new Vector2(x + width, lineTop + capMax.Y));
    }

    /// <summary>The box of the glyph quads of a text laid out as a text renderer lays it out; none when it has no glyphs.</summary>
    public static (Vector2 min, Vector2 max)? Ink(Font font, string text, float size, int raster, float maxWidth,
        TextAlignment alignment)
    {
        float scale = size / raster;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in TextLayout.Place(font, text, size, maxWidth, alignment))
        {
            var g = c.font.GetGlyph(c.codepoint, raster);
            if (g.isEmpty) continue;
            var low = c.pen + new Vector2(g.offsetX, g.offsetY) * scale;
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, low + new Vector2(g.width, g.height) * scale);
        }
        return min.X <= max.X ? (min, max) : null;
    }
}
