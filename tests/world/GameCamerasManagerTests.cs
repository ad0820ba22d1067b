/*
 * Builds a bare scene with the active camera, the map, the world view and three camera rigs, then
 * checks which rig is active and how all three turn. Tests place the view around a planet of fixed
 * radius with ViewAt; the manager derives a target angle from that place and eases towards it as
 * frames are stepped. Angles are in degrees and may run past 360.
 */
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The flight scene's three rigs: which one is in use, and their turn with the planet below the view.</summary>
[Collection(GameCollection.Name)]
public sealed class GameCamerasManagerTests : IDisposable
{
    const double Radius = 1_000_000;

    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly WorldView view;
    readonly MapManager map;
    readonly GameCamerasManager cameras;
    readonly Planet planet = SolarFixture.Root(Radius);

    public GameCamerasManagerTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Cameras");
        scene.Create("Active Camera").AddComponent<ActiveCamera>();
        map = scene.Create("Map").AddComponent<MapManager>();
        view = scene.Create("World View").AddComponent<WorldView>();
        cameras = scene.Create("Cameras").AddComponent<GameCamerasManager>();
        cameras.world_Camera = Rig("World Camera");
        cameras.scaledWorld_Camera = Rig("Scaled Camera");
        cameras.map_Camera = Rig("Map Camera");
        view.worldCamera = cameras.world_Camera;
        // The first frame runs only after the rigs are assigned, so the manager has them when its
        // components start.
        host.Step();
    }

    CameraManager Rig(string name)
    {
        var rig = scene.Create(name);
        rig.AddComponent<Camera>();
        return rig.AddComponent<CameraManager>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Places the view at an angle (degrees) about the planet's centre and a height above its radius.</summary>
    void ViewAt(double angleDegrees, double height)
    {
        // Angles count anticlockwise from the x axis, so 0 is right of the planet, 90 above it and
        // 180 left of it.
        double a = angleDegrees * Math.PI / 180, r = Radius + height;
        view.SetViewLocation(new Location(planet, new Double2(r * Math.Cos(a), r * Math.Sin(a)), Double2.zero));
    }

    [Theory]
    [InlineData(90, 100, true, 0)]
    [InlineData(180, 100, true, 90)]
    [InlineData(0, 100, true, -90)]
    [InlineData(180, 50_000, true, 0)]
    [InlineData(180, 100, false, 0)]
    public void The_target_rotation_puts_the_planet_below_the_view_only_near_a_planet_that_asks(double angle, double height, bool rotates, float expected)
    {
        planet.data.basics!.rotateCamera = rotates;
        ViewAt(angle, height);
        // Near the planet the target is the view's angle less 90: 180 gives 90 and 0 gives -90.
        // The last two cases each break one condition, height or the planet's flag, and fall back
        // to 0.
        Assert.Equal(expected, GameCamerasManager.GetTargetRotation(), 3);
    }

    [Fact]
    public void A_turn_from_350_to_10_degrees_goes_20_degrees_forward_and_paused_frames_hold_it()
    {
        cameras.SetRotation(350);
        ViewAt(100, 100);
        // A frame of zero length must not move the cameras, although the target is now 100 - 90 =
        // 10.
        cameras.UpdateRotation(0);
        Assert.Equal(350, cameras.cameraRotation);

        float last = 350;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // Each frame may only move forward and never past the goal, which rules out the long
            // way back from 350 to 10 and any overshoot.
            Assert.InRange(cameras.cameraRotation, last, 370.001f);
            last = cameras.cameraRotation;
        }
        // The angle ends at 350 + 20 = 370 and is not wrapped to 10; the rigs that are not in use
        // carry it too.
        Assert.Equal(370, cameras.cameraRotation, 2);
        Assert.All(new[] { cameras.world_Camera!, cameras.scaledWorld_Camera!, cameras.map_Camera! },
            rig => Assert.Equal(cameras.cameraRotation, rig.rotation.Value));
    }

    [Fact]
    public void Leaving_the_warp_radius_turns_the_cameras_smoothly_back_to_0()
    {
        ViewAt(180, 100);
        cameras.InstantlyRotateCamera();
        Assert.Equal(90, cameras.cameraRotation, 3);
        ViewAt(180, 50_000);
        host.Step();
        // One frame must start the turn but cover less than 10 degrees; a jump straight to 0 would
        // fail here.
        Assert.InRange(cameras.cameraRotation, 80, 89.99f);
        host.Step(300);
        Assert.Equal(0, cameras.cameraRotation, 2);
    }

    [Fact]
    public void With_the_camera_turned_90_degrees_the_screen_right_is_world_up_and_the_screen_up_is_world_left()
    {
        // Straight left of the centre the cameras hold 90 degrees.
        view.viewDistance.Value = 100;
        ViewAt(180, 100);
        // 90 is also the target for this place (180 - 90), so the step below does not turn the
        // cameras away from it.
        cameras.SetRotation(90);
        host.Step();
        var active = ActiveCamera.Camera!;
        Assert.Same(cameras.world_Camera, active);
        Assert.Equal(90 * 0.017453292f, active.CameraRotationRadians, 5);
        var camera = active.camera!;
        // Takes the world points under the screen's centre, 100 pixels right of it and 100 above
        // it, all at the view distance. The normalised differences are the screen's axes in the
        // world: right (1, 0) becomes (0, 1) and up (0, 1) becomes (-1, 0).
        var centre = camera.ScreenToWorldPoint(new Vector3(Screen.width / 2f, Screen.height / 2f, 100));
        var right = Vector3.Normalize(camera.ScreenToWorldPoint(new Vector3(Screen.width / 2f + 100, Screen.height / 2f, 100)) - centre);
        var up = Vector3.Normalize(camera.ScreenToWorldPoint(new Vector3(Screen.width / 2f, Screen.height / 2f + 100, 100)) - centre);
        Assert.Equal(0, right.X, 4);
        Assert.Equal(1, right.Y, 4);
        Assert.Equal(-1, up.X, 4);
        Assert.Equal(0, up.Y, 4);
    }

    [Theory]
    [InlineData(false, 1000f, "World Camera")]
    [InlineData(false, 100_000f, "Scaled Camera")]
    [InlineData(true, 1000f, "Map Camera")]
    [InlineData(true, 100_000f, "Map Camera")]
    public void The_map_rig_is_used_in_map_view_else_the_scaled_rig_in_scaled_space_else_the_world_rig(bool mapMode, float distance, string rig)
    {
        // No frame is stepped after these two values are set, so the change of rig must follow
        // from the values themselves. The distances lie on either side of the switch to scaled
        // space, and map view wins over both.
        map.mapMode.Value = mapMode;
        view.viewDistance.Value = distance;
        Assert.Equal(rig, ActiveCamera.Camera!.entity.name);
        Assert.True(ActiveCamera.Camera.entity.activeSelf);
    }
}
