/*
 * Makes parts by catalogue name and checks what their modules hold once built. Each test gets its
 * own catalogue and stats drawer, since xUnit builds a new instance per test, and ends by
 * requiring that the catalogue collected no lines. The shared collection keeps these tests from
 * running in parallel with others in it.
 */
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.UI.Menus;
using Xunit;

namespace Vyrn.Tests.Modules.Wheels;

/// <summary>The catalogue's rover wheel and strut as their part files make them.</summary>
[Collection(GameCollection.Name)]
public sealed class CatalogueWheelAndStrutTests : IDisposable
{
    readonly StatsDrawerRig rig = new();
    readonly Catalogue catalogue = new();

    public void Dispose()
    {
        catalogue.Dispose();
        rig.Dispose();
    }

    [Fact]
    public void Selected_wheels_share_one_motor_switch_that_stores_in_their_part_variable()
    {
        var a = catalogue.Make("Rover Wheel_0_0");
        var b = catalogue.Make("Rover Wheel_0_0");
        var wheelA = Assert.Single(a.GetModules<WheelModule>());
        var wheelB = Assert.Single(b.GetModules<WheelModule>());
        Assert.True(wheelA.on.Value);
        Assert.Same(a.entity.FindChild("Body")!.FindChild("Rim")!.transform, wheelA.visual);

        // Both wheels go into one drawing call, so a single toggle row must serve the pair.
        // Pressing it turns both from on to off and leaves the same state in the `wheel_on`
        // variable of the part that drew it.
        rig.drawer.Open(null, d => a.DrawPartStats([a, b], d, PartDrawSettings.Game));
        var row = Assert.Single(rig.drawer.createdObjects, r => r.name.EndsWith("Toggle"));
        row.GetComponentInChildren<Vyrn.UI.ToggleButton>(true)!.toggleAction!();
        Assert.False(wheelA.on.Value || wheelB.on.Value);
        Assert.False(a.variablesModule!.boolVariables.GetVariable("wheel_on")!.Value);
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void The_strut_draws_one_whole_repeat_of_its_bolted_texture_over_its_length()
    {
        var strut = catalogue.Make("Strut_0_0");
        var module = Assert.Single(strut.GetModules<StrutTexModule>());
        Assert.Equal(2f, module.output.Value);
        Assert.Equal(2.0, strut.variablesModule!.doubleVariables.GetVariable("texture_length")!.Value);
        Assert.Equal(1f, module.transform.localScale.Y);
        Assert.Empty(catalogue.lines);
    }
}
