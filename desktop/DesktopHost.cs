using System.Diagnostics;
using Raylib_cs;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;

namespace Vyrn.Desktop;

/// <summary>
/// Runs the game in a resizable window titled with the product's name at 60 frames a second. Honours
/// <c>--frames</c>, <c>--seconds</c> and <c>--screenshot</c>, so a run can end by itself and leave a picture of its last frame.
/// F2 takes a picture at any moment of a run, into the storage's "Screenshots" folder.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs until the window closes, the game quits or the frame budget is spent; returns the exit code.</summary>
    public static int Run(string[] args, AppIdentity app, GameSetup setup)
    {
        var options = HostOptions.Parse(args);
        foreach (var e in options.errors) Console.Error.WriteLine(e);
        if (options.errors.Count > 0) return 2;

        Log.received += WriteToConsole;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.width, options.height, app.productName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var paths = AppPaths.ForRun(app, options.storageRoot);
        var services = new PlatformServices
        {
            paths = paths,
            kind = PlatformKind.Desktop,
            clipboard = new RaylibClipboard(),
            urlOpener = new SystemUrlOpener(),
            preferences = new Preferences(Path.Combine(paths.persistentDataPath, "preferences.json")),
        };
        var exitCode = 0;
        var backend = new RaylibRenderBackend();
        using (var core = new HostCore(services))
        {
            // The window's screen, input, drawing and sound belong to this host, so they are set up once it is current.
            var input = new RaylibInput();
            var display = new RaylibDisplay();
            Graphics.backend = backend;
            AudioOutput.factory = static () => new RaylibAudio();
            services.CountSession();
            setup(core.runtime, options);
            core.OpenFirstScene(options);

            var clock = Stopwatch.StartNew();
            var frameCpu = new FrameCpuProbe();
            var last = 0.0;
            var frame = 0;
            // A still window (a menu nobody touches) is not drawn again each frame: the picture it shows holds.
            RenderPipeline.skipStillFrames = !options.drawEveryFrame;
            var shown = double.NegativeInfinity;
            var pacer = new FramePacer();
            var focused = false;
            while (!Raylib.WindowShouldClose() && !services.quitRequested)
            {
                frame++;
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)Math.Clamp(now - last, 0.0, 0.25);
                if (frame == 1) dt = 1f / 60f;
                last = now;
                services.isFocused = Raylib.IsWindowFocused();
                display.Apply();
                input.Poll();

                var lastFrame = (options.frames is { } n && frame >= n) || (options.seconds is { } limit && now >= limit);
                // F2: F12 is the window library's own capture, which writes into the working folder.
                var shotKey = Raylib.IsKeyPressed(KeyboardKey.F2);
                var shot = shotKey || (lastFrame && options.screenshot != null);
                // Drawn anyway a few times a second and whenever the window changed: the system may have drawn over it.
                if (shot || now - shown >= StillRefreshSeconds || services.isFocused != focused || Raylib.IsWindowResized())
                    RenderPipeline.DrawNextFrame();
                focused = services.isFocused;
                Raylib.BeginDrawing();
                core.Frame(dt, now);
                if (RenderPipeline.lastFrameDrawn)
                {
                    if (shotKey) Screenshot(ScreenshotFiles.NewFile(paths.persistentDataPath, DateTime.Now));
                    if (lastFrame && options.screenshot is { } file) exitCode = Screenshot(file);
                    Raylib.EndDrawing();
                    shown = now;
                }
                else
                {
                    // Nothing shown, so no swap waits for the display: the input is read and the frame's time waited out here.
                    Raylib.PollInputEvents();
                    pacer.WaitForFrameEnd(clock, now);
                }
                if (lastFrame) break;
                if (options.reportFrameCpu && frameCpu.Step(now)) break;
                if (options.reportStart && RenderPipeline.lastFrameDrawn && FirstSceneShown(core, options))
                {
                    // The wall clock in Unix milliseconds, so a script that noted when it started the process can subtract.
                    Console.WriteLine("First frame shown at " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + " ms");
                    break;
                }
            }
        }
        backend.Dispose();
        Raylib.CloseWindow();
        Log.received -= WriteToConsole;
        return exitCode;
    }

    const double StillRefreshSeconds = 0.25;

    // The scene the run opened (the first of the build list unless named) took part in the frame just shown.
    static bool FirstSceneShown(HostCore core, HostOptions options)
    {
        var name = options.scene ?? core.runtime.scenes.buildList.FirstOrDefault();
        foreach (var scene in core.runtime.scenes.loaded)
            if (scene.name == name && scene.isLoaded) return true;
        return false;
    }

    /// <summary>Writes what the window shows now (before the buffers swap) as a PNG.</summary>
    static int Screenshot(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Draw calls are batched; flush them so the picture holds the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) { Console.Error.WriteLine($"Could not write screenshot {full}"); return 1; }
            Log.Info($"Screenshot written: {full}");
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Screenshot failed: {e.Message}");
            return 1;
        }
    }

    static void WriteToConsole(LogEntry e)
    {
        if (e.kind == LogKind.Log) Console.WriteLine(e.message);
        else Console.Error.WriteLine($"[{e.kind}] {e.message}");
    }
}
