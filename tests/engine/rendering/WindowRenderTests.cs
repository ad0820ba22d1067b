/*
 * Runs the desktop host once in a real window and compares what it shows with colours worked out
 * from the same scene data. The test opens a display, lets the host draw four frames and save a
 * screenshot, then turns world points into pixels with a projection of its own and checks the
 * colours there. TextureReader runs inside the scene and leaves its readings in static fields,
 * which is how they outlive the run, so they hold results only after the host has returned.
 */
using System.Numerics;
using Vyrn.Desktop;
using Vyrn.Engine;
using Vyrn.Engine.Images;
using Vyrn.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;
using Demo = Vyrn.App.Showcases.RenderDemoScene;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>Draws the showcase in a real window (a virtual X display) and checks pixels of its screenshot against the model.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests : IDisposable
{
    /// <summary>
    /// With a half height of 5 units, 360 pixels cover 10 units: 36 pixels a unit, and about 8.9
    /// units to either side of the centre.
    /// </summary>
    const int Width = 640, Height = 360;
    const string BrokenShaderName = "Test/DoesNotCompile";
    static readonly Vector3 brokenSpritePosition = new(-7, 4, 0);

    readonly ITestOutputHelper output;
    /// <summary>
    /// The GUID keeps test runs that overlap from writing into the same folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "kelvane-window-" + Guid.NewGuid().ToString("N"));

    public WindowRenderTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
        // skipped test that never wrote anything ends quietly.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheScreenshotShowsWhatTheModelSays()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display == null, "No X display and no Xvfb: the window check cannot run here");
        using var log = new LogCapture();
        // Over everything, in pixels: a red square cut down to a small window by a scissor rectangle.
        void Overlay(ImmediateDraw draw)
        {
            // Leaves x 600 to 620 and y 10 to 30 of a rectangle that spans x 560 to 640 and y 0 to
            // 60. The checks further down look at one pixel inside and two that were cut away.
            draw.scissor = new Rect(600, 10, 20, 20);
            draw.Rect(new Rect(560, 0, 80, 60), Color.red);
            draw.scissor = null;
        }
        var shot = Path.Combine(folder, "shot.png");
        int code;
        try
        {
            code = DesktopHost.Run(new[]
            {
                "--frames", "4", "--screenshot", shot, "--storage-root", Path.Combine(folder, "storage"),
                "--scene", "WindowCheck", "--width", Width.ToString(), "--height", Height.ToString(),
            }, new AppIdentity("Window check", "WINDOW_CHECK_STORAGE_ROOT"), (runtime, _) =>
            {
                // The window's host is current while it sets the game up, so the overlay is its own.
                RenderPipeline.screenOverlay += Overlay;
                // The name must be the one passed with --scene, or the host would not open this
                // scene.
                runtime.scenes.Register("WindowCheck", scene =>
                {
                    Demo.Build(scene);
                    AddBrokenShaderSprite(scene);
                    AddTextureReader(scene);
                });
            });
        }
        finally
        {
            // Ends the capture before the checks. The messages are still read further down and the
            // using declaration disposes once more, so LogCapture has to allow both.
            log.Dispose();
        }
        Assert.Equal(0, code);
        var image = ImageCodec.TryDecode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal((Width, Height), (image!.width, image.height));

        // Must describe the same view as the scene's main camera, because the sampled positions
        // come from here. World x = 1 lands at pixel 320 + 36 = 356.
        var lens = new CameraProjection
        {
            position = new Vector3(0, 0, -10), orthographic = true, orthographicSize = 5,
            nearClipPlane = 0.3f, farClipPlane = 1000, pixelRect = new Rect(0, 0, Width, Height),
        };
        Color Pixel(int x, int y)
        {
            // Four bytes a pixel, row after row: (610, 20) starts at (20 × 640 + 610) × 4 = 53640.
            // Clamping makes a point off the picture read its edge instead of throwing.
            int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
            return Color.FromBytes(image.rgba[i], image.rgba[i + 1], image.rgba[i + 2]);
        }
        Color At(Vector3 world)
        {
            var s = lens.WorldToScreenPoint(world);
            return Pixel((int)s.X, (int)s.Y);
        }
        void Expect(Color expected, Vector3 world, string what, float tolerance = 0.03f)
        {
            // The window shows the scene through the showcase's tint, so the expected colour is
            // multiplied by it first; plain white is expected as the tint itself. The default
            // tolerance of 0.03 is under 8 steps of 255.
            var tinted = new Color(expected.r * Demo.tint.r, expected.g * Demo.tint.g, expected.b * Demo.tint.b);
            var got = At(world);
            bool close = MathF.Abs(got.r - tinted.r) <= tolerance && MathF.Abs(got.g - tinted.g) <= tolerance && MathF.Abs(got.b - tinted.b) <= tolerance;
            Assert.True(close, $"{what} at {world}: expected {tinted}, the window shows {got}");
        }

        Expect(Demo.background, new Vector3(-8.5f, -4.7f, 0), "background");
        Expect(Demo.spriteLeft, Demo.spritePosition + new Vector3(-0.5f, 0.3f, 0), "sprite's left half");
        Expect(Demo.spriteRight, Demo.spritePosition + new Vector3(0.5f, -0.3f, 0), "sprite's right half");
        Expect(Demo.discColor, new Vector3(Demo.discCenter + new Vector2(0.3f, -0.4f), 0), "disc");
        // Tries k = 0, 3, 6, 9 and 12. A dash fills the first half of each unit and a gap the
        // second, so 0.25 and 0.75 fall in their middles.
        for (int k = 0; k < 14; k += 3)
        {
            Expect(Color.white, Demo.lineStart + new Vector3(k + 0.25f, 0, 0), $"dash {k}");
            Expect(Demo.background, Demo.lineStart + new Vector3(k + 0.75f, 0, 0), $"gap {k}");
        }
        // The first two points have y <= x and lie in one triangle, the third lies in the other.
        // The tolerance is wider because the colour changes from pixel to pixel across the mesh.
        foreach (var local in new[] { new Vector2(-0.6f, -0.8f), new Vector2(0.7f, 0.5f), new Vector2(-0.8f, 0.6f) })
            Expect(MeshColourAt(local), Demo.meshPosition + new Vector3(local, 0), "mesh", 0.06f);
        // The broken shader's fragment source would give red, so white here shows that something
        // else drew the sprite.
        Expect(Color.white, brokenSpritePosition, "sprite whose shader failed, drawn plainly");
        Assert.Equal(Color.red, Pixel(610, 20));
        // Compared as bytes, so a difference too small to change a byte does not count.
        Assert.Equal(TextureReader.cameraClear.ToBytes(), TextureReader.fromCamera.ToBytes());
        Assert.Equal(Demo.tint.ToBytes(), TextureReader.fromBlit.ToBytes());

        // The 4 x 4 sprite seen from 10 units with a 60 degree lens spans about 2 / 5.77 of the picture's half height.
        var perspective = new CameraProjection
        {
            position = new Vector3(100, 0, -10), orthographic = false, fieldOfView = 60,
            nearClipPlane = 0.3f, farClipPlane = 1000, pixelRect = new Rect(0, 0, 64, 64),
        };
        var picture = TextureReader.perspectivePicture!;
        var corner = perspective.WorldToScreenPoint(perspectiveSpritePosition + new Vector3(2, 2, 0));
        // At 10 units the half height is 10 × tan 30° ≈ 5.77, so the sprite's edge at 2 lies 32 ×
        // 2 / 5.77 ≈ 11.1 pixels from the centre, at x ≈ 43.1.
        Assert.Equal(32 + 32 * 2 / (10 * MathF.Tan(MathF.PI / 6)), corner.X, 2);
        Color Seen(float x, float y) => picture.GetPixel((int)x, (int)y);
        // Yellow two pixels inside the corner and black two pixels outside pin the sprite's size
        // down closely.
        Assert.Equal(new Color(1, 1, 0), Seen(corner.X - 2, corner.Y - 2));
        Assert.Equal(Color.black, Seen(corner.X + 2, corner.Y + 2));
        Assert.Equal(Color.black, Seen(corner.X + 2, 32));
        Assert.Equal(new Color(1, 1, 0), Seen(32, 32));
        // Both points lie in the uncut red rectangle, but x = 590 is left of the scissor and y =
        // 40 is past its end at 30.
        Assert.NotEqual(Color.red, Pixel(590, 20));
        Assert.NotEqual(Color.red, Pixel(610, 40));
        // The error names the shader and carries the compiler's own words about what is wrong.
        Assert.Contains(log.Messages(LogKind.Error, LogKind.Exception), e => e.Contains(BrokenShaderName) && e.Contains("undefinedThing"));

        // Counts samples that are strong in both red and blue. Steps of 0.02 units are 0.72
        // pixels, so one pixel can count more than once: the result is not a number of pixels.
        int Ink(Vector3 centre, float halfWidth)
        {
            int n = 0;
            for (float x = -halfWidth; x <= halfWidth; x += 0.02f)
                for (float y = -0.5f; y <= 0.5f; y += 0.02f)
                {
                    var c = At(centre + new Vector3(x, y, 0));
                    if (c.r > 0.8f && c.b > 0.8f) n++;
                }
            return n;
        }
        // The area holds about 181 × 51 ≈ 9,200 samples, so 200 asks for little more than 2 % of
        // it.
        Assert.True(Ink(Demo.latinPosition, 1.8f) > 200, "the Latin text shows");
        Assert.True(Ink(Demo.cyrillicPosition, 1.8f) > 200, "the Cyrillic text shows");
        // The same count where no text stands must be zero, or the background itself would pass
        // for text.
        Assert.Equal(0, Ink(new Vector3(0, -3, 0), 0.8f));
    }

    /// <summary>The mesh's colour at a point of its 2 x 2 square, interpolated over the triangle holding it.</summary>
    static Color MeshColourAt(Vector2 p)
    {
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        // The diagonal from (-1, -1) to (1, 1) divides the square, with points on it going to the
        // first triangle.
        var tri = p.Y <= p.X ? new[] { 0, 1, 2 } : new[] { 0, 2, 3 };
        Vector2 a = corners[tri[0]], b = corners[tri[1]], c = corners[tri[2]];
        // Barycentric weights: each corner's share of the colour, adding up to 1. For p = (0.7,
        // 0.5) the corners are (-1, -1), (1, -1) and (1, 1), so d = 4, wa = 0.6 / 4 = 0.15, wb =
        // 0.4 / 4 = 0.1 and wc = 0.75.
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float wc = 1 - wa - wb;
        return Demo.meshColors[tri[0]] * wa + Demo.meshColors[tri[1]] * wb + Demo.meshColors[tri[2]] * wc;
    }

    static void AddBrokenShaderSprite(Scene scene)
    {
        // undefinedThing is declared nowhere, so the vertex stage cannot compile, and the test
        // looks for that word in the logged error.
        var broken = Shader.Parse(BrokenShaderName, "#vertex\nvoid main() { gl_Position = undefinedThing; }\n#fragment\nout vec4 c;\nvoid main() { c = vec4(1.0, 0.0, 0.0, 1.0); }\n");
        Shader.Register(broken);
        var e = scene.Create("Broken");
        e.transform.localPosition = brokenSpritePosition;
        var r = e.AddComponent<SpriteRenderer>();
        r.size = new Vector2(1, 1);
        r.sharedMaterial = new Material(broken);
    }

    static void AddTextureReader(Scene scene)
    {
        // A camera that draws only its clear colour into a texture, read back by a component a frame later.
        var e = scene.Create("Texture camera");
        var cam = e.AddComponent<Camera>();
        cam.depth = -10;
        // An empty mask matches no layer, so nothing but the clear colour reaches the texture.
        cam.cullingMask = 0;
        cam.backgroundColor = TextureReader.cameraClear;
        cam.targetTexture = new RenderTexture(32, 32);
        var reader = e.AddComponent<TextureReader>();
        reader.target = cam.targetTexture;

        // A perspective camera far to the right, looking at a sprite of its own from 10 units away.
        var pe = scene.Create("Perspective camera");
        // The main view ends about 8.9 units from its centre, so at x = 100 this sprite cannot
        // show up in the screenshot.
        pe.transform.localPosition = new Vector3(100, 0, -10);
        var persp = pe.AddComponent<Camera>();
        persp.orthographic = false;
        persp.fieldOfView = 60;
        persp.depth = -5;
        persp.backgroundColor = Color.black;
        persp.targetTexture = new RenderTexture(64, 64);
        reader.perspectiveTarget = persp.targetTexture;
        var se = scene.Create("Seen in perspective");
        se.transform.localPosition = perspectiveSpritePosition;
        var sprite = se.AddComponent<SpriteRenderer>();
        sprite.size = new Vector2(4, 4);
        sprite.color = new Color(1, 1, 0);
    }

    static readonly Vector3 perspectiveSpritePosition = new(100, 0, 0);

    sealed class TextureReader : Component
    {
        public static readonly Color cameraClear = Color.FromBytes(64, 128, 192);
        /// <summary>
        /// Written again at each Update past the frame check, so the test sees the last readings.
        /// </summary>
        public static Color fromCamera, fromBlit;
        public static Texture2D? perspectivePicture;
        /// <summary>
        /// Both have to be assigned while the scene is built, before Update gets past its frame
        /// check.
        /// </summary>
        public RenderTexture target = null!, perspectiveTarget = null!;

        protected override void Update()
        {
            // Gives the cameras time to fill their textures. The run's --frames value must let the
            // count reach 3, or the static fields stay unset.
            if (Time.frameCount < 3) return;
            var read = new Texture2D(32, 32);
            RenderTexture.active = target;
            read.ReadPixels(new Rect(0, 0, 32, 32), 0, 0);
            fromCamera = read.GetPixel(16, 16);

            // A blit of plain white through the tint pass, read back from a temporary texture.
            var tinted = RenderTexture.GetTemporary(8, 8);
            var tint = new Material(Shader.Find("Tint"));
            tint.SetColor("_Color", Demo.tint);
            Graphics.Blit(Texture2D.white, tinted, tint, 0);
            var small = new Texture2D(8, 8);
            // Nothing here makes the small texture active, so this read relies on Blit leaving its
            // destination active; otherwise it would read the camera's target again.
            small.ReadPixels(new Rect(0, 0, 8, 8), 0, 0);
            fromBlit = small.GetPixel(4, 4);

            perspectivePicture = new Texture2D(64, 64);
            RenderTexture.active = perspectiveTarget;
            perspectivePicture.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
            // Cleared before the temporary texture goes back, so no texture stays active once
            // Update is over.
            RenderTexture.active = null;
            RenderTexture.ReleaseTemporary(tinted);
        }
    }
}
