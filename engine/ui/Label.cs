/*
 * Turns a string into positioned glyph quads and reports the string's measured size to the layout
 * system. Setters that affect wrapping or glyph sizes drop the stored generations; the others only
 * ask for a new mesh. GetGeneration lays text out through TextGenerator on demand and keeps the
 * results, which both the preferred sizes and OnPopulateMesh read. OnPopulateMesh then places the
 * glyphs by alignment, one atlas page at a time.
 */
using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Text;
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// A label: text in a font, size, colour and alignment inside its rectangle, wrapped at its width or running past
/// it, lines below the rectangle cut off or kept, with rich-text tags when <see cref="supportRichText"/> is set.
/// Its preferred width is the unwrapped text's and its preferred height the wrapped text's at its current width,
/// both from the engine's font measurement. Main thread only.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    public enum HorizontalOverflow { Wrap, Overflow }
    public enum VerticalOverflow { Truncate, Overflow }

    [TemplateField("text")] string _text = "";
    [TemplateField("font")] Font? _font;
    [TemplateField("fontSize")] float _fontSize = 14;
    [TemplateField("alignment")] TextAnchor _alignment = TextAnchor.UpperLeft;
    [TemplateField("horizontalOverflow")] HorizontalOverflow _horizontal = HorizontalOverflow.Wrap;
    [TemplateField("verticalOverflow")] VerticalOverflow _vertical = VerticalOverflow.Truncate;
    [TemplateField("lineSpacing")] float _lineSpacing = 1f;
    [TemplateField("supportRichText")] bool _rich = true;
    TextGeneration? cached;
    float cachedWidth = float.NaN;
    /// <summary>
    /// Kept apart from the wrapped result so that asking for preferredWidth doesn't evict the
    /// layout that drawing uses.
    /// </summary>
    TextGeneration? unwrapped;

    public string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; Changed(); } } }
    public Font font { get => _font ?? Font.defaultFont; set { if (_font != value) { _font = value; Changed(); } } }
    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }
    /// <summary>
    /// Alignment is applied only while the mesh is built and isn't passed to TextGenerator, so the
    /// stored generations stay valid.
    /// </summary>
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } } }
    public HorizontalOverflow horizontalOverflow { get => _horizontal; set { if (_horizontal != value) { _horizontal = value; Changed(); } } }
    public VerticalOverflow verticalOverflow { get => _vertical; set { if (_vertical != value) { _vertical = value; SetVerticesDirty(); } } }
    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }
    public bool supportRichText { get => _rich; set { if (_rich != value) { _rich = value; Changed(); } } }

    /// <summary>
    /// Both generations must go, since GetGeneration compares only the width and wouldn't notice
    /// new text or a new font.
    /// </summary>
    void Changed()
    {
        cached = null;
        unwrapped = null;
        SetAllDirty();
    }

    /// <summary>The layout at a width (the rectangle's when not given); cached while nothing changes.</summary>
    public TextGeneration GetGeneration(float? width = null)
    {
        // With horizontal overflow the given width is ignored, so preferredHeight too measures the
        // unwrapped text.
        float w = _horizontal == HorizontalOverflow.Overflow ? float.PositiveInfinity : width ?? rectTransform.rect.width;
        if (float.IsPositiveInfinity(w)) return unwrapped ??= Generate(float.PositiveInfinity);
        if (cached is not null && cachedWidth == w) return cached;
        cachedWidth = w;
        return cached = Generate(w);
    }

    TextGeneration Generate(float width) => TextGenerator.Generate(_text, font, _fontSize, _rich, width, _lineSpacing);

    public override Texture mainTexture => Font.atlas.pages.Count > 0 ? Font.atlas.pages[0] : Texture2D.white;

    protected override void OnPopulateMesh(UIMesh m)
    {
        var gen = GetGeneration();
        var r = rectTransform.rect;
        // The anchor's number holds both axes: 5 gives row 1 (middle) and column 2 (right).
        int row = (int)_alignment / 3, column = (int)_alignment % 3;
        int visibleLines = gen.lineCount;
        float blockHeight = gen.size.Y;
        if (_vertical == VerticalOverflow.Truncate)
        {
            // Whole lines are kept while they fit: of three 18-unit lines in a height of 40, two
            // stay and blockHeight becomes 36, so vertical alignment works on what is shown.
            float h = 0;
            visibleLines = 0;
            for (int i = 0; i < gen.lineCount; i++)
            {
                // The first line always shows: a script with tall lines (Devanagari) in a rectangle sized for
                // Latin text would otherwise show nothing at all.
                if (i > 0 && h + gen.lineHeights[i] > r.height + 0.01f) break;
                h += gen.lineHeights[i];
                visibleLines++;
            }
            blockHeight = h;
        }
        float top = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - blockHeight) / 2f,
            _ => r.yMin + blockHeight,
        };
        // Left edge of each line: a 120-wide line in a width of 200 is moved by 0, 40 or 80 for
        // columns 0, 1 and 2. A line wider than the rectangle gets a negative offset when centred
        // or right-aligned and sticks out on the left.
        Span<float> lineX = gen.lineCount <= 64 ? stackalloc float[gen.lineCount] : new float[gen.lineCount];
        for (int i = 0; i < gen.lineCount; i++)
            lineX[i] = r.xMin + (r.width - gen.lineWidths[i]) * column * 0.5f;

        // Pages are gathered first, in order of first use, so that the texture is switched once
        // per page and not whenever neighbouring glyphs differ.
        var pages = new List<int>(1);
        foreach (var g in gen.glyphs)
        {
            if (g.line >= visibleLines) continue;
            var glyph = g.font.GetGlyph(g.codepoint, GlyphQuads.RasterSize(g.size));
            if (!glyph.isEmpty && !pages.Contains(glyph.page)) pages.Add(glyph.page);
        }
        foreach (var page in pages)
        {
            m.SwitchTexture(Font.atlas.pages[page]);
            foreach (var g in gen.glyphs)
            {
                if (g.line >= visibleLines) continue;
                int raster = GlyphQuads.RasterSize(g.size);
                var glyph = g.font.GetGlyph(g.codepoint, raster);
                if (glyph.isEmpty || glyph.page != page) continue;
                // Glyph metrics are in pixels of the rasterised size; this brings them to the
                // wanted size, so a size of 15 rasterised at 30 would halve them.
                float scale = g.size / raster;
                var origin = new Vector2(lineX[g.line], top) + g.pen;
                var min = origin + new Vector2(glyph.offsetX, glyph.offsetY) * scale;
                var max = min + new Vector2(glyph.width, glyph.height) * scale;
                // A tag's colour replaces the label's red, green and blue, but the alphas are
                // multiplied, so fading the label fades its tagged text too.
                var c = g.color is { } tagged ? new Color(tagged.r, tagged.g, tagged.b, tagged.a * color.a) : color;
                if (g.italic) Italic(m, min, max, origin.Y, glyph, c);
                else m.AddQuad(min, max, new(glyph.u0, glyph.v0), new(glyph.u1, glyph.v1), c);
                if (g.bold)
                {
                    // Bold is the same quad drawn again slightly to the right: by 0.56 at size 14,
                    // and by the floor of 0.5 below size 12.5.
                    var shift = new Vector2(MathF.Max(0.5f, g.size * 0.04f), 0);
                    if (g.italic) Italic(m, min + shift, max + shift, origin.Y, glyph, c);
                    else m.AddQuad(min + shift, max + shift, new(glyph.u0, glyph.v0), new(glyph.u1, glyph.v1), c);
                }
            }
        }
    }

    /// <summary>A glyph quad leaning right above the baseline.</summary>
    static void Italic(UIMesh m, Vector2 min, Vector2 max, float baseline, in Glyph g, Color c)
    {
        const float slant = 0.2f;
        // Corners shift by a fifth of their height over the baseline: 10 above moves 2 right, 3
        // below moves 0.6 left. The triangles count on the four vertices getting consecutive
        // indices from v.
        int v = m.AddVertex(new(min.X + (min.Y - baseline) * slant, min.Y), new(g.u0, g.v0), c);
        m.AddVertex(new(max.X + (min.Y - baseline) * slant, min.Y), new(g.u1, g.v0), c);
        m.AddVertex(new(max.X + (max.Y - baseline) * slant, max.Y), new(g.u1, g.v1), c);
        m.AddVertex(new(min.X + (max.Y - baseline) * slant, max.Y), new(g.u0, g.v1), c);
        m.AddTriangle(v, v + 1, v + 2);
        m.AddTriangle(v, v + 2, v + 3);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float preferredWidth => GetGeneration(float.PositiveInfinity).size.X;
    /// <summary>
    /// Wraps at the rectangle's present width, which LayoutRebuilder settles before it runs the
    /// height passes.
    /// </summary>
    public float preferredHeight => GetGeneration().size.Y;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
