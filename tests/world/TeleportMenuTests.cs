/*
 * Puts one rocket in play on a headless player rig and teleports it through the menu's own
 * methods. The constructor makes the rocket the player, runs a frame and only then gives the menu
 * its planet. Most tests choose a mode first, because the mode decides the default height and the
 * height limits, then set longitude or height, call `Teleport` and read the outcome from the
 * rocket's location through `At`. The entry tests need no teleport: they pass text to the menu and
 * read the field back. xUnit builds a new instance for each case, so no rig is shared between
 * them.
 */
using System.Globalization;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The teleport: where longitudes and heights put the rocket, how entries read, the planet list, and the rocket back in play after.</summary>
[Collection(GameCollection.Name)]
public sealed class TeleportMenuTests : IDisposable
{
    readonly PlayerRig rig = new();
    readonly TeleportMenu menu;
    readonly Rocket rocket;

    /// <summary>
    /// Expected distances count from the planet's centre in metres, while an orbit height in the
    /// menu is in kilometres: 20.5 there is R + 20 500 here.
    /// </summary>
    const double R = 1_000_000;

    public TeleportMenuTests()
    {
        menu = rig.scene.Create("Teleport Menu").AddComponent<TeleportMenu>();
        rocket = rig.RocketAt(PlayerRig.sky);
        rig.controller.player.Value = rocket;
        rig.Step();
        menu.planet = RocketScene.planet;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read afresh at each use, so it gives the place after the latest teleport or frame.
    /// </summary>
    Location At => rocket.location.Value!;

    [Theory]
    // longitude entered, where the rocket ends up (unit direction from the centre)
    [InlineData(0f, 0, 1)]
    [InlineData(90f, 1, 0)]
    [InlineData(-90f, -1, 0)]
    [InlineData(270f, -1, 0)]
    [InlineData(180f, 0, -1)]
    public void Longitudes_run_clockwise_from_the_top(float longitude, double x, double y)
    {
        // The second mode teleports from where the first left the rocket, so the result must
        // depend on the longitude alone: (sin, cos) of it, which makes -90 and 270 the same place.
        foreach (var mode in new[] { TeleportMode.Surface, TeleportMode.Orbit })
        {
            if (mode == TeleportMode.Surface) menu.SetSurfaceMode(); else menu.SetOrbitMode();
            menu.longitude = longitude;
            menu.Teleport();
            var direction = At.position.normalized;
            Assert.Equal(x, direction.x, 4);
            Assert.Equal(y, direction.y, 4);
        }
    }

    [Fact]
    public void The_default_orbit_lies_half_a_kilometre_below_the_lowest_and_the_teleport_raises_it()
    {
        menu.SetOrbitMode();
        // The test planet warps below 20 km; a 30 km descent height is shown as 30 below.
        Assert.Equal(20f, menu.height);
        menu.Teleport();
        // The lowest orbit is 20 + 0.5 km, so the default of 20 is raised on teleport, and the
        // raised value is written back to the menu.
        Assert.Equal(20.5f, menu.height);
        Assert.Equal(R + 20_500, At.position.magnitude, 3);

        // Gravity at the surface is mu / R², so this planet gets Earth's mu at radius R. It has no
        // orbit, hence no sphere of influence to end the heights, and the upper limit below is
        // infinite.
        var high = SolarFixture.System(("High", SolarFixture.Record(R, SolarFixture.EarthMu / (R * R), 30_000)))["High"];
        menu.planet = high;
        menu.SetOrbitMode();
        Assert.Equal(30f, menu.height);
        Assert.Equal((30.5f, float.PositiveInfinity), menu.GetHeightLimits());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void An_orbit_at_the_top_is_circular_and_runs_clockwise_when_prograde(bool prograde, double sign)
    {
        menu.SetOrbitMode();
        menu.SetProgradeFlag(prograde);
        menu.Teleport();
        double r = At.position.magnitude;
        // Circular speed is sqrt(mu / r), with r taken from where the rocket really is. At the top
        // the tangent lies along x, so clockwise motion has a positive x velocity.
        double circular = Math.Sqrt(SolarFixture.EarthMu / r);
        Assert.Equal(sign * (circular + TeleportMenu.OrbitSpeedMargin), At.velocity.x, 3);
        // The angle is worked in single precision, as the menu's fields are.
        Assert.Equal(0, At.velocity.y / At.velocity.x, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5000f)]
    public void A_surface_teleport_stands_the_lowest_collider_that_high_above_the_terrain(float height)
    {
        // A tilt beforehand, so that the upright rotation checked below has to come from the
        // teleport.
        rocket.transform.rotation = 40;
        menu.SetSurfaceMode();
        // Longitude 90, clockwise from the top, is the +x axis, which is angle 0 in the terrain
        // lookup below.
        menu.longitude = 90;
        menu.height = height;
        menu.Teleport();

        // One 1 m box with its centre of mass at its middle: the centre stands 0.5 m above the lowest point.
        double terrain = RocketScene.planet.GetTerrainHeightAtAngle(0, true);
        Assert.Equal(R + terrain + 0.5 + height, At.position.magnitude, 3);
        Assert.Equal(0, At.velocity.magnitude, 9);
        // Upright with its up axis away from the centre: turned clockwise by the longitude.
        Assert.Equal(270, (rocket.rb2d.rotation % 360 + 360) % 360, 3);
        Assert.Equal(0, rocket.rb2d.angularVelocity);
    }

    [Fact]
    public void After_a_teleport_the_menus_are_closed_warp_is_off_and_the_rocket_plays_with_physics()
    {
        // Starts at 1000x with physics off, so the teleport has a warp to end.
        rig.time.SetState(1000, false, false);
        Assert.False(rig.time.realtimePhysics.Value);
        menu.Open();
        Assert.Same(menu, ScreenManager.main!.CurrentScreen);
        menu.SetOrbitMode();
        menu.Teleport();

        Assert.Same(rocket, rig.controller.player.Value);
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True(rig.time.realtimePhysics.Value);
        Assert.Equal(1, rig.time.timewarpSpeed);
        Assert.Same(rig.manager.world_Input, ScreenManager.main.CurrentScreen);
        // With physics running for five frames the rocket must stay within 500 m of the 20.5 km it
        // was put at.
        rig.Step(5);
        Assert.InRange(At.position.magnitude, R + 20_000, R + 21_000);
    }

    [Fact]
    public void Without_a_planet_or_a_rocket_nothing_moves_and_the_menu_stays()
    {
        // Both preconditions are taken away in turn, first the planet and then the player. The
        // menu opened in between must still be the current screen, so a teleport that can't happen
        // doesn't close it.
        var before = At.position;
        menu.planet = null;
        menu.Refresh();
        menu.Open();
        menu.Teleport();
        Assert.Equal(before, At.position);

        menu.planet = RocketScene.planet;
        rig.controller.player.Value = null;
        menu.Teleport();
        Assert.Equal(before, At.position);
        Assert.Same(menu, ScreenManager.main!.CurrentScreen);
    }

    [Theory]
    // text typed, value taken
    [InlineData("400", 360f)]
    [InlineData("-400", -360f)]
    [InlineData("12,5", 12.5f)]
    [InlineData("-90", -90f)]
    [InlineData("north", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("", 0f)]
    public void A_longitude_entry_reads_commas_clamps_and_falls_back_to_zero(string text, float expected)
    {
        // Values beyond a full turn are clamped, not wrapped: 400 gives 360, not 40. "NaN" needs
        // its own case, as it parses as a float and passes through a clamp unchanged.
        menu.OnLongitudeEntered(text);
        Assert.Equal(expected, menu.longitude);
    }

    [Fact]
    public void A_height_entry_is_clamped_to_the_mode_and_the_planet()
    {
        menu.SetSurfaceMode();
        menu.OnHeightEntered("9000");
        Assert.Equal(5000f, menu.height);
        menu.OnHeightEntered("-3");
        Assert.Equal(0f, menu.height);

        var system = SolarFixture.PlanetAndMoon();
        var moon = system["Moon"];
        menu.planet = moon;
        menu.SetOrbitMode();
        var (min, max) = menu.GetHeightLimits();
        // The highest orbit stays 1 km inside the sphere of influence. The cast comes before the
        // subtraction, so that the exact comparison is made in single precision.
        Assert.Equal((float)((moon.SOI - moon.Radius) / 1000) - 1, max);
        menu.OnHeightEntered("1e9");
        Assert.Equal(max, menu.height);
        menu.OnHeightEntered("1");
        Assert.Equal(min, menu.height);
        Assert.Equal(5.5f, min);
    }

    [Fact]
    public void The_planet_list_puts_moons_after_their_planet_and_a_gap_after_a_group_of_moons()
    {
        // Makes a circular orbit round the named parent, for the planets round the Sun as well as
        // for the moons.
        var moonOrbit = (string parent, double sma) => new Vyrn.World.PlanetModules.OrbitModule
            { parent = parent, semiMajorAxis = sma, eccentricity = 0, direction = -1, multiplierSOI = 1 };
        var system = SolarFixture.System(
            ("Sun", SolarFixture.Record(7e8, 270)),
            ("Inner", SolarFixture.Record(1e6, 9.8, 20_000, moonOrbit("Sun", 5e10))),
            ("Home", SolarFixture.Record(1e6, 9.8, 20_000, moonOrbit("Sun", 1e11))),
            ("Moon A", SolarFixture.Record(1e5, 1.6, 5_000, moonOrbit("Home", 3e7))),
            ("Moon B", SolarFixture.Record(1e5, 1.6, 5_000, moonOrbit("Home", 6e7))),
            ("Outer", SolarFixture.Record(1e6, 9.8, 20_000, moonOrbit("Sun", 2e11))));
        // A null entry stands for the gap, shown here as "-". Inner has no moons, so no gap
        // follows it; Moon B ends Home's group, so one comes before Outer.
        var shown = TeleportMenu.ListEntries(system.Values).Select(p => p?.codeName ?? "-");
        Assert.Equal("Sun Inner Home Moon A Moon B - Outer", string.Join(" ", shown));
    }
}
