/*
 * Launches a two-stage rocket and checks what the flight scene shows it through. One test compares
 * the view and the world camera with the rocket on the pad and again after a push upwards; the
 * other looks for the render sorting and its part materials. Both wait for the World scene before
 * they read its managers.
 */
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The flight scene's cameras on a launched rocket, run as the window runs them.</summary>
[Collection(GameCollection.Name)]
public sealed class FlightCamerasTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_world_camera_follows_the_launched_rocket_off_its_pad()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var view = WorldView.main!;
        var rig = GameCamerasManager.main!.world_Camera!;
        Assert.Same(rig, ActiveCamera.Camera);

        // Reads the live positions at each call: the view must match in world coordinates to 0.01,
        // the camera in local ones to 0.5.
        void AssertOnRocket()
        {
            Assert.InRange((view.ViewLocation!.position - rocket.location.position.Value).magnitude, 0, 0.01);
            Assert.InRange(Vector2.Distance(rig.position.Value, rocket.LocalPosition), 0, 0.5f);
        }

        game.Step(30);
        AssertOnRocket();
        var onPad = rocket.location.Value!.Height;
        rocket.Velocity += new Vector2(0, 80);
        game.Step(60);
        // Sixty frames of 1/60 s make one second, so 80 m/s gives a climb of about 80 m less what
        // gravity takes.
        Assert.InRange(rocket.location.Value!.Height - onPad, 40, 100);
        AssertOnRocket();
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void The_launched_rocket_is_drawn_through_the_flight_scene_render_sorting()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        // Without it the parts' textured layers have no order and draw under their plain base.
        Assert.NotNull(RenderSortingManager.main);
        Assert.NotEmpty(RenderSortingManager.main!.partMaterials);
    }
}
