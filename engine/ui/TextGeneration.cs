using System.Numerics;

namespace Vyrn.Engine.UI;

/// <summary>The result of laying out a text: its characters, the width and height of each line and of the block.</summary>
public sealed class TextGeneration
{
    public readonly List<PlacedGlyph> glyphs = new();
    public readonly List<float> lineWidths = new();
    public readonly List<float> lineHeights = new();
    public Vector2 size;
    public int lineCount => lineWidths.Count;
}
