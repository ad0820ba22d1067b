/*
 * Opens worlds at the space centre and checks what the hub shows and allows for a career and for a
 * sandbox. Career tests first write a world folder with LayCareer, then start the game on it with
 * OpenHub; sandbox tests skip the first step and let the game make the world. From there they
 * drive the HubManager directly and read its fields, stepping frames where a screen has to change.
 * Two tests quit the game midway, one to read the stored save and one to start a second run over
 * the same storage.
 */
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The space centre as the window opens it: its buildings, view, funds and research, its guard, pause menu, first-run message and saves.</summary>
[Collection(GameCollection.Name)]
public sealed class HubSceneTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    // A career world with that much money and those upgrades, stored with no rockets and no player.
    void LayCareer(string name, double funds, params string[] upgrades)
    {
        var folder = game.WorldFolder(name);
        // The folder has to be complete before the game starts, so that opening the world loads
        // these files instead of making a new world.
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"), "{\"mode\":{\"mode\":1,\"allowQuicksaves\":false}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", "Rockets.txt"), "[]");
        File.WriteAllText(Path.Combine(folder, "Persistent", "CareerState.txt"), Newtonsoft.Json.JsonConvert.SerializeObject(
            new WorldSave.CareerState { funds = funds, unlocked_Upgrades = upgrades.ToList() }));
    }

    /// <summary>
    /// Opens the world of that name, which is made if no folder was laid for it. The hub returned
    /// belongs to this run, so fetch it again after a Quit.
    /// </summary>
    HubManager OpenHub(string world)
    {
        game.Start("--world", world);
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        return HubManager.main!;
    }

    [Fact]
    public void A_career_hub_shows_its_funds_and_research_stands_on_the_assembly_building_and_saves_a_purchase_made_there()
    {
        LayCareer("Career", 2.5, "Aerodynamics");
        var hub = OpenHub("Career");

        Assert.True(hub.funds!.activeSelf);
        // The expected text goes through the same money formatter as the game, so the test fixes
        // the amount and not its notation.
        Assert.Equal("Funds: " + Vyrn.Translations.Units.ToMoneyString(2.5), hub.fundsTexts[0].Text);
        Assert.True(hub.researchButtonText!.entity.parent!.activeSelf);
        Assert.StartsWith("Research & Development ", hub.researchButtonText.Text);
        Assert.False(hub.challengesInfo!.activeSelf);
        Assert.False(hub.researchTab!.menuHolder!.activeSelf, "the research tab is open at start");

        // The assembly building stands 300 m before the pad and 8 m lower; the view hangs 75 m above it.
        var pad = hub.spaceCenter!.launchPad.building!.location.Value!;
        var vab = hub.spaceCenter.vab.building!.location.Value!;
        Assert.Equal(pad.position + new Double2(-300, -8), vab.position);
        Assert.Equal(vab.position + new Double2(0, 75), WorldView.main!.ViewLocation!.position);
        Assert.True(hub.spaceCenter.vab.building.worldLoader!.Loaded);
        // Drawn where the floating origin puts it: 75 m below the view's own local position.
        var local = hub.spaceCenter.vab.building.transform.position;
        var viewLocal = WorldView.main.ToLocalPosition(WorldView.main.ViewLocation.position);
        // Two decimals leave room for rounding in the local coordinates.
        Assert.Equal(viewLocal.X, local.X, 2);
        Assert.Equal(viewLocal.Y - 75, local.Y, 2);

        // Looking around stays between the buildings, with room on each side.
        var look = hub.GetComponent<HubCamera>()!;
        // A look far past either end comes back as that building's x moved outwards by the margin,
        // and 10 m inside comes back unchanged. With the buildings 300 m apart, the view can
        // travel 300 m plus twice the margin.
        Assert.Equal(vab.position.x - HubCamera.Margin, look.ClampX(-1e9), 6);
        Assert.Equal(pad.position.x + HubCamera.Margin, look.ClampX(1e9), 6);
        Assert.Equal(vab.position.x + 10, look.ClampX(vab.position.x + 10), 6);

        // Funds change while the hub is open: shown at once, and the next save writes them.
        CareerManager.main!.RewardFunds(10);
        // The 2.5 stored at the start and the reward of 10 make 12.5, which the saved file must
        // hold as well.
        Assert.Equal("Funds: " + Vyrn.Translations.Units.ToMoneyString(12.5), hub.fundsTexts[0].Text);
        hub.SaveWorld();
        game.Quit();
        // Read only after the run has ended, when the game no longer writes to it.
        var stored = File.ReadAllText(Path.Combine(game.WorldFolder("Career"), "Persistent", "CareerState.txt"));
        Assert.Contains("\"funds\":12.5", stored);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_challenges_tab_groups_by_planet_with_the_earth_group_open_until_five_are_done(int earthDone, bool earthOpen)
    {
        LayCareer("Career", 0);
        string[] earth = ["Liftoff_0", "Reach_10km", "Reach_30km", "Reach_Downrange", "Reach_Orbit", "Orbit_High"];
        // Take marks the first four or five Earth challenges as done, and the Moon one is added in
        // both cases. With four, Earth's title reads "Earth 4/6" while the total counts five done.
        File.WriteAllText(Path.Combine(game.WorldFolder("Career"), "Persistent", "Challenges.txt"),
            Newtonsoft.Json.JsonConvert.SerializeObject(earth.Take(earthDone).Append("Moon_Orbit")));
        var hub = OpenHub("Career");

        // In the system's order from the Sun: Mercury's group before Earth's, the Moon's after it.
        var groups = hub.challengeGroups;
        var names = groups.Select(g => g.name).ToList();
        // Distinct drops repeats and keeps the order, so equal lists mean that no planet has two
        // groups.
        Assert.Equal(names.Distinct(), names);
        Assert.True(names.IndexOf("Mercury") < names.IndexOf("Earth") && names.IndexOf("Earth") < names.IndexOf("Moon"), string.Join(",", names));
        var home = groups.Single(g => g.name == "Earth");
        Assert.Equal("Earth " + earthDone + "/6", home.GetComponentInChildren<TextAdapter>(true)!.Text);
        // The row template, one row per challenge and the closing gap last.
        var content = home.children[1];
        Assert.Equal(1 + 6 + 1, content.children.Count);
        Assert.Equal("Closing", content.children[^1].name);
        Assert.False(content.children[0].activeSelf, "the row template shows");
        Assert.All(content.children.Skip(1).SkipLast(1), row => Assert.True(row.activeSelf));
        // The target is 1 for an open group and 0 for a closed one. Reading the target instead of
        // the current time spares waiting for the movement. Earth's group is expected open with
        // four done and closed with five, and the Moon's stays closed even though its challenge is
        // done.
        foreach (var group in groups)
            Assert.Equal(group == home && earthOpen ? 1f : 0f, group.GetComponent<Vyrn.Parts.Modules.MoveModule>()!.targetTime.Value);
        var total = BaseServices.worldBase.challengesArray.Length;
        // The one added is the Moon challenge, which counts here but not in Earth's title.
        Assert.Equal("Challenges " + (earthDone + 1) + "/" + total, hub.challengesButtonText!.Text);
        Assert.True(hub.challengesButton!.activeSelf);

        hub.OpenAchievements();
        Assert.True(hub.challengesTab!.menuHolder!.activeSelf);
    }

    /// <summary>
    /// The three cases cover the guard: without funds the build is open, with funds of 1 and no
    /// upgrade it is refused, and with the same funds and the upgrade it is open again.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, true)]
    [InlineData(1.0, false, false)]
    [InlineData(1.0, true, true)]
    public void Entering_the_build_needs_the_first_unlock_bought_once_a_career_has_money(double funds, bool upgraded, bool allowed)
    {
        LayCareer("Career", funds, upgraded ? ["Aerodynamics"] : []);
        var hub = OpenHub("Career");

        Assert.Equal(!allowed, HubManager.CareerGuardRefuses());
        hub.OpenResearch();
        Assert.True(hub.researchTab!.menuHolder!.activeSelf);
        // When the guard refuses, closing has no effect: the tab stays open and a message tells
        // the player why.
        hub.CloseResearch();
        Assert.Equal(!allowed, hub.researchTab.menuHolder.activeSelf);
        if (!allowed) Assert.Equal("New part unlock is available", MessageToast.main!.shownText);

        hub.EnterBuild();
        // A refused entry gets 30 frames to show that nothing opens, while an allowed one gets up
        // to 600 for the scene to load.
        Assert.Equal(allowed, game.RunUntilScene("Build", allowed ? 600 : 30));
    }

    [Fact]
    public void A_sandbox_hub_hides_the_career_and_disables_resume_without_a_player_in_the_hub_and_its_pause_menu()
    {
        var hub = OpenHub("Sandbox");

        Assert.False(hub.funds!.activeSelf);
        Assert.False(hub.challengesButton!.activeSelf);
        Assert.False(hub.researchButtonText!.entity.parent!.activeSelf);
        Assert.True(hub.challengesInfo!.activeSelf);
        Assert.False(hub.resumeGameButton!.buttonEnabled);

        var elements = hub.PauseMenuElements();
        Assert.Equal(6, elements.Length);
        // Takes the first-run messages off the stack, so that the pause menu opened next is the
        // current screen.
        ScreenManager.main!.CloseStack();
        hub.OpenMenu();
        game.Step(2);
        var menu = ScreenManager.main.CurrentScreen!;
        var buttons = menu.entity.GetComponentsInChildren<UIButton>(true)
            .Select(b => (text: b.entity.GetComponentInChildren<Label>(true)?.text, b.buttonEnabled)).ToList();
        // Text and enabled state are compared as a pair, so the resume button must be present and
        // disabled, not left out.
        Assert.Contains(("Resume Game", false), buttons);
        Assert.Contains(("Exit To Main Menu", true), buttons);
        Assert.Contains(("Cheats", true), buttons);

        // Its Cheats button opens the base scene's cheats screen over the space centre.
        hub.OpenCheats();
        game.Step(2);
        Assert.IsType<CheatsMenu>(ScreenManager.main.CurrentScreen);
    }

    [Fact]
    public void The_first_run_shows_three_popups_read_in_reverse_order_and_the_next_run_none()
    {
        OpenHub("Sandbox");
        // Reads whichever screen is on top at the time of the call, so the same function serves
        // for each popup in turn.
        string Shown() => string.Join(" ", ScreenManager.main!.CurrentScreen!.entity.GetComponentsInChildren<Label>(true).Select(l => l.text));
        Assert.Contains("This is a challenging game that", Shown());
        ScreenManager.main!.CloseCurrent();
        game.Step(2);
        Assert.Contains("Rocket science is hard", Shown());
        ScreenManager.main.CloseCurrent();
        game.Step(2);
        Assert.Contains("Don't give up", Shown());
        ScreenManager.main.CloseCurrent();
        game.Step(2);
        // With the popups closed, the hub's own input screen is what remains on the stack.
        Assert.Same(HubManager.main!.hub_Input, ScreenManager.main.CurrentScreen);
        game.Quit();

        // The rig keeps its temporary storage until Dispose, so this second start finds what the
        // first run stored and shows no popup.
        OpenHub("Sandbox");
        Assert.Same(HubManager.main!.hub_Input, ScreenManager.main!.CurrentScreen);
    }
}
