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
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        BaseServices.sceneLoader.LoadBuildScene(false);
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(10);
        Assert.True(game.host.errors.Count == 0, string.Join("\n", game.host.errors.Select(e => e.message + " " + e.stackTrace)));

        var manager = BuildManager.main!;
        Assert.Same(manager.build_Input, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        var rig = manager.buildCamera!.cameraManager!;
        Assert.Same(rig, ActiveCamera.Camera);

        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        var part = manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        game.Step(2);
        Assert.Equal([part], manager.buildGrid.activeGrid.Parts);
        var p = part.transform.position;
        Assert.Equal(0, p.X * 2 % 1, 4);
        Assert.Equal(0, p.Y * 2 % 1, 4);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }
}
