/*
 * Runs the whole game headless and checks its flight menus from the outside. The constructor
 * starts a world with the two-stage rocket on the pad, which fills the static entry points
 * (ScreenManager.main, WorldManager.main, RevertMenu.main, RecoverMenu.main) that the tests then
 * act on. A test triggers something, steps the game by frames and reads which screen is current.
 * That state is shared by the process, so the class sits in the common game collection and Dispose
 * ends the game after each test.
 */
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using Vyrn.Stats;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The flight's pause menu, its reverts to the launch and the build, the revert menu after a loss and the recover
/// button, in the game started headless on a world with the fixture rocket launched onto its pad.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FlightMenusTests : IDisposable
{
    readonly GameWorldRig game = new();

    public FlightMenusTests()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Key down and key up fall in separate frames, so the game sees a full press and release.
    /// Without the last step the release would still be pending when the caller checks the screen.
    /// </summary>
    void Press(KeyCode key)
    {
        InputState.PushKeyDown(key);
        game.Step(1);
        InputState.PushKeyUp(key);
        game.Step(1);
    }

    static ScreenBase? Current => ScreenManager.main!.CurrentScreen;

    /// <summary>
    /// Looked up afresh on each use, because a revert puts a new rocket object in the player holder
    /// and a stored reference would go stale.
    /// </summary>
    static Rocket Player => Assert.IsAssignableFrom<Rocket>(PlayerController.main!.player.Value);

    static List<string> PauseTexts()
    {
        WorldManager.main!.OpenMenu();
        // ToList reads the texts while the menu is still open; a lazy query would run only after
        // the stack below is closed.
        var texts = PopupRig.OptionTexts().Where(t => !string.IsNullOrEmpty(t)).Select(t => t!).ToList();
        ScreenManager.main!.CloseStack();
        return texts;
    }

    [Fact]
    public void The_pause_menu_offers_quick_saves_and_reverts_only_where_the_world_allows_them()
    {
        string[] always = ["Build New Rocket", "Clear Debris", "Cheats", "Settings", "Exit To Space Center"];
        // The comparison covers order as well as content, so moving an entry in the menu fails
        // here too.
        Assert.Equal(["Create Quicksave", "Load Quicksave", "Revert To Launch", "Revert To Build", "Revert 30 Sec", "Revert 3 Min", .. always],
            PauseTexts());

        // Switched on the running world, so the second opening must build its options from the
        // current setting: six entries go and the other five keep their order.
        BaseServices.worldBase!.settings!.mode.allowQuicksaves = false;
        Assert.Equal(always, PauseTexts());
    }

    [Fact]
    public void Escape_opens_the_pause_menu_and_F5_and_F9_the_quick_save_list_in_flight_and_map_view()
    {
        Press(KeyCode.Escape);
        Assert.Same(MenuHub.options, Current);
        // Each key is tried from the bare flight view, so the menu left by the previous key must
        // be closed first.
        ScreenManager.main!.CloseStack();

        Press(KeyCode.F5);
        Assert.Same(MenuHub.textInput, Current);
        ScreenManager.main!.CloseStack();

        Press(KeyCode.F9);
        Assert.Same(MenuHub.load, Current);
        Assert.Equal("Quicksaves", MenuHub.load!.title!.Text);
        ScreenManager.main!.CloseStack();

        // In map view the same keys answer.
        Vyrn.World.Maps.Map.manager!.mapMode.Value = true;
        game.Step(1);
        Assert.Same(WorldManager.main!.map_Input, Current);
        Press(KeyCode.F9);
        Assert.Same(MenuHub.load, Current);
    }

    /// <summary>Whether a revert asked first (its question is open) or ran at once (the flight shows, the rocket again on the pad).</summary>
    bool Asks(Action revert, double secondsAfterLaunch)
    {
        // The clock is set relative to the time stored in the launch save, so the age of the
        // launch is exact however many frames the start took: a save at time T and an argument of
        // 10 give T + 10. The answer is read before the stack is closed, which also drops an open
        // question unanswered.
        Assert.True(PersistentSaver.main!.TryLoadRevertToLaunch(out var copy));
        WorldTime.main!.worldTime = copy!.state.worldTime + secondsAfterLaunch;
        revert();
        game.Step(2);
        bool asked = Current == MenuHub.options;
        ScreenManager.main!.CloseStack();
        game.Step(2);
        return asked;
    }

    [Fact]
    public void A_revert_to_launch_within_15_s_asks_once_per_installation_and_always_later()
    {
        var manager = WorldManager.main!;
        // The first call at 10 s asks and is closed unanswered, yet the second at 10 s runs at
        // once: having asked is enough. 15 s still counts as early and 16 s does not. Passing true
        // skips the question even at 600 s.
        Assert.True(Asks(() => manager.RevertToLaunch(false), 10));
        var before = Player;
        Assert.False(Asks(() => manager.RevertToLaunch(false), 10));
        Assert.NotSame(before, Player);
        // The revert must replace the rocket on the pad, not add a second one beside it.
        Assert.Single(GameWorldRig.Rockets);
        Assert.False(Asks(() => manager.RevertToLaunch(false), 15));
        Assert.True(Asks(() => manager.RevertToLaunch(false), 16));
        Assert.False(Asks(() => manager.RevertToLaunch(true), 600));
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(16, true)]
    public void A_revert_to_build_asks_only_after_15_s(double seconds, bool asks)
    {
        // At 10 s the revert has already run inside the helper, so only the scene change is left
        // to wait for. At 16 s the question was closed unanswered and the flight stays.
        Assert.Equal(asks, Asks(() => WorldManager.main!.RevertToBuild(false), seconds));
        if (!asks) Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
    }

    [Theory]
    [InlineData(DestructionReason.TerrainCollision, "FAILURE CAUSE:\nCrashed into the surface of the Earth")]
    [InlineData(DestructionReason.WaterCollision, "FAILURE CAUSE:\nCrashed into the ocean")]
    [InlineData(DestructionReason.RocketCollision, "FAILURE CAUSE:\nCrashed into another rocket")]
    [InlineData(DestructionReason.Overheat, "FAILURE CAUSE:\nBurned up on reentry")]
    [InlineData(DestructionReason.Intentional, null)]
    public void The_revert_menu_opens_about_3_s_after_a_loss_stating_its_cause(DestructionReason reason, string? text)
    {
        RocketManager.DestroyRocket(Player, reason);
        // At 60 frames a second the menu must still be closed after 170 frames (2.83 s) and open
        // after 190 (3.17 s), which brackets the delay of about 3 s.
        game.Step(170);
        Assert.NotSame(RevertMenu.main, Current);
        game.Step(20);
        // An intentional destruction has no cause to state, and the menu must stay away even once
        // the delay is over.
        if (text is null)
        {
            Assert.NotSame(RevertMenu.main, Current);
            return;
        }
        Assert.Same(RevertMenu.main, Current);
        Assert.Equal(text, RevertMenu.main!.reasonText!.Text);
        // With only a few seconds flown, the launch can be returned to but a point three minutes
        // back cannot.
        Assert.True(RevertMenu.main.revertToLaunch!.buttonEnabled);
        Assert.False(RevertMenu.main.revertTo_3_Min!.buttonEnabled);
    }

    [Fact]
    public void In_a_world_without_quick_saves_every_revert_is_disabled_and_the_cause_still_shows()
    {
        BaseServices.worldBase!.settings!.mode.allowQuicksaves = false;
        RocketManager.DestroyRocket(Player, DestructionReason.Overheat);
        // 200 frames are 3.33 s, past the delay after which the menu opens.
        game.Step(200);
        var menu = RevertMenu.main!;
        Assert.Same(menu, Current);
        Assert.All(new[] { menu.revertToLaunch, menu.revertToBuild, menu.revertTo_30_Sec, menu.revertTo_3_Min, menu.revertToSave },
            b => Assert.False(b!.buttonEnabled));
        Assert.EndsWith("Burned up on reentry", menu.reasonText!.Text);
    }

    [Fact]
    public void The_recover_button_shows_on_the_20th_restful_tick_and_hides_on_the_first_restless_one()
    {
        var rocket = Player;
        var menu = RecoverMenu.main!;
        Assert.False(menu.recoverButton!.entity.activeSelf);
        // On the pad the rocket has not flown: never recoverable.
        for (int i = 0; i < 30; i++) menu.OnTick();
        Assert.False(menu.recoverButton.entity.activeSelf);

        // Resting on the ground a kilometre from the pad, after a lift-off.
        rocket.GetComponent<Vyrn.Stats.StatsRecorder>()!.AddEvent(Vyrn.Stats.EventType.Landed, "False", "90");
        var pad = rocket.location.position.Value;
        // An arc of 1000 m divided by the radius gives the angle in radians: at a radius of
        // 500,000 m it is 0.002. Turning the pad's position by it keeps the distance from the
        // planet's centre.
        double angle = 1000 / pad.magnitude;
        rocket.location.position.Value = new Double2(pad.x * Math.Cos(angle) - pad.y * Math.Sin(angle), pad.x * Math.Sin(angle) + pad.y * Math.Cos(angle));
        rocket.location.velocity.Value = new Double2(0, 0);
        // The ticks are called by hand with no game step between them, so physics cannot move the
        // rocket and the count is exact: hidden after 19, shown after 20.
        for (int i = 1; i <= 19; i++) menu.OnTick();
        Assert.False(menu.recoverButton.entity.activeSelf);
        menu.OnTick();
        Assert.True(menu.recoverButton.entity.activeSelf);
        Assert.Equal("Recover", menu.recoverButton.GetComponentInChildren<TextAdapter>(true)!.Text);

        // A speed of 0.02 already counts as restless. It resets the count to 0, not just the
        // button, so a new rest starts from nothing.
        rocket.location.velocity.Value = new Double2(0, 0.02);
        menu.OnTick();
        Assert.False(menu.recoverButton.entity.activeSelf);
        Assert.Equal(0, menu.recoverableTime);

        // The press ends the mission on the end-of-mission screen; once it is finished the rocket goes, and no
        // revert menu follows.
        RecoverMenu.Recover();
        game.Step(1);
        var end = EndMissionMenu.main!;
        Assert.Same(end, Current);
        // Moves through the pages until another screen covers this one; the limit of three keeps a
        // stuck screen from looping forever.
        for (int i = 0; i < 3 && Current == end; i++) end.OnNextButton();
        game.Step(1);
        PopupRig.Click(PopupRig.OptionButtons().First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == "Close"));
        // 240 frames are 4 s, longer than the revert menu's delay, so a late opening would be
        // caught.
        game.Step(240);
        Assert.Empty(GameWorldRig.Rockets);
        Assert.NotSame(RevertMenu.main, Current);
    }

    [Fact]
    public void Clearing_debris_keeps_every_rocket_with_control_near_or_far_and_opens_no_revert_menu()
    {
        var player = Player;
        // Saves the player's rocket, shifts the saved position outwards along the line from the
        // planet's centre by the given metres, and loads the result as a further rocket.
        Rocket Copy(double up)
        {
            var save = new RocketSave(player);
            save.location!.position += save.location.position.normalized * up;
            return RocketManager.LoadRocket(save)!;
        }
        var near = Copy(50);
        var far = Copy(2e6);
        var debris = new[] { Copy(100), Copy(3e6) };
        // Losing control is the only thing that sets these two apart from the kept copies; one is
        // near and one far, so distance cannot decide the outcome.
        foreach (var d in debris) d.hasControl.Value = false;
        game.Step(1);
        Assert.Equal(5, GameWorldRig.Rockets.Count);

        WorldManager.main!.AskClearDebris();
        game.Step(1);
        Assert.Same(MenuHub.options, Current);
        Assert.Contains("This will remove all uncontrollable rockets", PopupRig.OptionTexts().First(t => !string.IsNullOrEmpty(t)));
        // The second button confirms; nothing is removed until it is clicked.
        PopupRig.Click(PopupRig.OptionButtons()[1]);
        game.Step(2);

        Assert.Equal([player, near, far], GameWorldRig.Rockets);
        // Intentional is the reason that opens no revert menu, which the 4 s wait below confirms.
        Assert.All(debris, d => Assert.Equal(DestructionReason.Intentional, d.destroyedBy));
        game.Step(240);
        Assert.NotSame(RevertMenu.main, Current);
    }
}
