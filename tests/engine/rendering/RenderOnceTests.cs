/*
 * Pins down what a camera's Render call does on both sides of its rule: between frames it draws at
 * once into the target texture, inside a frame it draws nothing and logs an entry naming the
 * camera. The helpers build a switched-off camera and sprites in the scene the constructor loaded,
 * and the tests read what the headless backend recorded.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>A camera drawn once on demand into a texture, outside the frame's camera list.</summary>
public sealed class RenderOnceTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;

    public RenderOnceTests()
    {
        Screen.SetSize(320, 200);
        scene = host.runtime.scenes.CreateLoaded("Render");
    }

    public void Dispose() => host.Dispose();

    HeadlessRenderBackend backend => (HeadlessRenderBackend)Graphics.backend;

    SpriteRenderer Sprite(string name, int layer)
    {
        var e = scene.Create(name);
        e.layer = layer;
        var r = e.AddComponent<SpriteRenderer>();
        r.sprite = Vyrn.Engine.Rendering.Sprite.Create(new Texture2D(2, 2));
        return r;
    }

    Camera Camera(int layer)
    {
        var e = scene.Create("Picture Camera");
        e.transform.localPosition = new Vector3(0, 0, -10);
        var camera = e.AddComponent<Camera>();
        camera.enabled = false;
        // One bit per layer: 12 gives 1 << 12 = 4096, which a sprite on layer 0 does not match.
        camera.cullingMask = 1 << layer;
        camera.backgroundColor = new Color(1, 0, 0, 1);
        camera.targetTexture = new RenderTexture(8, 4, 24);
        return camera;
    }

    [Fact]
    public void A_disabled_camera_draws_its_layer_into_its_texture_when_asked_and_never_in_a_frame()
    {
        var camera = Camera(12);
        Sprite("seen", 12);
        Sprite("other layer", 0);

        Assert.Equal(1, camera.Render());
        Assert.Equal([camera.targetTexture], backend.passes);
        Assert.Single(backend.draws);
        var read = new Texture2D(8, 4);
        // ReadPixels takes from the active texture, so the camera's target is made active first.
        RenderTexture.active = camera.targetTexture;
        read.ReadPixels(new Rect(0, 0, 8, 4), 0, 0);
        Assert.Equal(new Color(1, 0, 0, 1), read.GetPixel(0, 0));

        host.Step(1);
        Assert.DoesNotContain(camera.targetTexture, backend.passes);
    }

    [Fact]
    public void Asked_while_a_frame_is_drawn_it_draws_nothing_and_says_why()
    {
        var picture = Camera(12);
        Sprite("seen", 12);
        var frameCamera = scene.Create("Frame Camera").AddComponent<Camera>();
        // -1 tells a hook that never ran from a Render that returned 0.
        int drawn = -1;
        frameCamera.postRender += (_, _) => drawn = picture.Render();
        var errors = new List<string>();
        void Collect(LogEntry e) { if (e.message.Contains("Picture Camera")) errors.Add(e.message); }
        Vyrn.Engine.Log.received += Collect;
        // The handler comes off even when the step throws, so it gathers only what this step logs.
        try { host.Step(1); }
        finally { Vyrn.Engine.Log.received -= Collect; }
        Assert.Equal(0, drawn);
        Assert.Single(errors);
    }
}
