/*
 * Launches the two-stage rocket with --astronauts and checks the astronaut and flag that appear
 * beside it, then that a second run of the same world adds no others. The switch
 * FeatureSwitches.DisableAstronauts is static and outlives a run, which sets the order here: the
 * constructor turns astronauts off, the start option turns them on, and Dispose ends the game
 * before it disposes the restore field. The last test only parses options and starts no game.
 */
using Vyrn.Engine;
using Vyrn.Tests.Core.Frame;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The developer start that switches astronauts on for a run and puts one beside the launched rocket.</summary>
[Collection(GameCollection.Name)]
public sealed class SpacewalkStartTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this object exists before the switch
    /// is changed there.
    /// </summary>
    readonly AstronautsSwitchedOn restore = new();
    readonly GameWorldRig game = new();

    public SpacewalkStartTests() => FeatureSwitches.DisableAstronauts = true;

    public void Dispose()
    {
        game.Dispose();
        restore.Dispose();
    }

    [Fact]
    public void An_astronaut_stands_on_the_pads_ground_beside_the_rocket_plants_a_flag_and_hops_on_its_jetpack()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--astronauts");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        // The constructor set this to true, so false here comes from the start.
        Assert.False(FeatureSwitches.DisableAstronauts);
        var spacewalks = EvaManager.main!;
        Assert.True(game.host.RunUntil(() => spacewalks.eva.Count > 0, 600), "no astronaut came out");
        var astronaut = spacewalks.eva[0];
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.Same(astronaut, PlayerController.main!.player.Value);
        var flag = Assert.Single(spacewalks.flags);

        // Standing on the terrain's colliders before the first hop, then in the air and back on its feet, never knocked over.
        Assert.True(game.host.RunUntil(() => astronaut.physics!.PhysicsMode && astronaut.airtime == 0, 60), "it never stood");
        // Both are gathered over 300 single frames, because a hop or a fall may begin and end
        // between two later checks. One frame with an airtime above 0.3 is enough to count as
        // flying.
        bool flew = false, knocked = false;
        // Taken before the hops, so that any use of the jetpack shows as a lower value afterwards.
        double fuel = astronaut.resources.fuelPercent.Value;
        for (int i = 0; i < 300; i++)
        {
            game.Step(1);
            flew |= astronaut.airtime > 0.3f;
            knocked |= astronaut.ragdoll;
        }
        Assert.True(flew, "it never hopped");
        Assert.False(knocked, "a hop knocked it over");
        Assert.True(astronaut.resources.fuelPercent.Value < fuel, "the jetpack never fired");

        var beside = (astronaut.location.position.Value - rocket.location.position.Value).magnitude;
        Assert.InRange(beside, 2, 8);
        Assert.InRange((flag.location.position.Value - astronaut.location.position.Value).magnitude, 0.5, 4);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void Starting_the_same_world_again_brings_back_its_one_walker_beside_the_rocket_and_no_second()
    {
        for (int run = 0; run < 2; run++)
        {
            game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--astronauts");
            Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
            var spacewalks = EvaManager.main!;
            Assert.True(game.host.RunUntil(() => PlayerController.main!.player.Value is Astronaut, 600), "no astronaut came out");
            game.Step(60);

            var walker = Assert.Single(spacewalks.eva);
            Assert.Equal(SpacewalkStart.AstronautName, walker.astronautName);
            Assert.Same(walker, PlayerController.main!.player.Value);
            // Takes the last rocket instead of asking for a single one, so the check does not
            // depend on how many the second launch leaves in the world.
            var rocket = GameWorldRig.Rockets.Last();
            Assert.InRange((walker.location.position.Value - rocket.location.position.Value).magnitude, 2, 8);
            Assert.Single(spacewalks.flags);
            game.Quit();
            // The start cleared the switch, and Quit does not set it back, so the second pass
            // would otherwise begin with astronauts already on.
            FeatureSwitches.DisableAstronauts = true;
        }
    }

    [Fact]
    public void Astronauts_need_a_world()
    {
        var options = Vyrn.Engine.Hosting.HostOptions.Parse(["--astronauts"]);
        // Without a world there is no start to return, so Take gives null and leaves the reason in
        // the options' errors.
        Assert.Null(WorldStartOption.Take(options));
        Assert.Equal(["--astronauts needs --world NAME"], options.errors);
    }
}
