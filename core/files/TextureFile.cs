using Vyrn.Engine.Rendering;

namespace Vyrn.IO;

/// <summary>Reads picture files into textures and writes textures as PNG files (planet textures, texture packs). Main thread.</summary>
public static class TextureFile
{
    /// <summary>
    /// The decoded PNG or JPEG picture of <paramref name="file"/> as a mipmapped linear RGBA32 texture. An undecodable
    /// file gives the shared white texture when <paramref name="whiteWhenUndecodable"/> is set, else null.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public static Texture2D? Load(IFile file, bool whiteWhenUndecodable)
    {
        if (!file.Exists()) throw new FileNotFoundException("Can't find " + file.Name + " texture", file.Path);
        var bytes = file.ReadBytes();
        var texture = new Texture2D(1, 1, mipmaps: true, linear: true) { name = file.GetNameWithoutExtension() };
        if (!texture.LoadImage(bytes))
        {
            texture.Destroy();
            return whiteWhenUndecodable ? Texture2D.white : null;
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Writes the texture's pixels as a PNG file, replacing it and creating its folder. A texture whose pixels live
    /// only on the graphics side is read back through a temporary copy, which is destroyed afterwards.
    /// </summary>
    public static void SavePng(Texture texture, IFile file)
    {
        Texture2D? copy = null;
        try
        {
            var readable = texture is Texture2D { isReadable: true } direct ? direct : copy = MakeReadable(texture);
            file.WriteBytes(readable.EncodeToPNG());
        }
        finally
        {
            copy?.Destroy();
        }
    }

    /// <summary>
    /// A readable RGBA32 copy of any texture, made by drawing it into a temporary render target and reading that
    /// back. The active render target is the same afterwards. The caller owns the result.
    /// </summary>
    public static Texture2D MakeReadable(Texture texture)
    {
        var previous = RenderTexture.active;
        var target = RenderTexture.GetTemporary(texture.width, texture.height, 0, RenderTextureFormat.Default);
        try
        {
            Graphics.Blit(texture, target);
            RenderTexture.active = target;
            var copy = new Texture2D(texture.width, texture.height, mipmaps: true) { name = texture.name };
            copy.ReadPixels(new Engine.Rect(0, 0, texture.width, texture.height), 0, 0);
            copy.Apply();
            return copy;
        }
        finally
        {
            RenderTexture.active = previous;
            RenderTexture.ReleaseTemporary(target);
        }
    }
}
