/*
 * Checks when the pipeline may leave a frame out and when it must draw. A skipped frame shows as
 * lastFrameDrawn being false and as empty records in the headless backend. The constructor borrows
 * the scene of OnePartScene and lays an interface panel over it, so both a mesh and interface
 * geometry are watched. Settle brings the scene to the skipped state, from which most tests then
 * make a change. PassCounter wraps the backend where totals over several frames are needed, since
 * the headless one keeps only the latest frame.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>Frames that would draw what the window already shows are left undrawn, and any change is drawn at once.</summary>
public sealed class StillFramesTests : IDisposable
{
    readonly HeadlessHost host;
    readonly Scene scene;
    readonly Camera camera;
    readonly MeshRenderer part;
    readonly Image panel;

    public StillFramesTests()
    {
        // The fixture object is let go after this; disposing its host, as this class does, is all
        // that its own Dispose would do.
        var fixture = new OnePartScene("Still");
        (host, scene, camera, part) = (fixture.host, fixture.scene, fixture.camera, fixture.part);
        // An interface over it: its geometry is the frame's, so it is hashed.
        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        var rect = new Entity("Panel");
        rect.SetParent(canvas.entity, worldPositionStays: false);
        rect.AddComponent<RectTransform>().sizeDelta = new Vector2(50, 20);
        panel = rect.AddComponent<Image>();
        RenderPipeline.skipStillFrames = true;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With a PassCounter installed the cast gives null and the field is used instead. A test that
    /// swaps the backend must therefore fill the field first, or this returns null.
    /// </summary>
    HeadlessRenderBackend backend => Graphics.backend as HeadlessRenderBackend ?? headless!;
    HeadlessRenderBackend? headless;

    bool DrewPart => backend.draws.Any(d => d.source == part);

    /// <summary>
    /// Interface draws carry the canvas as their source, not the Image, so the panel is found
    /// through its canvas.
    /// </summary>
    bool DrewPanel => backend.draws.Any(d => d.source is Canvas);

    // The second frame alike is drawn to know it is (the first had not hashed its geometry); the next is undrawn.
    void Settle()
    {
        // A fresh scene is drawn three times and skipped from the fourth frame on, so four steps
        // are the fewest that reach a skipped one.
        host.Step(4);
        Assert.False(RenderPipeline.lastFrameDrawn);
    }

    [Fact]
    public void A_still_frame_is_left_undrawn_until_something_changes_and_the_change_is_drawn_in_its_own_frame()
    {
        for (int i = 0; i < 3; i++)
        {
            host.Step(1);
            Assert.True(RenderPipeline.lastFrameDrawn);
            Assert.True(DrewPart && DrewPanel);
        }
        for (int i = 0; i < 3; i++)
        {
            host.Step(1);
            Assert.False(RenderPipeline.lastFrameDrawn);
            // The records are emptied rather than left over from the last drawn frame, so DrewPart
            // and DrewPanel are false after a skipped one.
            Assert.Empty(backend.draws);
            Assert.Empty(backend.passes);
        }

        part.transform.localPosition = new Vector3(0.5f, 0, 0);
        host.Step(1);
        Assert.True(RenderPipeline.lastFrameDrawn);
        Assert.True(DrewPart && DrewPanel);
        // The redrawn frame goes straight to the window, which a null target stands for.
        Assert.All(backend.passes, Assert.Null);
        // The next frame is drawn to tell a change that goes on from one that is over; once it matches, the window waits again.
        host.Step(1);
        Assert.True(RenderPipeline.lastFrameDrawn);
        host.Step(1);
        Assert.False(RenderPipeline.lastFrameDrawn);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. One without a case would change
    /// nothing, and the test would fail because the frame is skipped.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "part moves", "material value", "material texture pixels", "interface colour", "interface size",
        "camera moves", "window size", "asked to draw",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_window_shows_is_drawn(string change)
    {
        var texture = new Texture2D(2, 2);
        // Assigned before Settle, so that setting the texture is not itself the change under test.
        part.sharedMaterial!.SetTexture("_MainTex", texture);
        Settle();

        switch (change)
        {
            case "part moves": part.transform.localPosition = new Vector3(0.5f, 0, 0); break;
            case "material value": part.sharedMaterial.color = new Color(1, 0, 0, 1); break;
            // The material still holds the same texture object and only its contents differ, so
            // comparing references would miss this change.
            case "material texture pixels": texture.SetPixel(0, 0, new Color(0, 1, 0, 1)); texture.Apply(); break;
            case "interface colour": panel.color = new Color(0, 0, 1, 1); break;
            case "interface size": panel.rectTransform.sizeDelta = new Vector2(60, 20); break;
            case "camera moves": camera.transform.localPosition = new Vector3(1, 0, -10); break;
            case "window size": Screen.SetSize(400, 300); break;
            // Nothing visible changes here; the request alone must bring the frame.
            case "asked to draw": RenderPipeline.DrawNextFrame(); break;
        }
        // A single step, so a change that showed one frame late would fail.
        host.Step(1);
        Assert.True(RenderPipeline.lastFrameDrawn);
        Assert.True(DrewPart && DrewPanel);
    }

    [Fact]
    public void A_picture_that_keeps_changing_is_drawn_once_a_frame()
    {
        Settle();
        var counting = new PassCounter(backend);
        // Filled before the swap, while the property still finds the headless backend in place.
        headless = backend;
        Graphics.backend = counting;
        for (int i = 1; i <= 5; i++)
        {
            // Starting at 1 makes x run from 0.1 to 0.5, so even the first frame differs from the
            // settled x = 0.
            part.transform.localPosition = new Vector3(0.1f * i, 0, 0);
            host.Step(1);
            Assert.True(RenderPipeline.lastFrameDrawn);
        }
        // The first change was written down dry, then drawn; each later frame is drawn once.
        Assert.Equal(6, counting.frames);
    }

    [Fact]
    public void A_shader_that_reads_the_time_is_drawn_while_time_passes()
    {
        var unlit = Shader.fallback.passes[0];
        // The added line is a shader comment, so the picture stays the same; the mention of _Time
        // in the source is enough to keep frames drawn.
        var timed = new Shader("Timed", [new ShaderPass(unlit.vertexSource, unlit.fragmentSource + "\n// uniform float _Time;\n")]);
        part.sharedMaterial = new Material(timed);
        // Five frames go past the three after which an unchanging scene is skipped.
        for (int i = 0; i < 5; i++)
        {
            host.Step(1);
            Assert.True(RenderPipeline.lastFrameDrawn);
        }
        // With the scale at 0 time stands still, frames match again, and Settle finds one undrawn.
        Time.timeScale = 0;
        Settle();
    }

    [Fact]
    public void Frames_with_a_cameras_hooks_or_with_skipping_off_are_drawn_every_time()
    {
        // Does nothing, yet its presence keeps frames drawn. It is held in a variable so that the
        // same delegate can be taken off again.
        Action<Camera, ImmediateDraw> hook = (_, _) => { };
        camera.postRender += hook;
        host.Step(4);
        Assert.True(RenderPipeline.lastFrameDrawn);
        Assert.True(DrewPart);

        camera.postRender -= hook;
        Settle();
        // The scene was just seen to be skipped, so only this switch can bring the drawing back.
        RenderPipeline.skipStillFrames = false;
        host.Step(3);
        Assert.True(RenderPipeline.lastFrameDrawn);
        Assert.True(DrewPart);
    }

    [Fact]
    public void A_kept_picture_is_drawn_again_into_its_texture_when_it_changes()
    {
        headless = backend;
        var counting = new PassCounter(headless);
        Graphics.backend = counting;
        camera.keepPicture = true;
        // Drawn into its texture, then copied, then known to be still.
        host.Step(5);
        Assert.False(RenderPipeline.lastFrameDrawn);
        // Five steps but one pass into a texture: the picture is rendered once and reused while
        // nothing changes.
        Assert.Equal(1, counting.texturePasses);

        part.transform.localPosition = new Vector3(0.5f, 0, 0);
        host.Step(1);
        Assert.True(RenderPipeline.lastFrameDrawn);
        Assert.Equal(2, counting.texturePasses);
        // Holds although the part has just moved: the texture is redrawn first and then shown,
        // within the same frame.
        Assert.True(camera.showedKeptPicture);
        host.Step(4);
        Assert.False(RenderPipeline.lastFrameDrawn);
        Assert.Equal(2, counting.texturePasses);
    }

    // Counts the frames begun and the passes into textures, over all frames.
    sealed class PassCounter(IRenderBackend inner) : IRenderBackend
    {
        public int texturePasses, frames;
        public (int width, int height) screenSize => inner.screenSize;
        public void BeginFrame()
        {
            frames++;
            inner.BeginFrame();
        }
        public void BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection)
        {
            // A null target is the window and is not counted.
            if (target != null) texturePasses++;
            inner.BeginPass(target, viewport, clear, clearColor, view, projection);
        }
        public void Draw(in DrawCall call) => inner.Draw(call);
        public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport) => inner.Blit(source, destination, material, pass, viewport);
        public byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height) => inner.ReadPixels(source, x, y, width, height);
        public void Release(Texture texture) => inner.Release(texture);
        public void Release(Mesh mesh) => inner.Release(mesh);
        public void EndFrame() => inner.EndFrame();
    }
}
