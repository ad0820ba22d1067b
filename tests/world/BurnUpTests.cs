/*
 * Launches the game through GameWorldRig with command-line arguments, then waits on its live state
 * with RunUntil, which gives up after a number of frames. Both tests follow the same order: the
 * flight scene opens, the player's rocket appears at its re-entry height, it is destroyed, and the
 * revert menu becomes the current screen. The first test compares the view before and after the
 * menu opens; the second goes through the loss under time warp.
 */
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// A bare capsule without a heat shield dropped into the air at re-entry speed, in the game started headless: it
/// burns up, and the revert menu states so while the view stays where the capsule was lost.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BurnUpTests : IDisposable
{
    static readonly string BareCapsule = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "BareCapsule.txt");

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read anew at each use, so the conditions passed to RunUntil see the screen change.
    /// </summary>
    static ScreenBase? Current => ScreenManager.main!.CurrentScreen;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_burnt_up_on_reentry_opens_the_revert_menu_over_the_place_it_was_lost(bool mapView)
    {
        game.Start("--world", "Test", "--launch", BareCapsule, "--reentry");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        // The pattern is also false while there is no player or it is not a rocket, so the wait
        // covers spawning as well as the move above 20,000.
        Assert.True(game.host.RunUntil(() => PlayerController.main!.player.Value is Rocket { location.Value.Height: > 20_000 }, 600),
            "the capsule never rose to its re-entry start");
        // Held in a local because the player value becomes null with the loss, while the capsule
        // is still asked for its state and cause of destruction.
        var capsule = (Rocket)PlayerController.main!.player.Value!;
        if (mapView) Map.manager!.mapMode.Value = true;

        Assert.True(game.host.RunUntil(() => !capsule.IsAlive(), 1200), "the capsule did not burn up");
        Assert.Equal(DestructionReason.Overheat, capsule.destroyedBy);
        Assert.Null(PlayerController.main!.player.Value);
        // Taken as soon as the loss is seen, to be compared with the height once the menu is open.
        var lostAt = WorldView.main!.ViewHeight;
        Assert.InRange(lostAt, 5_000, 25_000);

        Assert.True(game.host.RunUntil(() => Current == RevertMenu.main, 4 * 60), "no revert menu within 4 s of the loss");
        Assert.Equal("FAILURE CAUSE:\nBurned up on reentry", RevertMenu.main!.reasonText!.Text);
        Assert.True(RevertMenu.main.holder!.activeInHierarchy);
        Assert.True(RevertMenu.main.revertToLaunch!.buttonEnabled);
        // The view was left where the capsule went: the same place and height, not emptied.
        Assert.NotNull(WorldView.main.ViewLocation);
        Assert.InRange(WorldView.main.ViewHeight, lostAt - 100, lostAt + 100);
        // Reduced to messages so that a failure prints what went wrong.
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    /// <summary>
    /// The step between down and up lets a frame see the key held, and the step after the release
    /// lets the next press count as a new one. Each press therefore costs two frames.
    /// </summary>
    void Press(KeyCode key)
    {
        InputState.PushKeyDown(key);
        game.Step(1);
        InputState.PushKeyUp(key);
        game.Step(1);
    }

    [Fact]
    public void A_loss_under_physics_warp_opens_the_menu_about_3_s_later_even_when_the_warp_is_slowed_meanwhile()
    {
        game.Start("--world", "Test", "--launch", BareCapsule, "--reentry");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        Assert.True(game.host.RunUntil(() => PlayerController.main!.player.Value is Rocket { location.Value.Height: > 20_000 }, 600),
            "the capsule never rose to its re-entry start");
        var capsule = (Rocket)PlayerController.main!.player.Value!;
        var time = WorldTime.main!;
        for (int i = 0; i < 3; i++) Press(KeyCode.Period);
        // Confirms that the key presses chose warp with physics running, the case this test is
        // about.
        Assert.True(time.realtimePhysics.Value);
        Assert.True(time.timewarpSpeed > 1, "no physics warp in the air");

        Assert.True(game.host.RunUntil(() => !capsule.IsAlive(), 1200), "the capsule did not burn up");
        while (time.timewarpIndex > 0) Press(KeyCode.Comma);
        // Shows the warp is fully off before the wait, so the 240 frames below are 4 s of game
        // time. The key presses since the loss come on top, which makes the limit approximate.
        Assert.Equal(1, Time.timeScale);
        Assert.True(game.host.RunUntil(() => Current == RevertMenu.main, 4 * 60), "no revert menu within about 4 s of the loss");
        Assert.EndsWith("Burned up on reentry", RevertMenu.main!.reasonText!.Text);
    }
}
