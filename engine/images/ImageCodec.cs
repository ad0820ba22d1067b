using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Vyrn.Engine.Images;

/// <summary>
/// PNG and JPEG decoding and PNG encoding. Pure functions on byte arrays, safe on any thread.
/// Files store their top row first; textures keep the bottom row first (y up), so both directions flip.
/// </summary>
public static class ImageCodec
{
    /// <summary>
    /// The longest side, in pixels, of a picture that is decoded. A file can declare any size in a few bytes, and
    /// decoding a 16,384-pixel square takes seconds and gigabytes, so larger pictures are refused from their header.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The size a PNG or JPEG declares, read from its header alone (nothing is decoded); false when the bytes
    /// do not start like a picture.
    /// </summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height) =>
        TryReadSize(bytes.ToArray(), out width, out height);

    static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 8) return false;
        // A PNG's size chunk comes first; the general reader would also scan the chunks after it, which a
        // truncated file lacks.
        if (bytes.Length >= 24 && bytes.AsSpan(0, 8).SequenceEqual(PngSignature) && bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)), int.MaxValue);
            return true;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(stream) is not { } info) return false;
            (width, height) = (info.Width, info.Height);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Decodes PNG or JPEG bytes; null (never an exception) when the bytes are not a picture or it is larger than
    /// <see cref="MaxSide"/> on a side.
    /// </summary>
    public static DecodedImage? TryDecode(ReadOnlySpan<byte> bytes)
    {
        var array = bytes.ToArray();
        if (!TryReadSize(array, out var width, out var height) || width > MaxSide || height > MaxSide) return null;
        try
        {
            var result = ImageResult.FromMemory(array, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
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
