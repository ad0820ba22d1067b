using Vyrn.Engine.Images;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// An RGBA32 texture that keeps its pixels on the CPU (planet textures and heightmaps are sampled by game code).
/// Rows run from the bottom up. Main thread only; call <see cref="Apply"/> after changing pixels.
/// </summary>
public sealed class Texture2D : Texture
{
    byte[] pixels;
    static Texture2D? whiteTexture, blackTexture;

    public bool mipmaps { get; private set; }
    public bool linear { get; private set; }

    /// <summary>False after <c>Apply(makeNoLongerReadable: true)</c>: the pixels then live only on the GPU.</summary>
    public bool isReadable { get; private set; } = true;

    public Texture2D(int width, int height, bool mipmaps = false, bool linear = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        this.width = width;
        this.height = height;
        this.mipmaps = mipmaps;
        this.linear = linear;
        pixels = new byte[width * height * 4];
    }

    /// <summary>The shared 4 x 4 opaque white texture; never destroy it. Hosts share it, so all of them get the one made first.</summary>
    public static Texture2D white => LazyInitializer.EnsureInitialized(ref whiteTexture, static () => Solid("White", Color.white));

    public static Texture2D black => LazyInitializer.EnsureInitialized(ref blackTexture, static () => Solid("Black", Color.black));

    static Texture2D Solid(string name, Color color)
    {
        var t = new Texture2D(4, 4) { name = name };
        t.Fill(color);
        t.Apply();
        return t;
    }

    /// <summary>Decodes a PNG or JPEG picture into a new texture, or null when the bytes are not one.</summary>
    public static Texture2D? FromImage(ReadOnlySpan<byte> bytes, bool mipmaps = false)
    {
        var t = new Texture2D(1, 1, mipmaps);
        return t.LoadImage(bytes) ? t : null;
    }

    /// <summary>Replaces the texture with the decoded picture (taking its size); false, unchanged, when undecodable.</summary>
    public bool LoadImage(ReadOnlySpan<byte> bytes)
    {
        var image = ImageCodec.TryDecode(bytes);
        if (image == null) return false;
        width = image.width;
        height = image.height;
        pixels = image.rgba;
        isReadable = true;
        MarkChanged();
        return true;
    }

    public byte[] EncodeToPNG()
    {
        RequireReadable();
        return ImageCodec.EncodePng(pixels, width, height);
    }

    /// <summary>The raw RGBA32 bytes, bottom row first. Changing them needs <see cref="Apply"/> afterwards.</summary>
    public byte[] GetRawData()
    {
        RequireReadable();
        return pixels;
    }

    public void SetRawData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException("Pixel data does not match the texture's size");
        rgba.CopyTo(pixels);
    }

    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        width = newWidth;
        height = newHeight;
        pixels = new byte[newWidth * newHeight * 4];
        isReadable = true;
        MarkChanged();
    }

    public Color GetPixel(int x, int y)
    {
        RequireReadable();
        x = Wrap(x, width, wrapModeU);
        y = Wrap(y, height, wrapModeV);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
    }

    /// <summary>Samples at texture coordinates (0..1 across the texture) with bilinear blending and the wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    /// <summary>Copies a rectangle of the active render target (the window when none) into these pixels at (dx, dy).</summary>
    public void ReadPixels(Vyrn.Engine.Rect source, int dx, int dy)
    {
        RequireReadable();
        int w = (int)source.width, h = (int)source.height;
        var read = Graphics.ReadPixels(RenderTexture.active, (int)source.x, (int)source.y, w, h);
        for (int y = 0; y < h; y++)
        {
            int ty = dy + y;
            if ((uint)ty >= (uint)height) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = dx + x;
                if ((uint)tx >= (uint)width) continue;
                Buffer.BlockCopy(read, (y * w + x) * 4, pixels, (ty * width + tx) * 4, 4);
            }
        }
    }

    /// <summary>Marks the pixels for upload; with <paramref name="makeNoLongerReadable"/> the CPU copy is dropped after it.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        MarkChanged();
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>The pixels the backend uploads; kept even when not readable until the upload has happened.</summary>
    internal byte[] uploadPixels => pixels;

    void RequireReadable()
    {
        if (!isReadable) throw new InvalidOperationException($"Texture '{name}' is not readable");
    }

    static int Wrap(int i, int size, TextureWrapMode mode)
    {
        switch (mode)
        {
            case TextureWrapMode.Clamp: return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
            {
                int period = size * 2;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            }
            default: return ((i % size) + size) % size;
        }
    }
}
