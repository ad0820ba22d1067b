/*
 * Runs the desktop host inside the test on an X display, has it save a screenshot, and judges the
 * picture by sampling pixels. The expected places and colours come from the demo scene's own
 * values. A projection built in the test turns world points into pixels, so it has to match the
 * camera the scene is drawn with. Exit code, log and image size are checked before the colours,
 * because a failed run would make the pixel results meaningless.
 */
using System.Numerics;
using Vyrn.App;
using Vyrn.Desktop;
using Vyrn.Engine;
using Vyrn.Engine.Images;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;
using Demo = Vyrn.App.Showcases.BackdropDemoScene;

namespace Vyrn.Tests.UI.Render;

/// <summary>Draws the backdrop showcase in a real window (a virtual X display) and checks its screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class BackdropWindowTests : IDisposable
{
    const int Width = 640, Height = 360;
    readonly ITestOutputHelper output;
    readonly string folder = Path.Combine(Path.GetTempPath(), "kelvane-backdrops-" + Guid.NewGuid().ToString("N"));

    public BackdropWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // A skipped run never creates the folder; the DirectoryNotFoundException this raises is an
        // IOException, so it is swallowed too.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheScreenshotShowsTheOutlineTheDiscAndAFrostedPanelOverStars()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display == null, "No X display and no Xvfb: the window check cannot run here");
        // Disposed in the finally as soon as the host returns and again at the end of the method,
        // so Dispose must bear a second call and the messages must stay readable after the first.
        using var log = new LogCapture();
        var shot = Path.Combine(folder, "shot.png");
        int code;
        try
        {
            code = DesktopHost.Run(new[]
            {
                "--frames", "6", "--screenshot", shot, "--storage-root", Path.Combine(folder, "storage"),
                "--scene", Demo.Name, "--width", Width.ToString(), "--height", Height.ToString(),
            }, AppStart.identity, Demo.Register);
        }
        finally { log.Dispose(); }
        Assert.Equal(0, code);
        // The copy is taken before the pixel checks, so a picture that fails them outlives the
        // deletion of the folder.
        var copy = Environment.GetEnvironmentVariable("KELVANE_SHOT_COPY");
        if (!string.IsNullOrEmpty(copy)) File.Copy(shot, copy, true);
        Assert.DoesNotContain(log.Messages(LogKind.Error, LogKind.Exception, LogKind.Warning), m => m.Contains("Shader") || m.Contains("shader"));
        var image = ImageCodec.TryDecode(File.ReadAllBytes(shot))!;
        Assert.Equal((Width, Height), (image.width, image.height));

        // Ten world units fill the 360 rows, so one unit is 36 pixels: x = -4.5 lands in column
        // 320 - 4.5 * 36 = 158.
        var lens = new CameraProjection
        {
            position = new Vector3(0, 0, -100), orthographic = true, orthographicSize = 5,
            nearClipPlane = 0.3f, farClipPlane = 1000, pixelRect = new Rect(0, 0, Width, Height),
        };
        Color Pixel(int x, int y)
        {
            // Four bytes per pixel, row after row, so pixel (1, 1) starts at byte (640 + 1) * 4 =
            // 2564.
            int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
            return Color.FromBytes(image.rgba[i], image.rgba[i + 1], image.rgba[i + 2]);
        }
        Color At(Vector2 world)
        {
            var s = lens.WorldToScreenPoint(new Vector3(world, 0));
            return Pixel((int)s.X, (int)s.Y);
        }
        static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

        // The outline's four sides, midway along each, and the disc's centre.
        for (int i = 0; i < 4; i++)
        {
            var mid = (Demo.outline[i] + Demo.outline[(i + 1) % 4]) / 2;
            Assert.True(Distance(Demo.outlineColor, At(mid)) < 0.1f, $"outline side {i} at {mid}: {At(mid)}");
        }
        Assert.True(Distance(Demo.discColor, At(Demo.discCenter)) < 0.1f, $"disc: {At(Demo.discCenter)}");
        Assert.True(Distance(Demo.background, At(new Vector2(-4.5f, 2.2f))) < 0.35f, "inside the outline is the backdrop");

        // Stars: some bright points outside the panel.
        int bright = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < 360; x++)
                if (Pixel(x, y) is { r: > 0.3f, b: > 0.3f } c && Distance(c, Demo.outlineColor) > 0.25f && Distance(c, Demo.discColor) > 0.25f) bright++;
        Assert.True(bright > 40, $"only {bright} star pixels");

        // The panel: the hidden disc shows through as a soft glow, with no hard edge at its rim.
        var p = Demo.panel;
        var centre = Pixel((int)(p.x + p.width / 2), (int)(p.y + p.height / 2));
        Assert.True(centre.r > 0.4f && centre.g < centre.r, $"panel centre {centre}");
        // The scan crosses the hidden disc's rightmost point, ten pixels to either side. A sharp
        // rim would put the whole colour change between two neighbours, while a blurred one
        // spreads it over many small steps.
        var rim = lens.WorldToScreenPoint(new Vector3(Demo.hiddenDiscCenter + new Vector2(Demo.hiddenDiscRadius, 0), 0));
        float step = 0;
        for (int x = (int)rim.X - 10; x < (int)rim.X + 10; x++)
            step = MathF.Max(step, Distance(Pixel(x, (int)rim.Y), Pixel(x + 1, (int)rim.Y)));
        Assert.True(step < 0.12f, $"the disc's rim is sharp behind the panel: a step of {step}");
    }
}
