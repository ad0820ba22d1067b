namespace Vyrn.Engine.Rendering;

/// <summary>
/// The window as game code sees it: its size in pixels, safe area, orientation and display settings. The host
/// reports the size each frame (<see cref="SetSize"/>); settings written here are applied by the window backend
/// at the next frame. Main thread only.
/// </summary>
public static class Screen
{
    static int screenWidth = 1280, screenHeight = 720;
    static Rect? safe;

    public static int width => screenWidth;
    public static int height => screenHeight;

    /// <summary>Dots per inch of the display, 96 when the platform does not say.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static Rect safeArea => safe ?? new Rect(0, 0, screenWidth, screenHeight);

    /// <summary>Landscape-left when the window is wider than tall, otherwise portrait (a square counts as portrait).</summary>
    public static ScreenOrientation orientation =>
        screenHeight < screenWidth ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static FullScreenMode fullScreenMode { get; set; } = FullScreenMode.Windowed;
    public static bool fullScreen
    {
        get => fullScreenMode != FullScreenMode.Windowed;
        set => fullScreenMode = value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;
    }

    /// <summary>0 for no vertical sync, 1 to wait for every refresh.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>Frames per second the loop aims for; -1 or 0 for as fast as possible (or the refresh rate with vertical sync).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The modes the monitor offers; filled by the window backend.</summary>
    public static IReadOnlyList<Resolution> resolutions { get; set; } = Array.Empty<Resolution>();

    public static Resolution currentResolution { get; set; } = new(1280, 720, 60);

    /// <summary>A window size the backend should apply at the next frame; cleared once applied.</summary>
    public static (int width, int height, FullScreenMode mode)? requestedResolution { get; internal set; }

    /// <summary>Asks for a window size and mode; takes effect at the next frame in a window, at once headless.</summary>
    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        fullScreenMode = mode;
        requestedResolution = (width, height, mode);
        if (Graphics.backend is HeadlessRenderBackend) { SetSize(width, height); requestedResolution = null; }
    }

    internal static void ClearRequest() => requestedResolution = null;

    /// <summary>
    /// Back to a plain window at 60 frames a second: a host calls it before it starts, so display choices of an
    /// earlier run in the same process (tests run several hosts) never carry over.
    /// </summary>
    internal static void ResetDisplaySettings()
    {
        fullScreenMode = FullScreenMode.Windowed;
        vSyncCount = 1;
        targetFrameRate = 60;
        requestedResolution = null;
    }

    /// <summary>Called by the host with the window's size in pixels (and by tests to pretend a screen).</summary>
    public static void SetSize(int newWidth, int newHeight, Rect? safeAreaRect = null)
    {
        screenWidth = Math.Max(1, newWidth);
        screenHeight = Math.Max(1, newHeight);
        safe = safeAreaRect;
    }
}
