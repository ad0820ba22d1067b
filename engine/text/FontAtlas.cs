using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.Text;

/// <summary>
/// Pages of glyph bitmaps shared by every font: white RGBA textures whose alpha is the glyph's coverage, filled
/// shelf by shelf as characters are first drawn; safe on any thread (hosts share it). A page re-uploads when
/// glyphs are added. Each page starts with a small opaque block, so flat-coloured shapes can be drawn from the
/// page too (at <see cref="whiteUv"/>) and share a draw with the text around them.
/// </summary>
public sealed class FontAtlas
{
    public const int PageSize = 1024;
    const int Padding = 1;
    const int WhiteSize = 4;

    /// <summary>
    /// The middle of every page's opaque white block: sampled there, even with bilinear filtering, a page reads
    /// exactly white, as <see cref="Texture2D.white"/> does anywhere.
    /// </summary>
    public static readonly System.Numerics.Vector2 whiteUv = new((Padding + WhiteSize / 2f) / PageSize, (Padding + WhiteSize / 2f) / PageSize);

    readonly List<Texture2D> pageList = new();
    int shelfX, shelfY, shelfHeight;
    bool dirty;

    public IReadOnlyList<Texture2D> pages => pageList;

    /// <summary>The first page, made now if no glyph was drawn yet.</summary>
    public Texture2D firstPage
    {
        get
        {
            if (pageList.Count > 0) return pageList[0];
            lock (this)
            {
                if (pageList.Count == 0) NewPage();
                return pageList[0];
            }
        }
    }

    /// <summary>Copies an 8-bit coverage bitmap (top row first) into a page; returns the page and its rectangle in pixels.</summary>
    public (int page, int x, int y) Add(ReadOnlySpan<byte> coverage, int width, int height)
    {
        lock (this) return AddLocked(coverage, width, height);
    }

    (int page, int x, int y) AddLocked(ReadOnlySpan<byte> coverage, int width, int height)
    {
        if (width + 2 * Padding > PageSize || height + 2 * Padding > PageSize)
            throw new ArgumentException($"A glyph of {width} x {height} pixels does not fit an atlas page");
        if (pageList.Count == 0) NewPage();
        if (shelfX + width + Padding > PageSize)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }
        if (shelfY + height + Padding > PageSize) NewPage();

        var page = pageList[^1];
        var pixels = page.GetRawData();
        int x = shelfX, y = shelfY;
        for (int row = 0; row < height; row++)
        {
            // Bitmaps come top row first; pages keep the bottom row first like every texture.
            int ty = y + (height - 1 - row);
            for (int col = 0; col < width; col++)
            {
                int i = (ty * PageSize + x + col) * 4;
                pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255;
                pixels[i + 3] = coverage[row * width + col];
            }
        }
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        dirty = true;
        return (pageList.Count - 1, x, y);
    }

    /// <summary>Marks changed pages for upload; the text renderers run it before a frame is drawn.</summary>
    public void Apply()
    {
        if (!dirty) return;
        lock (this)
        {
            if (!dirty) return;
            dirty = false;
            pageList[^1].Apply();
        }
    }

    void NewPage()
    {
        if (pageList.Count > 0) pageList[^1].Apply();
        var page = new Texture2D(PageSize, PageSize) { name = $"Font atlas {pageList.Count}", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var pixels = page.GetRawData();
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255; }
        for (int y = Padding; y < Padding + WhiteSize; y++)
            for (int x = Padding; x < Padding + WhiteSize; x++) pixels[(y * PageSize + x) * 4 + 3] = 255;
        dirty = true;
        pageList.Add(page);
        // The glyphs' first shelf begins beside the white block.
        shelfX = Padding + WhiteSize + Padding;
        shelfY = Padding;
        shelfHeight = WhiteSize;
    }
}
