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

    string? measuredText;
    float measuredSize = float.NaN;
    Vector2 measured;

    /// <summary>The width and height of <paramref name="text"/> alone at the text's size, measured again only when either changes.</summary>
    public Vector2 GlyphSize(string text)
    {
        if (text != measuredText || textMesh.characterSize != measuredSize)
        {
            measuredText = text;
            measuredSize = textMesh.characterSize;
            measured = TextLayout.Measure(textMesh.font, text, measuredSize);
        }
        return measured;
    }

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
}
