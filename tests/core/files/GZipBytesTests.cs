/*
 * Sends bytes and text through GZipBytes and back, and pins which exception input of the wrong
 * kind raises.
 */
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core.Files;

public class GZipBytesTests
{
    /// <summary>
    /// The large payload repeats every 251 bytes, so losing a block whose size is a power of two
    /// would shift the pattern and show.
    /// </summary>
    public static TheoryData<byte[]> Payloads => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0, 255, 1, 254 },
        Enumerable.Range(0, 3_000_000).Select(i => (byte)(i * 7 % 251)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void BytesRoundTripThroughOneGzipStream(byte[] payload)
    {
        var compressed = GZipBytes.Compress(payload);
        // These two bytes open every gzip stream, and the empty payload must produce them too.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, compressed[..2]);
        Assert.Equal(payload, GZipBytes.Decompress(compressed));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"parts\":[]}")]
    [InlineData("Ünïcode and 🚀 line\nbreaks")]
    public void TextRoundTripsThroughBase64(string text)
    {
        var base64 = GZipBytes.CompressTextToBase64(text);
        Assert.Equal(text, GZipBytes.DecompressBase64ToText(base64));
        // The base64 text wraps the plain gzip bytes and nothing else.
        Assert.Equal(text, GZipBytes.DecompressText(Convert.FromBase64String(base64)));
    }

    [Fact]
    public void DataThatIsNotGzipFails()
    {
        Assert.Throws<InvalidDataException>(() => GZipBytes.Decompress("plain text"u8.ToArray()));
        Assert.Throws<FormatException>(() => GZipBytes.DecompressBase64ToText("not base64!"));
    }
}
