namespace Vyrn.Engine.Rendering;

/// <summary>
/// The window as game code sees it: its size in pixels, safe area, orientation and display settings. The host
/// reports the size each frame (<see cref="SetSize"/>); settings written here are applied by the window backend
/// at the next frame. Each host has its own (a new one starts as a plain 1280 x 720 window at 60 frames a
/// second). Main thread only.
/// </summary>
public static class Screen
{
    sealed class State
    {
        public int width = 1280, height = 720;
        public Rect? safe;
        public float dpi = 96f;
        public FullScreenMode fullScreenMode = FullScreenMode.Windowed;
        public int vSyncCount = 1;
        public int targetFrameRate = 60;
        public IReadOnlyList<Resolution> resolutions = Array.Empty<Resolution>();
        public Resolution currentResolution = new(1280, 720, 60);
        public (int width, int height, FullScreenMode mode)? requestedResolution;
    }

    static State s => HostState.Of<State>();

    public static int width => s.width;
    public static int height => s.height;

    /// <summary>Dots per inch of the display, 96 when the platform does not say.</summary>
    public static float dpi { get => s.dpi; set => s.dpi = value; }

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static Rect safeArea => s is var st && st.safe is { } r ? r : new Rect(0, 0, st.width, st.height);

    /// <summary>Landscape-left when the window is wider than tall, otherwise portrait (a square counts as portrait).</summary>
    public static ScreenOrientation orientation =>
        s is var st && st.height < st.width ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static FullScreenMode fullScreenMode { get => s.fullScreenMode; set => s.fullScreenMode = value; }
    public static bool fullScreen
    {
        get => fullScreenMode != FullScreenMode.Windowed;
        set => fullScreenMode = value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;
    }

    /// <summary>0 for no vertical sync, 1 to wait for every refresh.</summary>
    public static int vSyncCount { get => s.vSyncCount; set => s.vSyncCount = value; }

    /// <summary>Frames per second the loop aims for; -1 or 0 for as fast as possible (or the refresh rate with vertical sync).</summary>
    public static int targetFrameRate { get => s.targetFrameRate; set => s.targetFrameRate = value; }

    /// <summary>The modes the monitor offers; filled by the window backend.</summary>
    public static IReadOnlyList<Resolution> resolutions { get => s.resolutions; set => s.resolutions = value; }

    public static Resolution currentResolution { get => s.currentResolution; set => s.currentResolution = value; }

    /// <summary>A window size the backend should apply at the next frame; cleared once applied.</summary>
    public static (int width, int height, FullScreenMode mode)? requestedResolution
    {
        get => s.requestedResolution;
        internal set => s.requestedResolution = value;
    }

    /// <summary>Asks for a window size and mode; takes effect at the next frame in a window, at once headless.</summary>
    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        fullScreenMode = mode;
        requestedResolution = (width, height, mode);
        if (Graphics.backend is HeadlessRenderBackend) { SetSize(width, height); requestedResolution = null; }
    }

    internal static void ClearRequest() => requestedResolution = null;

    /// <summary>Called by the host with the window's size in pixels (and by tests to pretend a screen).</summary>
    public static void SetSize(int newWidth, int newHeight, Rect? safeAreaRect = null)
    {
        var st = s;
        st.width = Math.Max(1, newWidth);
        st.height = Math.Max(1, newHeight);
        st.safe = safeAreaRect;
    }
}
