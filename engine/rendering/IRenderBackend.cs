using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// What the render pipeline needs of a graphics backend. Every call comes from the main thread, inside one frame
/// between <see cref="BeginFrame"/> and <see cref="EndFrame"/> (reads may also come outside of it).
/// </summary>
public interface IRenderBackend
{
    /// <summary>The window's size in pixels (what "the screen" means).</summary>
    (int width, int height) screenSize { get; }

    void BeginFrame();

    /// <summary>Starts drawing into a target (null: the window) inside a pixel rectangle with a camera's matrices.</summary>
    void BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection);

    void Draw(in DrawCall call);

    /// <summary>Draws a texture over the whole destination (null: the window, inside <paramref name="viewport"/>) through a material pass.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport);

    /// <summary>RGBA32 pixels of a rectangle of a target (null: the window), bottom row first.</summary>
    byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height);

    void Release(Texture texture);
    void Release(Mesh mesh);

    void EndFrame();
}
