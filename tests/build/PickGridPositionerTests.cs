/*
 * Runs the positioner in a bare headless scene with two canvases, a column and a staging button.
 * The test changes the screen scale or the button's active state, steps the host, and reads the
 * world canvas's scale and the column's bottom offset, since the positioner applies its inputs
 * during a frame.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The picker's positioner: the world canvas follows the screen canvas's scale, and the picker's bottom edge rises over the staging button.</summary>
[Collection(GameCollection.Name)]
public sealed class PickGridPositionerTests
{
    [Fact]
    public void The_picker_bottom_rises_by_the_staging_height_while_the_staging_button_shows_and_the_world_canvas_takes_the_screen_scale()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        var screen = scene.Create("Screen Canvas").AddComponent<Canvas>();
        var world = scene.Create("World Canvas").AddComponent<Canvas>();
        world.renderMode = Canvas.RenderMode.WorldSpace;
        var column = new Entity("Column").AddComponent<RectTransform>();
        // The column is placed relative to its new parent, so its offsets are measured against the
        // screen canvas.
        column.entity.SetParent(screen.entity, worldPositionStays: false);
        var staging = scene.Create("Staging Button");
        var positioner = scene.Create("Positioner").AddComponent<PickGridPositioner>();
        positioner.screenSpaceCanvas = screen;
        positioner.worldSpaceCanvas = world;
        positioner.pickGridRect = column;
        positioner.stagingButton = staging;
        positioner.targetBottom_Staging = 120;
        // The component registers itself as main as soon as it is added, before any frame.
        Assert.Same(positioner, PickGridPositioner.main);

        screen.scaleFactor = 0.75f;
        host.Step();
        Assert.Equal(0.75f, world.scaleFactor);
        // With the button showing, the staging height is added to the base offset; once it is
        // hidden below, only the base remains.
        Assert.Equal(120 + PickGridPositioner.BaseBottom, column.offsetMin.Y);

        staging.SetActive(false);
        host.Step();
        Assert.Equal(PickGridPositioner.BaseBottom, column.offsetMin.Y);
    }
}
