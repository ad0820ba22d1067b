/*
 * Tests the flight info drawer at two levels. Its static functions are fed plain locations and
 * numbers to pin down units, limits and rounding, while a live drawer is stepped in a rig to see
 * which source it follows and what it shows. The second class builds a real rocket over a named
 * planet and asks whether the ascent guide applies. Text and TextAdapter entities stand in for the
 * screen's labels.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The location texts, the ascent guide's numbers and the drawer following the player.</summary>
[Collection(GameCollection.Name)]
public class FlightInfoDrawerTests
{
    static readonly double surface = RocketScene.planet.Radius;

    /// <summary>
    /// Height is added along the y axis, so it is the exact height only at x = 0; a point off to
    /// the side lies slightly higher.
    /// </summary>
    static Location At(double x, double height, double vx = 0, double vy = 0) =>
        new(RocketScene.planet, new Double2(x, surface + height), new Double2(vx, vy));

    [Theory]
    [InlineData(9_999, "Distance (Relative): 9999m", "Velocity (Relative): 5.0m/s")]
    [InlineData(10_000, "Height: 3000m", "Velocity: 5.0m/s")]
    public void A_targeted_rocket_closer_than_10_km_turns_the_texts_relative(double apart, string height, string velocity)
    {
        // Speed is √(3² + 4²) = 5 and the target rests, so the relative speed is 5 as well and
        // only the label tells the cases apart. The 10 km limit is exclusive: 9,999 m is relative,
        // 10,000 m is not.
        var player = At(0, 3000, vx: 3, vy: 4);
        var target = At(apart, 3000);
        Assert.Equal((height, velocity), FlightInfoDrawer.LocationTexts(player, target, false));
    }

    [Fact]
    public void Without_a_target_velocity_has_one_decimal_even_below_10_m_per_s_and_portrait_breaks_lines()
    {
        var (height, velocity) = FlightInfoDrawer.LocationTexts(At(0, 20, vy: 3.14159), null, true);
        Assert.Equal("Height (Terrain):\n\n20.0m", height);
        Assert.Equal("Velocity:\n\n3.1m/s", velocity);
    }

    /// <summary>
    /// Plain height needs both at least 2000 m above the terrain and a height of at least 500 m;
    /// the second row fails only the latter and stays on terrain.
    /// </summary>
    [Theory]
    [InlineData(1999, 5000, "Height (Terrain): 1999m")]
    [InlineData(2000, 400, "Height (Terrain): 2000m")]
    [InlineData(2000, 500, "Height: 500.0m")]
    [InlineData(25_000, 26_000, "Height: 26.0km")]
    public void The_height_reads_above_the_terrain_near_the_ground(double aboveTerrain, double height, string text) =>
        Assert.Equal(text, FlightInfoDrawer.HeightText(aboveTerrain, height, false));

    /// <summary>
    /// Tilt is 90 minus the rotation, so 80 gives 10 and -100 gives 190, shown as -170. The
    /// apoapsis is divided by 1.1 before the recommendation is looked up: 1650 becomes 1500 and
    /// yields 10. Snapping compares the two: a tilt of 8 is 2 away from 10 and reads 10, while 18
    /// is 8 away and stays.
    /// </summary>
    [Theory]
    // rotation (90 = up), apoapsis height, then the shown tilt and recommendation
    [InlineData(90, 1650, 0, 10)]
    [InlineData(80, 33_000, 10, 75)]
    [InlineData(100, 33_000, -10, -75)]      // tilted left: the recommendation takes its side
    [InlineData(88, 220, 0, 0)]              // within 2.5 degrees reads on the recommendation
    [InlineData(82, 1650, 10, 10)]           // 8 degrees right reads 10
    [InlineData(72, 1650, 18, 10)]           // 18 stays
    [InlineData(-100, 33_000, -170, -75)]    // 190 wraps into -180 .. 180
    public void The_guide_shows_the_tilt_from_vertical_and_the_recommendation(float rotation, double apoapsis, double angle, double target)
    {
        var info = FlightInfoDrawer.Guide(rotation, apoapsis, 1);
        Assert.True(info.show);
        Assert.Equal(angle, info.angle, 6);
        Assert.Equal(target, info.targetAngle, 6);
    }

    /// <summary>
    /// With k = 1, 550 / 1.1 = 500 gives 5 and 1650 / 1.1 = 1500 gives 10. With k = 2 the same 1500
    /// counts like 750 and falls back to 5.
    /// </summary>
    [Theory]
    [InlineData(1650, 1, 10)]
    [InlineData(550, 1, 5)]
    [InlineData(220, 1, 0)]
    [InlineData(33_000, 1, 75)]
    [InlineData(21_000, 1, 60)]
    [InlineData(1650, 2, 5)]     // a taller atmosphere stretches every row
    public void The_recommendation_grows_with_the_apoapsis_height_over_1_1(double apoapsis, double k, double target) =>
        Assert.Equal(target, FlightInfoDrawer.TargetAngle(apoapsis / 1.1, k));

    [Fact]
    public void The_angle_text_prints_one_decimal_always()
    {
        Assert.Equal("Angle: -10.0 / -75.0", FlightInfoDrawer.AngleText(new AngleInfo(true, -10, -75), false));
        Assert.Equal("Angle:\n\n0.0 / 5.0", FlightInfoDrawer.AngleText(new AngleInfo(true, 0, 5), true));
    }

    [Fact]
    public void The_texts_follow_the_player_and_without_one_the_view_and_the_guide_stays_hidden_off_the_home_planet()
    {
        using var p = new PlayerRig();
        var host = p.scene.Create("Info");
        var drawer = host.AddComponent<FlightInfoDrawer>();
        drawer.heightText = Text(host, "Height");
        drawer.velocityText = Text(host, "Velocity");
        drawer.heightTextSide = Text(host, "Height Side");
        drawer.velocityTextSide = Text(host, "Velocity Side");
        // The drawer is given only the text, so the holder it hides at the end is reached as the
        // text's parent.
        var angleHolder = new Entity("Angle");
        angleHolder.SetParent(host, false);
        drawer.angleText = Text(angleHolder, "Angle");
        Assert.Same(drawer, FlightInfoDrawer.main);
        // No angle info exists before the first step.
        Assert.Null(drawer.currentAngleInfo);

        p.Step();
        Assert.Equal("Height: 1000.0km", drawer.heightText.Text);          // the view, 1,000 km up
        Assert.Equal("Velocity: 0.0m/s", drawer.velocityText.Text);

        var low = p.RocketAt(new Double2(0, surface + 150));
        var high = p.RocketAt(new Double2(0, surface + 30_000));
        // With a player set, the texts switch from the view's location to the rocket's at the next
        // step.
        p.controller.player.Value = low;
        p.Step();
        Assert.Equal("Height (Terrain): 150.0m", drawer.heightText.Text);
        // The side texts must repeat the main ones, since either pair may be on screen.
        Assert.Equal(drawer.heightText.Text, drawer.heightTextSide.Text);
        Assert.Equal(drawer.velocityText.Text, drawer.velocityTextSide.Text);

        p.controller.player.Value = high;
        p.Step();
        Assert.StartsWith("Height: 30.0km", drawer.heightText.Text);
        Assert.False(drawer.currentAngleInfo!.Value.show);                        // not the home planet
        Assert.False(angleHolder.activeSelf);
    }

    [Theory]
    [InlineData("Earth")]
    [InlineData("Moon")]
    public void Well_above_the_highest_ground_the_height_reads_as_it_does_with_the_ground_worked_out(string planetName)
    {
        using var rig = new FlightRig();
        var planet = rig.Planet(planetName);
        var view = rig.scene.Create("View").AddComponent<WorldView>();
        var host = rig.scene.Create("Info");
        var drawer = host.AddComponent<FlightInfoDrawer>();
        drawer.heightText = Text(host, "Height");
        // From this height up the ground should no longer affect the text. A highest terrain below
        // zero counts as 0.
        double bound = Math.Max(planet.maxTerrainHeight, 0) + FlightInfoDrawer.TerrainHeightBelow;
        // The heights straddle the bound by 1 m each way, so a text that changes at the switch
        // between the two ways of reading would be caught.
        foreach (var height in new[] { 600, 1500, 2500, bound - 1, bound, bound + 1, bound + 5000 })
            for (int i = 0; i < 64; i++)
            {
                // 64 steps of π/32 make one full turn around the planet, so the check meets varied
                // ground and not a single spot.
                var at = new Location(0, planet, Double2.CosSin(i * Math.PI / 32, planet.Radius + height), Double2.zero);
                // The rig is given no player here, so the drawer reads the view's location.
                view.SetViewLocation(at);
                rig.host.Step();
                Assert.Equal(FlightInfoDrawer.LocationTexts(at, null, false).height, drawer.heightText.Text);
            }
    }

    /// <summary>
    /// The label goes on first, so the adapter finds it on its entity when it is added.
    /// </summary>
    static TextAdapter Text(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, false);
        e.AddComponent<Label>();
        return e.AddComponent<TextAdapter>();
    }
}

/// <summary>The guide's conditions on a rocket climbing over the built-in home planet.</summary>
[Collection(GameCollection.Name)]
public class FlightInfoGuideTests
{
    /// <summary>
    /// Each row with false changes a single value of the first row, so each isolates one condition.
    /// </summary>
    [Theory]
    // planet, height, velocity up and sideways, shown
    [InlineData("Earth", 100, 50, 1, true)]
    [InlineData("Earth", 100, 50, 0, false)]         // straight up is no orbit
    [InlineData("Earth", 100, 9, 1, false)]          // rising slower than 10 m/s
    [InlineData("Earth", 5, 50, 1, false)]           // below 10 m
    [InlineData("Earth", 100, 50, 3000, false)]      // apoapsis above the atmosphere
    [InlineData("Moon", 100, 50, 1, false)]          // not the home planet
    public void The_guide_shows_only_while_climbing_out_of_the_home_planets_atmosphere(string planetName, double height, double up, double side, bool shown)
    {
        using var rig = new FlightRig();
        var planet = rig.Planet(planetName);
        var bench = rig.scene.Create("Bench");
        var part = RocketScene.BoxPart(bench, "Part", 1, 0);
        // On the y axis, up is the y velocity and sideways the x velocity.
        var at = new Location(0, planet, new Double2(0, planet.Radius + height), new Double2(side, up));
        // The location callback ignores its argument and returns the prepared location. The guide
        // is asked without a step in between, so gravity has not yet altered the velocity.
        var rocket = RocketManager.CreateRocket(new JointGroup([], [part]), "Rocket", false, 0.5f, false, 0, 0, _ => at, physicsMode: true);
        Assert.Equal(shown, FlightInfoDrawer.GetAngleInfo(rocket).show);
    }
}
