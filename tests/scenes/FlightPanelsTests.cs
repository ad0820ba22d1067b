using Vyrn.Engine.Input;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.Engine.Rendering;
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
        // The staging list waits closed; the use-stage buttons stand beside the throttle and in its window's slot.
        Assert.False(StagingDrawer.main!.menuHolder!.activeInHierarchy);
        Assert.Equal(2, StagingDrawer.main.useStageButtons.Length);
        Assert.All(StagingDrawer.main.useStageButtons, b => Assert.True(b.entity.activeInHierarchy));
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

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    public void Opening_the_staging_puts_the_list_in_the_throttle_corner_of_a_wide_or_tall_window(int width, int height, bool portrait)
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        // The window is turned or resized while flying: the corner follows.
        Screen.SetSize(width, height);
        game.Step(2);
        var layout = Vyrn.Engine.Scenes.activeScene!.FindComponent<FlightMenuLayoutMobile>();
        Assert.NotNull(layout);
        var (throttle, staging) = (layout!.throttleDrawer!, layout.stagingDrawer!);
        Assert.Equal(portrait, layout.Portrait);
        Assert.Equal(portrait, layout.openStagingBelow!.activeSelf);
        Assert.Equal(!portrait, layout.openStagingSide!.activeSelf);
        Assert.Equal(portrait ? 250 : 180, -layout.bottomRightArea!.offsetMax.Y);
        Assert.Equal(portrait ? 144 : 71, layout.stagingArea!.offsetMin.Y);
        // The interior view has its switch in flight too, so parts with an inside can show it.
        InteriorViewToggle.main!.ToggleInteriorView();
        Assert.Equal("Interior View: On", MessageToast.main!.shownText);

        var rocket = Assert.Single(GameWorldRig.Rockets);
        rocket.staging.editMode.Value = true;
        game.Step(1);
        Assert.False(throttle.menuHolder!.activeInHierarchy);
        Assert.True(staging.menuHolder!.activeInHierarchy);
        // The list stands where the throttle stood: in the same corner, above the bottom inset, up to the texts.
        var (list, corner) = (layout.stagingWindow!.worldRect, layout.throttleWindow!.worldRect);
        Assert.True(list.xMin < corner.center.X && corner.center.X < list.xMax, $"list {list} over the corner {corner}");
        Assert.Equal(layout.stagingArea.worldRect.height, list.height, 1);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_career_that_hides_the_throttle_keeps_the_stage_and_staging_buttons_beside_where_it_stands()
    {
        var folder = game.WorldFolder("Career");
        Directory.CreateDirectory(Path.Combine(folder, "Persistent"));
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":1,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        File.WriteAllText(Path.Combine(folder, "Persistent", "Rockets.txt"), "[]");
        game.Start("--world", "Career", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        Screen.SetSize(1280, 720);
        game.Step(2);
        var layout = Vyrn.Engine.Scenes.activeScene!.FindComponent<FlightMenuLayoutMobile>()!;
        var throttle = layout.throttleDrawer!;
        Assert.False(throttle.menuHolder!.activeInHierarchy);
        Assert.True(layout.useStageButtonSide!.activeInHierarchy);
        Assert.True(layout.openStagingSide!.activeInHierarchy);

        // Editing the staging: the list takes the corner, and the buttons beside the throttle go with it.
        var rocket = Assert.Single(GameWorldRig.Rockets);
        rocket.staging.editMode.Value = true;
        game.Step(1);
        Assert.False(layout.useStageButtonSide.activeInHierarchy);
        rocket.staging.editMode.Value = false;
        game.Step(1);
        Assert.True(layout.useStageButtonSide.activeInHierarchy);

        // The pause menu has a button of its own on the screen, not only the Escape key.
        var menu = layout.GetComponentsInChildren<UIButton>(true).Single(b => b.entity.name == "Menu Button");
        Assert.True(menu.entity.activeInHierarchy);
        // It stays clear of the temperature bars, which rise from under the resource bars during a re-entry.
        var temperatures = Vyrn.Engine.Scenes.activeScene!.FindComponent<TemperatureBarsUI>(includeInactive: true)!;
        temperatures.holder!.SetActive(true);
        foreach (var bar in temperatures.bars) bar.holders[0].SetActive(true);
        game.Step(1);
        static (float xMin, float yMin, float xMax, float yMax) Box(Vyrn.Engine.Component c)
        {
            var corners = c.GetComponent<Vyrn.Engine.UI.RectTransform>()!.GetWorldCorners();
            return (corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
        }
        var button = Box(menu);
        foreach (var bar in temperatures.bars)
        {
            var b = Box(bar.holders[0].GetComponent<Vyrn.Engine.UI.RectTransform>()!);
            Assert.False(b.xMin < button.xMax && button.xMin < b.xMax && b.yMin < button.yMax && button.yMin < b.yMax,
                $"a temperature bar {b} lies under the menu button {button}");
        }
        temperatures.holder.SetActive(false);
        Vyrn.Tests.UI.Menus.PopupRig.Click(menu);
        game.Step(2);
        Assert.Contains("Exit To Space Center", Vyrn.Tests.UI.Menus.PopupRig.OptionTexts());
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
