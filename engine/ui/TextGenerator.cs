/*
 * Turns a string into positioned glyphs, working in three stages. AddChars expands the text into
 * one styled entry per code point, with its font already resolved. Line breaking then yields
 * half-open index ranges into that list, from TextLayout.Wrap for plain text or from WrapStyled
 * for tagged text. Finally Generate reorders each range and walks it with a pen, starting at y = 0
 * and going down into negative y, while it collects line widths, heights and the total size.
 */
using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.UI;

/// <summary>
/// Lays out interface text with the engine's font measurement. Plain text wraps by the engine's own line
/// breaking (<see cref="TextLayout.Wrap"/>); rich text, whose characters may differ in size, breaks at blanks
/// (inside a word only when the word alone is too wide). Main thread (fonts cache their metrics).
/// </summary>
public static class TextGenerator
{
    /// <summary>
    /// The index is a UTF-16 offset within the string given to AddChars. Only the plain path reads
    /// it; in rich text it restarts with each run.
    /// </summary>
    readonly record struct StyledChar(int codepoint, Font font, float size, Color? color, bool bold, bool italic, int index);

    public static TextGeneration Generate(string text, Font font, float fontSize, bool richText,
        float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        var result = new TextGeneration();
        // Empty text or a size of zero or less gives a result with no lines at all.
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return result;
        var chars = new List<StyledChar>(text.Length);
        List<(int start, int end)> lines;
        // Text without a '<' cannot hold a tag, so it takes the plain path even when rich text is
        // on.
        if (richText && text.IndexOf('<') >= 0)
        {
            foreach (var run in RichText.Parse(text))
                AddChars(chars, run.text, font, run.size ?? fontSize, run.color, run.bold, run.italic, 0);
            lines = WrapStyled(chars, maxWidth);
        }
        else
        {
            AddChars(chars, text, font, fontSize, null, false, false, 0);
            lines = new List<(int, int)>();
            // Wrap counts in UTF-16 units while the list counts code points, so a character stored
            // as a surrogate pair shifts the two apart. The cursor only moves forward, which
            // relies on lines arriving in text order.
            int c = 0;
            foreach (var line in TextLayout.Wrap(font, text, fontSize, maxWidth))
            {
                while (c < chars.Count && chars[c].index < line.start) c++;
                int s = c;
                while (c < chars.Count && chars[c].index < line.start + line.length) c++;
                lines.Add((s, c));
            }
        }

        float top = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var (s, e) = lines[li];
            // Must follow line breaking, because the ranges were chosen on the characters in text
            // order.
            ScriptOrder.Reorder(chars, s, e, static c => c.codepoint);
            // An empty line has no characters to measure, so it takes its height from the base
            // font and size.
            float ascent = font.Ascent(fontSize), height = font.LineHeight(fontSize);
            if (s < e)
            {
                ascent = 0; height = 0;
                for (int k = s; k < e; k++)
                {
                    ascent = MathF.Max(ascent, chars[k].font.Ascent(chars[k].size));
                    height = MathF.Max(height, chars[k].font.LineHeight(chars[k].size));
                }
            }
            // Spacing stretches the step to the next line but not the ascent. With ascent 16,
            // height 20 and spacing 1.5, baselines fall at -16 and -46.
            height *= lineSpacing;
            float baseline = top - ascent;
            float x = 0, visibleEnd = 0;
            int prev = 0;
            Font? prevFont = null;
            for (int k = s; k < e; k++)
            {
                var ch = chars[k];
                if (ch.codepoint == '\n' || ch.codepoint == '\r') continue;
                // The advance after the previous character minus the advance alone leaves just the
                // pair's kerning. It applies only within one font, since a pair across fonts has
                // no shared kerning.
                if (prevFont == ch.font && prev > 0) x += ch.font.Advance(ch.codepoint, prev, ch.size) - ch.font.Advance(ch.codepoint, 0, ch.size);
                bool blank = ch.codepoint is ' ' or '\t';
                if (!blank) result.glyphs.Add(new PlacedGlyph(ch.codepoint, ch.font, ch.size, new Vector2(x, baseline), ch.color, ch.bold, ch.italic, li));
                x += Advance(ch);
                // Blanks move the pen but not the visible end, so trailing blanks do not widen the
                // line or the block.
                if (!blank) visibleEnd = x;
                prev = ch.codepoint;
                prevFont = ch.font;
            }
            result.lineWidths.Add(visibleEnd);
            result.lineHeights.Add(height);
            top -= height;
            result.size.X = MathF.Max(result.size.X, visibleEnd);
        }
        result.size.Y = -top;
        return result;
    }

    /// <summary>Width of the widest line and height of all lines, as <see cref="Generate"/> would lay them out.</summary>
    public static Vector2 Measure(string text, Font font, float fontSize, bool richText, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f) =>
        Generate(text, font, fontSize, richText, maxWidth, lineSpacing).size;

    static float Advance(in StyledChar ch) => ch.codepoint switch
    {
        '\t' => ch.font.Advance(' ', 0, ch.size) * 4,
        '\r' or '\n' => 0,
        _ => ch.font.Advance(ch.codepoint, 0, ch.size),
    };

    static void AddChars(List<StyledChar> chars, string text, Font font, float size, Color? color, bool bold, bool italic, int baseIndex)
    {
        int i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var f = FontFallbacks.Resolve(font, rune.Value);
            chars.Add(new StyledChar(rune.Value, f, size, color, bold, italic, baseIndex + i));
            // Steps by UTF-16 length, so the index keeps matching string offsets past characters
            // that take two units.
            i += rune.Utf16SequenceLength;
        }
    }

    /// <summary>
    /// Fills lines greedily. A range leaves out the newline that ends it, and text ending in a
    /// newline yields a last empty line.
    /// </summary>
    static List<(int start, int end)> WrapStyled(List<StyledChar> chars, float maxWidth)
    {
        var lines = new List<(int, int)>();
        int lineStart = 0, breakAt = -1;
        float pen = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var ch = chars[i];
            if (ch.codepoint == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1; breakAt = -1; pen = 0;
                continue;
            }
            bool blank = ch.codepoint is ' ' or '\t';
            float adv = Advance(ch);
            // A blank never forces a break and may hang past the edge. Requiring i to be past the
            // line start puts at least one character on each line, however narrow the width.
            if (!blank && pen + adv > maxWidth && i > lineStart)
            {
                // Breaks after the last blank, or right before this character if the line has
                // none. With advances of 10 and a limit of 40, "ab cd" overflows at 'd' and splits
                // into "ab " and "cd".
                int end = breakAt > lineStart ? breakAt : i;
                lines.Add((lineStart, end));
                lineStart = end;
                while (lineStart < chars.Count && chars[lineStart].codepoint is ' ' or '\t') lineStart++;
                breakAt = -1;
                pen = 0;
                // Characters after the break were already passed by the loop, so their widths are
                // added again for the new line.
                for (int k = lineStart; k < i; k++) pen += Advance(chars[k]);
            }
            if (blank) breakAt = i + 1;
            pen += adv;
        }
        lines.Add((lineStart, chars.Count));
        return lines;
    }
}
