using System.IO.Compression;
using System.Text;

namespace Vyrn.IO;

/// <summary>Gzip of byte arrays and texts in memory, for shared rockets, exported worlds and the logs dump, with
/// the base64 text form they travel in. Safe on any thread.</summary>
public static class GZipBytes
{
    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Header (magic, deflate, no flags, no time, no extra flags, unknown system), one empty final block,
    // then the CRC-32 and the length of the empty content.
    static readonly byte[] emptyStream = [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>One complete gzip stream of <paramref name="bytes"/> at the compressor's default level.</summary>
    public static byte[] Compress(byte[] bytes)
    {
        // The platform's compressor writes nothing at all for no input; readers expect a whole stream.
        if (bytes.Length == 0) return (byte[])emptyStream.Clone();
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(bytes, 0, bytes.Length);
        return buffer.ToArray();
    }

    /// <summary>The expanded bytes; data that is not a gzip stream fails with the decompressor's error.</summary>
    public static byte[] Decompress(byte[] bytes)
    {
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(Math.Max(16, bytes.Length * 4));
        gzip.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>Gzip of the text's UTF-8 bytes.</summary>
    public static byte[] CompressText(string text) => Compress(utf8.GetBytes(text));

    /// <summary>The UTF-8 text of expanded gzip bytes.</summary>
    public static string DecompressText(byte[] bytes) => utf8.GetString(Decompress(bytes));

    /// <summary>Standard base64 of the gzip of the text's UTF-8 bytes.</summary>
    public static string CompressTextToBase64(string text) => Convert.ToBase64String(CompressText(text));

    /// <summary>The text back from <see cref="CompressTextToBase64"/>; malformed base64 or gzip fails with a
    /// <see cref="FormatException"/> or <see cref="InvalidDataException"/>.</summary>
    public static string DecompressBase64ToText(string base64) => DecompressText(Convert.FromBase64String(base64));
}
