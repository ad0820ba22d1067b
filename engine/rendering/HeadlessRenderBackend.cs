using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// The backend used without a window: it keeps render targets as CPU pixel arrays (clears and blits copy
/// pixels, so reading back works), and records every draw of the last frame for tests instead of rasterising.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    readonly Dictionary<RenderTexture, byte[]> targets = new();
    readonly Dictionary<object, uint> pendingClears = new();
    byte[] window = Array.Empty<byte>();
    int windowWidth, windowHeight;

    /// <summary>The draws of the frame being drawn (emptied when the next frame begins).</summary>
    public readonly List<DrawCall> draws = new();

    /// <summary>Passes begun this frame, in order, with their target (null: the window).</summary>
    public readonly List<RenderTexture?> passes = new();

    /// <summary>Blits this frame: material (null for a plain copy) and pass.</summary>
    public readonly List<(Material? material, int pass)> blits = new();

    public int releasedTextures { get; private set; }
    public int releasedMeshes { get; private set; }

    public (int width, int height) screenSize => (Screen.width, Screen.height);

    public void BeginFrame()
    {
        draws.Clear();
        passes.Clear();
        blits.Clear();
        EnsureWindow();
    }

    public void BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection)
    {
        passes.Add(target);
        if (clear != CameraClearFlags.SolidColor) return;
        var (w, h) = target == null ? (Screen.width, Screen.height) : (target.width, target.height);
        var packed = Pack(clearColor);
        int x0 = Math.Max(0, (int)viewport.x), y0 = Math.Max(0, (int)viewport.y);
        int x1 = Math.Min(w, (int)viewport.xMax), y1 = Math.Min(h, (int)viewport.yMax);
        if (x0 == 0 && y0 == 0 && x1 == w && y1 == h)
        {
            // A whole-target clear is kept until someone reads the pixels: a test host steps thousands of
            // frames that nobody looks at, and filling a window-sized buffer every frame would dominate them.
            pendingClears[target ?? (object)this] = packed;
            return;
        }
        var (pixels, _, _) = Buffer(target);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (int y = y0; y < y1; y++) words.Slice(y * w + x0, Math.Max(0, x1 - x0)).Fill(packed);
    }

    static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return BitConverter.IsLittleEndian
            ? (uint)(r | g << 8 | b << 16 | a << 24)
            : (uint)(a | b << 8 | g << 16 | r << 24);
    }

    public void Draw(in DrawCall call) => draws.Add(call);

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport)
    {
        blits.Add((material, pass));
        byte[]? src = source switch
        {
            Texture2D t => t.uploadPixels,
            RenderTexture rt => Buffer(rt).pixels,
            _ => null,
        };
        if (src == null) return;
        var (dst, w, h) = Buffer(destination);
        int vx = (int)viewport.x, vy = (int)viewport.y, vw = (int)viewport.width, vh = (int)viewport.height;
        // A picture the size of the whole target (a kept camera picture, each frame) is one copy.
        if (vx == 0 && vy == 0 && vw == w && vh == h && source.width == w && source.height == h)
        {
            System.Buffer.BlockCopy(src, 0, dst, 0, w * h * 4);
            return;
        }
        for (int y = 0; y < vh; y++)
        {
            int sy = Math.Min(source.height - 1, y * source.height / Math.Max(1, vh));
            int ty = vy + y;
            if ((uint)ty >= (uint)h) continue;
            for (int x = 0; x < vw; x++)
            {
                int sx = Math.Min(source.width - 1, x * source.width / Math.Max(1, vw));
                int tx = vx + x;
                if ((uint)tx >= (uint)w) continue;
                System.Buffer.BlockCopy(src, (sy * source.width + sx) * 4, dst, (ty * w + tx) * 4, 4);
            }
        }
    }

    public byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height)
    {
        var (pixels, w, h) = Buffer(source);
        var result = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            int sy = y + row;
            if ((uint)sy >= (uint)h) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col;
                if ((uint)sx >= (uint)w) continue;
                System.Buffer.BlockCopy(pixels, (sy * w + sx) * 4, result, (row * width + col) * 4, 4);
            }
        }
        return result;
    }

    public void Release(Texture texture)
    {
        releasedTextures++;
        if (texture is RenderTexture rt)
        {
            targets.Remove(rt);
            pendingClears.Remove(rt);
        }
    }

    public void Release(Mesh mesh) => releasedMeshes++;

    public void EndFrame() { }

    void EnsureWindow()
    {
        if (windowWidth == Screen.width && windowHeight == Screen.height) return;
        windowWidth = Screen.width;
        windowHeight = Screen.height;
        window = new byte[windowWidth * windowHeight * 4];
    }

    (byte[] pixels, int width, int height) Buffer(RenderTexture? target)
    {
        byte[] pixels;
        int w, h;
        if (target == null)
        {
            EnsureWindow();
            (pixels, w, h) = (window, windowWidth, windowHeight);
        }
        else
        {
            if (!targets.TryGetValue(target, out pixels!))
                targets[target] = pixels = new byte[target.width * target.height * 4];
            (w, h) = (target.width, target.height);
        }
        if (pendingClears.Remove(target ?? (object)this, out var packed))
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(packed);
        return (pixels, w, h);
    }
}
