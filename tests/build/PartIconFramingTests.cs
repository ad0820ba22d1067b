using Vyrn.Builds;
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>How the part pictures frame their parts and how many pixels they get.</summary>
public class PartIconFramingTests
{
    [Theory]
    // x, y, width, height of the part -> icon width, height; least framed width
    [InlineData(0, 0, 0.5f, 4, 200, 300, 1.5f)]   // very narrow and tall: 200 wide, at most 300 high
    [InlineData(0, 0, 0.5f, 0.5f, 200, 150, 1.5f)]
    [InlineData(0, 0, 6, 1, 200, 150, 6)]          // much wider than high
    [InlineData(0, 0, 2, 2, 200, 200, 2)]
    [InlineData(0, 0, 2, 2.5f, 200, 250, 2)]
    [InlineData(0, 0, 0, 0, 200, 150, 1.6666f)]    // no extent: framed as 1 x 1
    [InlineData(0, 0, float.NaN, 2, 200, 240, 1.6666f)]
    public void Picker_icons_are_200_wide_between_150_and_300_high_and_show_the_whole_part(float x, float y, float w, float h,
        float iconW, float iconH, float leastWidth)
    {
        var part = new Rect(x, y, w, h);
        var (rect, size) = PartIconRenderer.FramePickGrid(part);
        Assert.Equal(iconW, size.X, 3);
        Assert.Equal(iconH, size.Y, 3);
        Assert.True(rect.width >= leastWidth - 1e-3f, $"framed {rect.width} wide");
        var sound = PartIconRenderer.Sound(part);
        Assert.True(rect.xMin <= sound.xMin + 1e-4f && rect.xMax >= sound.xMax - 1e-4f && rect.yMin <= sound.yMin + 1e-4f && rect.yMax >= sound.yMax - 1e-4f,
            $"{rect} holds {sound}");
        // The framed rectangle has the picture's proportions, so nothing is stretched.
        Assert.Equal(size.Y / size.X, rect.height / rect.width, 3);
    }

    [Theory]
    [InlineData(0.5f, 2, 150, 166)]   // narrow parts get room: 1.8 wide
    [InlineData(1.9f, 1.9f, 150, 150)] // between 1.8 and 2 wide: kept, not cut
    [InlineData(2, 4, 150, 300)]
    [InlineData(4, 0, 150, 37)]        // no height: one unit
    [InlineData(1000, 0.001f, 150, 1)] // never less than a pixel
    public void Staging_icons_keep_the_asked_width_and_a_height_from_the_framing(float w, float h, int widthPx, int heightPx)
    {
        var (rect, height) = PartIconRenderer.FrameStaging(new Rect(0, 0, w, h), widthPx);
        Assert.Equal(heightPx, height);
        Assert.True(rect.width >= w - 1e-4f);
    }

    [Theory]
    [InlineData(150.5f, 150)]
    [InlineData(151.5f, 152)]
    [InlineData(0.2f, 1)]
    [InlineData(float.NaN, 1)]
    public void Pixel_counts_round_halves_to_even_and_are_never_zero(float value, int pixels) =>
        Assert.Equal(pixels, PartIconRenderer.RoundPixels(value));
}
