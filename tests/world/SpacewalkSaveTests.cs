/*
 * Takes astronauts on spacewalks and planted flags through saving, loading and clearing of a
 * world. The constructor adds a roster and a spacewalk manager to the flight scene, Stored builds
 * a save by hand, and the tests load it and look at what the manager's lists hold. Astronauts are
 * off unless a test switches them on, so AstronautsSwitchedOn has to come before LoadSave. Saved
 * turns the astronaut part of a new save into text, for comparing two round trips.
 */
using System.Text;
using Vyrn.Career;
using Vyrn.IO;
using Vyrn.Tests.Core.Frame;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.Tests.Worlds;

/// <summary>Spacewalks and flags through a flight save and back, on the built-in system's pad.</summary>
[Collection(GameCollection.Name)]
public sealed class SpacewalkSaveTests : IDisposable
{
    static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "fixtures", "world", "spacewalk", "Astronauts.txt");

    readonly RocketRig rig = new();
    readonly AstronautRoster roster;
    readonly EvaManager spacewalks;

    /// <summary>
    /// Runs anew for each test case. The step lets the roster and the manager start up before a
    /// test loads a save.
    /// </summary>
    public SpacewalkSaveTests()
    {
        roster = rig.flight.scene.Create("Career").AddComponent<AstronautRoster>();
        spacewalks = rig.flight.scene.Create("Spacewalks").AddComponent<EvaManager>();
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The sideways direction is the pad's up direction turned a quarter counter-clockwise: with up
    /// at (0, 1) it is (-1, 0), so positive distances go left as seen from above the pad.
    /// </summary>
    WorldSave.LocationData FromPad(double sideways, double up)
    {
        var u = rig.pad.position.normalized;
        var side = new Double2(-u.y, u.x);
        return new WorldSave.LocationData { address = "Earth", position = rig.pad.position + side * sideways + u * up, velocity = Double2.zero };
    }

    /// <summary>
    /// One living and one dead astronaut, both out on a walk, so a load must tell them apart. Ada's
    /// fuel of 0.75 is the mark by which other tests know this walk from a second one.
    /// </summary>
    WorldSave Stored()
    {
        var save = WorldSave.CreateNew("1");
        save.astronauts.astronauts.AddRange([new("Ada", true), new("Bo", false)]);
        save.astronauts.eva.Add(new Astronauts.EVA { astronautName = "Ada", location = FromPad(40, 1.1), rotation = 12.5f, angularVelocity = 3, fuelPercent = 0.75, temperature = 21.5f, ragdoll = true });
        save.astronauts.eva.Add(new Astronauts.EVA { astronautName = "Bo", location = FromPad(60, 1.1), fuelPercent = 1 });
        save.astronauts.flags.Add(new Astronauts.Flag { location = FromPad(45, 0), direction = -1 });
        save.astronauts.collectedRocks["Earth"] = [314_159];
        return save;
    }

    string Saved() => JsonWrapper.ToJson(rig.world.CreateWorldSave().astronauts);

    [Fact]
    public void With_astronauts_on_a_walker_and_a_flag_come_back_from_a_save_and_save_again_byte_for_byte()
    {
        using var on = new AstronautsSwitchedOn();
        Assert.True(rig.world.LoadSave(Stored(), false, new SilentLog()));

        // The dead astronaut's walk is not brought back.
        var walker = Assert.Single(spacewalks.eva);
        Assert.Equal(("Ada", true, 0.75, 21.5f), (walker.astronautName, walker.ragdoll, walker.resources.fuelPercent.Value, walker.resources.temperature.Value));
        Assert.Equal(-1, Assert.Single(spacewalks.flags).direction);

        var first = Saved();
        // Only line ends at the end of the fixture are dropped; everything else must match
        // exactly.
        Assert.Equal(File.ReadAllText(Golden, Encoding.UTF8).TrimEnd('\n'), first);

        var again = WorldSave.CreateNew("1");
        again.astronauts = JsonWrapper.FromJson<Astronauts>(first);
        // Loaded over a world that still holds the first walker and flag, so finding one of each
        // shows they were replaced and not added to.
        Assert.True(rig.world.LoadSave(again, false, new SilentLog()));
        Assert.Single(spacewalks.eva);
        Assert.Single(spacewalks.flags);
        Assert.Equal(first, Saved());
    }

    [Fact]
    public void An_astronaut_saved_out_on_two_spacewalks_comes_back_once_from_the_first()
    {
        using var on = new AstronautsSwitchedOn();
        var save = Stored();
        // A second walk for the same name, with fuel 0.2, so that the 0.75 checked below proves
        // the earlier entry won.
        save.astronauts.eva.Add(new Astronauts.EVA { astronautName = "Ada", location = FromPad(80, 1.1), fuelPercent = 0.2 });
        Assert.True(rig.world.LoadSave(save, false, new SilentLog()));

        var walker = Assert.Single(spacewalks.eva);
        Assert.Equal(("Ada", 0.75), (walker.astronautName, walker.resources.fuelPercent.Value));
    }

    [Fact]
    public void A_first_spacewalk_on_no_planet_leaves_the_astronauts_next_one_to_come_back()
    {
        using var on = new AstronautsSwitchedOn();
        var save = Stored();
        var lost = FromPad(80, 1.1);
        lost.address = "Nowhere";
        // Put at the front so it is met before Ada's good walk. A walk whose planet can't be found
        // must not count as her having come back, or the 0.75 entry would be skipped as a
        // duplicate.
        save.astronauts.eva.Insert(0, new Astronauts.EVA { astronautName = "Ada", location = lost, fuelPercent = 0.2 });
        Assert.True(rig.world.LoadSave(save, false, new SilentLog()));

        var walker = Assert.Single(spacewalks.eva);
        Assert.Equal(("Ada", 0.75), (walker.astronautName, walker.resources.fuelPercent.Value));
    }

    [Theory]
    [InlineData(false, "Astronaut:Ada")]
    [InlineData(true, "Flag: 0")]
    public void A_spacewalker_or_a_flag_as_the_player_is_saved_by_its_address_and_is_the_player_again_after_loading(bool flag, string address)
    {
        using var on = new AstronautsSwitchedOn();
        Assert.True(rig.world.LoadSave(Stored(), false, new SilentLog()));
        // The address names an astronaut by name and a flag by its index in the list, so the order
        // of flags has to survive the save.
        rig.controller.player.Value = flag ? spacewalks.flags[0] : spacewalks.eva[0];
        var save = rig.world.CreateWorldSave();
        Assert.Equal(address, save.state.playerAddress);

        Assert.True(rig.world.LoadSave(save, false, new SilentLog()));
        // Looked up after the second load, so the player has to be the walker or flag now in the
        // list and not one left from before.
        Player expected = flag ? Assert.Single(spacewalks.flags) : Assert.Single(spacewalks.eva);
        Assert.Same(expected, rig.controller.player.Value);
    }

    [Fact]
    public void Clearing_the_world_sends_seated_astronauts_back_to_the_roster_alive_and_takes_walkers_and_flags_away()
    {
        using var on = new AstronautsSwitchedOn();
        Assert.True(rig.world.LoadSave(Stored(), false, new SilentLog()));
        var rocket = Assert.Single(RocketManager.SpawnBlueprint(rig.TwoStageBlueprint(), rig.pad));
        var seat = rocket.partHolder.GetModules<CrewModule>().SelectMany(c => c.seats).First();
        // Cy needs a roster record before taking a seat; the state check below shows that he
        // counts as crew before the world is cleared.
        roster.state.astronauts.Add(new Astronauts.Data("Cy", true));
        seat.AddAstronaut("Cy", 1, 0);
        Assert.Equal(AstronautState.CrewWorld, roster.GetAstronautState("Cy"));

        rig.world.ClearWorld();
        // Gives the removal a step to finish before the lists are read.
        rig.Step();
        Assert.Empty(spacewalks.eva);
        Assert.Empty(spacewalks.flags);
        Assert.True(roster.GetAstronautByName("Cy")!.alive);
        Assert.Equal(AstronautState.Available, roster.GetAstronautState("Cy"));
        // Being taken away while walking isn't a death either.
        Assert.True(roster.GetAstronautByName("Ada")!.alive);
    }

    [Fact]
    public void With_astronauts_off_saved_walks_and_flags_stay_in_the_record_but_are_not_brought_back()
    {
        // Guards the starting point: this test doesn't switch astronauts on, and it would prove
        // nothing if an earlier one had left them on.
        Assert.True(FeatureSwitches.DisableAstronauts);
        Assert.True(rig.world.LoadSave(Stored(), false, new SilentLog()));
        Assert.Empty(spacewalks.eva);
        Assert.Empty(spacewalks.flags);
    }
}
