/*
 * Starts a flight with an empty cheat list, switches two cheats on through the cheats menu's
 * settings and checks that the text on the screen follows.
 */
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The flight screen names the cheats switched on in its world, and follows each switch.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightCheatListTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_flight_screen_lists_the_cheats_that_are_on()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");

        var list = Vyrn.Engine.Scenes.activeScene!.FindComponent<CheatsText>();
        Assert.NotNull(list);
        Assert.True(list.cheatsText!.entity.activeInHierarchy);
        Assert.Equal("", list.cheatsText.Text);

        var cheats = CheatsMenu.main!;
        cheats.settings.infiniteFuel = true;
        cheats.settings.noHeatDamage = true;
        // No frame is stepped before the text is read, so raising this event has to refresh the
        // list by itself.
        cheats.onToggleCheat.Invoke();
        // Each name ends with a newline, the last one too.
        Assert.Equal("Infinite Fuel\nNo Heat Damage\n", list.cheatsText.Text);
    }
}
