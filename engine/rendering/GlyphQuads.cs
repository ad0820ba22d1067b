using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.Rendering;

/// <summary>Turns placed characters into textured quads on the font atlas (main thread).</summary>
internal static class GlyphQuads
{
    /// <summary>The pixel size glyphs are rasterised at for text drawn at a size, kept within what an atlas holds well.</summary>
    public static int RasterSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 160);

    /// <summary>The atlas pages the characters use (rasterising any not yet in the atlas), in first-use order.</summary>
    public static List<int> Pages(List<TextLayout.PlacedChar> placed, int raster)
    {
        var pages = new List<int>(1);
        foreach (var p in placed)
        {
            var g = p.font.GetGlyph(p.codepoint, raster);
            if (!g.isEmpty && !pages.Contains(g.page)) pages.Add(g.page);
        }
        return pages;
    }

    /// <summary>Writes the quads of the characters on one page; positions are origin + (pen + glyph box) x scale, then the matrix.</summary>
    /// <param name="snap">Round each glyph to whole units: crisp screen text when one unit is one pixel and the scale is 1.</param>
    public static void Write(GeometryBuffer geometry, List<TextLayout.PlacedChar> placed, int raster, float scale, int page,
        Vector2 origin, float z, uint color, Matrix3x2 toWorld, bool snap = false)
    {
        foreach (var p in placed)
        {
            var g = p.font.GetGlyph(p.codepoint, raster);
            if (g.isEmpty || g.page != page) continue;
            float x0 = origin.X + p.pen.X + g.offsetX * scale, y0 = origin.Y + p.pen.Y + g.offsetY * scale;
            if (snap)
            {
                x0 = MathF.Round(x0);
                y0 = MathF.Round(y0);
            }
            float x1 = x0 + g.width * scale, y1 = y0 + g.height * scale;
            var a = Vector2.Transform(new Vector2(x0, y0), toWorld);
            var b = Vector2.Transform(new Vector2(x1, y0), toWorld);
            var c = Vector2.Transform(new Vector2(x1, y1), toWorld);
            var d = Vector2.Transform(new Vector2(x0, y1), toWorld);
            geometry.AddQuad(new Vector3(a, z), new Vector3(b, z), new Vector3(c, z), new Vector3(d, z),
                new(g.u0, g.v0), new(g.u1, g.v0), new(g.u1, g.v1), new(g.u0, g.v1), color);
        }
    }
}
