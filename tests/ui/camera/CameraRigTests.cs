/*
 * Checks the camera rig and the components that read from it or drive it: placement and size, view
 * measures, switching the active rig, followers, automatic rotation and the interface camera's
 * angle. Rig builds a camera with a manager on one entity. Tests write the manager's position,
 * distance or rotation, and placement is read after a host step.
 */
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.UI.Camera;

[Collection(GameCollection.Name)]
public class CameraRigTests
{
    /// <summary>
    /// The camera is added and set up before the manager that works on it. A field of view of 60
    /// makes the half angle 30 degrees, which the expected sizes rest on.
    /// </summary>
    static CameraManager Rig(SceneFixture f, bool orthographic, string name = "Rig")
    {
        var e = f.scene.Create(name);
        var cam = e.AddComponent<Vyrn.Engine.Rendering.Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 60;
        return e.AddComponent<CameraManager>();
    }

    /// <summary>
    /// An orthographic rig stays at z -100 and turns distance into size: 100 × tan 30° = 57.735. A
    /// perspective rig moves back to minus the distance and leaves the size at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, -100f, 57.735f)]
    [InlineData(true, 250f, -100f, 144.3376f)]
    [InlineData(false, 100f, -100f, 5f)]
    [InlineData(false, 250f, -250f, 5f)]
    public void PlacementFollowsDistance(bool orthographic, float distance, float z, float size)
    {
        using var f = new SceneFixture();
        var rig = Rig(f, orthographic);
        rig.position.Value = new Vector2(3, -4);
        rig.distance.Value = distance;
        f.host.Step();
        Assert.Equal(new Vector3(3, -4, z), rig.transform.position);
        Assert.Equal(size, rig.camera!.orthographicSize, 3);
    }

    [Fact]
    public void EqualWritesDoNotMoveAndAResizeReappliesOnce()
    {
        using var f = new SceneFixture();
        var rig = Rig(f, true);
        rig.distance.Value = 100;
        rig.position.Value = new Vector2(1, 1);
        f.host.Step();
        // Moved by hand: an equal write leaves it there, a resize puts it back.
        rig.transform.position = new Vector3(9, 9, 9);
        rig.position.Value = new Vector2(1, 1);
        f.host.Step();
        Assert.Equal(new Vector3(9, 9, 9), rig.transform.position);
        // The size has to differ from the current one for the rig to place itself again, and the
        // rig must then remember it.
        Screen.SetSize(1024, 600);
        f.host.Step();
        Assert.Equal(new Vector3(1, 1, -100), rig.transform.position);
        Assert.Equal((1024, 600), rig.lastScreenSize);
    }

    [Fact]
    public void ViewMeasuresOfAnOrthographicRig()
    {
        using var f = new SceneFixture(800, 600);
        var rig = Rig(f, true);
        // With a half height of 10 and an aspect of 800 / 600, the half width is 13.333. The
        // framing values are twice these, -26.667 and -20, and the normal view size is the half
        // diagonal, √(13.333² + 10²) = 16.667.
        rig.distance.Value = 10 / MathF.Tan(MathF.PI / 6); // orthographic size 10
        f.host.Step();
        var (bottom, left) = rig.GetFramingData();
        Assert.Equal(-26.667f, bottom.X, 2);
        Assert.Equal(-20f, left.Y, 2);
        Assert.Equal(new Vector2(-13.333f, -10f).X, rig.ViewportToWorld(0, 0).X, 2);
        Assert.Equal(16.667f, rig.ViewSizeNormal, 2);
    }

    [Fact]
    public void SwitchingRigsTogglesTheirObjectsAndADestroyedRigReadsNone()
    {
        using var f = new SceneFixture();
        var active = f.Add<ActiveCamera>("Active");
        var a = Rig(f, true, "A");
        var b = Rig(f, true, "B");
        ActiveCamera.Camera = a;
        f.host.Step();
        Assert.True(a.entity.activeSelf);
        // Read without a step: the assignment itself turns the old rig's object off and the new
        // one's on.
        ActiveCamera.Camera = b;
        Assert.False(a.entity.activeSelf);
        Assert.True(b.entity.activeSelf);
        Assert.Same(b, ActiveCamera.Camera);
        // Once the destroyed rig is gone, both the static property and the stored value must read
        // null, not a dead object.
        EngineObject.Destroy(b.entity);
        f.host.Step();
        Assert.Null(ActiveCamera.Camera);
        Assert.Null(active.activeCamera.Value);
    }

    [Fact]
    public void FollowerTurnsByTheRigRotationLessItsOffset()
    {
        using var f = new SceneFixture();
        f.Add<ActiveCamera>("Active");
        var rig = Rig(f, true);
        ActiveCamera.Camera = rig;
        rig.rotation.Value = 30;
        var follower = f.Add<CameraRotationFollower>("Follower");
        follower.rotation.Value = 90;
        var listed = f.scene.Create("Listed");
        var listFollower = f.Add<CameraRotationFollower>("ListFollower");
        listFollower.listBased = true;
        listFollower.toRotate.Add(listed.transform);
        f.host.Step();
        // The follower's angle is 30 - 90 = -60, normalized first because the same direction may
        // be stored as 300. The list-based follower turns its listed transform to 30 and leaves
        // its own at 0.
        Assert.Equal(-60f, (float)MathUtility.NormalizeAngle180(follower.transform.rotation), 3);
        Assert.Equal(30f, listed.transform.rotation, 3);
        Assert.Equal(0f, listFollower.transform.rotation, 3);
        Assert.Equal(30f, rig.CameraRotationDegrees, 3);
    }

    [Fact]
    public void AutoRotationGoesOnWhilePaused()
    {
        using var f = new SceneFixture();
        var rig = Rig(f, true);
        var spin = f.Add<CameraAutoRotate>("Spin");
        spin.cameraManager = rig;
        spin.speed = 6;
        // Scaled time is stopped, so the turn must come from real frame time: 60 steps of 1/60 s
        // at speed 6 make 6 degrees, with 0.2 allowed for rounding.
        Time.timeScale = 0;
        f.host.Step(60, 1 / 60f);
        Time.timeScale = 1;
        Assert.InRange(rig.rotation.Value, 5.8f, 6.2f);
    }

    /// <summary>
    /// Both rows fit twice the arctangent of height × menu scale / (scale factor × 2500). For the
    /// first, 1400 × 1.1 / 2500 = 0.616, an angle of 31.63 degrees, doubled to 63.26; for the
    /// second, 1080 / 5000 = 0.216 gives 24.38.
    /// </summary>
    [Theory]
    [InlineData(1400f, 1f, 1.1f, 63.26f)]
    [InlineData(1080f, 2f, 1f, 24.38f)]
    public void InterfaceFieldOfView(float height, float scaleFactor, float menuScale, float expected)
    {
        Assert.Equal(expected, UiCameraFov.FieldOfView(height, scaleFactor, menuScale), 1);
    }
}
