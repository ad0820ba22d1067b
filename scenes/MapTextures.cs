using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>
/// The map's own pictures, drawn in code: a filled disc and a sphere-of-influence circle of radius 1 unit, and
/// the solid and dashed line textures (soft along their edges, so thin lines do not flicker). Main thread.
/// </summary>
public static class MapTextures
{
    const int DiscSize = 256, LineHeight = 8;

    /// <summary>A white disc with a one-pixel soft rim.</summary>
    public static Sprite Disc() => CircleSprite("Map Disc", (r, edge) => Math.Clamp(edge - r, 0, 1));

    /// <summary>A faintly filled circle with a bright rim, for the edge of a sphere of influence.</summary>
    public static Sprite SOICircle() => CircleSprite("Map SOI", (r, edge) =>
    {
        float inside = Math.Clamp(edge - r, 0, 1);
        float rim = Math.Clamp(1 - Math.Abs(edge - 2 - r) / 2, 0, 1);
        return Math.Max(0.35f * inside, rim);
    });

    static Sprite CircleSprite(string name, Func<float, float, float> alphaAt)
    {
        var texture = new Texture2D(DiscSize, DiscSize) { name = name, wrapMode = TextureWrapMode.Clamp };
        float centre = (DiscSize - 1) / 2f, edge = DiscSize / 2f - 1;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float r = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                texture.SetPixel(x, y, new Color(1, 1, 1, alphaAt(r, edge)));
            }
        texture.Apply();
        // Two units across: a disc of scale s has radius s.
        var sprite = Sprite.Create(texture, DiscSize / 2f);
        sprite.name = name;
        return sprite;
    }

    /// <summary>White along the whole line.</summary>
    public static Texture2D SolidLine() => LineTexture("Map Solid Line", 1, _ => true);

    /// <summary>A dash over the first half of each repeat, a gap over the second.</summary>
    public static Texture2D DashedLine() => LineTexture("Map Dashed Line", 16, x => x < 8);

    static Texture2D LineTexture(string name, int width, Func<int, bool> solidAt)
    {
        var texture = new Texture2D(width, LineHeight) { name = name, wrapModeU = TextureWrapMode.Repeat, wrapModeV = TextureWrapMode.Clamp };
        for (int y = 0; y < LineHeight; y++)
        {
            // Full in the middle rows, half on the outermost.
            float across = y == 0 || y == LineHeight - 1 ? 0.5f : 1;
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, new Color(1, 1, 1, solidAt(x) ? across : 0));
        }
        texture.Apply();
        return texture;
    }
}
