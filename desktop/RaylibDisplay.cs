/*
 * Carries display settings between the game's Screen and the real window. The constructor
 * publishes the monitor's resolutions and the window's first size; after that, Apply compares what
 * Screen asks for with the last values applied and calls the window library only for differences.
 * Mode changes go through SwitchMode, which undoes the old mode before entering the new one.
 */
using Raylib_cs;
using Vyrn.Engine.Rendering;

namespace Vyrn.Desktop;

/// <summary>
/// Keeps the window and <see cref="Screen"/> in step, once per frame on the main thread: reports the window's
/// size, and applies the full-screen mode, vertical sync, frame-rate target and resolution the game asked for.
/// </summary>
public sealed class RaylibDisplay
{
    /// <summary>
    /// Must match the window's real state, since SwitchMode uses it to decide what to undo.
    /// </summary>
    FullScreenMode appliedMode = FullScreenMode.Windowed;
    /// <summary>
    /// Starting values outside the usual settings make the first Apply send both to the window.
    /// </summary>
    int appliedVSync = -1, appliedFrameRate = int.MinValue;
    (int width, int height) windowedSize;

    public RaylibDisplay()
    {
        windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor), hz = Raylib.GetMonitorRefreshRate(monitor);
        // Without a usable monitor size, Screen keeps the resolutions it already has.
        if (mw > 0 && mh > 0)
        {
            Screen.currentResolution = new Resolution(mw, mh, hz);
            var sizes = new[] { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };
            // A 1920 by 1080 monitor keeps the first four sizes. The monitor's own size is
            // appended so that an unusual one is offered too.
            Screen.resolutions = sizes.Where(s => s.Item1 <= mw && s.Item2 <= mh).Select(s => new Resolution(s.Item1, s.Item2, hz))
                .Append(new Resolution(mw, mh, hz)).Distinct().ToArray();
        }
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Apply()
    {
        if (Screen.requestedResolution is { } r)
        {
            // Cleared so that a request is applied once, not every frame.
            Screen.ClearRequest();
            // Stored before the mode check below, so a switch back to a window already uses the
            // new size.
            if (r.mode == FullScreenMode.Windowed) windowedSize = (r.width, r.height);
            if (appliedMode == FullScreenMode.Windowed && r.mode == FullScreenMode.Windowed) Raylib.SetWindowSize(r.width, r.height);
        }
        if (Screen.fullScreenMode != appliedMode) SwitchMode(Screen.fullScreenMode);
        if (Screen.vSyncCount != appliedVSync)
        {
            appliedVSync = Screen.vSyncCount;
            if (appliedVSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Screen.targetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Screen.targetFrameRate;
            // Negative targets become 0, which Raylib takes as no limit.
            Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }
        // Read last, so Screen sees this frame's changes as well as any resizing by the player.
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void SwitchMode(FullScreenMode mode)
    {
        // Back to a window first, then into the new mode.
        if (appliedMode == FullScreenMode.ExclusiveFullScreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        // This call flips the state rather than setting it, so it must run only when the mode is
        // really active.
        if (appliedMode == FullScreenMode.FullScreenWindow) Raylib.ToggleBorderlessWindowed();
        if (appliedMode == FullScreenMode.MaximizedWindow) Raylib.RestoreWindow();
        switch (mode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                int m = Raylib.GetCurrentMonitor();
                // Full screen then covers the monitor at its own size instead of the window's
                // former one.
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
                Raylib.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                Raylib.MaximizeWindow();
                break;
            default:
                Raylib.SetWindowSize(windowedSize.width, windowedSize.height);
                break;
        }
        // Set last, because the steps above still need the old mode.
        appliedMode = mode;
    }
}
