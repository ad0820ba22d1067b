/*
 * Checks when a camera with keepPicture set draws its scene again and when it only copies the
 * stored texture. The constructor builds a scene with one mesh part and turns keeping on; the
 * tests then step the host and read the latest frame's draws and passes from the headless backend.
 * The first step fills the texture, so a copy shows from the second step on. A pass into a
 * RenderTexture means the picture was drawn anew, while a single null pass means the frame went
 * straight to the window.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>A camera that keeps its picture: drawn once into a texture, then copied while nothing it draws changes.</summary>
public sealed class KeptPictureTests : IDisposable
{
    readonly HeadlessHost host;
    readonly Scene scene;
    readonly Camera camera;
    readonly MeshRenderer part;

    public KeptPictureTests()
    {
        // The fixture's host is taken over here, and Dispose of this class ends it.
        var fixture = new OnePartScene("Kept");
        (host, scene, camera, part) = (fixture.host, fixture.scene, fixture.camera, fixture.part);
        camera.keepPicture = true;
    }

    public void Dispose() => host.Dispose();

    HeadlessRenderBackend backend => (HeadlessRenderBackend)Graphics.backend;

    bool DrewPart => backend.draws.Any(d => d.source == part);

    // The frame's copy of the kept picture: its quad's corners in window pixels.
    Rect CopiedRect()
    {
        // The copy is the one draw whose source is not a Renderer; Single fails if it is missing
        // or there are several.
        var copy = Assert.Single(backend.draws, d => d.source is not Renderer);
        var corners = copy.mesh!.vertices;
        // The quad's corners are fractions of the window, and corners 0 and 2 lie opposite each
        // other.
        return Rect.MinMax(corners[0].X * Screen.width, corners[0].Y * Screen.height, corners[2].X * Screen.width, corners[2].Y * Screen.height);
    }

    [Fact]
    public void The_picture_is_drawn_once_into_a_texture_then_copied_while_nothing_changes()
    {
        host.Step(1);
        Assert.True(DrewPart);
        Assert.False(camera.showedKeptPicture);
        var texture = Assert.IsType<RenderTexture>(backend.passes[0]);
        Assert.Equal((320, 200), (texture.width, texture.height));

        for (int i = 0; i < 3; i++)
        {
            host.Step(1);
            Assert.False(DrewPart);
            Assert.True(camera.showedKeptPicture);
            Assert.Equal([null], backend.passes);
        }
        // Only the pixels the part can cover are copied; the clear gives the rest, as in the picture.
        var seen = CopiedRect();
        var a = camera.WorldToScreenPoint(Vector3.Zero);
        var b = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        // The copied area must enclose the part's corners (0, 0) and (1, 1), or its edge would be
        // cut off. It may be a little larger, but must stay far below the window's size.
        Assert.True(seen.xMin <= a.X && seen.yMin <= a.Y && seen.xMax >= b.X && seen.yMax >= b.Y, seen.ToString());
        Assert.True(seen.width < 40 && seen.height < 40, seen.ToString());
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing would change and the test
    /// would fail on the kept picture.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "part moves", "part's mesh changes", "material value", "material texture pixels", "part switched off",
        "another renderer", "camera moves", "lens", "background colour", "window size", "asked to redraw",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_camera_draws_draws_the_picture_again(string change)
    {
        // The texture is set before the first step so that it is part of the kept picture when its
        // pixels change later.
        var texture = new Texture2D(2, 2);
        part.sharedMaterial!.SetTexture("_MainTex", texture);
        host.Step(1);
        host.Step(1);
        Assert.True(camera.showedKeptPicture);

        switch (change)
        {
            case "part moves": part.transform.localPosition = new Vector3(0.5f, 0, 0); break;
            // The mesh object stays the same and only its vertices change, so comparing references
            // would not notice.
            case "part's mesh changes": part.GetComponent<MeshFilter>()!.mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0) }); break;
            case "material value": part.sharedMaterial.color = new Color(1, 0, 0, 1); break;
            // Here too the texture object stays the same; only its pixels differ.
            case "material texture pixels": texture.SetPixel(0, 0, new Color(0, 1, 0, 1)); texture.Apply(); break;
            case "part switched off": part.enabled = false; break;
            case "another renderer": scene.Create("Sprite").AddComponent<SpriteRenderer>().sprite = Sprite.Create(new Texture2D(2, 2)); break;
            case "camera moves": camera.transform.localPosition = new Vector3(1, 0, -10); break;
            case "lens": camera.orthographicSize = 6; break;
            case "background colour": camera.backgroundColor = new Color(0.5f, 0, 0, 1); break;
            case "window size": Screen.SetSize(400, 300); break;
            case "asked to redraw": camera.RedrawPicture(); break;
        }
        host.Step(1);
        Assert.False(camera.showedKeptPicture);
        Assert.IsType<RenderTexture>(backend.passes[0]);
        // With no further change, one redraw is enough and copying resumes.
        host.Step(1);
        Assert.True(camera.showedKeptPicture);
    }

    [Fact]
    public void A_camera_with_hooks_or_no_longer_keeping_draws_every_frame_and_frees_its_texture()
    {
        host.Step(1);
        host.Step(1);
        Assert.True(camera.showedKeptPicture);
        // The count is a running total, so only its growth after this point matters.
        int released = backend.releasedTextures;

        camera.keepPicture = false;
        host.Step(1);
        host.Step(1);
        Assert.True(DrewPart);
        Assert.False(camera.showedKeptPicture);
        Assert.Equal([null], backend.passes);
        Assert.True(backend.releasedTextures > released);

        // Keeping is turned on again so that the hook alone can explain the drawing that follows.
        camera.keepPicture = true;
        // Even an empty hook counts: code in it could draw something different each frame.
        camera.postRender += (_, _) => { };
        host.Step(1);
        host.Step(1);
        Assert.True(DrewPart);
        Assert.False(camera.showedKeptPicture);
    }
}
