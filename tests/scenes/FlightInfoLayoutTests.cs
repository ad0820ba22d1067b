using Vyrn.Engine.Rendering;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The location and guide texts fit their panels in a wide and in a tall window.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightInfoLayoutTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1280, 720, 38, 96, -132)]
    // Tall: each text stacks title, blank line and value, so its box holds three lines and the panels grow.
    [InlineData(720, 1280, 114, 248, -284)]
    public void The_location_texts_get_boxes_for_their_lines(int width, int height, float box, float panel, float angleAt)
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        Screen.SetSize(width, height);
        game.Step(2);

        var layout = Vyrn.Engine.Scenes.activeScene!.FindComponent<FlightInfoLayout>()!;
        var info = FlightInfoDrawer.main!;
        Assert.Equal(box, info.heightText!.plainText!.rectTransform.sizeDelta.Y);
        Assert.Equal(-8 - box - 4, info.velocityText!.plainText!.rectTransform.anchoredPosition.Y);
        Assert.Equal(panel, layout.location!.sizeDelta.Y);
        Assert.Equal(panel, layout.side!.sizeDelta.Y);
        Assert.Equal(angleAt, layout.angle!.anchoredPosition.Y);
        Assert.Equal(box + 16, layout.angle.sizeDelta.Y);
        // What the boxes are sized for: the tall window's texts run over three lines, the wide window's over one.
        Assert.Equal(height > width, info.heightText.Text!.Contains('\n'));
    }
}
