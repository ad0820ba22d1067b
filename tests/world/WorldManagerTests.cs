/*
 * Loads hand-made saves into a WorldManager in a running flight scene and checks the rockets,
 * view, player, astronauts and files that result. Stored turns a spawned rocket into a record at a
 * chosen place, SaveOf gathers such records into a WorldSave, and LoadSave or LoadSave_ForLaunch
 * builds the world from it. The constructor fills in the world's paths and settings by hand
 * instead of entering a world, so the manager has somewhere to save. File checks drain the writer
 * first, because saves are written through it.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The flight scene's manager building worlds from saves on the built-in system's pad: what a launch clears, how
/// saved addresses find their rockets, loads that fail, and the periodic save.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WorldManagerTests : IDisposable
{
    readonly RocketRig rig = new();
    readonly WorldBase.WorldBase worldBase;
    readonly PersistentSaver saver;

    public WorldManagerTests()
    {
        var services = rig.flight.scene.Create("Services");
        worldBase = services.AddComponent<WorldBase.WorldBase>();
        saver = services.AddComponent<PersistentSaver>();
        BaseServices.worldBase = worldBase;
        worldBase.paths = new WorldReference("Managed");
        worldBase.settings = new WorldSettings();
        worldBase.insideWorld.Value = true;
        rig.Step(2);
    }

    public void Dispose()
    {
        // Waits for queued saves before the rig they belong to is taken down.
        worldBase.paths?.writer.Drain();
        rig.Dispose();
    }

    WorldManager manager => rig.world;

    Location Pad => rig.pad;

    /// <summary>A point <paramref name="sideways"/> metres along the ground and <paramref name="up"/> metres up from the pad.</summary>
    Double2 FromPad(double sideways, double up)
    {
        // The pad's up direction is the line from the planet's centre through the pad, and
        // sideways is that turned a quarter: with up at (0, 1) the side is (-1, 0), so positive
        // sideways runs towards negative x.
        var u = Pad.position.normalized;
        var side = new Double2(-u.y, u.x);
        return Pad.position + side * sideways + u * up;
    }

    /// <summary>The two-stage rocket's record, named and standing at <paramref name="position"/> on <paramref name="planet"/>.</summary>
    RocketSave Stored(string name, Double2 position, string planet = "Earth")
    {
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        // Going through JSON gives a record that shares no objects with the live rocket, which is
        // destroyed at once so that it neither stays in the world nor takes part in the test.
        var save = JsonWrapper.FromJson<RocketSave>(JsonWrapper.ToJson(new RocketSave(rocket)));
        EngineObject.DestroyImmediate(rocket.entity);
        save.rocketName = name;
        save.location = new WorldSave.LocationData { address = planet, position = position, velocity = Double2.zero };
        return save;
    }

    WorldSave SaveOf(params RocketSave[] rockets)
    {
        var save = WorldSave.CreateNew("1");
        save.rockets = rockets;
        return save;
    }

    static string[] Names(IEnumerable<Rocket> rockets) => rockets.Select(r => r.rocketName).ToArray();

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(29.99, 0, true)]
    [InlineData(-29.99, 0, true)]
    [InlineData(30.01, 0, false)]
    [InlineData(31, 0, false)]
    [InlineData(0, 200, true)]
    [InlineData(0, -200, true)]
    [InlineData(0, 201, false)]
    // Inside the pad's frame, though 200 m up the pad's leaning up direction carries it past 30 m sideways in planet axes.
    [InlineData(29.9, 200, true)]
    [InlineData(-29.9, -200, true)]
    public void A_place_is_on_the_pad_within_30_m_sideways_and_200_m_up_or_down_in_the_pads_frame(double sideways, double up, bool expected)
    {
        Assert.Equal(expected, WorldManager.IsOnLaunchPad("Earth", FromPad(sideways, up)));
        // The same coordinates on a planet without the pad never count.
        Assert.False(WorldManager.IsOnLaunchPad("Moon", FromPad(sideways, up)));
    }

    [Fact]
    public void A_launch_drops_the_saved_rockets_on_the_pad_keeps_the_others_and_resets_the_view()
    {
        var save = SaveOf(Stored("On pad", FromPad(0, 0)), Stored("Beside", FromPad(31, 0)), Stored("Above", FromPad(-20, 150)),
            Stored("Away", FromPad(500, 0)));
        save.state = new WorldSave.WorldState(1_000_500, 4, true, new Double3(1, 2, 3), "Planet:Moon", "Rocket:1", "Rocket:0", 900);

        Assert.True(manager.LoadSave_ForLaunch(save, new SilentLog()));

        // The rockets at 0 m and at 20 m sideways and 150 m up are inside the pad's box and go.
        // The one at 31 m is just outside the 30 m limit and stays.
        Assert.Equal(["Beside", "Away"], Names(manager.rockets));
        var pad = Pad.position;
        // The load resets the view inside the save it was given, so the state is read after the
        // call. Player and target become "null" although Rocket:0 and Rocket:1 were named, the map
        // returns to the pad, and only the world time of 1,000,500 is kept.
        var state = save.state;
        Assert.Equal((0, false, "Planet:Earth", "null", "null", 32f), (state.timewarpPhase, state.mapView, state.mapAddress, state.targetAddress, state.playerAddress, state.cameraDistance));
        Assert.Equal(new Double3(pad.x, pad.y, pad.y * 0.65), state.mapPosition);
        Assert.Equal(1_000_500, state.worldTime);
        Assert.Null(rig.controller.player.Value);
        Assert.Equal(32, rig.controller.cameraDistance.Value);
        Assert.Equal(0, rig.flight.time.timewarpIndex);
    }

    [Fact]
    public void Saved_addresses_name_rockets_by_their_place_in_the_save_though_one_before_is_dropped()
    {
        // The first record names a planet that does not exist and is skipped. Rocket:2 must still
        // find "Player", the third record of the save, although it is only the second rocket
        // built.
        var save = SaveOf(Stored("Lost", new Double2(0, 1e7), planet: "Nowhere"), Stored("First", FromPad(500, 0)), Stored("Player", FromPad(900, 0)));
        save.state.playerAddress = "Rocket:2";

        Assert.True(manager.LoadSave(save, false, new SilentLog()));

        Assert.Equal(["First", "Player"], Names(manager.rockets));
        Assert.Equal("Player", ((Rocket)rig.controller.player.Value!).rocketName);
        // Saved again, the player is named by its place in the new save.
        Assert.Equal("Rocket:1", manager.CreateWorldSave().state.playerAddress);
    }

    [Fact]
    public void A_built_world_has_its_cameras_turned_at_once_and_no_shaking_left_over()
    {
        var cameras = rig.flight.scene.Create("Cameras").AddComponent<GameCamerasManager>();
        // Leaves a wrong rotation, a turning speed and a running shake behind, so that each has
        // something to be cleared by the load.
        cameras.SetRotation(123);
        cameras.rotationVelocity = 40;
        rig.controller.CreateShakeEffect(2, 60, 100, Vector2.Zero);
        var save = SaveOf(Stored("Away", FromPad(20_000, 0)));
        save.state.playerAddress = "Rocket:0";

        Assert.True(manager.LoadSave(save, false, new SilentLog()));

        float target = GameCamerasManager.GetTargetRotation();
        // A target that rounded to 0 would let a camera merely reset to zero pass the next check,
        // so the rocket stands 20 km round from the pad, where up leans.
        Assert.NotEqual(0, target, 1);
        Assert.Equal((target, 0f), (cameras.cameraRotation, cameras.rotationVelocity));
        Assert.Empty(rig.controller.shakeEffects);
    }

    [Fact]
    public void A_loaded_flight_gives_the_roster_its_astronauts_with_no_seats_brings_the_walks_back_live_and_saves_them_again()
    {
        // Astronauts are switched on only within this block; disposing the switch ends it even if
        // an assertion throws.
        using (new Vyrn.Tests.Core.Frame.AstronautsSwitchedOn())
        {
            var roster = rig.flight.scene.Create("Career").AddComponent<Career.AstronautRoster>();
            var spacewalks = rig.flight.scene.Create("Spacewalks").AddComponent<EvaManager>();
            var save = SaveOf(Stored("Crewed", FromPad(500, 0)));
            save.astronauts.astronauts.AddRange([new("Ada", true), new("Bo", true), new("Cy", false)]);
            // Ada is recorded as seated, but the rocket being loaded has nobody in its seats, so
            // she must come out as available.
            save.astronauts.crew_World.Add(new("Ada"));
            save.astronauts.collectedRocks["Earth"] = [5];
            var walk = new WorldSave.LocationData { address = "Earth", position = FromPad(800, 0), velocity = Double2.zero };
            save.astronauts.eva.Add(new WorldSave.Astronauts.EVA { astronautName = "Bo", location = walk, fuelPercent = 0.5, temperature = 20, rotation = 10 });
            // This walk is on an unknown planet and is left out, leaving Bo as the one walker.
            save.astronauts.eva.Add(new WorldSave.Astronauts.EVA { astronautName = "Ghost", location = new WorldSave.LocationData { address = "Nowhere" } });

            Assert.True(manager.LoadSave(save, false, new SilentLog()));

            // The seats of the loaded rockets seat their own crew again: none here.
            Assert.Empty(roster.state.crew_World);
            // The roster takes over the save's own list of astronauts rather than a copy, so later
            // changes to the roster also reach that save object.
            Assert.Same(save.astronauts.astronauts, roster.state.astronauts);
            var walker = Assert.Single(spacewalks.eva);
            Assert.Equal(("Bo", 0.5, 20f), (walker.astronautName, walker.resources.fuelPercent.Value, walker.resources.temperature.Value));
            Assert.Equal(Career.AstronautState.EVA, roster.GetAstronautState("Bo"));
            Assert.Equal(Career.AstronautState.Available, roster.GetAstronautState("Ada"));

            var saved = manager.CreateWorldSave().astronauts;
            Assert.Equal(["Bo"], saved.eva.Select(e => e.astronautName));
            // Nothing has stepped since the load, so the walker is saved again exactly where it
            // was placed.
            Assert.Equal(walk.position, saved.eva[0].location!.position);
            Assert.Equal([5L], saved.collectedRocks["Earth"]);

            // A walker that dies leaves the roster's living and the next save's walks.
            EvaManager.DestroyEVA(walker, true);
            Assert.Empty(spacewalks.eva);
            Assert.Equal(Career.AstronautState.Deceased, roster.GetAstronautState("Bo"));
            Assert.Empty(manager.CreateWorldSave().astronauts.eva);
        }
    }

    [Fact]
    public void Loading_a_save_removes_every_rocket_of_the_world_at_once()
    {
        var before = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(2);

        Assert.True(manager.LoadSave(SaveOf(Stored("New", FromPad(500, 0))), false, new SilentLog()));

        // The old rocket is off the manager's list as soon as the load returns. Whether its object
        // is gone is asked only after a step, when the destruction has been carried out.
        Assert.Equal(["New"], Names(manager.rockets));
        Assert.Equal(DestructionReason.Intentional, before.destroyedBy);
        rig.Step(1);
        Assert.False(before.IsAlive());
    }

    [Fact]
    public void A_load_that_fails_part_way_clears_what_it_built_and_stops_the_saves_until_a_load_succeeds()
    {
        var broken = Stored("Broken", FromPad(900, 0));
        // A null part makes this record fail while it is being built. It comes second, so "Built
        // first" already stands in the world and has to be cleared away again.
        broken.parts = [null!];
        var messages = new LinesLog();

        Assert.False(manager.LoadSave(SaveOf(Stored("Built first", FromPad(500, 0)), broken), false, messages));

        Assert.Empty(manager.rockets);
        Assert.True(manager.savesStopped);
        // The player gets one message for the whole failed load.
        Assert.Single(messages.lines);
        manager.SaveWorld(true, false, false);
        // Without the drain, a save that was wrongly queued could still be missing from the disk
        // and the check would pass for the wrong reason.
        worldBase.paths!.writer.Drain();
        Assert.False(worldBase.paths.worldPersistentPath.Exists());

        Assert.True(manager.LoadSave(SaveOf(Stored("Good", FromPad(500, 0))), false, new SilentLog()));
        Assert.False(manager.savesStopped);
    }

    [Fact]
    public void The_periodic_save_waits_while_paused_and_comes_just_after_15_s_of_unscaled_time()
    {
        Assert.True(manager.LoadSave(SaveOf(Stored("Flying", FromPad(500, 0))), false, new SilentLog()));
        var backup = worldBase.paths!.path.GetFolderUnsafe("Backup").GetFolderUnsafe("Backup_1");
        Time.timeScale = 0;
        // A minute's worth of steps, four times the interval, leaves the timer at exactly 0 while
        // time stands still.
        rig.Step(3600);
        Assert.Equal(0, manager.autosaveTimer);

        Time.timeScale = 1;
        // At sixty steps a second, 899 steps are 14.98 s, just short of the interval, and two more
        // make 15.02 s.
        rig.Step(899);
        worldBase.paths.writer.Drain();
        Assert.False(backup.Exists());
        rig.Step(2);
        worldBase.paths.writer.Drain();
        Assert.True(backup.Exists());
        // At most about one step, 0.017 s, is on the timer after the save, which shows that it
        // started over.
        Assert.InRange(manager.autosaveTimer, 0, 0.02f);
        Assert.Contains("Flying", worldBase.paths.worldPersistentPath.GetFileUnsafe("Rockets.txt").ReadText());
        // Not kept in memory: the next load reads the folder again.
        Assert.Null(saver.worldPersistent);
    }

    [Fact]
    public void The_view_drifts_with_the_velocity_only_while_there_is_a_player()
    {
        rig.controller.player.Value = null;
        Assert.False(rig.flight.view.canVelocityOffset.Value);
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        // A rocket spawned while there is no player becomes the player, and that alone switches
        // the drift on.
        Assert.Same(rocket, rig.controller.player.Value);
        Assert.True(rig.flight.view.canVelocityOffset.Value);
    }
}
