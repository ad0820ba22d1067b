/*
 * Builds the astronauts showcase on a popup rig, once per seat mode, and checks the menu it leaves
 * open. xUnit makes a new instance for each case, so the switch is on before the build, and
 * Dispose puts it back even when an assertion fails.
 */
using Vyrn.App.Showcases;
using Vyrn.Tests.Core.Frame;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.App.Showcases;

[Collection(GameCollection.Name)]
public sealed class AstronautsShowcaseTests : IDisposable
{
    // The showcase switches astronauts on for its run; the test puts the switch back.
    readonly AstronautsSwitchedOn astronautsOn = new();

    public void Dispose() => astronautsOn.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShowcaseOpensTheMenuOverAnAstronautOfEveryState(bool fromSeat)
    {
        using var rig = new PopupRig();
        AstronautsShowcase.Build(rig.scene, fromSeat);
        rig.host.Step(4);
        var menu = AstronautsMenu.main!;
        Assert.Same(menu, rig.Current);
        // The comparison is by position, so a changed row order fails as well as a missing name.
        Assert.Equal(["Ann Lee", "Sally", "Neil", "Yuri", "Valentina"], menu.rows.Select(r => r.astronaut));
        // The row buttons follow the seat mode: with false they must be hidden, with true shown.
        Assert.All(menu.rows, r => Assert.Equal(fromSeat, r.button!.entity.activeSelf));
        Assert.Empty(rig.host.errors);
    }
}
