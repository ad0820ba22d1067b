/*
 * Drives the spacewalk manager directly: it spawns and destroys astronauts and flags, and plants
 * flags for the current player. SpacewalkRig supplies a planet, a roster that knows Ada, and a
 * toast that collects refusals as lines. The planting tests turn gravity off so that the astronaut
 * stays where it was put. A refused planting shows as an unchanged flag count with one line in the
 * toast, while a player that is no astronaut gets neither flag nor line.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The spacewalk manager: astronauts made and removed, flags planted, refused and standing as players.</summary>
[Collection(GameCollection.Name)]
public class SpacewalkTests
{
    /// <summary>
    /// The angle is in radians counter-clockwise from the x axis, so Math.PI / 2 is the top of the
    /// planet; the radius is measured from its centre.
    /// </summary>
    static Location At(Planet planet, double angle, double radius) => new(0, planet, Double2.CosSin(angle, radius), Double2.zero);

    [Fact]
    public void A_spacewalker_takes_its_roster_record_and_one_the_roster_lacks_gets_its_own_living_record()
    {
        using var rig = new SpacewalkRig();
        var ada = rig.Walker(rig.StandingAt(), Double2.zero);
        Assert.Same(rig.roster.GetAstronautByName("Ada"), ada.astronaut);
        Assert.Equal([ada], rig.spacewalks.eva);

        // This name isn't in the roster, so the astronaut gets a record of its own that the roster
        // doesn't take in.
        var stranger = rig.spacewalks.SpawnEVA("Nobody", At(rig.planet, 1, SpacewalkRig.Radius + 50), 10, 0, false, 0.5, 30);
        Assert.Equal(("Nobody", true), (stranger.astronautName, stranger.astronaut.alive));
        Assert.Equal((0.5, 30f), (stranger.resources.fuelPercent.Value, stranger.resources.temperature.Value));
        Assert.False(stranger.physics!.PhysicsMode);
        rig.Step();
        Assert.Equal(2, rig.spacewalks.eva.Count);

        // Removed dead, the stranger marks no one in the roster; the named astronaut's record dies with it.
        EvaManager.DestroyEVA(stranger, true);
        EvaManager.DestroyEVA(ada, false);
        rig.Step();
        Assert.Empty(rig.spacewalks.eva);
        Assert.True(rig.roster.GetAstronautByName("Ada")!.alive);
        // Ada's is still the one record: neither spawning nor killing the stranger wrote to the
        // roster.
        Assert.Single(rig.roster.state.astronauts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_flag_is_planted_on_the_ground_one_point_one_metres_to_the_facing_side(int facing)
    {
        using var rig = new SpacewalkRig();
        rig.flight.cheats.settings.noGravity = true;
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        astronaut.facingDirection = facing;
        var here = astronaut.location.Value!;
        rig.spacewalks.PlantFlag();
        var flag = Assert.Single(rig.spacewalks.flags);
        var at = flag.location.Value!;
        // A distance along the ground is an angle of distance / radius. Angles grow
        // counter-clockwise, so facing right (1) at the top of the planet lowers the angle and
        // facing left (-1) raises it.
        Assert.Equal(here.position.AngleRadians - facing * 1.1f / here.position.magnitude, at.position.AngleRadians, 12);
        Assert.Equal(SpacewalkRig.Radius, at.position.magnitude, 6);
        Assert.Equal(facing, flag.direction);
        Assert.Empty(rig.toast.lines);

        // It stands up from the planet, mirrored for its side, and its pole rises, then its cloth unfolds.
        rig.Step(60);
        var holder = flag.holder!.transform;
        Assert.Equal(new Vector2(facing, 1), holder.localScale);
        // At the top of the planet, 90 degrees, an upright flag has rotation 0, hence the - 90.
        // Wrap takes out whole turns, so 360 and 0 compare as equal.
        Assert.Equal(0, Astronaut.Wrap(holder.rotation - (float)(at.position.AngleDegrees - 90)), 3);
    }

    [Theory]
    [InlineData(6, "Cannot plant flag here")]
    [InlineData(4, null)]
    public void Floating_six_metres_up_it_cannot_plant_and_at_four_the_flag_stands_on_the_ground(double up, string? refusal)
    {
        using var rig = new SpacewalkRig();
        rig.flight.cheats.settings.noGravity = true;
        var astronaut = rig.Walker(Double2.CosSin(Math.PI / 2, SpacewalkRig.Radius + up), Double2.zero);
        rig.spacewalks.PlantFlag();
        // A null refusal stands for success: no line and one flag. The greatest height that still
        // allows planting lies between the 4 and 6 m tried here.
        Assert.Equal(refusal is null ? [] : [refusal], rig.toast.lines);
        Assert.Equal(refusal is null ? 1 : 0, rig.spacewalks.flags.Count);
        if (refusal is null) Assert.Equal(SpacewalkRig.Radius, rig.spacewalks.flags[0].location.Value!.position.magnitude, 6);
    }

    [Theory]
    [InlineData(29, true, false)]
    [InlineData(31, true, true)]
    [InlineData(29, false, true)]
    public void Another_flag_within_thirty_metres_of_the_astronaut_on_the_same_planet_refuses_planting(double away, bool samePlanet, bool plants)
    {
        using var rig = new SpacewalkRig();
        rig.flight.cheats.settings.noGravity = true;
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        // The other planet has the same radius and the flag gets the same coordinates on it, so in
        // the third case only the planet differs from the first.
        var other = samePlanet ? rig.planet : SolarFixture.System(rig.flight.scene, ("Other", SolarFixture.Record(SpacewalkRig.Radius, 9.8)))["Other"];
        // The side matters for the 29 m case. From the new flag's spot, 1.1 m further on, the old
        // flag is about 30.1 m away and would be allowed; it is refused because the distance is
        // taken from the astronaut.
        var p = astronaut.location.Value!.position;
        // Away from the astronaut on the side away from the new flag's spot.
        rig.spacewalks.SpawnFlag(new Location(0, other, p + new Double2(-away, 0), Double2.zero), 1);
        rig.Step();
        rig.spacewalks.PlantFlag();
        Assert.Equal(plants ? 2 : 1, rig.spacewalks.flags.Count);
        Assert.Equal(plants ? [] : ["Cannot plant flag near another one"], rig.toast.lines);
    }

    [Fact]
    public void Only_an_astronaut_player_plants_and_a_flag_as_player_allows_warp_holds_the_camera_and_passes_clicks()
    {
        using var rig = new SpacewalkRig();
        var flag = rig.spacewalks.SpawnFlag(At(rig.planet, Math.PI / 2, SpacewalkRig.Radius), -1);
        rig.Step();
        rig.controller.player.Value = flag;
        // With a flag as the player, and then with none, planting returns without a word, unlike
        // the refusals an astronaut gets.
        rig.spacewalks.PlantFlag();
        rig.controller.player.Value = null;
        rig.spacewalks.PlantFlag();
        Assert.Single(rig.spacewalks.flags);
        Assert.Empty(rig.toast.lines);

        var log = new LinesLog();
        Assert.True(flag.CanTimewarp(log, true, out bool floating));
        Assert.False(floating);
        Assert.Empty(log.lines);
        var offset = new Vector2(5, 5);
        // Whatever offset is asked for, it is set to zero, so the camera can't be dragged away
        // from the flag.
        flag.ClampTrackingOffset(ref offset, 10);
        Assert.Equal(Vector2.Zero, offset);
        Assert.Equal(0, flag.GetSizeRadius());
        // False means the flag didn't take the click, which leaves it for something else to
        // handle.
        Assert.False(flag.OnInputEnd_AsPlayer(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true)));

        flag.holder!.SetActive(false);
        // An infinite distance loses to any real one, so a flag whose holder is hidden can't be
        // picked.
        Assert.Equal(float.PositiveInfinity, flag.TryWorldSelect(new TouchPosition(Vector2.Zero)));
        EvaManager.DestroyFlag(flag);
        rig.Step();
        Assert.Empty(rig.spacewalks.flags);
    }
}
