using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Vyrn.Engine.Text;

/// <summary>
/// A TrueType font read by the engine itself, so text measures the same with and without a window. A font's
/// size is its em height in pixels. Measurement uses the font's own units scaled exactly; glyph bitmaps are
/// rasterised on first use into the shared <see cref="atlas"/>. Fonts and the atlas are shared by every host in
/// the process, so their caches are safe on any thread.
/// </summary>
public sealed unsafe class Font : IDisposable
{
    public const string DefaultFontPath = "Fonts/DejaVuSans.ttf";

    static Font? shipped;
    static readonly FontAtlas sharedAtlas = new();

    public readonly string name;
    readonly GCHandle pin;
    readonly StbTrueType.stbtt_fontinfo info = new();
    readonly int ascentUnits, descentUnits, lineGapUnits;
    readonly float unitScale;
    readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> glyphIndices = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<int, float> advances = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<(int glyph, int size), Glyph> glyphs = new();
    bool disposed;

    /// <summary>Reads a font from TrueType or OpenType-with-TrueType-outlines bytes (the first face of a collection).</summary>
    public Font(string name, byte[] data)
    {
        this.name = name;
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        var ptr = (byte*)pin.AddrOfPinnedObject();
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(ptr, 0);
        if (offset < 0 || StbTrueType.stbtt_InitFont(info, ptr, offset) == 0)
        {
            pin.Free();
            throw new FormatException($"'{name}' is not a font the engine can read");
        }
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascentUnits = a; descentUnits = d; lineGapUnits = g;
        unitScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    /// <summary>The font shipped in the data folder; the text of every screen falls back to it.</summary>
    public static Font defaultFont
    {
        get
        {
            if (shipped is { } font) return font;
            var loaded = new Font("DejaVu Sans",
                Resources.LoadBytes(DefaultFontPath) ?? throw new FileNotFoundException($"The default font {DefaultFontPath} is missing from the data folder"));
            // Two hosts asking at once keep the first one read.
            var kept = Interlocked.CompareExchange(ref shipped, loaded, null);
            if (kept is null) return loaded;
            loaded.Dispose();
            return kept;
        }
    }

    /// <summary>The atlas every font's glyphs are drawn from.</summary>
    public static FontAtlas atlas => sharedAtlas;

    /// <summary>A font file, or null (logged) when it is missing or unreadable.</summary>
    public static Font? TryLoadFile(string path)
    {
        try
        {
            return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Font '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Distance from the baseline up to the top of tall letters, at a size.</summary>
    public float Ascent(float size) => ascentUnits * unitScale * size;

    /// <summary>Distance from the baseline down to the bottom of descenders (positive), at a size.</summary>
    public float Descent(float size) => -descentUnits * unitScale * size;

    /// <summary>Baseline-to-baseline distance at a size.</summary>
    public float LineHeight(float size) => (ascentUnits - descentUnits + lineGapUnits) * unitScale * size;

    public bool HasCharacter(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after a character, at a size (kerning with the previous character included).</summary>
    public float Advance(int codepoint, int previous, float size)
    {
        float a = AdvanceUnits(codepoint);
        if (previous > 0)
        {
            int g1 = GlyphIndex(previous), g2 = GlyphIndex(codepoint);
            if (g1 != 0 && g2 != 0) a += StbTrueType.stbtt_GetGlyphKernAdvance(info, g1, g2);
        }
        return a * unitScale * size;
    }

    /// <summary>The character's bitmap in the atlas at an integer pixel size, rasterised on first use.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyphs.TryGetValue((glyph, pixelSize), out var known)) return known;
        lock (sharedAtlas) return RasteriseGlyph(glyph, pixelSize);
    }

    // Under the atlas's lock, so a glyph is drawn into the atlas once even when two hosts ask for it together.
    Glyph RasteriseGlyph(int glyph, int pixelSize)
    {
        if (glyphs.TryGetValue((glyph, pixelSize), out var known)) return known;
        float scale = unitScale * pixelSize;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        Glyph result;
        if (w <= 0 || h <= 0 || w > FontAtlas.PageSize - 2 || h > FontAtlas.PageSize - 2)
        {
            result = new Glyph(-1, 0, 0, 0, 0, 0, 0, 0, 0);
        }
        else
        {
            var bitmap = new byte[w * h];
            fixed (byte* p = bitmap) StbTrueType.stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);
            var (page, ax, ay) = sharedAtlas.Add(bitmap, w, h);
            const float inv = 1f / FontAtlas.PageSize;
            // stb's box has y down from the baseline; the engine's y is up.
            result = new Glyph(page, x0, -y1, w, h, ax * inv, ay * inv, (ax + w) * inv, (ay + h) * inv);
        }
        glyphs[(glyph, pixelSize)] = result;
        return result;
    }

    int GlyphIndex(int codepoint)
    {
        if (glyphIndices.TryGetValue(codepoint, out var g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(info, codepoint);
        glyphIndices[codepoint] = g;
        return g;
    }

    float AdvanceUnits(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var a)) return a;
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(info, GlyphIndex(codepoint), &adv, &lsb);
        advances[codepoint] = adv;
        return adv;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (pin.IsAllocated) pin.Free();
    }

    public override string ToString() => $"Font({name})";
}
