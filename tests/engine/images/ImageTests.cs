/*
 * Tests image decoding and encoding, size limits, texture wrapping and reading back from a render
 * texture. Inputs are fixture files copied beside the test binaries, or pictures made in the test
 * and encoded in memory. Rejected input must come back as null or false and leave an existing
 * texture as it was. Texture rows count from the bottom, so row 0 is the last row of an image
 * file.
 */
using Vyrn.Engine;
using Vyrn.Engine.Images;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Images;

public class ImageTests
{
    static byte[] Fixture() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "images", "three-by-two.png"));

    [Fact]
    public void PngFixtureDecodesWithTheBottomRowFirst()
    {
        var t = Texture2D.FromImage(Fixture());
        Assert.NotNull(t);
        Assert.Equal((3, 2), (t!.width, t.height));
        // The file's top row (red, green, blue) is y = 1 in texture space.
        Assert.Equal(Color.red, t.GetPixel(0, 1));
        Assert.Equal(Color.green, t.GetPixel(1, 1));
        Assert.Equal(Color.blue, t.GetPixel(2, 1));
        Assert.Equal(Color.white, t.GetPixel(0, 0));
        Assert.Equal(Color.black, t.GetPixel(1, 0));
        // The half-transparent grey keeps its colour bytes at 128, not scaled by alpha.
        Assert.Equal((128, 128, 128, 128), Tuple(t.GetPixel(2, 0)));
    }

    [Fact]
    public void EncodedPngDecodesToTheSamePixels()
    {
        // Alpha falls from 255 to 175 across the columns and colours vary by row and column, so
        // swapped axes, swapped channels or colour scaled by alpha would show.
        var t = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++) t.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), (byte)(x * y * 10), (byte)(255 - x * 20)));
        var back = Texture2D.FromImage(t.EncodeToPNG());
        Assert.NotNull(back);
        Assert.Equal(t.GetRawData(), back!.GetRawData());
    }

    /// <summary>
    /// No bytes at all, bytes of no known format, and a PNG signature followed by just the length
    /// of its first chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void UndecodableBytesLeaveTheTextureAlone(byte[] bytes)
    {
        var t = new Texture2D(2, 2);
        t.Fill(Color.red);
        // The version must stay the same as well, so a failed load does not look like a change of
        // content.
        int version = t.version;
        Assert.False(t.LoadImage(bytes));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Equal(version, t.version);
        Assert.Null(ImageCodec.TryDecode(bytes));
    }

    [Fact]
    public void A_picture_declaring_more_than_the_largest_side_is_refused_from_its_header()
    {
        // Only the signature and the size chunk: a decoder that trusted it would reserve a gigabyte first.
        var header = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "solar", "Huge_Header.png"));

        // The size can be read even though decoding is refused, so the refusal comes from the
        // declared size and not from an unreadable header.
        Assert.True(ImageCodec.TryReadSize(header, out var width, out var height));
        Assert.Equal((16384, 16384), (width, height));
        Assert.Null(ImageCodec.TryDecode(header));
        Assert.False(new Texture2D(2, 2).LoadImage(header));

        // A JPEG whose frame header is made to declare the same size.
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(new byte[8 * 8 * 4], 8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);
        var jpeg = stream.ToArray();
        // FF C0 marks a baseline frame header. After the marker come two length bytes and one
        // precision byte, so height is at offsets 5 and 6 and width at 7 and 8, high byte first:
        // 0x40, 0x00 is 16384.
        var frame = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        jpeg[frame + 5] = jpeg[frame + 7] = 0x40;
        jpeg[frame + 6] = jpeg[frame + 8] = 0;

        Assert.True(ImageCodec.TryReadSize(jpeg, out width, out height));
        Assert.Equal((16384, 16384), (width, height));
        Assert.Null(ImageCodec.TryDecode(jpeg));
    }

    [Theory]
    [InlineData(ImageCodec.MaxSide, 1, true)]
    [InlineData(ImageCodec.MaxSide + 1, 1, false)]
    [InlineData(1, ImageCodec.MaxSide + 1, false)]
    public void Pictures_up_to_the_largest_side_decode(int width, int height, bool decodes)
    {
        // One side is a single pixel, which keeps the buffer small while the other side sits on
        // the limit or one past it.
        var png = ImageCodec.EncodePng(new byte[width * height * 4], width, height);

        // A refused picture gives null, which makes the right side false; an accepted one must
        // also keep its size.
        Assert.Equal(decodes, ImageCodec.TryDecode(png) is { } image && (image.width, image.height) == (width, height));
    }

    /// <summary>
    /// At u = 1.25 the pixel index is 5 in a row of 4. Repeat gives 5 - 4 = 1, clamp gives 3 and
    /// mirror counts back from the edge to 2, which are the pixels at 0.25, 0.75 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Repeat, 1.25f, 0.25f)]
    [InlineData(TextureWrapMode.Clamp, 1.25f, 0.75f)]
    [InlineData(TextureWrapMode.Mirror, 1.25f, 0.5f)]
    public void SamplingPastTheEdgeFollowsTheWrapMode(TextureWrapMode mode, float u, float expectedU)
    {
        // A 4-pixel ramp: sampling at u should read what sampling at expectedU reads.
        var t = new Texture2D(4, 1) { wrapMode = mode };
        // Each pixel gets a different red, so reading the wrong one cannot pass.
        for (int x = 0; x < 4; x++) t.SetPixel(x, 0, new Color(x / 3f, 0, 0));
        Assert.Equal(t.GetPixel((int)(expectedU * 4), 0), t.GetPixel((int)MathF.Floor(u * 4), 0));
    }

    [Fact]
    public void ReadingBackARenderTextureGivesWhatWasBlittedIntoIt()
    {
        var source = Texture2D.FromImage(Fixture())!;
        var rt = RenderTexture.GetTemporary(3, 2);
        Graphics.Blit(source, rt);
        var copy = new Texture2D(3, 2);
        // ReadPixels copies from the active render texture, so it has to be set first. It is
        // cleared again before the temporary goes back, so that no released texture stays active.
        RenderTexture.active = rt;
        copy.ReadPixels(new Rect(0, 0, 3, 2), 0, 0);
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(rt);
        Assert.Equal(source.GetRawData(), copy.GetRawData());
    }

    /// <summary>
    /// Widens the bytes to int so that they compare with a tuple of plain number literals.
    /// </summary>
    static (int, int, int, int) Tuple(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (r, g, b, a);
    }
}
