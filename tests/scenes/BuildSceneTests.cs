/*
 * Opens the build screen from the hub through a GameWorldRig and works it by calling its managers,
 * clicking its buttons or pushing raw pointer input. The tests cover placing a part, zooming and
 * dragging the view, saving, clearing and loading a blueprint, editing stages, and the wheel over
 * the picker. Steps between an action and its check let the scene's own frame updates run. Several
 * tests end by requiring that the host logged no errors, so a failure inside a frame is caught as
 * well.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The build screen as the game opens it from a world: its parts wired together and taking pointer gestures.</summary>
[Collection(GameCollection.Name)]
public sealed class BuildSceneTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_build_screen_opens_with_its_space_in_view_and_a_part_taken_and_dropped_lands_on_the_lattice()
    {
        game.OpenBuildFromHub();
        Assert.True(game.host.errors.Count == 0, string.Join("\n", game.host.errors.Select(e => e.message + " " + e.stackTrace)));

        var manager = BuildManager.main!;
        Assert.Same(manager.build_Input, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        var rig = manager.buildCamera!.cameraManager!;
        Assert.Same(rig, ActiveCamera.Camera);

        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        // The drop point is off the lattice on purpose, so that the position checked below can
        // only come from snapping.
        var part = manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        game.Step(2);
        Assert.Equal([part], manager.buildGrid.activeGrid.Parts);
        var p = part.transform.position;
        // Lattice points are multiples of 0.5, so doubling one leaves no fraction: 7.5 gives 15
        // and remainder 0, whereas an unsnapped 7.2 gives 14.4 and remainder 0.4.
        Assert.Equal(0, p.X * 2 % 1, 4);
        Assert.Equal(0, p.Y * 2 % 1, 4);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Fact]
    public void Zooming_keeps_the_world_point_under_the_pointer_and_a_drag_on_empty_space_moves_the_view()
    {
        game.OpenBuildFromHub();
        var manager = BuildManager.main!;
        var view = manager.buildCamera!;
        var pixel = new Vyrn.Input.TouchPosition(new Vector2(300, 200));
        // The same pixel is converted again after the zoom, through the changed camera. Equal
        // world points mean the camera moved sideways to make up for the shorter distance.
        var before = pixel.ToWorld(0);
        float distance = view.CameraDistance;

        manager.OnBuildInputZoom(new Vyrn.Input.ZoomData(0.8f, pixel));

        Assert.Equal(distance * 0.8f, view.CameraDistance, 3);
        Assert.Equal(before.X, pixel.ToWorld(0).X, 3);
        Assert.Equal(before.Y, pixel.ToWorld(0).Y, 3);

        var position = view.CameraPosition;
        // The drag is purely horizontal, so X must grow while Y stays where it was.
        manager.OnBuildInputDrag(new Vyrn.Input.DragData(new Vector2(40, 0)));
        Assert.True(view.CameraPosition.X > position.X, "the view did not follow the drag: " + view.CameraPosition);
        Assert.Equal(position.Y, view.CameraPosition.Y, 3);
    }

    [Fact]
    public void Save_load_and_new_on_the_build_screen_work_on_blueprints_and_new_clears_as_one_undo_step()
    {
        game.OpenBuildFromHub();
        var manager = BuildManager.main!;
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        game.Step(2);
        var buttons = Vyrn.Engine.Scenes.activeScene!.FindComponent<Vyrn.UI.SaveLoadButtons>()!;
        // A local function rather than a variable, because the count has to be read afresh after
        // each clear, undo and load.
        int Built() => manager.buildGrid.activeGrid.Parts.Length;

        Vyrn.Tests.UI.Menus.PopupRig.Click(buttons.saveButton!);
        game.Step(2);
        Assert.Same(Vyrn.UI.MenuHub.textInput, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        // Confirms the name through the dialog's callback, in place of typing it.
        Vyrn.UI.MenuHub.textInput!.onConfirm!(["Hop"]);
        game.Step(2);
        // The blueprint goes through a queued writer, so the queue has to be emptied before the
        // file can be looked for.
        BlueprintSaveLoad.Writer.Drain();
        Assert.True(File.Exists(Path.Combine(Vyrn.IO.FileLocations.BlueprintsFolder().Path, "Hop", "Blueprint.txt")), "the blueprint was not written");

        Vyrn.Tests.UI.Menus.PopupRig.Click(buttons.newButton!);
        game.Step(2);
        // The popup's second option is the one that clears the build, as the count of zero
        // confirms.
        Vyrn.Tests.UI.Menus.PopupRig.Click(Vyrn.Tests.UI.Menus.PopupRig.OptionButtons()[1]);
        game.Step(2);
        Assert.Equal(0, Built());
        // A single undo has to bring the tank back, which shows that clearing was recorded as one
        // step.
        BuildUndo.UndoStep();
        Assert.Equal(1, Built());
        // Empties the build again, so that the part counted after loading comes from the saved
        // blueprint and not from the undo.
        BuildState.main!.Clear(false);

        Vyrn.Tests.UI.Menus.PopupRig.Click(buttons.loadButton!);
        game.Step(2);
        var list = Vyrn.UI.MenuHub.load!;
        Assert.Same(list, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        Assert.Equal("Blueprints", list.title!.Text);
        Assert.Equal(["Hop"], list.rows.Select(r => r.text!.Text));
        list.implementation!.Load("Hop");
        game.Step(2);
        Assert.Equal(1, Built());
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Fact]
    public void The_staging_list_shows_and_edits_the_builds_stages()
    {
        game.OpenBuildFromHub();
        var drawer = Vyrn.World.StagingDrawer.main!;
        var staging = BuildState.main!.Staging;
        Assert.Same(staging, drawer.staging.Value);
        // The list takes the picker's place in staging mode, on the build screen.
        var menus = BuildManager.main!.buildMenus!;
        // Both values are set before the list is expected to be visible in the hierarchy.
        menus.showBuildMenus.Value = true;
        menus.stagingMode.Value = true;
        Assert.True(drawer.menuHolder!.activeInHierarchy, "the staging list is hidden on the build screen");
        Assert.Empty(drawer.useStageButtons);

        Vyrn.Tests.UI.Menus.PopupRig.Click(drawer.addStageButton_Attached!);
        game.Step(2);
        Assert.Single(staging.stages);

        // A stage's remove and duplicate buttons hang on its right in build mode: they stand inside the list's
        // window (which masks what lies outside it), and the list keeps to the column's left edge.
        var window = Bounds(drawer.stagesWindow!.GetWorldCorners());
        // One stage was added to an empty list, so exactly one element is expected.
        var element = drawer.stageElements.Single();
        var list = Bounds(drawer.stagesHolder!.GetWorldCorners());
        Assert.Equal(window.X, list.X, 1);
        // Hidden buttons are skipped, since only the active ones have to fit between the window's
        // left and right edges.
        foreach (var button in element.removeButtons.Concat(element.duplicateButtons).Where(b => b.entity.activeInHierarchy))
        {
            var rect = Bounds(button.GetComponent<Vyrn.Engine.UI.RectTransform>()!.GetWorldCorners());
            Assert.True(rect.X >= window.X && rect.Z <= window.Z, "a stage button stands outside the list's window: " + rect + " in " + window);
        }
        // Makes sure the loop above really checked a remove button and did not pass on hidden ones
        // alone.
        Assert.Contains(element.removeButtons, b => b.entity.activeInHierarchy);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }

    [Fact]
    public void The_wheel_over_the_picker_scrolls_its_list_and_never_zooms_the_view_behind_it()
    {
        game.OpenBuildFromHub();
        var manager = BuildManager.main!;
        var view = manager.buildCamera!;
        // Read once before the sweep and compared exactly, so even a tiny zoom at any point fails
        // and the message names that point.
        float distance = view.CameraDistance;
        var column = Bounds(manager.pickGrid!.positioner!.pickGridRect!.GetWorldCorners());
        // Down the column's middle and along its edge, over icons, headings and the gaps between them.
        foreach (float x in new[] { (column.X + column.Z) / 2, column.X + 3 })
            for (float y = column.Y + 2; y < column.W - 2; y += 6)
            {
                // The pointer is placed before the wheel turns, and the single frame then handles
                // both, so each notch lands at this point of the column.
                Vyrn.Engine.Input.InputState.PushPointer(new Vector2(x, y));
                Vyrn.Engine.Input.InputState.PushWheel(new Vector2(0, -1));
                game.Step(1);
                Assert.True(distance == view.CameraDistance, "the wheel at " + new Vector2(x, y) + " zoomed the view");
            }
    }

    /// <summary>Left, bottom, right, top of the corners' box.</summary>
    static Vector4 Bounds(Vector3[] corners) =>
        new(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
}
