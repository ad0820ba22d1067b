using StbImageSharp;
using StbImageWriteSharp;

namespace Vyrn.Engine.Images;

/// <summary>
/// PNG and JPEG decoding and PNG encoding. Pure functions on byte arrays, safe on any thread.
/// Files store their top row first; textures keep the bottom row first (y up), so both directions flip.
/// </summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes; null (never an exception) when the bytes are not a picture.</summary>
    public static DecodedImage? TryDecode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8) return null;
        try
        {
            var result = ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result == null || result.Width <= 0 || result.Height <= 0) return null;
            return new DecodedImage(result.Width, result.Height, FlipRows(result.Data, result.Width, result.Height));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Encodes bottom-up RGBA32 pixels as a PNG file's bytes.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgbaBottomUp, int width, int height)
    {
        if (rgbaBottomUp.Length < width * height * 4) throw new ArgumentException("Pixel array is smaller than the size");
        var topDown = FlipRows(rgbaBottomUp[..(width * height * 4)].ToArray(), width, height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topDown, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    static byte[] FlipRows(byte[] pixels, int width, int height)
    {
        int row = width * 4;
        var flipped = new byte[pixels.Length];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(pixels, y * row, flipped, (height - 1 - y) * row, row);
        return flipped;
    }
}
