using System.Numerics;
using System.Runtime.InteropServices;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// A camera's picture kept in a texture between frames (<see cref="Camera.keepPicture"/>). Each frame the camera's
/// draws are written down (<see cref="DrawSignature"/>), not drawn: the picture is drawn again only when they differ
/// from the kept one's, when the pixel rectangle, lens, pose or background colour change, or when
/// <see cref="Forget"/> was called. Values inside a texture that keeps its version are not seen, and only the
/// pixels inside the renderers' bounds are copied (a shader that draws outside them is cut). Main thread.
/// </summary>
internal sealed class KeptPicture : IRenderBackend
{
    readonly record struct View(Rect viewport, Matrix4x4 view, Matrix4x4 projection, Color background);

    List<DrawSignature> kept = new(), written = new();
    View keptView;
    bool valid;
    Material? copy;
    // The quad that copies the picture's content, and the rectangles it was made for.
    Mesh? quad;
    Rect quadContent, quadViewport;

    public RenderTexture? texture { get; private set; }

    /// <summary>The picture is drawn again at the next frame.</summary>
    public void Forget() => valid = false;

    /// <summary>
    /// Writes down the camera's draws from the collected items; true when the kept picture still shows them (it
    /// then needs no drawing), false when it must be drawn again into <see cref="texture"/> (made at the right size).
    /// </summary>
    public bool Matches(RenderCollector collector, GeometryBuffer frameGeometry, Camera camera, in CameraProjection projection)
    {
        written.Clear();
        collector.Emit(this, frameGeometry, camera);
        var view = new View(projection.pixelRect, projection.viewMatrix, projection.projectionMatrix, camera.backgroundColor);
        int w = Math.Max(1, (int)view.viewport.width), h = Math.Max(1, (int)view.viewport.height);
        bool same = valid && texture is { isDestroyed: false } t && t.width == w && t.height == h && view == keptView
            && CollectionsMarshal.AsSpan(kept).SequenceEqual(CollectionsMarshal.AsSpan(written));
        if (same) return true;
        if (texture is not { isDestroyed: false } current || current.width != w || current.height != h)
        {
            texture?.Destroy();
            texture = new RenderTexture(w, h, 24) { name = "Kept picture of " + camera.entity.name };
        }
        (kept, written) = (written, kept);
        keptView = view;
        valid = true;
        return false;
    }

    /// <summary>
    /// Clears the camera's rectangle of the window to its colour and copies, with no blending, the part of the
    /// picture inside <paramref name="content"/> (window pixels): what lies outside is that colour in the picture too,
    /// and a copied pixel costs more than a cleared one.
    /// </summary>
    public void Show(IRenderBackend backend, Rect viewport, Rect content, Color background)
    {
        if (texture == null) return;
        // Corners 0..1 across the viewport; a row-vector matrix to clip space.
        var toClip = new Matrix4x4(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);
        backend.BeginPass(null, viewport, CameraClearFlags.SolidColor, background, Matrix4x4.Identity, toClip);
        if (content.width <= 0 || content.height <= 0 || viewport.width <= 0 || viewport.height <= 0) return;
        copy ??= new Material(OpaqueCopy()) { name = "Kept picture copy" };
        quad ??= new Mesh { name = "Kept picture quad" };
        if (content != quadContent || viewport != quadViewport)
        {
            float x0 = (content.x - viewport.x) / viewport.width, x1 = (content.xMax - viewport.x) / viewport.width;
            float y0 = (content.y - viewport.y) / viewport.height, y1 = (content.yMax - viewport.y) / viewport.height;
            Vector3[] corners = [new(x0, y0, 0), new(x1, y0, 0), new(x1, y1, 0), new(x0, y1, 0)];
            quad.vertices = corners;
            // The picture spans the viewport, so a corner's place there is its place in the picture.
            quad.uv = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
            quad.colors = [Color.white, Color.white, Color.white, Color.white];
            quad.triangles = [0, 1, 2, 0, 2, 3];
            (quadContent, quadViewport) = (content, viewport);
        }
        backend.Draw(new DrawCall { mesh = quad, model = Matrix4x4.Identity, material = copy, mainTexture = texture, source = this });
    }

    /// <summary>Frees the texture; the next picture is drawn anew.</summary>
    public void Release()
    {
        quad?.Destroy();
        quad = null;
        quadContent = quadViewport = default;
        texture?.Destroy();
        texture = null;
        valid = false;
        kept.Clear();
        written.Clear();
    }

    static Shader OpaqueCopy()
    {
        var unlit = Shader.fallback.passes[0];
        return new Shader("Kept picture copy", [new ShaderPass(unlit.vertexSource, unlit.fragmentSource, BlendMode.Opaque)]);
    }

    // Writing down the camera's draws.
    void IRenderBackend.Draw(in DrawCall call) => written.Add(DrawSignature.Of(call, hashGeometry: true));

    (int width, int height) IRenderBackend.screenSize => (Screen.width, Screen.height);
    void IRenderBackend.BeginFrame() { }
    void IRenderBackend.BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection) { }
    void IRenderBackend.Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport) { }
    byte[] IRenderBackend.ReadPixels(RenderTexture? source, int x, int y, int width, int height) => new byte[Math.Max(0, width * height * 4)];
    void IRenderBackend.Release(Texture texture) { }
    void IRenderBackend.Release(Mesh mesh) { }
    void IRenderBackend.EndFrame() { }
}
