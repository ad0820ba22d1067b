/*
 * Checks how a picture is laid out along a pipe: borders, tiled centres, logos, resolution choice,
 * flipping to the light and stacked segments. Pipe and Picture build the inputs, and Layout
 * reduces the resulting segments to plain tuples of heights and picture fractions. The last test
 * covers the next stage, where shape, texture and colour lists are cut at common heights so that
 * they can be read side by side.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts.Textures;

public class PartTextureTests
{
    /// <summary>
    /// A pipe of two points, at heights 0 and length. NaN stands for no top width given, in which
    /// case the bottom width is used again; it needs IsNaN because NaN equals nothing, not even
    /// itself.
    /// </summary>
    public static PipeShape Pipe(float length, float width, float topWidth = float.NaN)
    {
        var shape = new PipeShape();
        shape.AddPoint(Vector2.Zero, new Vector2(width, 0));
        shape.AddPoint(new Vector2(0, length), new Vector2(float.IsNaN(topWidth) ? width : topWidth, 0));
        return shape;
    }

    public static PartTexture Picture(int w = 256, int h = 512, float border = 0.25f) => new()
    {
        textures = [new PerValueTexture { texture = new Texture2D(w, h), ideal = 1 }],
        border_Bottom = new BorderData { uvSize = border },
        border_Top = new BorderData { uvSize = border },
    };

    /// <summary>
    /// Each tuple holds the start and end height, then the start and end of the picture fraction.
    /// Without an end the layout runs to the pipe's last point.
    /// </summary>
    static (float, float, float, float)[] Layout(PartTexture t, PipeShape shape, float start = 0, float end = float.NaN) =>
        t.GetSegments(shape, new Line(start, float.IsNaN(end) ? shape.points[^1].height : end), 1, null, new Vector2(-1, 1))
            .Select(s => (s.height.start, s.height.end, s.uvRange.start, s.uvRange.end)).ToArray();

    [Fact]
    public void Borders_follow_the_picture_aspect_and_are_limited_to_half_the_pipe()
    {
        // The picture is twice as high as wide, so at width 1 it would be 2 high and a border of
        // 0.25 takes 0.5. The centre gets the remaining 2 units and the middle half of the
        // picture.
        Assert.Equal([(0f, 0.5f, 0f, 0.25f), (0.5f, 2.5f, 0.25f, 0.75f), (2.5f, 3f, 0.75f, 1f)], Layout(Picture(), Pipe(3, 1)));
        // 0.6 long: each border is cut to 0.3 and the centre, of no length, is dropped.
        var short_ = Layout(Picture(), Pipe(0.6f, 1));
        Assert.Equal(2, short_.Length);
        Assert.Equal(0.3f, short_[0].Item2, 5);
    }

    /// <summary>
    /// On the 3.5 long pipe the centre runs from 0.5 to 3, which is 2.5 long. Size 1 gives two full
    /// tiles and a half one, which ends at 0.25 + 0.5 × 0.5 = 0.5 of the picture. Size 2.5 fits
    /// exactly once and ends at 0.75.
    /// </summary>
    public static TheoryData<float, int, float> TileCases => new()
    {
        // centre size, tiles, end of the last tile's picture fraction
        { 1f, 3, 0.5f },
        { 2.5f, 1, 0.75f },
        // A centre of no size (an adapted width of 0) or not finite shows the picture once, stretched.
        { 0f, 1, 0.75f },
        { -1f, 1, 0.75f },
        { float.NaN, 1, 0.75f },
        { float.PositiveInfinity, 1, 0.75f },
    };

    [Theory]
    [MemberData(nameof(TileCases))]
    public void A_tiled_centre_repeats_and_cuts_the_last_tile(float size, int tiles, float lastEnd)
    {
        var t = Picture();
        t.center = new CenterData { mode = CenterMode.Tile, sizeMode = SizeMode.Fixed, size = size };
        // Drops the first and last segment, which are the borders, and leaves only the tiles.
        var middle = Layout(t, Pipe(3.5f, 1))[1..^1];
        Assert.Equal(tiles, middle.Length);
        Assert.Equal(3f, middle[^1].Item2, 5);
        Assert.Equal(lastEnd, middle[^1].Item4, 5);
    }

    /// <summary>
    /// An aspect tile takes its size from the width, so here it is 0 and stepping by it would get
    /// nowhere. The borders shrink to nothing as well, which leaves one stretched centre.
    /// </summary>
    [Fact]
    public void A_zero_width_pipe_with_an_aspect_tile_still_finishes()
    {
        var t = Picture();
        t.center = new CenterData { mode = CenterMode.Tile };
        Assert.Single(Layout(t, Pipe(3, 0)));
    }

    /// <summary>
    /// With overCentre 2 the picture is 100 by 400, so at the fixed width of 1 it is 4 high on a
    /// centre of 2. With overCentre 1 it is exactly as high as the centre and is still reduced, to
    /// 1.7.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0.75f, 2f / 3f, 2f)]
    [InlineData(1.0f, 0.85f, 1f, 1.7f)]
    public void A_logo_too_large_for_the_centre_is_scaled_to_fit(float overCentre, float widthScale, float shownFraction, float shownHeight)
    {
        // A picture with no borders on a 2-long pipe: the centre is 2 long, the logo's natural size overCentre × 2.
        var t = Picture(100, (int)(100 * overCentre * 2), border: 0);
        t.center = new CenterData { mode = CenterMode.Logo, scaleLogoToFit = true, logoHeightPercent = 0.5f };
        t.fixedWidthValue = 1;
        // Selects the one segment that shows a part of the picture; any others must have an empty
        // picture range, or Single throws.
        var logo = t.GetSegments(Pipe(2, 1), new Line(0, 2), 1, null, Vector2.Zero).Single(s => s.uvRange.Size > 0);
        // Twice the centre: scaled to 1.5 × (3 of 2), then clamped to the centre, so the middle two thirds show; once the centre: 0.85 ×.
        Assert.Equal(widthScale, logo.width, 4);
        Assert.Equal(shownFraction, logo.uvRange.Size, 4);
        Assert.Equal(shownHeight, logo.height.Size, 4);
    }

    [Fact]
    public void The_nearest_resolution_is_chosen_and_a_tie_goes_to_the_later()
    {
        var a = new Texture2D(1, 1);
        var b = new Texture2D(1, 1);
        var t = new PartTexture { textures = [new() { texture = a, ideal = 1 }, new() { texture = b, ideal = 2 }] };
        // 1.5 is 0.5 away from both ideals, so the order of the list decides. 1.2 is 0.2 from the
        // first and 0.8 from the second.
        Assert.Same(b, t.GetTexture(1.5f));
        Assert.Same(a, t.GetTexture(1.2f));
    }

    /// <summary>
    /// The light direction (-1, 1) stays fixed while the pipe turns. Half a turn reverses both axes
    /// relative to it, so both must flip; a start of 1 marks a flipped axis.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(180f, true, true)]
    public void Pictures_turn_to_the_light(float rotation, bool flipX, bool flipY)
    {
        var e = new Entity("Pipe");
        e.transform.localRotation = rotation;
        var rect = Picture().GetSegments(Pipe(3, 1), new Line(0, 3), 1, e.transform, new Vector2(-1, 1))[0].uvRect;
        Assert.Equal(flipX, rect.start.X == 1);
        Assert.Equal(flipY, rect.start.Y == 1);
    }

    [Fact]
    public void Multiple_segments_measure_positive_heights_from_the_start_and_others_from_the_end()
    {
        var asset = new ColorTexture
        {
            multiple = true,
            segments = [new Segment { height = 1, texture = Picture(border: 0) }, new Segment { height = -1, texture = Picture(border: 0) }, new Segment { height = 0, texture = Picture(border: 0) }],
        };
        // The -1 segment ends 1 below the top, at 5 - 1 = 4, and the 0 segment ends at the top
        // itself. Each segment starts where the one before it ended.
        var heights = asset.GetSegments(Pipe(5, 1), new Line(0, 5), 1, null, Vector2.Zero).Select(s => (s.height.start, s.height.end));
        Assert.Equal([(0f, 1f), (1f, 4f), (4f, 5f)], heights);
    }

    [Fact]
    public void Samplers_cut_every_list_at_every_boundary_and_clamp_past_the_end()
    {
        var shape = new ShapeSegmentSampler(Pipe(3, 1).points);
        var tex = new TextureSegmentSampler([new TextureSegment { height = new Line(0, 2), uvRange = new Line(0, 1), partTexture = new PartTexture() }]);
        var red = new Color(1, 0, 0, 1);
        // The colour segment has no height, so it adds no boundary beyond 0, and the whole pipe
        // lies past its end.
        var colors = new ColorSegmentSampler(new ColorSelectionList { segments = { new ColorSegment(new Color2(red, Color.white), new Line(0, 0)) } });

        // Split rewrites the samplers in place, so the results are read from the same objects. The
        // boundaries are 0 and 3 from the shape and 0 and 2 from the texture, and each list is cut
        // into the intervals 0 to 2 and 2 to 3.
        PipeMeshSampler.Split(shape.GetRange(), [shape, tex, colors]);

        Assert.Equal([0f, 2f, 3f], shape.points.Select(p => p.height));
        // Beyond the last texture segment its last row repeats.
        Assert.Equal([(0f, 1f), (1f, 1f)], tex.segments.Select(s => (s.uvRange.start, s.uvRange.end)));
        // A colour of no height gives every interval its start colour.
        Assert.All(colors.segments.segments, s => Assert.Equal((red, red), (s.color.start, s.color.end)));
    }
}
