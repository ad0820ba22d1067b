/*
 * Checks how a flight situation becomes velocity arrows, first as plain numbers and then on
 * screen. The planning tests fill a situation through Orbiting, Near or Low, change the field
 * under test and hand it to Plan, which returns the mode, directions, lengths and tips. The last
 * two build a drawer in a PlayerRig scene and move the view, covering the path from a view change
 * to the shown objects and label text. Expected tips start from the centre (640, 360) that
 * Orbiting sets, so changing it shifts them.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The arrows' lengths, labels and modes, and the drawer following the view and the player.</summary>
[Collection(GameCollection.Name)]
public class VelocityArrowDrawerTests
{
    /// <summary>
    /// Infinite size, so the area does not limit the tips that are checked against arrow lengths.
    /// </summary>
    static readonly Bounds anywhere = new(Vector3.Zero, new Vector3(float.PositiveInfinity));

    /// <summary>A 5 m rocket high in orbit, drawn at a pixel a metre from the centre of a 1280 × 720 screen.</summary>
    static VelocityArrowSituation Orbiting() => new()
    {
        playerIsRocket = true,
        viewDistance = 100,
        radius = 5,
        scale = 1,
        origin = new(640, 360),
        position = new(0, 2_000_000),
        velocity = new(-1500, 0),
    };

    /// <summary>The orbit with a 3 m rocket <paramref name="apart"/> metres ahead along +x, moving at the given relative velocity.</summary>
    static VelocityArrowSituation Near(double apart, Double2 relative)
    {
        var s = Orbiting();
        s.hasTarget = true;
        s.targetRadius = 3;
        s.targetPosition = s.position + new Double2(apart, 0);
        // Solves relative = own velocity − target velocity for the target. With the target ahead
        // along +x, a positive relative x closes the gap: relative (3, 0) gives the target (-1503,
        // 0) against the rocket's (-1500, 0).
        s.targetVelocity = s.velocity - relative;
        return s;
    }

    static VelocityArrowPlan Plan(VelocityArrowSituation s, Bounds? area = null)
    {
        using var host = new HeadlessHost();
        var plan = new VelocityArrowPlan();
        VelocityArrowDrawer.Plan(s, area ?? anywhere, ref plan);
        return plan;
    }

    /// <summary>
    /// Two formulas meet at 1 m/s: 1 + speed below it, log2(speed) + 2 from it on, both giving 2
    /// there. So 8 m/s gives 3 + 2 = 5. With hideSmall, 0.05 gives 0 instead of 1.05, and an arrow
    /// of that speed hides.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, 0)]
    [InlineData(0.05f, false, 1.05f)]
    [InlineData(0.5f, true, 1.5f)]
    [InlineData(1, true, 2)]
    [InlineData(0.999f, true, 1.999f)]
    [InlineData(8, true, 5)]
    [InlineData(1024, false, 12)]
    public void Arrow_length_grows_with_the_logarithm_of_speed_and_is_continuous_at_1(float speed, bool hideSmall, float length) =>
        Assert.Equal(length, VelocityArrowDrawer.ArrowLength(speed, hideSmall), 4);

    // 0.7 of full alpha is 178.5 of 255 in single precision just below the half, so the engine writes B2.
    [Fact]
    public void Labels_carry_size_and_colour_tags_the_caption_at_70_percent_alpha()
    {
        // Half green is 127.5 of 255 and is written as 80 (128).
        Assert.Equal("<size=105><color=#FF8000FF>5m/s</color></size>", VelocityArrowDrawer.PrimaryText("5m/s", new Color(1, 0.5f, 0, 1)));
        Assert.Equal("<size=85><color=#000000B2>x</color></size>", VelocityArrowDrawer.SecondaryText("x", new Color(0, 0, 0, 1)));
    }

    [Theory]
    [InlineData(3, "+3.0m/s")]
    [InlineData(-3, "-3.0m/s")]
    [InlineData(0, "0.0m/s")]
    public void Closing_puts_a_plus_before_the_speed_and_opening_shows_it_negative(double closing, string text) =>
        Assert.Equal(text, VelocityArrowDrawer.ClosingText(closing));

    [Theory]
    [InlineData(350, true)]        // R × 50 + 100 exactly still shows
    [InlineData(350.01f, false)]
    public void Arrows_show_while_the_view_distance_is_at_most_50_radii_plus_100(float distance, bool shown)
    {
        var s = Orbiting();
        s.viewDistance = distance;
        var plan = Plan(s);
        Assert.Equal(shown ? VelocityArrowMode.Orbit : VelocityArrowMode.Hidden, plan.mode);
        Assert.Equal(shown, plan.x.shown);
    }

    [Fact]
    public void No_rocket_or_an_open_map_hides_the_arrows()
    {
        var s = Orbiting();
        s.playerIsRocket = false;
        Assert.Equal(VelocityArrowMode.Hidden, Plan(s).mode);
        s = Orbiting();
        s.mapShown = true;
        Assert.False(Plan(s).x.shown);
    }

    /// <summary>
    /// The limit of 25 still belongs to the target mode. The two modes scale the arrow differently,
    /// so its length jumps there, from about 66.5 pixels at 25 m/s to 39.9 just above.
    /// </summary>
    [Theory]
    [InlineData(25, VelocityArrowMode.Target)]
    [InlineData(25.01, VelocityArrowMode.Relative)]
    public void Relative_speed_above_25_m_per_s_shows_the_single_relative_arrow(double speed, VelocityArrowMode mode)
    {
        // Moving straight toward the target, so the side arrow hides.
        var plan = Plan(Near(500, new Double2(speed, 0)));
        Assert.Equal(mode, plan.mode);
        Assert.True(plan.x.shown);
        Assert.False(plan.y.shown);
        Assert.Equal(speed, plan.speed, 6);
        if (mode == VelocityArrowMode.Relative)
        {
            // log2(25.01) + 2 times 6, out past the rocket's 5 px and 30 px more.
            var a = VelocityArrowDrawer.ArrowLength(25.01f, true) * 6;
            Assert.Equal(a, plan.x.length, 3);
            Assert.Equal(640 + 5 + a + 30, plan.x.tip.X, 2);
        }
        else Assert.Equal(7 * VelocityArrowDrawer.ArrowLength(25, false) + 20, plan.x.length, 3);
    }

    [Theory]
    [InlineData(9_999, VelocityArrowMode.Target)]
    [InlineData(10_000, VelocityArrowMode.Orbit)]
    public void A_target_closer_than_10_km_turns_the_arrows_relative(double apart, VelocityArrowMode mode) =>
        Assert.Equal(mode, Plan(Near(apart, new Double2(2, 0))).mode);

    /// <summary>
    /// Reach is 5 + 3 + 20 = 28 m, and the rows sit a centimetre either side of it.
    /// </summary>
    [Theory]
    [InlineData(27.99, false)]   // within both radii and 20 m
    [InlineData(28.01, true)]
    public void A_target_within_reach_hides_the_arrows(double apart, bool shown) =>
        Assert.Equal(shown, Plan(Near(apart, new Double2(1, 0))).x.shown);

    [Fact]
    public void Slowly_near_a_target_the_forward_arrow_points_at_it_at_least_27_pixels_and_the_side_arrow_shows_sideways_speed()
    {
        // With no relative velocity the direction has to come from the target's position. The
        // length uses ArrowLength without hideSmall, which gives 1 at zero speed, so the arrow
        // stays visible.
        var still = Plan(Near(500, Double2.zero));
        Assert.Equal(VelocityArrowMode.Target, still.mode);
        Assert.Equal(27, still.x.length, 4);                     // 7 × 1 + 20 at a standstill
        Assert.Equal(new Vector2(1, 0), still.x.direction);
        Assert.Equal(640 + 5 + 27 + 30, still.x.tip.X, 3);
        Assert.False(still.y.shown);                             // no sideways speed

        // Drifting down at 4 m/s while the target lies along +x: the side direction (+y) turned round.
        var drifting = Plan(Near(500, new Double2(3, -4)));
        // The relative velocity (3, -4) is split along the line to the target: 3 along +x closes
        // the gap, -4 along +y is the sideways speed.
        Assert.Equal(3, drifting.closing, 6);
        Assert.Equal(-4, drifting.sideSpeed, 6);
        Assert.True(drifting.y.shown);
        Assert.Equal(new Vector2(0, -1), drifting.y.direction);
        // log2(4) + 2 = 4, times 10 is 40 pixels. The tip is 5 + 40 + 30 = 75 below the centre, at
        // 285, as screen y grows upwards.
        var side = VelocityArrowDrawer.ArrowLength(4, true) * 10;
        Assert.Equal(side, drifting.y.length, 3);
        Assert.Equal(360 - (5 + side + 30), drifting.y.tip.Y, 3);
    }

    /// <summary>Low over a planet that is not the space centre's, moving right at 40 m/s and climbing.</summary>
    static VelocityArrowSituation Low(double climb)
    {
        var s = Orbiting();
        s.low = true;
        s.position = new(0, 1_000_500);
        s.velocity = new(40, climb);
        // Vertical speed is a separate input from the velocity. They agree because the rocket is
        // straight above the planet's centre, where up is +y; a test that changes one must keep
        // the other in step.
        s.verticalVelocity = climb;
        return s;
    }

    /// <summary>
    /// The comparison is signed: only climbing counts, so falling at 300 m/s keeps the surface
    /// arrows.
    /// </summary>
    [Theory]
    [InlineData(24.99, VelocityArrowMode.Surface)]
    [InlineData(25, VelocityArrowMode.Orbit)]             // climbing exactly 25 m/s
    [InlineData(-300, VelocityArrowMode.Surface)]         // falling
    public void Climbing_at_25_m_per_s_leaves_the_surface_arrows_for_the_orbit_arrow(double climb, VelocityArrowMode mode) =>
        Assert.Equal(mode, Plan(Low(climb)).mode);

    [Fact]
    public void Surface_arrows_are_horizontal_and_vertical_and_hide_on_the_space_centres_planet_or_landed()
    {
        var plan = Plan(Low(-20));
        Assert.Equal((new Vector2(1, 0), new Vector2(0, -1)), (plan.x.direction, plan.y.direction));
        // log2(40) + 2 is about 7.32, times 6 is 43.9, which puts the tip near 738.9.
        var e = VelocityArrowDrawer.ArrowLength(40, true) * 6;
        Assert.Equal(640 + 5 + e + 50, plan.x.tip.X, 3);
        Assert.Equal((40f, -20f), (plan.horizontal, plan.vertical));

        // Both cases keep the low flag on, so they show which rule wins: the space centre's planet
        // falls back to the orbit arrow, and a landed rocket gets no arrows.
        var home = Low(-20);
        home.onSpaceCenterPlanet = true;
        Assert.Equal(VelocityArrowMode.Orbit, Plan(home).mode);
        var landed = Low(-20);
        landed.landed = true;
        Assert.Equal(VelocityArrowMode.Hidden, Plan(landed).mode);
        // Moving straight up slowly: the horizontal arrow hides.
        var hover = Low(10);
        // The climb stays at 10 to match the vertical speed from Low. The two arrows hide
        // separately, each by its own speed.
        hover.velocity = new(0.05, 10);
        var hovering = Plan(hover);
        Assert.False(hovering.x.shown);
        Assert.True(hovering.y.shown);
    }

    /// <summary>
    /// An arrow height that is a number replaces the time-warp height and changes what is measured.
    /// In the third row 100 m over the terrain is under 500, so the 30,000 does not matter; in the
    /// fourth 600 is over 500, although 1,000 is far under 20,000.
    /// </summary>
    [Theory]
    // terrain height, height above the radius, arrow height (NaN for none), time-warp height
    [InlineData(100, 30_000, double.NaN, 20_000, false)]   // no number: measured from the radius, not the terrain
    [InlineData(100, 19_999, double.NaN, 20_000, true)]
    [InlineData(100, 30_000, 500, 20_000, true)]           // a number: measured from the terrain
    [InlineData(600, 1_000, 500, 20_000, false)]
    public void Low_uses_the_arrow_height_above_the_terrain_or_else_the_time_warp_height(double terrain, double height,
        double arrows, double timewarp, bool low) =>
        Assert.Equal(low, VelocityArrowDrawer.IsLow(terrain, height, arrows, timewarp));

    [Fact]
    public void A_planet_without_an_arrow_height_reads_its_time_warp_height()
    {
        var planet = RocketScene.planet;
        // Guards the premise: with an arrow height on this planet, the checks below would measure
        // from the terrain.
        Assert.True(double.IsNaN(planet.data.basics!.velocityArrowsHeight));
        Assert.True(VelocityArrowDrawer.IsLow(new Location(planet, new Double2(0, planet.Radius + 19_999), Double2.zero)));
        Assert.False(VelocityArrowDrawer.IsLow(new Location(planet, new Double2(0, planet.Radius + 20_000), Double2.zero)));
    }

    [Fact]
    public void The_orbit_arrow_follows_the_motion_on_a_turned_camera_out_to_the_safe_area()
    {
        var s = Orbiting();
        s.velocity = new(0, 1024);
        s.cameraRotation = MathF.PI / 2;      // world up shows as screen right
        var plan = Plan(s, ArrowLayout.PaddedBox(Vector2.Zero, new(1280, 720), -10));
        Assert.Equal(VelocityArrowMode.Orbit, plan.mode);
        Assert.Equal(36, plan.x.length, 3);   // (log2 1024 + 2) × 3
        Assert.Equal(1, plan.x.direction.X, 5);
        // The padding of -10 moves the right edge of the area to 1280 - 10 = 1270. The tip sits on
        // that edge while the length stays 36, so the orbit arrow's place comes from the area and
        // not from its length.
        Assert.Equal(1270, plan.x.tip.X, 2);
        Assert.Equal(360, plan.x.tip.Y, 2);
        s.velocity = new(0.05, 0);
        Assert.False(Plan(s).x.shown);
    }

    /// <summary>
    /// The result is half the label's extent at right angles to the shaft. It stays positive at 180
    /// degrees, where a signed cosine would give -2.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 4, 2)]       // pointing right: half the height
    [InlineData(90, 10, 4, 5)]      // pointing up: half the width
    [InlineData(180, 10, 4, 2)]
    public void The_label_lifts_by_its_half_extent_across_the_shaft(float angle, float w, float h, float across) =>
        Assert.Equal(across, VelocityArrowDrawer.Arrow.Across(new Vector2(w, h), angle), 4);

    [Fact]
    public void The_drawer_draws_on_each_view_move_and_hides_when_the_player_is_not_a_rocket()
    {
        using var p = new PlayerRig();
        var drawer = FlightArrows.Build(p.scene);
        p.view.viewDistance.Value = 20;
        var rocket = p.RocketAt(PlayerRig.sky);
        p.controller.player.Value = rocket;
        p.Step();
        // The plan is read straight after this call, with no step between, so the drawer has to
        // redraw in answer to the view change itself.
        p.view.SetViewLocation(new Location(RocketScene.planet, PlayerRig.sky, new Double2(300, 0)));
        Assert.Equal(VelocityArrowMode.Orbit, drawer.plan.mode);
        Assert.True(drawer.velocity_X!.Shown);
        Assert.False(drawer.velocity_Y!.Shown);
        Assert.Equal(0, drawer.velocity_X.holder!.transform.localRotation, 3);
        Assert.Equal(drawer.velocity_X.holder.transform.localPosition + new Vector3(2, -2, 0), drawer.velocity_X.holder_Shadow!.transform.localPosition);

        // Clearing the player must hide the arrow and its shadow at once, without a view move or a
        // step.
        p.controller.player.Value = null;
        Assert.False(drawer.velocity_X.Shown);
        Assert.False(drawer.velocity_X.holder_Shadow.entity.activeSelf);
        // Nothing is asserted after this: the test passes if moving the view once the drawer is
        // destroyed throws nothing.
        EngineObject.Destroy(drawer.entity);
        p.Step();
        p.view.SetViewLocation(new Location(RocketScene.planet, PlayerRig.sky, new Double2(300, 0)));
    }

    [Fact]
    public void Near_the_navigation_targets_rocket_the_drawer_shows_the_forward_arrow_with_a_labelled_closing_speed()
    {
        using var p = new PlayerRig();
        p.scene.Create("Navigation").AddComponent<MapNavigation>();
        var drawer = FlightArrows.Build(p.scene);
        p.view.viewDistance.Value = 20;
        var rocket = p.RocketAt(PlayerRig.sky);
        var other = p.RocketAt(PlayerRig.sky + new Double2(200, 0));
        p.controller.player.Value = rocket;
        p.Step();
        Map.navigation!.target.Value = other.mapPlayer;
        // The other rocket is 200 m ahead along +x, so its own velocity plus 3 m/s in x closes at
        // exactly 3, whatever that velocity is.
        var location = other.location.Value!;
        // Closing on it at 3 m/s.
        p.view.SetViewLocation(new Location(RocketScene.planet, PlayerRig.sky, location.velocity + new Double2(3, 0)));
        Assert.Equal(VelocityArrowMode.Target, drawer.plan.mode);
        Assert.True(drawer.velocity_X!.Shown);
        Assert.False(drawer.velocity_Y!.Shown);
        Assert.Contains("+3.0m/s", drawer.velocity_X.text!.text);
        Assert.Contains("200.0m", drawer.velocity_X.text.text);
        Assert.StartsWith("<size=85><color=#FFFFFFB2>Distance", drawer.velocity_X.text.text);
        // The shadow's black has alpha 33 in hex, 51 of 255, or 20 percent.
        Assert.Contains("<color=#00000033>", drawer.velocity_X.text_Shadow!.text);

        // The view location is the same as before, so only the cleared target can explain the
        // change of mode and the emptied label.
        Map.navigation.target.Value = null;
        p.view.SetViewLocation(new Location(RocketScene.planet, PlayerRig.sky, location.velocity + new Double2(3, 0)));
        Assert.Equal(VelocityArrowMode.Orbit, drawer.plan.mode);
        Assert.Equal("", drawer.velocity_X.text.text);
    }
}
