/*
 * Enters the build screen from the hub, places a fuel tank and follows the part popup opened on
 * it. A point away from the build opens nothing, the tank's centre opens a drawer titled with its
 * name, and destroying the tank closes it. The popup's state is read from the build manager, its
 * widgets from the menu.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Tests.SceneSetup;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The part popup of the build screen, opened on a part by a right click or a long press.</summary>
[Collection(GameCollection.Name)]
public sealed class PartMenuBuildTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_right_click_on_a_part_shows_its_statistics_beside_it_and_deleting_the_part_closes_them()
    {
        game.OpenBuildFromHub();
        var manager = BuildManager.main!;
        Assert.NotNull(PartIconRenderer.main);
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        var tank = manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        game.Step(2);
        var menu = manager.buildMenus!.partMenu!;

        manager.OpenPartMenuAt(new Vector2(-50, -50), false);
        // The state may still be null before a first popup, which counts as closed.
        Assert.False(manager.partMenuState?.isOpen ?? false);

        // The centre is taken from the placed part's bounds, so the point hits the tank wherever
        // the grid put it.
        BuildPartsUtility.TryGetBounds(out var bounds, false, tank);
        manager.OpenPartMenuAt(bounds.center, false);
        Assert.True(manager.partMenuState!.isOpen);
        Assert.True(menu.drawer!.menuHolder!.activeSelf);
        Assert.Equal(Vyrn.Translations.TranslationText.ToText(tank.GetDisplayName()), menu.drawer.titleText!.Text);
        Assert.NotNull(menu.attach!.getPosition);

        tank.DestroyPart(false, false, DestructionReason.Intentional);
        // Checked before any step: the popup closes within DestroyPart itself. The later steps
        // give delayed errors a chance to appear.
        Assert.False(manager.partMenuState.isOpen);
        Assert.False(menu.drawer.menuHolder.activeSelf);
        game.Step(2);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }
}
