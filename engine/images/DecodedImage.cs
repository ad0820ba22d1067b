namespace Vyrn.Engine.Images;

/// <summary>Pixels decoded from a picture file: RGBA32, rows from the bottom up as textures store them.</summary>
public sealed class DecodedImage
{
    public readonly int width;
    public readonly int height;
    public readonly byte[] rgba;

    public DecodedImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel array does not match the size");
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }
}
