using System.Numerics;
using System.Text;

namespace Vyrn.Engine.Text;

/// <summary>
/// Measuring and wrapping text, the same arithmetic headless and in a window. Lines break at "\n", at blanks
/// when a word would pass the width, before CJK characters (which need no blanks), and inside a word only when
/// the word alone is wider than the width. Safe on any thread for fonts whose metrics are already cached;
/// call it on the main thread otherwise.
/// </summary>
public static class TextLayout
{
    /// <summary>One character placed by <see cref="Place"/>: its pen position (baseline, y up from the block's top line) and the font that draws it.</summary>
    public readonly record struct PlacedChar(int codepoint, Font font, Vector2 pen, int index);

    /// <summary>Width of the widest line and height of all lines, wrapped at <paramref name="maxWidth"/> (infinite: no wrapping).</summary>
    public static Vector2 Measure(Font font, string text, float size, float maxWidth = float.PositiveInfinity)
    {
        var lines = Wrap(font, text, size, maxWidth);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.width);
        return new Vector2(w, lines.Count * font.LineHeight(size));
    }

    /// <summary>Width of a single unwrapped line of text (the widest line when it holds line breaks).</summary>
    public static float Width(Font font, string text, float size) => Measure(font, text, size).X;

    public static List<TextLine> Wrap(Font font, string text, float size, float maxWidth = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            WrapParagraph(font, text, start, end, size, maxWidth, lines);
            if (newline < 0) break;
            start = newline + 1;
        }
        return lines;
    }

    /// <summary>Places every visible character of the wrapped text; line 0's baseline is at -ascent, so the block's top is y = 0.</summary>
    public static List<PlacedChar> Place(Font font, string text, float size, float maxWidth = float.PositiveInfinity,
        TextAlignment alignment = TextAlignment.Left)
    {
        var result = new List<PlacedChar>();
        var lines = Wrap(font, text, size, maxWidth);
        float lineHeight = font.LineHeight(size);
        float blockWidth = float.IsInfinity(maxWidth) ? lines.Select(l => l.width).DefaultIfEmpty(0).Max() : maxWidth;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = alignment switch
            {
                TextAlignment.Center => (blockWidth - line.width) * 0.5f,
                TextAlignment.Right => blockWidth - line.width,
                _ => 0f,
            };
            float y = -font.Ascent(size) - li * lineHeight;
            int prev = 0;
            var runes = LineRunes(text, line);
            foreach (var (cp, i, _) in runes)
            {
                var f = FontFallbacks.Resolve(font, cp);
                x += f == font && prev > 0 ? KerningOnly(font, cp, prev, size) : 0f;
                if (cp != ' ' && cp != '\t') result.Add(new PlacedChar(cp, f, new Vector2(x, y), i));
                x += f.Advance(cp, 0, size);
                prev = f == font ? cp : 0;
            }
        }
        return result;
    }

    [ThreadStatic] static List<(int codepoint, int index, int length)>? lineRunes;

    // A line's characters in drawing order (which differs from the stored order only for a few scripts).
    static List<(int codepoint, int index, int length)> LineRunes(string text, TextLine line)
    {
        var runes = lineRunes ??= new();
        runes.Clear();
        int i = line.start, end = line.start + line.length;
        while (i < end)
        {
            var rune = RuneAt(text, i, out int len);
            runes.Add((rune.Value, i, len));
            i += len;
        }
        ScriptOrder.Reorder(runes, 0, runes.Count, static r => r.codepoint);
        return runes;
    }

    static float KerningOnly(Font font, int cp, int prev, float size) => font.Advance(cp, prev, size) - font.Advance(cp, 0, size);

    static void WrapParagraph(Font font, string text, int start, int end, float size, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        while (true)
        {
            float pen = 0;
            int prev = 0;
            int breakAt = -1;        // index where the next line would start
            float widthAtBreak = 0;  // this line's width if it ends there
            int i = lineStart;
            bool wrapped = false;
            while (i < end)
            {
                var rune = RuneAt(text, i, out int len);
                int cp = rune.Value;
                if (cp == '\r') { i += len; continue; }
                if (IsBreakBefore(cp) && i > lineStart) { breakAt = i; widthAtBreak = pen; }
                float adv = AdvanceOf(font, cp, prev, size);
                bool blank = cp == ' ' || cp == '\t';
                if (!blank && pen + adv > maxWidth && i > lineStart)
                {
                    if (breakAt > lineStart)
                    {
                        lines.Add(new TextLine(lineStart, breakAt - lineStart, widthAtBreak));
                        lineStart = SkipBlanks(text, breakAt, end);
                    }
                    else
                    {
                        lines.Add(new TextLine(lineStart, i - lineStart, pen));
                        lineStart = i;
                    }
                    wrapped = true;
                    break;
                }
                if (blank)
                {
                    // A blank ends a word: the line may end here, and trailing blanks do not count in its width.
                    bool afterBlank = i > lineStart && (text[i - 1] == ' ' || text[i - 1] == '\t');
                    if (!afterBlank) widthAtBreak = pen;
                    breakAt = i + len;
                }
                pen += adv;
                prev = FontFallbacks.Resolve(font, cp) == font ? cp : 0;
                i += len;
            }
            if (wrapped)
            {
                if (lineStart >= end) return;
                continue;
            }
            lines.Add(new TextLine(lineStart, end - lineStart, TrimEndWidth(font, text, lineStart, end, size, pen)));
            return;
        }
    }

    static float TrimEndWidth(Font font, string text, int start, int end, float size, float pen)
    {
        int e = end;
        while (e > start && (text[e - 1] == ' ' || text[e - 1] == '\t' || text[e - 1] == '\r')) e--;
        if (e == end) return pen;
        return Advance(font, text, start, e, size);
    }

    static float Advance(Font font, string text, int start, int end, float size)
    {
        float pen = 0;
        int prev = 0;
        for (int i = start; i < end;)
        {
            var rune = RuneAt(text, i, out int len);
            pen += AdvanceOf(font, rune.Value, prev, size);
            prev = FontFallbacks.Resolve(font, rune.Value) == font ? rune.Value : 0;
            i += len;
        }
        return pen;
    }

    static float AdvanceOf(Font font, int cp, int prev, float size)
    {
        if (cp == '\r') return 0;
        if (cp == '\t') return font.Advance(' ', 0, size) * 4;
        var f = FontFallbacks.Resolve(font, cp);
        return f == font ? font.Advance(cp, prev, size) : f.Advance(cp, 0, size);
    }

    static int SkipBlanks(string text, int i, int end)
    {
        while (i < end && (text[i] == ' ' || text[i] == '\t')) i++;
        return i;
    }

    static bool IsBreakBefore(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF);

    static Rune RuneAt(string text, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = 1;
            return Rune.ReplacementChar;
        }
        return rune;
    }
}
