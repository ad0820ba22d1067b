using System.IO.Compression;
using System.Text;

namespace Vyrn.Sharing;

/// <summary>
/// A stored rocket as the sharing service carries it: the blueprint's JSON, gzipped and written in Base64, with
/// the version of the game that made it.
/// </summary>
public sealed class RocketData
{
    /// <summary>The most a decoded blueprint may be: a larger one is refused before it is all in memory.</summary>
    public const int MaxDecodedBytes = 32 * 1024 * 1024;

    public string data = "";
    public string version = "";

    /// <summary>The Base64 of the gzip of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Encode(string text) => IO.GZipBytes.CompressTextToBase64(text);

    /// <summary>
    /// The text back from <see cref="data"/>. Throws <see cref="InvalidDataException"/> when it is not Base64 of
    /// gzip, or when it unpacks to more than <see cref="MaxDecodedBytes"/>.
    /// </summary>
    public string Decode()
    {
        byte[] packed;
        try { packed = Convert.FromBase64String(data ?? ""); }
        catch (FormatException e) { throw new InvalidDataException("the rocket data is not Base64", e); }

        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var text = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + read > MaxDecodedBytes)
                throw new InvalidDataException($"the rocket data unpacks to more than {MaxDecodedBytes / (1024 * 1024)} MB");
            text.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }
}
