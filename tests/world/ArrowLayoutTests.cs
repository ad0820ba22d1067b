/*
 * Checks ArrowLayout's geometry with numbers that can be worked out by hand on a 1280 × 720
 * screen. PlaceArrow takes an origin and an offset, cuts the line at the screen box and then at
 * raycast targets found in the live scene, which is why its tests start a HeadlessHost. ClipByBox
 * and RayDistance work on boxes alone and are tested without one. The interface tests size the
 * canvas root to the screen, so that rectangle positions are also screen positions.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Arrow tips drawn back inside the usable area and stopped short of interface rectangles on their line.</summary>
[Collection(GameCollection.Name)]
public class ArrowLayoutTests
{
    // A 1280 × 720 screen, shrunk by the 10 px margin.
    static readonly Vyrn.Engine.Rendering.Bounds screen = ArrowLayout.PaddedBox(Vector2.Zero, new(1280, 720), -10);
    /// <summary>
    /// The shrunk box runs from 10 to 1270 and from 10 to 710, so it leaves 630 px to either side
    /// of the centre and 350 px up or down.
    /// </summary>
    static readonly Vector2 centre = new(640, 360);

    [Theory]
    [InlineData(1000, 0, 1270, 360)]      // right: the edge less 10
    [InlineData(-1000, 0, 10, 360)]
    [InlineData(0, 1000, 640, 710)]
    [InlineData(0, -1000, 640, 10)]
    [InlineData(1000, 1000, 990, 710)]    // along the diagonal, stopped by the top
    [InlineData(100, 50, 740, 410)]       // inside: left as it is
    public void An_arrow_aimed_off_screen_ends_on_the_safe_area_edge_less_the_margin(float dx, float dy, float x, float y)
    {
        using var host = new HeadlessHost();
        // On the diagonal the 350 px upwards run out before the 630 px sideways, giving 640 + 350
        // = 990 and 710. The last argument is the gap kept before interface rectangles; it is not
        // taken off again at the screen edge, whose box is already shrunk.
        var tip = ArrowLayout.PlaceArrow(centre, new(dx, dy), screen, 10);
        Assert.Equal(x, tip.X, 3);
        Assert.Equal(y, tip.Y, 3);
    }

    [Fact]
    public void An_arrow_aimed_at_a_button_ends_10_pixels_short_of_it_and_a_disabled_or_skipped_one_is_passed()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Arrows");
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
        root.SetRootSize(new Vector2(1280, 720));
        var button = UIBuilder.CreateRect(root, "Button");
        // 100 px wide, from x = 900 to 1000, across the arrow's line at y = 360.
        button.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(900, 300), new(100, 120));
        var target = button.entity.AddComponent<RaycastTarget>();
        host.Step();

        // The screen alone would allow 1270; the button's left side at 900 less the gap of 10
        // comes first.
        Assert.Equal(890, ArrowLayout.PlaceArrow(centre, new(1000, 0), screen, 10).X, 3);
        // Aimed away from it, the button is behind the arrow.
        Assert.Equal(10, ArrowLayout.PlaceArrow(centre, new(-1000, 0), screen, 10).X, 3);

        // This switch and the one on enabled count at the next call, with no host step in between.
        target.skipRaycast = true;
        Assert.Equal(1270, ArrowLayout.PlaceArrow(centre, new(1000, 0), screen, 10).X, 3);
        // Set back so that the last check depends on enabled alone.
        target.skipRaycast = false;
        target.enabled = false;
        Assert.Equal(1270, ArrowLayout.PlaceArrow(centre, new(1000, 0), screen, 10).X, 3);
    }

    /// <summary>
    /// ClipByBox returns the given reach unless the box is met sooner. In the last case, shrinking
    /// by 10 turns x from 5..10 into 15..0, so the low side lies above the high one and RayDistance
    /// returns null.
    /// </summary>
    [Fact]
    public void A_box_holding_the_arrows_start_is_passed_over_rather_than_turning_the_arrow_round()
    {
        var around = ArrowLayout.PaddedBox(new(600, 300), new(700, 400), 10);
        Assert.Equal(500, ArrowLayout.ClipByBox(centre, Vector2.UnitX, 500, around));
        // Grown by 10, the box begins at x = 790, which is 150 from the centre. The direction has
        // length 2, yet the answer is 150 and not 75: distances are in pixels, not in multiples of
        // the direction.
        var ahead = ArrowLayout.PaddedBox(new(800, 300), new(900, 400), 10);
        Assert.Equal(150, ArrowLayout.ClipByBox(centre, new Vector2(2, 0), 500, ahead), 3);
        // Beyond the reach it changes nothing.
        Assert.Equal(100, ArrowLayout.ClipByBox(centre, Vector2.UnitX, 100, ahead));
        // A box shrunk past nothing is never met.
        Assert.Null(ArrowLayout.RayDistance(Vector2.Zero, Vector2.UnitX, ArrowLayout.PaddedBox(new(5, -5), new(10, 5), -10)));
    }

    [Fact]
    public void A_zero_or_tiny_offset_leaves_the_tip_on_the_origin()
    {
        using var host = new HeadlessHost();
        // Too short to give a reliable direction, the vector becomes zero instead of being
        // stretched to length 1.
        Assert.Equal(Vector2.Zero, ArrowLayout.Normalise(new Vector2(0.00001f, 0)));
        Assert.Equal(centre, ArrowLayout.PlaceArrow(centre, Vector2.Zero, screen, 10));
    }

    [Fact]
    public void Padded_bounds_take_the_rectangles_screen_corners_grown_by_the_margin()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Arrows");
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
        root.SetRootSize(new Vector2(1280, 720));
        var rect = UIBuilder.CreateRect(root, "Rect");
        // The rectangle covers 100..150 by 200..220. Ten more on every side gives 90..160 by
        // 190..230, hence the centre (125, 210) and the size 70 × 40.
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(50, 20));
        var box = ArrowLayout.GetPaddedBounds(rect, 10);
        Assert.Equal(new Vector3(125, 210, 0), box.center);
        Assert.Equal(new Vector3(70, 40, 0), box.size);
    }
}
