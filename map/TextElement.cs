using Vyrn.Engine.Rendering;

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
}
