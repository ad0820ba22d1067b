using Vyrn.Engine;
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
        game.Step(120);
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True(rocket.HasGroundContact, "the rocket does not stand on the ground");
        Assert.InRange(rocket.location.Value!.velocity.magnitude, 0, 0.05);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
