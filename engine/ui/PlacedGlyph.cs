using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.UI;

/// <summary>One character laid out by <see cref="TextGenerator"/>: its baseline pen position (from the block's top-left, y up) and style (no colour: the text's own).</summary>
public readonly record struct PlacedGlyph(int codepoint, Font font, float size, Vector2 pen, Color? color, bool bold, bool italic, int line);
