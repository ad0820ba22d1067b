/*
 * Runs the start options two ways. The flight, hub and build tests start the whole game through
 * the rig, wait for the scene the options should lead to, and check the rocket, the view or the
 * stored files. The option tests only pass arguments through HostOptions.Parse and
 * WorldStartOption.Take, which returns the start it read, or null, and adds problems to the errors
 * of the options. Arguments it has not used up stay in rest. Options that move the rocket act some
 * frames after the flight scene opens, so those tests wait for its height to change before
 * measuring.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The start options that open a world and launch a blueprint file onto its pad, run as the window runs them.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldStartOptionTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_missing_world_is_made_and_the_blueprint_stands_on_its_pad_as_the_player()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");

        Assert.True(File.Exists(Path.Combine(game.WorldFolder("Test"), "WorldSettings.txt")));
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.Same(rocket, PlayerController.main!.player.Value);
        Assert.Equal(6, rocket.partHolder.GetArray().Length);
        // Gives the rocket time to settle, since the speed check below allows only 0.05.
        game.Step(120);
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True(rocket.HasGroundContact, "the rocket does not stand on the ground");
        Assert.InRange(rocket.location.Value!.velocity.magnitude, 0, 0.05);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_flight_left_for_the_hub_and_resumed_has_the_same_rockets_in_place()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"));
        // The rocket comes to rest before its place is noted, so the 5 cm allowed later measure
        // the reload and not the settling.
        game.Step(600);
        var before = Placed();
        Assert.Single(before);

        WorldManager.main!.ExitToHub();
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        // The rig gives an empty list when there is no world manager, so this holds in the hub
        // whether the manager is gone or merely has no rockets.
        Assert.Empty(GameWorldRig.Rockets);
        Assert.True(HubManager.CanResume());
        HubManager.main!.ResumeGame();
        Assert.True(game.RunUntilScene("World"), "the flight did not open again");

        var after = Placed();
        // Comparing the part lists first also proves that both have the same number of rockets, so
        // the loop can index the second by the first.
        Assert.Equal(before.Select(r => r.parts), after.Select(r => r.parts));
        for (int i = 0; i < before.Count; i++)
            Assert.True((after[i].position - before[i].position).magnitude < 0.05, $"rocket {i} moved {(after[i].position - before[i].position).magnitude} m");
        Assert.Same(GameWorldRig.Rockets[0], PlayerController.main!.player.Value);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    // Each rocket's parts by name and where it stands.
    static List<(string parts, Double2 position)> Placed() =>
        GameWorldRig.Rockets.Select(r => (string.Join(",", r.partHolder.GetArray().Select(p => p.name)), r.location.Value!.position)).ToList();

    [Fact]
    public void A_launch_keeps_a_revert_copy_without_the_rocket_clears_the_backups_and_a_closed_window_saves_the_flight()
    {
        // This fixture brings a "Backup" folder with it, which is what makes the clearing of
        // backups visible below.
        game.LayWorld("unreadable", "Flown");
        // A readable world this time: the torn rockets file is replaced by a world with no rockets.
        var folder = game.WorldFolder("Flown");
        File.WriteAllText(Path.Combine(folder, "Persistent", "Rockets.txt"), "[]");
        game.Start("--world", "Flown", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"));
        game.Step(60);
        Assert.Single(GameWorldRig.Rockets);
        // Quits straight from the flight, without a visit to the hub, so what is read below was
        // saved with the window closing.
        game.Quit();

        // The revert copy still holds the empty list the world was laid with, while "Persistent"
        // below has the launched rocket. The copy is therefore of the world before the launch.
        Assert.Equal("[]", File.ReadAllText(Path.Combine(folder, "RevertLaunch", "Rockets.txt")));
        Assert.False(Directory.Exists(Path.Combine(folder, "Backup")), "the backups of the flight before are still there");
        var rockets = Vyrn.IO.JsonWrapper.FromJson<RocketSave[]>(File.ReadAllText(Path.Combine(folder, "Persistent", "Rockets.txt")));
        Assert.Equal(6, Assert.Single(rockets).parts!.Length);
        Assert.Contains("\"playerAddress\":\"Rocket:0\"", File.ReadAllText(Path.Combine(folder, "Persistent", "WorldState.txt")));
    }

    [Fact]
    public void A_world_named_alone_opens_at_the_space_centre_and_a_closed_window_saves_it_there()
    {
        game.Start("--world", "Centre");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        // No flight was ever started in this new world, so there is nothing to go back to.
        Assert.False(HubManager.CanResume());
        game.Quit();

        var persistent = Path.Combine(game.WorldFolder("Centre"), "Persistent");
        Assert.True(File.Exists(Path.Combine(persistent, "WorldState.txt")), "the hub's world was not saved at quit");
        // The empty list is written out as a file of its own, not left out.
        Assert.Equal("[]", File.ReadAllText(Path.Combine(persistent, "Rockets.txt")));
    }

    [Fact]
    public void A_reentry_start_drops_the_launched_capsule_into_the_air_from_25_km()
    {
        var blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Reentry.txt");
        game.Start("--world", "Test", "--launch", blueprint, "--reentry");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        // It waits on the pad until the splash is gone, then starts high.
        Assert.True(game.host.RunUntil(() => rocket.location.Value!.Height > 20_000, 600), "the rocket never left the pad");
        // Two more frames pass before measuring, so the values are those of a rocket already
        // moving.
        game.Step(2);
        var at = rocket.location.Value!;
        Assert.Equal("Earth", at.planet.codeName);
        // The capsule is falling already, so it can only be below 25 km. At about 1,600 m/s and 60
        // frames a second it loses some 27 m a frame, which lets the lower bound take about seven
        // frames.
        Assert.InRange(at.Height, 24_800, 25_000);
        // The dot product of the velocity with the unit vector of the position gives the speed
        // away from the planet's centre. It is negative when falling, so the range below means
        // about 1,600 m/s downwards, whatever the sideways speed.
        double radial = at.velocity.x * at.position.normalized.x + at.velocity.y * at.position.normalized.y;
        Assert.InRange(radial, -1_610, -1_590);
        Assert.True(rocket.physics.PhysicsMode);
        // Every part's body came along with the rocket, none left standing where the pad was.
        Assert.All(rocket.entity.GetComponentsInChildren<Vyrn.Engine.Physics.Collider2D>(),
            c => Assert.InRange((c.transform.position - rocket.transform.position).Length(), 0, 2));
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_build_start_opens_the_build_screen_with_the_blueprint_as_its_build()
    {
        game.Start("--world", "Builder", "--build", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");
        game.Step(5);
        // Six is also the number of parts the same blueprint has when it stands on the pad, so
        // none was lost on the way into the grid.
        Assert.Equal(6, Vyrn.Builds.BuildManager.main!.buildGrid!.activeGrid.Parts.Length);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Theory]
    [InlineData(new[] { "--build" }, "--build needs --world NAME")]
    [InlineData(new[] { "--world", "W", "--build", "--drop", "100", "5", "--launch", "F" }, "--build opens the build screen: it cannot be given with --reentry or --drop")]
    public void A_bad_build_start_is_an_error_of_the_options(string[] args, string error)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        // Called for the errors it adds to the options; the start it returns is not looked at
        // here.
        WorldStartOption.Take(options);
        // The whole list is compared, so one mistake must give one message and no follow-up
        // errors.
        Assert.Equal([error], options.errors);
    }

    [Theory]
    [InlineData(new[] { "--world", "W", "--reentry" }, "--reentry needs --launch FILE")]
    [InlineData(new[] { "--reentry" }, "--reentry needs --launch FILE")]
    public void A_reentry_start_needs_a_launch(string[] args, string error)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        var start = WorldStartOption.Take(options);
        // Accepts both no start at all and a start without the reentry, as the second case names
        // no world either.
        Assert.False(start?.reentry ?? false);
        // Asks only that this message is among the errors, so others may stand beside it.
        Assert.Contains(error, options.errors);
        // A refused option still counts as used and must not be left among the remaining
        // arguments.
        Assert.DoesNotContain("--reentry", options.rest);
    }
    [Fact]
    public void A_drop_start_puts_the_launched_capsule_that_high_over_the_pad_falling_and_its_stage_opens_the_parachute()
    {
        var blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Parachute.txt");
        game.Start("--world", "Test", "--launch", blueprint, "--drop", "1500", "30");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        // Read while the rocket still waits on the pad, to serve as the ground level for the
        // heights below.
        double pad = rocket.location.Value!.Height;
        // The threshold of 1,000 m lies well above the pad and well below the 1,500 m asked for,
        // so it is passed only by the move itself.
        Assert.True(game.host.RunUntil(() => rocket.location.Value!.Height > pad + 1_000, 600), "the rocket never left the pad");
        game.Step(2);
        var at = rocket.location.Value!;
        // At 30 m/s a frame costs about half a metre, so the few frames since the start fit easily
        // into the 10 m allowed. The height is above the pad, not above the planet's own zero
        // level.
        Assert.InRange(at.Height - pad, 1_490, 1_500);
        // The speed is given as a positive number on the command line and becomes a negative
        // vertical velocity.
        Assert.InRange(at.VerticalVelocity, -31, -29);
        Assert.True(rocket.physics.PhysicsMode);

        StagingDrawer.main!.UseFirstStage();
        // Checks the state the parachute is heading for, which is set as the stage is used, so no
        // frames have to pass for it to unfold.
        Assert.Equal(ParachuteModule.Half, rocket.partHolder.GetModules<ParachuteModule>().Single().targetState.Value);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    /// <summary>
    /// The two values have different limits: a height of 0 is refused, while a speed of 0 is
    /// allowed. "NaN" can be read as a number but is not 0 or more, so it gets the same message as
    /// a word like "high", with both values quoted as given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--world", "W", "--drop", "100", "5" }, "--drop needs --launch FILE")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--drop", "100" }, "--drop needs 2 values")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--drop", "0", "5" }, "--drop needs METRES over 0 and SPEED of 0 or more, not \"0 5\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--drop", "high", "5" }, "--drop needs METRES over 0 and SPEED of 0 or more, not \"high 5\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--drop", "100", "-1" }, "--drop needs METRES over 0 and SPEED of 0 or more, not \"100 -1\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--drop", "100", "NaN" }, "--drop needs METRES over 0 and SPEED of 0 or more, not \"100 NaN\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--reentry", "--drop", "100", "5" }, "--reentry and --drop are two starts: give one")]
    public void A_bad_drop_start_is_an_error_of_the_options_and_starts_on_the_pad(string[] args, string error)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        var start = WorldStartOption.Take(options);
        // Holds for a missing start as well as for one without a drop, which would leave the
        // rocket on the pad.
        Assert.Null(start?.drop);
        Assert.False(start?.reentry ?? false);
        Assert.Equal([error], options.errors);
        // The values must be used up together with their option, even when they are refused;
        // otherwise "100" or "5" would be left over as arguments of their own.
        Assert.Empty(options.rest);
    }

    [Fact]
    public void An_orbit_start_puts_the_launched_rocket_in_a_circular_orbit_at_that_height()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--orbit", "100000");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        // Waits for 90 km, a little under the 100 km asked for, so that the wait ends on the move
        // and the exact height is checked separately.
        Assert.True(game.host.RunUntil(() => rocket.location.Value!.Height > 90_000, 600), "the rocket never left the pad");
        game.Step(2);
        var at = rocket.location.Value!;
        Assert.InRange(at.Height, 99_900, 100_100);
        // The path is worked out afresh from the rocket's position and velocity, so it shows
        // whether the speed given to the rocket really fits a circular orbit at that height.
        var orbit = Assert.IsType<Vyrn.World.Orbit>(Vyrn.World.Trajectory.CreatePath(at));
        Assert.Equal(Vyrn.World.PathType.Eternal, orbit.pathType);
        // An eccentricity of 0 is a perfect circle; the upper bound leaves room for rounding and
        // for the frames already flown.
        Assert.InRange(orbit.ecc, 0, 1e-3);
        Assert.Equal(1, orbit.direction);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_target_start_plans_the_way_from_a_low_orbit_to_the_moon()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--orbit", "100000", "--target", "Moon");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var moon = BaseServices.planetLoader!.planets["Moon"];
        // The target and the move into orbit are awaited one by one, each with its own message, so
        // a failure tells which of the two did not happen.
        Assert.True(game.host.RunUntil(() => Vyrn.World.Maps.Map.navigation?.target.Value == moon.mapPlanet, 600), "the Moon never became the target");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.True(game.host.RunUntil(() => rocket.location.Value!.Height > 90_000, 600), "the rocket never left the pad");
        game.Step(2);
        var window = Vyrn.World.Maps.Map.navigation!.window;
        // Either flag counts as a plan: a window to wait for, or a burn that is due at once. The
        // test thus does not depend on where the Moon stands.
        Assert.True(window.hasWindow || window.burnNow, "no transfer to the Moon was planned from a low orbit");
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_target_the_system_does_not_know_is_logged_and_the_flight_goes_on_without_one()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--target", "Nowhere");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(30);
        // The navigation itself must exist; only its target is empty.
        Assert.Null(Vyrn.World.Maps.Map.navigation!.target.Value);
        // An unknown name passes the option parsing and is reported only in the running game, as
        // the single error of the run.
        Assert.Equal(["No planet \"Nowhere\" to navigate to"], game.host.errors.Select(e => e.message));
    }

    [Theory]
    [InlineData(new[] { "--world", "W", "--target", "Moon" }, "--target needs --launch FILE")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--target" }, "--target needs a value")]
    public void A_bad_target_start_is_an_error_of_the_options(string[] args, string error)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        // The null-conditional lets the check hold whether Take returns a start without a target
        // or none at all.
        Assert.Null(WorldStartOption.Take(options)?.target);
        Assert.Equal([error], options.errors);
        Assert.Empty(options.rest);
    }

    /// <summary>
    /// A height alone leaves the speed null. "2.5e5" is read as 250000 with 2141.5 as its speed,
    /// and there the option stands before --launch, so the order is free. Together with --build the
    /// orbit is dropped: both values are null and one error is added.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--orbit", "100000" }, 100000.0, null)]
    [InlineData(new[] { "--world", "W", "--orbit", "2.5e5", "2141.5", "--launch", "F" }, 250000.0, 2141.5)]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--orbit", "100000", "--build" }, null, null)]
    public void An_orbit_start_reads_its_height_and_an_optional_speed(string[] args, double? metres, double? speed)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        // A start is expected in all three cases, since a refused orbit does not take the world
        // and blueprint with it.
        var start = WorldStartOption.Take(options)!;
        Assert.Equal((metres, speed), (start.orbit, start.orbitSpeed));
        Assert.Equal(metres == null ? 1 : 0, options.errors.Count);
        Assert.Empty(options.rest);
    }

    /// <summary>
    /// Each case breaks one rule: no blueprint, no value, a height below 0, an endless height, and
    /// a second kind of start beside it. "Infinity" is over 0 and still refused, so the height must
    /// be finite as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--world", "W", "--orbit", "100000" }, "--orbit needs --launch FILE")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--orbit" }, "--orbit needs a value")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--orbit", "-5" }, "--orbit needs METRES over 0, not \"-5\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--orbit", "Infinity" }, "--orbit needs METRES over 0, not \"Infinity\"")]
    [InlineData(new[] { "--world", "W", "--launch", "F", "--reentry", "--orbit", "100000" }, "--orbit is a start of its own: it cannot be given with --build, --reentry or --drop")]
    public void A_bad_orbit_start_is_an_error_of_the_options(string[] args, string error)
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(args);
        var start = WorldStartOption.Take(options);
        Assert.Null(start?.orbit);
        Assert.Equal([error], options.errors);
        Assert.Empty(options.rest);
    }

    [Fact]
    public void A_drop_start_reads_its_height_and_speed_in_any_culture()
    {
        // Kept so that the finally block can put it back; tests that run later on this thread
        // would otherwise format and read numbers the German way.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a comma before the decimals and a dot between thousands. Read by those
        // rules, "1500.5" could turn into 15005 or be refused, so the expected 1500.5 shows that
        // the option ignores the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var options = Vyrn.Engine.Hosting.HostOptions.Parse(["--world", "W", "--launch", "F", "--drop", "1500.5", "0"]);
            // The speed of 0 is the lowest one allowed, so this also covers that limit from the
            // accepted side.
            Assert.Equal((1500.5, 0.0), WorldStartOption.Take(options)!.drop);
            Assert.Empty(options.errors);
            Assert.Empty(options.rest);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
