/*
 * Lays out text lazily and draws it as glyph quads, one render item per atlas page. Setters that
 * affect the result only raise the dirty flag; size, bounds, Collect and WriteGeometry each call
 * Layout first, which rebuilds the placed characters, the block size and the page list together so
 * that they agree. Collect queues the items, and WriteGeometry writes the quads of a single page.
 */
using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Text drawn in the world: <see cref="characterSize"/> world units per em, glyphs rasterised at
/// <see cref="fontSize"/> pixels, placed by <see cref="anchor"/> (0 to 1 across the text block, (0, 1) is the
/// top left) and wrapped at <see cref="maxWidth"/> world units. Main thread only.
/// </summary>
public sealed class TextRenderer : Renderer
{
    string textValue = "";
    Font? fontValue;
    float sizeValue = 1f;
    float widthValue = float.PositiveInfinity;
    TextAlignment alignValue;
    int rasterValue = 48;

    List<TextLayout.PlacedChar>? placed;
    List<int> pages = new();
    Vector2 blockSize;
    bool dirty = true;

    /// <summary>
    /// Plain fields, since neither enters the layout: changing them needs no rebuild.
    /// </summary>
    public Color color = Color.white;
    public Vector2 anchor = new(0.5f, 0.5f);

    public string text { get => textValue; set { if (textValue != value) { textValue = value ?? ""; dirty = true; } } }
    public Font font { get => fontValue ?? Font.defaultFont; set { fontValue = value; dirty = true; } }
    public float characterSize { get => sizeValue; set { sizeValue = value; dirty = true; } }
    public float maxWidth { get => widthValue; set { widthValue = value; dirty = true; } }
    public TextAlignment alignment { get => alignValue; set { alignValue = value; dirty = true; } }
    /// <summary>
    /// Kept within 6 to 160, so 200 is stored as 160. It marks the layout dirty because the page
    /// list depends on the raster size.
    /// </summary>
    public int fontSize { get => rasterValue; set { rasterValue = Math.Clamp(value, 6, 160); dirty = true; } }

    /// <summary>The text block's width and height in world units (before the entity's scale).</summary>
    public Vector2 size
    {
        get
        {
            Layout();
            return blockSize;
        }
    }

    public override Bounds bounds
    {
        get
        {
            Layout();
            var s = blockSize * transform.lossyScale;
            // The longer side serves both axes, and Abs allows for negative scale: a 4 by 1 block
            // gives r = 4 and passes 8 by 8.
            float r = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Bounds(transform.position, new Vector3(r * 2f, r * 2f, 0));
        }
    }

    protected override Material DefaultMaterial() => RenderPipeline.spriteMaterial;

    void Layout()
    {
        if (!dirty && placed != null) return;
        dirty = false;
        placed = TextLayout.Place(font, textValue, sizeValue, widthValue, alignValue);
        var measured = TextLayout.Measure(font, textValue, sizeValue, widthValue);
        // With a wrap width the block takes that full width even if the text is narrower, so the
        // anchor refers to the column: 7 units of text at maxWidth 10 give 10.
        blockSize = new Vector2(float.IsInfinity(widthValue) ? measured.X : widthValue, measured.Y);
        pages = GlyphQuads.Pages(placed, rasterValue);
    }

    internal override void Collect(RenderCollector collector, Camera camera, int layerIndex)
    {
        Layout();
        if (placed!.Count == 0 || color.a <= 0) return;
        var mat = MaterialFor(0, RenderPipeline.spriteMaterial);
        float distance = collector.DistanceOf(transform.position);
        for (int i = 0; i < pages.Count; i++)
        {
            // Each renderer has eight sort slots, so sequence 3 uses 24 to 31; pages past the
            // eighth share the last.
            collector.Add(new RenderItem
            {
                key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, distance, sequence * 8 + Math.Min(i, 7)),
                renderer = this, part = pages[i], material = mat, block = BlockFor(0),
                mainTexture = Font.atlas.pages[pages[i]],
            });
        }
    }

    internal override void WriteGeometry(GeometryBuffer geometry, int page, Camera camera)
    {
        Layout();
        // The block's top left corner relative to the position: a 4 by 2 block anchored at (0.5,
        // 0.5) gives (-2, 1).
        var origin = new Vector2(-anchor.X * blockSize.X, (1f - anchor.Y) * blockSize.Y);
        GlyphQuads.Write(geometry, placed!, rasterValue, sizeValue / rasterValue, page, origin,
            transform.position.Z, GeometryBuffer.Pack(color), transform.localToWorld);
    }
}
