/*
 * Checks how the space centre turns an angle, a horizontal distance along the ground and a height
 * into a position on its planet, and how the older x and y launch-pad record converts to that
 * form. Planets are looked up by address in the loaded system, so each test calls
 * WorldFixture.LoadSystem first. The "Cinder" system has no Earth, which the tests use to show
 * what works without the planet and what fails.
 */
using Vyrn.IO;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Where the launch pad stands on its planet, and how an old launch-pad file converts.</summary>
[Collection(GameCollection.Name)]
public class SpaceCenterDataTests
{
    /// <summary>
    /// Earth's radius as the expected values use it. It has to agree with the loaded system,
    /// because the pad's distance from the planet's centre is compared with it.
    /// </summary>
    const double R = 315_000;

    [Fact]
    public void The_default_pad_stands_at_its_polar_angle_and_height_on_the_space_centre_planet()
    {
        var loader = WorldFixture.LoadSystem();
        var pad = new SpaceCenterData().LaunchPadLocation;

        // The horizontal distance becomes an angle by dividing by the radius and is subtracted, so
        // a positive one lowers the polar angle: 365 / 315000 is about 0.00116 radians off the
        // quarter turn.
        var theta = 90 * 0.01745329238474369 - 365 / R;
        Assert.Same(loader.planets["Earth"], pad.planet);
        Assert.Equal(theta, pad.position.AngleRadians, 12);
        Assert.Equal(R + 56.2, pad.position.magnitude, 6);
        Assert.Equal((0.0, 0.0, -1.0), (pad.velocity.x, pad.velocity.y, pad.time));
        // Built fresh on every call.
        Assert.NotSame(pad, new SpaceCenterData().LaunchPadLocation);
    }

    [Theory]
    [InlineData("Earth", 90, 365, 56.2)]
    [InlineData("Moon", 200, -1_000, 12)]
    [InlineData("Moon", -30, 0, 0)]
    public void The_pad_and_every_building_follow_one_formula(string address, double angle, double horizontal, double height)
    {
        var loader = WorldFixture.LoadSystem();
        var center = new SpaceCenterData
        {
            address = address,
            angle = angle,
            position_LaunchPad = new SpaceCenterData.BuildingPosition { horizontalPosition = horizontal, height = height },
        };
        var radius = loader.planets[address].Radius;
        var theta = angle * 0.01745329238474369 - horizontal / radius;
        var expected = new Double2(Math.Cos(theta), Math.Sin(theta)) * (radius + height);

        var pad = center.LaunchPadLocation;

        Assert.Same(loader.planets[address], center.Planet);
        Assert.Equal(expected.x, pad.position.x, 6);
        Assert.Equal(expected.y, pad.position.y, 6);
        var building = center.position_LaunchPad.GetPosition(radius, angle);
        // Compared without a tolerance, so the pad and GetPosition must give exactly equal
        // numbers, not merely close ones.
        Assert.Equal((pad.position.x, pad.position.y), (building.x, building.y));
    }

    [Fact]
    public void The_default_legacy_pad_converts_by_the_single_precision_quarter_turn()
    {
        WorldFixture.LoadSystem();

        var center = SpaceCenterData.FromLegacyLaunchPad(new LegacyLaunchPad());

        Assert.Equal(("Earth", 90.0), (center.address, center.angle));
        // The old point (365, 315026) becomes an arc of about 364.98 along the surface, and its
        // distance from the centre less the radius becomes a height of about 26.21.
        Assert.Equal(R * (1.5707963705062866 - Math.Atan2(315026, 365)), center.position_LaunchPad.horizontalPosition, 9);
        Assert.Equal(Math.Sqrt(365.0 * 365 + 315026.0 * 315026) - R, center.position_LaunchPad.height, 9);
        // The converted pad stands where the old file put it, but for the two single-precision constants (under 2 cm here).
        var pad = center.LaunchPadLocation.position;
        Assert.True((pad - new Double2(365, 315026)).magnitude < 0.02, pad.ToString());
    }

    [Fact]
    public void The_records_store_only_their_fields_in_order_and_read_missing_ones_as_defaults()
    {
        // Without the centre's planet loaded: the computed members are never touched by the writer.
        WorldFixture.LoadSystem("Cinder");
        Assert.Equal("""{"address":"Earth","angle":90.0,"position_LaunchPad":{"horizontalPosition":365.0,"height":56.2}}""",
            JsonWrapper.ToJson(new SpaceCenterData()));
        Assert.Equal("""{"address":"Earth","position":{"x":365.0,"y":315026.0}}""", JsonWrapper.ToJson(new LegacyLaunchPad()));

        // Only the angle is given, so the address and the whole launch-pad position must come from
        // the record's defaults.
        var read = JsonWrapper.FromJson<SpaceCenterData>("""{"angle":45}""");
        Assert.Equal(("Earth", 45.0, 365.0, 56.2), (read.address, read.angle, read.position_LaunchPad.horizontalPosition, read.position_LaunchPad.height));
    }

    [Fact]
    public void A_centre_on_a_planet_the_system_lacks_fails_the_lookup_with_its_name()
    {
        WorldFixture.LoadSystem("Cinder");

        var e = Assert.Throws<KeyNotFoundException>(() => new SpaceCenterData().LaunchPadLocation);
        Assert.Contains("\"Earth\"", e.Message);
        // The conversion fails by itself, before a location is asked for, since it needs the
        // planet's radius to work out the arc and the height.
        Assert.Throws<KeyNotFoundException>(() => SpaceCenterData.FromLegacyLaunchPad(new LegacyLaunchPad { address = "Pale" }));
    }
}
