/*
 * Checks the camera's conversions between world, screen and viewport points, and that its matrices
 * agree with them. The first tests build a bare CameraProjection through Lens; the last two start
 * a HeadlessHost, because they go through an entity's Camera or the static Screen. Screen points
 * are in pixels with y growing upwards, and their z is the distance in front of the camera.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera stands at z = -100 and looks towards +z, so the plane z = 0 is 100 away. It is
    /// off centre in x and y, so a conversion that ignores the position fails.
    /// </summary>
    static CameraProjection Lens(bool ortho, float rotation = 0, Rect? pixels = null) => new()
    {
        position = new Vector3(3, -2, -100),
        rotation = rotation,
        orthographic = ortho,
        orthographicSize = 57.735f,
        fieldOfView = 60,
        nearClipPlane = 0.3f,
        farClipPlane = 1000,
        pixelRect = pixels ?? new Rect(0, 0, 1280, 720),
    };

    /// <summary>
    /// Each row holds the orthographic flag, the rotation in degrees and the world point's x, y and
    /// z.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> RoundTrips => new()
    {
        { true, 0, 10, 20, 0 },
        { true, 30, -40, 7, 0 },
        { true, -90, 0.5f, -0.25f, 50 },
        { false, 0, 10, 20, 0 },
        { false, 45, -40, 7, 0 },
        { false, 200, 12, -30, 250 },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void WorldToScreenAndBackReturnsThePoint(bool ortho, float rotation, float x, float y, float z)
    {
        // The pixel rectangle does not start at 0, so its offset has to be added one way and taken
        // off the other.
        var lens = Lens(ortho, rotation, new Rect(100, 50, 800, 600));
        var world = new Vector3(x, y, z);
        var screen = lens.WorldToScreenPoint(world);
        // The camera is at z = -100, so a point at z = 50 has depth 150.
        Assert.Equal(z + 100, screen.Z, 1e-3f);
        var back = lens.ScreenToWorldPoint(screen);
        // Float error grows with the size of the coordinates, so the tolerance does too; the floor
        // of 1 keeps it from vanishing near the origin.
        Assert.True(Vector3.Distance(world, back) < 1e-4f * MathF.Max(1, world.Length()), $"{world} came back as {back}");
        var viewport = lens.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(world, lens.ViewportToWorldPoint(viewport)) < 1e-4f * MathF.Max(1, world.Length()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLensFramesTheSameHeightOnTheWorldPlaneEitherWay(bool ortho)
    {
        // tan(30 degrees) x 100 = 57.735: both cameras see +-57.735 vertically on the plane z = 0.
        var lens = Lens(ortho);
        var top = lens.WorldToScreenPoint(new Vector3(3, -2 + 57.735f, 0));
        // Half the width is the half height times the aspect ratio: 57.735 x 1280 / 720 = 102.64.
        var left = lens.WorldToScreenPoint(new Vector3(3 - 57.735f * 1280f / 720f, -2, 0));
        Assert.Equal(720, top.Y, 0.05f);
        Assert.Equal(640, top.X, 0.05f);
        Assert.Equal(0, left.X, 0.05f);
        Assert.Equal(360, left.Y, 0.05f);
    }

    [Fact]
    public void AScreenPointOnARotatedCameraTurnsWithIt()
    {
        // Turned 90 degrees counter-clockwise, the screen's right points to world +y.
        var lens = Lens(true, 90);
        // The middle of the right edge lies 102.64 from the centre, now along y: -2 + 102.64 =
        // 100.64.
        var right = lens.ScreenToWorldPoint(new Vector3(1280, 360, 100));
        Assert.Equal(3, right.X, 1e-3f);
        Assert.Equal(-2 + 57.735f * 1280f / 720f, right.Y, 1e-2f);
    }

    [Fact]
    public void ProjectionMatricesAgreeWithTheConversions()
    {
        foreach (var ortho in new[] { true, false })
        {
            var lens = Lens(ortho, 25);
            var world = new Vector3(20, 15, 40);
            // System.Numerics multiplies row vectors, so the view matrix stands to the left of the
            // projection.
            var clip = Vector4.Transform(new Vector4(world, 1), lens.viewMatrix * lens.projectionMatrix);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var viewport = lens.WorldToViewportPoint(world);
            // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.75
            // becomes 0.5.
            Assert.Equal(viewport.X * 2 - 1, ndc.X, 1e-4f);
            Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 1e-4f);
        }
    }

    [Fact]
    public void ACameraComponentUsesItsEntityAndTheScreen()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        Screen.SetSize(1000, 500);
        var scene = host.runtime.scenes.CreateLoaded("Cameras");
        var e = scene.Create("Camera");
        e.transform.localPosition = new Vector3(10, 0, -10);
        var cam = e.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.rect = new Rect(0.5f, 0, 0.5f, 1);
        // The camera's rect is a fraction of the window: the right half of 1000 x 500 starts at
        // pixel 500.
        Assert.Equal(new Rect(500, 0, 500, 500), cam.pixelRect);
        var s = cam.WorldToScreenPoint(new Vector3(10, 5, 0));
        // The point is straight above the camera by its orthographic size of 5, so it lands on the
        // top edge, y = 500, in the middle of the right half, x = 500 + 250, at depth 10.
        Assert.Equal(new Vector3(750, 500, 10), s);
        Assert.Same(cam, Camera.main);
    }

    /// <summary>
    /// A square window counts as portrait.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenOrientation.Portrait)]
    [InlineData(1920, 1080, ScreenOrientation.LandscapeLeft)]
    [InlineData(1000, 1000, ScreenOrientation.Portrait)]
    public void OrientationFollowsTheWindowsProportions(int w, int h, ScreenOrientation expected)
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        Screen.SetSize(w, h);
        Assert.Equal(expected, Screen.orientation);
        Assert.Equal(new Rect(0, 0, w, h), Screen.safeArea);
    }
}
