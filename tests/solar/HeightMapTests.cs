/*
 * Checks HeightMap, a row of points read by linear interpolation, either repeating or held at its
 * ends. It also covers the ways to make one: from an array, from a picture and from JSON text.
 * Input that cannot be read must give null instead of an exception.
 */
using Vyrn.World.PlanetModules;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class HeightMapTests
{
    /// <summary>
    /// The points split 0 to 1 into equal segments. With 0, 4, 2, 0 there are three, so 0.9 is
    /// position 2.7 and gives 2 × 0.3 + 0 × 0.7 = 0.6. A whole number lands on the first point, not
    /// the last.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 1 }, 0.25, 0.25)]
    [InlineData(new float[] { 0, 1 }, 1.25, 0.25)]
    [InlineData(new float[] { 0, 1 }, 0, 0)]
    [InlineData(new float[] { 0, 1 }, 7, 0)]
    [InlineData(new float[] { 0, 4, 2, 0 }, 0.5, 3)]
    [InlineData(new float[] { 0, 4, 2, 0 }, 0.9, 0.6)]
    // Before the start the curve keeps repeating instead of reading outside the list.
    [InlineData(new float[] { 0, 1 }, -0.25, 0.75)]
    [InlineData(new float[] { 5 }, 0.3, 5)]
    [InlineData(new float[] { }, 0.3, 0)]
    public void SampleRepeating(float[] points, double x, double expected) =>
        Assert.Equal(expected, new HeightMap(points).SampleRepeating(x), 5);

    /// <summary>
    /// Outside 0 to 1 the nearest end point is returned, and NaN counts as the start.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 2, 4, 8 }, -1f, 2f)]
    [InlineData(new float[] { 2, 4, 8 }, 0f, 2f)]
    [InlineData(new float[] { 2, 4, 8 }, 0.25f, 3f)]
    [InlineData(new float[] { 2, 4, 8 }, 0.75f, 6f)]
    [InlineData(new float[] { 2, 4, 8 }, 1f, 8f)]
    [InlineData(new float[] { 2, 4, 8 }, 3f, 8f)]
    [InlineData(new float[] { 2, 4, 8 }, float.NaN, 2f)]
    public void SampleClamped(float[] points, float t, float expected) =>
        Assert.Equal(expected, new HeightMap(points).SampleClamped(t), 5);

    [Fact]
    public void ANewHeightmapIsTheRamp() => Assert.Equal([0f, 1f], new HeightMap().points);

    [Fact]
    public void APictureReadsAsItsGroundEdge_RightMostColumnFirst()
    {
        // 4 × 3: column 0 has a half-transparent edge pixel on the middle row, column 1 is opaque all the way up,
        // column 2 is clear at the bottom, column 3 has a faint pixel on the top row.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "solar", "Ridge_Heightmap.png"));
        var map = HeightMap.FromImage(bytes);
        Assert.NotNull(map);
        // Each value is the opaque rows below the edge plus the edge pixel's alpha, divided by the
        // three rows. The first is column 3: two full rows and alpha 51 of 255 give 2.2 / 3.
        float[] expected = [(51 / 255f + 2) / 3, 0, 1, (128 / 255f + 1) / 3];
        Assert.Equal(expected.Length, map!.points.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], map.points[i], 6);
    }

    /// <summary>
    /// Two columns still give two points, and a height of zero must not end in a division 0 / 0.
    /// </summary>
    [Fact]
    public void APictureWithNoRowsIsFullHeight() => Assert.Equal([1f, 1f], new HeightMap(2, 0, []).points);

    [Theory]
    [InlineData("")]
    [InlineData("not a picture at all")]
    public void BytesThatAreNoPictureGiveNoHeightmap(string text) =>
        Assert.Null(HeightMap.FromImage(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Valid JSON without points, or with null for them, falls back to the ramp; malformed text
    /// below gives null instead.
    /// </summary>
    [Theory]
    [InlineData("{\"points\":[0,0.5,1,0]}", new float[] { 0, 0.5f, 1, 0 })]
    [InlineData("{}", new float[] { 0, 1 })]
    [InlineData("{\"points\":null}", new float[] { 0, 1 })]
    public void TextHeightmapsRead(string text, float[] expected) => Assert.Equal(expected, HeightMap.FromText(text)!.points);

    [Theory]
    [InlineData("{\"points\":[0,")]
    [InlineData("{\"points\":\"high\"}")]
    [InlineData("")]
    public void MalformedTextGivesNoHeightmap(string text) => Assert.Null(HeightMap.FromText(text));

    /// <summary>
    /// Points must come back exactly, with no tolerance, whether or not the text is indented.
    /// </summary>
    [Fact]
    public void TextRoundTrips()
    {
        var map = new HeightMap([0, 0.125f, 1e-3f, 0]);
        Assert.Equal(map.points, HeightMap.FromText(map.ToText())!.points);
        Assert.Equal(map.points, HeightMap.FromText(map.ToText(indented: true))!.points);
    }
}
