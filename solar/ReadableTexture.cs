using Vyrn.Engine;
using Vyrn.Engine.Images;
using Vyrn.Engine.Rendering;

namespace Vyrn.WorldBase;

/// <summary>
/// The CPU copy of a planet texture that the ground is sampled from (the colour under rocks, the ocean mask that
/// lowers the sea floor): RGBA bytes with the bottom row first, repeating at its edges. Main thread.
/// </summary>
public sealed class ReadableTexture
{
    public readonly int width;
    public readonly int height;
    readonly byte[] rgba;

    public ReadableTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Pixel array does not match the texture's size");
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    /// <summary>A texture from PNG or JPEG bytes; null when they are not a picture, or one too large to decode.</summary>
    public static ReadableTexture? FromImage(byte[] bytes) =>
        ImageCodec.TryDecode(bytes) is { } image ? new ReadableTexture(image.width, image.height, image.rgba) : null;

    Texture2D? drawn;

    /// <summary>
    /// The same picture for drawing, made on first use and shared by every material that samples this file, so a
    /// texture is uploaded once however many bodies use it. The CPU pixels stay readable.
    /// </summary>
    public Texture2D texture
    {
        get
        {
            if (drawn is { isDestroyed: false }) return drawn;
            drawn = new Texture2D(width, height) { name = name };
            drawn.SetRawData(rgba);
            drawn.Apply();
            return drawn;
        }
    }

    /// <summary>The texture's name in the solar system (file name without extension).</summary>
    public string name = "";

    public Color GetPixel(int x, int y)
    {
        x = ((x % width) + width) % width;
        y = ((y % height) + height) % height;
        var i = (y * width + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    /// <summary>Blends the four texels around texture coordinates (0 … 1 across the texture), texel centres at half steps.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!float.IsFinite(u) || !float.IsFinite(v)) return GetPixel(0, 0);
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var top = Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Lerp(bottom, top, fy);
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
