namespace Vyrn.Engine.Rendering;

/// <summary>
/// A full-screen step between a camera's image and its target, run on the main thread after the camera has drawn.
/// It must draw <paramref name="source"/> into <paramref name="destination"/> (null: the window), usually with
/// <see cref="Graphics.Blit"/>, and may use temporary render textures in between.
/// </summary>
public interface IImageEffect
{
    bool enabled { get; }
    void Render(Camera camera, RenderTexture source, RenderTexture? destination);
}
