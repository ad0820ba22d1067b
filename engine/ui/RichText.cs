using System.Globalization;
using System.Text;

namespace Vyrn.Engine.UI;

/// <summary>
/// Splits text with the tags <c>&lt;color=#RRGGBBAA&gt;</c> (or #RRGGBB, or a plain colour name such as white),
/// <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c> and their closing tags into styled runs. A tag that is not one of these, or is malformed, or
/// closes nothing open, stays in the text as typed. Pure; any thread.
/// </summary>
public static class RichText
{
    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new RichTextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0, italic > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with every recognised tag taken out.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    /// <summary>Whether the text holds any recognised tag.</summary>
    public static bool HasTags(string text) => text.IndexOf('<') >= 0 && Strip(text).Length != text.Length;

    static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic, Action flush)
    {
        switch (tag)
        {
            case "b": flush(); bold++; return true;
            case "i": flush(); italic++; return true;
            case "/b" when bold > 0: flush(); bold--; return true;
            case "/i" when italic > 0: flush(); italic--; return true;
            case "/color" when colors.Count > 0: flush(); colors.Pop(); return true;
            case "/size" when sizes.Count > 0: flush(); sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(tag.AsSpan(6), out var c))
        {
            flush(); colors.Push(c); return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(tag.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s))
        {
            flush(); sizes.Push(s); return true;
        }
        return false;
    }

    // The plain names texts use most, written in lower case.
    static readonly (string name, uint rgba)[] namedColors =
    [
        ("white", 0xFFFFFFFF), ("black", 0x000000FF), ("red", 0xFF0000FF), ("green", 0x00FF00FF), ("blue", 0x0000FFFF),
        ("yellow", 0xFFFF00FF), ("orange", 0xFFA500FF), ("grey", 0x808080FF), ("gray", 0x808080FF),
    ];

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name of <see cref="namedColors"/> (quotes allowed).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        s = s.Trim('"');
        foreach (var (name, rgba) in namedColors)
            if (s.SequenceEqual(name))
            {
                color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
                return true;
            }
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
