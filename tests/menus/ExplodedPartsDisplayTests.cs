/*
 * Tests the exploded parts view, whose parts slide between a default and an expanded position
 * while their holder is scaled to fit a frame. Toggle flips the target and Step moves time towards
 * it, from 0 for assembled to 1 for expanded, so the tests pass Step chosen lengths instead of
 * waiting for frames; only the test of the camera's kept picture runs the host itself. Once
 * settled, the display must stop moving its holder, laying out its frame and having its parts
 * redrawn. The fit is a static function and is checked on plain numbers.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Menus;

[Collection(GameCollection.Name)]
public class ExplodedPartsDisplayTests
{
    /// <summary>
    /// Builds a display with a single part that rises 10 units when expanded. Camera, frame, pivot
    /// and bounds stay unset, and a test that needs them adds them. The caller owns the host and
    /// has to dispose it.
    /// </summary>
    static (HeadlessHost host, ExplodedPartsDisplay display, Transform part) Rig()
    {
        var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Display");
        var display = scene.Create("Display").AddComponent<ExplodedPartsDisplay>();
        var holder = new Entity("Holder");
        holder.SetParent(display.entity, worldPositionStays: false);
        var part = new Entity("Tank");
        part.SetParent(holder, worldPositionStays: false);
        display.holder = holder.transform;
        display.displayParts = [new ExplodedPartsDisplay.DisplayPart { part = part.transform, defaultPosition = Vector2.Zero, expandedPosition = new Vector2(0, 10) }];
        host.Step();
        return (host, display, part.transform);
    }

    [Fact]
    public void AToggleMovesTheLayoutInAFifthOfASecondAndASecondToggleTurnsItBackWithoutOvershoot()
    {
        var (host, display, part) = Rig();
        using var _ = host;
        display.Toggle();
        // The whole move takes 0.2 s, so 0.1 s brings time to 0.5 and the part to 5 of its 10
        // units.
        display.Step(0.1f);
        Assert.Equal(0.5f, display.time, 4);
        Assert.Equal(5, part.localPosition.Y, 3);

        // Toggled again within 0.1 s: back toward assembled from where it is.
        display.Toggle();
        // 0.05 s is a quarter of the move, so time falls from 0.5 to 0.25. The full second after
        // it is far more than is left, and time must stop at exactly 0, as it must at 1 on the way
        // up.
        display.Step(0.05f);
        Assert.Equal(0.25f, display.time, 4);
        display.Step(1);
        Assert.Equal(0, display.time);
        display.Toggle();
        display.Step(1);
        Assert.Equal(1, display.time);
        Assert.Equal(10, part.localPosition.Y, 3);
    }

    [Fact]
    public void ReEnablingStartsAssembledAtOnce()
    {
        var (host, display, part) = Rig();
        using var _ = host;
        display.Toggle();
        display.Step(1);
        display.enabled = false;
        Assert.False(display.holder!.entity.activeSelf);
        display.enabled = true;
        // The target has to be reset along with the time; with the time alone at 0, the display
        // would start expanding again by itself.
        Assert.Equal((0f, 0f), (display.time, display.targetTime));
        Assert.Equal(Vector3.Zero, part.localPosition);
        Assert.True(display.holder.entity.activeSelf);
    }

    /// <summary>
    /// Counts how often its entity is enabled, which the test takes as the sign that the frame was
    /// laid out again.
    /// </summary>
    sealed class EnableCounter : Component
    {
        public int count;
        protected override void OnEnable() => count++;
    }

    [Fact]
    public void TheFramesHeightIsLaidOutWhileTheLayoutMovesAndNotOnceItHasSettled()
    {
        var (host, display, _) = Rig();
        using var _h = host;
        var frame = new Entity("Frame");
        frame.SetParent(display.entity, worldPositionStays: false);
        display.contentFrame = frame.AddComponent<RectTransform>();
        (display.height_Default, display.height_Expanded) = (100, 300);
        var relaid = frame.AddComponent<EnableCounter>();
        display.Toggle();
        display.Step(0.1f);
        int moving = relaid.count;
        Assert.True(moving > 0);
        // Halfway through the move the height is halfway too: 100 + 0.5 * (300 - 100) = 200.
        Assert.Equal(200, display.contentFrame.sizeDelta.Y, 3);
        display.Step(1);
        // Read after the move has ended, so the ten frames that follow may not add to it.
        int settled = relaid.count;
        for (int i = 0; i < 10; i++) display.Step(1f / 60);
        Assert.Equal(settled, relaid.count);
        Assert.Equal(300, display.contentFrame.sizeDelta.Y, 3);
    }

    [Fact]
    public void ASettledDisplayLeavesItsPosesAloneTillTheFrameOrCameraMoves()
    {
        var (host, display, _) = Rig();
        using var _h = host;
        // The fit works from a camera, the two corners of the frame, a pivot and the bounds of the
        // expanded stack, all of which are set up here.
        var camera = display.entity.scene!.Create("Camera").AddComponent<Vyrn.Engine.Rendering.Camera>();
        camera.orthographic = true;
        display.mainCamera = camera;
        Transform Marker(Entity parent, string name, Vector2 at)
        {
            var e = new Entity(name);
            e.SetParent(parent, worldPositionStays: false);
            e.transform.localPosition = new Vector3(at, 0);
            return e.transform;
        }
        var screen = display.entity.scene!.Create("Screen");
        display.frameBounds_A = Marker(screen, "Frame Bottom Left", new Vector2(100, 100));
        display.frameBounds_B = Marker(screen, "Frame Top Right", new Vector2(300, 500));
        display.pivot = Marker(display.holder!.entity, "Pivot", Vector2.Zero);
        display.expandedBounds_A = Marker(display.holder.entity, "Expanded Bottom Left", new Vector2(-1, -1));
        display.expandedBounds_B = Marker(display.holder.entity, "Expanded Top Right", new Vector2(1, 11));
        display.Step(1);
        var fitted = display.holder.localScale;
        // Shows that the fit ran at all; otherwise the quiet frames below would prove nothing.
        Assert.NotEqual(Vector2.One, fitted);

        int changes = 0;
        // The scale is set on the holder and the camera's turn on its parent, so both are watched.
        display.holder.changed += () => changes++;
        display.holder.parent!.changed += () => changes++;
        for (int i = 0; i < 5; i++) display.Step(1f / 60);
        Assert.Equal(0, changes);

        // The frame grows: the stack is fitted to it again; the camera turns: the stack turns with it.
        display.frameBounds_B.localPosition = new Vector3(300, 700, 0);
        display.Step(1f / 60);
        // Raising the top right corner from 500 to 700 makes the frame 600 high instead of 400.
        // The scale follows the height, so it grows although the width stays at 200.
        Assert.True(display.holder.localScale.X > fitted.X);
        camera.transform.localRotation = 30;
        display.Step(1f / 60);
        Assert.Equal(30, display.holder.parent.localRotation, 3);
        // Also shows that the counter was listening, so the zero above was not the result of a
        // dead subscription.
        Assert.True(changes >= 2);
    }

    [Fact]
    public void ASettledDisplayIsShownFromTheCamerasKeptPictureAndAMovingOneIsDrawnEveryFrame()
    {
        var (host, display, part) = Rig();
        using var _h = host;
        var camera = display.entity.scene!.Create("Camera").AddComponent<Vyrn.Engine.Rendering.Camera>();
        camera.transform.localPosition = new Vector3(0, 0, -10);
        display.mainCamera = camera;
        var mesh = part.entity.AddComponent<Vyrn.Engine.Rendering.MeshFilter>().mesh;
        // A unit square of two triangles gives the camera something to draw.
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);
        part.entity.AddComponent<Vyrn.Engine.Rendering.MeshRenderer>();
        host.Step(2);
        Assert.True(display.settled);
        Assert.True(camera.showedKeptPicture);

        // Moving, the parts are drawn every frame; settled again, their picture is drawn once more, then kept.
        display.Toggle();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            Assert.False(display.settled);
            Assert.False(camera.keepPicture || camera.showedKeptPicture);
        }
        // These steps have to cover the rest of the move, the one frame drawn after it and the
        // first frame shown from the kept picture.
        host.Step(12);
        Assert.Equal(1, display.time);
        Assert.True(camera.showedKeptPicture);
        Assert.Equal(10, part.localPosition.Y, 3);

        display.enabled = false;
        // A disabled display has to let go of the camera, which would otherwise go on showing the
        // old picture.
        Assert.False(camera.keepPicture);
    }

    /// <summary>
    /// Arguments are the frame's corners, the bounds' corners, the pivot, then the expected scale
    /// and position. In the second case the heights 4 and 2 give scale 2; the pivot lies 0.5 right
    /// of the bounds' centre and 1 above their foot, so it lands at x = 0 + 0.5 * 2 = 1 and y = 1 +
    /// 1 * 2 = 3. The third shows that x is centred, at 15 between 10 and 20, and not aligned to
    /// the left edge.
    /// </summary>
    [Theory]
    // The frame 0..4 high over x -2..2; the bounds 0..2 high: twice the size, the pivot's foot on the frame's edge.
    [InlineData(-2, 0, 2, 4, -1, 0, 1, 2, 0, 0, 2f, 0, 0)]
    [InlineData(-2, 1, 2, 5, -1, 0, 1, 2, 0.5f, 1, 2f, 1, 3)]
    [InlineData(10, 0, 20, 10, 0, 5, 10, 10, 5, 5, 2f, 15, 0)]
    public void TheFitScalesTheBoundsToTheFramesHeight(float ax, float ay, float bx, float by, float eax, float eay, float ebx, float eby,
        float px, float py, float scale, float x, float y)
    {
        var fit = ExplodedPartsDisplay.Fit(new(ax, ay), new(bx, by), new(eax, eay), new(ebx, eby), new(px, py));
        Assert.NotNull(fit);
        Assert.Equal(scale, fit.Value.scale, 4);
        Assert.Equal(new Vector2(x, y), fit.Value.position);
    }

    /// <summary>
    /// Both bounds lie at y = 2, so their height is 0 and no scale can be had by dividing by it;
    /// the result is null instead.
    /// </summary>
    [Fact]
    public void BoundsAtOneHeightSkipTheFit() =>
        Assert.Null(ExplodedPartsDisplay.Fit(new(0, 0), new(4, 4), new(-1, 2), new(1, 2), Vector2.Zero));
}
