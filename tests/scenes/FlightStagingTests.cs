using Vyrn.Engine.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The staging list of the flight screen as the game starts from the command line with a three-stage rocket.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightStagingTests : IDisposable
{
    static readonly string ThreeStage = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "ThreeStage.txt");

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_list_shows_the_three_stages_from_the_bottom_up_with_an_icon_of_each_part()
    {
        game.Start("--world", "Test", "--launch", ThreeStage);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(30);
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var drawer = StagingDrawer.main!;
        // Opened for editing, as the layout's open-staging button does.
        if (!drawer.menuHolder!.activeInHierarchy) drawer.ToggleEditMode();
        game.Step(2);
        Assert.True(drawer.menuHolder.activeInHierarchy);

        var bottomUp = drawer.stageElements.OrderByDescending(e => e.entity.siblingIndex).ToArray();
        Assert.Equal(rocket.staging.stages, bottomUp.Select(e => e.stage));
        Assert.Equal([1, 2, 1], bottomUp.Select(e => e.icons.Count));
        Assert.All(bottomUp, e => Assert.True(e.entity.activeInHierarchy));
        Assert.All(bottomUp.SelectMany(e => e.icons), icon => Assert.Equal(StageUI.IconPixels, icon.GetComponent<RawImage>()!.texture!.width));
        // The lowest element sits at the bottom of the list's window, the others above it; all fit, so the add
        // button stays in the list.
        float[] heights = bottomUp.Select(e => e.transform.position.Y).ToArray();
        Assert.True(heights[0] < heights[1] && heights[1] < heights[2], string.Join(", ", heights));
        Assert.False(drawer.listOverflows.Value);
        Assert.True(drawer.addStageButton_Attached!.entity.activeInHierarchy);

        // A selected stage's parts are outlined on the world camera: the separator and the engine of stage 2.
        Assert.Contains(drawer, LineDrawer.main!.drawers);
        drawer.SetSelected(bottomUp[1]);
        drawer.Draw();
        Assert.True(LineDrawer.main.lines.TryGetValue(1, out var edges) && edges.Count >= 8, $"{edges?.Count ?? 0} edges drawn");
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
