namespace Vyrn.Engine.Text;

/// <summary>
/// One character's place in a font atlas at one raster size: the bitmap's offset from the pen position (pixels,
/// y up), its size, and its texture rectangle on an atlas page. Zero-size glyphs (spaces) have no page.
/// </summary>
public readonly struct Glyph
{
    public readonly int page;
    public readonly float offsetX, offsetY, width, height;
    public readonly float u0, v0, u1, v1;

    public Glyph(int page, float offsetX, float offsetY, float width, float height, float u0, float v0, float u1, float v1)
    {
        this.page = page;
        this.offsetX = offsetX; this.offsetY = offsetY;
        this.width = width; this.height = height;
        this.u0 = u0; this.v0 = v0; this.u1 = u1; this.v1 = v1;
    }

    public bool isEmpty => width <= 0 || height <= 0;
}
