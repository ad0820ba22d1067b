using Vyrn.Engine.Input;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The flight screen's panels in the game as it starts from the command line: shown, and flying the rocket.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightPanelsTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    void Press(KeyCode key)
    {
        RawInput.PushKeyDown(key);
        game.Step(1);
        RawInput.PushKeyUp(key);
        game.Step(1);
    }

    [Fact]
    public void Return_Space_and_Z_stage_ignite_and_lift_the_launched_rocket_under_the_shown_panels()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(60);
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var throttle = Vyrn.Engine.Scenes.activeScene!.FindComponent<ThrottleDrawer>(includeInactive: true);
        var controls = Vyrn.Engine.Scenes.activeScene!.FindComponent<RocketControlButtons>(includeInactive: true);
        Assert.NotNull(throttle);
        Assert.True(throttle!.menuHolder!.activeInHierarchy);
        Assert.True(controls!.menuHolder!.activeInHierarchy);
        Assert.True(StagingDrawer.main!.menuHolder!.activeInHierarchy);
        Assert.Same(rocket.staging, StagingDrawer.main.staging.Value);
        // Every canvas of the flight screen follows the player's interface scale and opacity.
        foreach (var name in new[] { "Flight Panels", "Flight Info", "Flight Menus" })
            Assert.NotNull(Vyrn.Engine.Scenes.activeScene!.rootEntities.Single(e => e.name == name).GetComponent<MenuScaler>());
        double height = rocket.location.Value!.Height;

        Press(KeyCode.Return);
        Press(KeyCode.Space);
        Press(KeyCode.Z);
        Assert.Equal("100%", throttle.throttlePercentText!.Text);
        Assert.Equal("On", throttle.throttleEnableText!.Text);
        game.Step(180);

        Assert.True(rocket.location.Value!.Height > height + 5, $"climbed from {height:F1} to {rocket.location.Value!.Height:F1} m");
        Assert.Single(rocket.staging.stages);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
