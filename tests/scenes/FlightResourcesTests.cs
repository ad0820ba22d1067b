/*
 * Launches the two-stage fixture rocket through the headless rig and checks two displays of the
 * flight scene: the fuel bars, then the gauges and the connecting line that appear once both tanks
 * are picked for transfer. The order matters, since the bars are read before a tank is toggled,
 * and the transfer display gets two frames to react afterwards. The test owns its rig, so
 * disposing it ends the game and deletes the temporary storage.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The flight screen's resource displays in the game as it starts from the command line.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightResourcesTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches inactive entities too, so a drawer is found whether or not its display is switched
    /// on at that moment.
    /// </summary>
    static T Find<T>() where T : Component => Scenes.activeScene!.FindComponent<T>(includeInactive: true)!;

    [Fact]
    public void The_launched_rocket_shows_its_fuel_bars_and_a_line_between_two_chosen_tanks()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(30);
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.NotNull(Scenes.activeScene!.rootEntities.Single(e => e.name == "Flight Resources").GetComponent<MenuScaler>());

        var drawer = Find<ResourcesDrawer>();
        var shown = drawer.resourcesHolder!.children.Where(c => c.activeSelf).ToList();
        Assert.Equal(3, shown.Count);      // the fuel title and one bar for each of the two tanks
        Assert.Equal("Liquid Fuel:", shown[0].GetComponentInChildren<TextAdapter>()!.Text);
        // Skips the title, which has no bar. The fill is exactly 1 because the test has not fired
        // an engine.
        Assert.All(shown.Skip(1), bar => Assert.Equal(1, bar.GetComponent<ProgressBarRow>()!.bar!.fillAmount));
        Assert.Equal(ResourcesDrawer.AttachPointWithBars, drawer.temperatureMenuAttachPoint!.transform.localPosition);

        var tanks = rocket.partHolder.GetModules<ResourceModule>();
        Assert.Equal(2, tanks.Length);
        foreach (var tank in tanks) tank.ToggleTransfer();
        game.Step(2);
        var transfers = Find<ResourceTransferDrawer>();
        Assert.Equal(2, transfers.Gauges.Count(g => g.entity.activeInHierarchy));
        var line = Assert.Single(transfers.Lines, l => l.entity.activeInHierarchy);
        Assert.True(line.holder!.sizeDelta.X > 10, "the line reaches from one tank to the other");
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
