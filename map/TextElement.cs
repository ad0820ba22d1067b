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
}
