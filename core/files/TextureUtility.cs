using Vyrn.Engine.Rendering;

namespace Vyrn.IO;

/// <summary>Textures from image bytes (downloaded pictures) and from render targets (screenshots for sharing). Main thread.</summary>
public static class TextureUtility
{
    /// <summary>The decoded PNG or JPEG picture; bytes that are not one leave a 2 x 2 placeholder, which is returned all the same.</summary>
    public static Texture2D FromBytes(byte[] bytes)
    {
        var texture = new Texture2D(2, 2);
        if (texture.LoadImage(bytes)) texture.Apply();
        return texture;
    }

    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> mipmapped RGBA32 texture holding the pixels of
    /// <paramref name="renderTarget"/> from its bottom-left corner. The render target stays active afterwards.
    /// </summary>
    public static Texture2D FromRenderTexture(RenderTexture renderTarget, int width, int height)
    {
        var texture = new Texture2D(width, height, mipmaps: true);
        RenderTexture.active = renderTarget;
        texture.ReadPixels(new Engine.Rect(0, 0, renderTarget.width, renderTarget.height), 0, 0);
        texture.Apply();
        return texture;
    }
}
