namespace Vyrn.Engine.Rendering;

/// <summary>How the window occupies the display.</summary>
public enum FullScreenMode { ExclusiveFullScreen = 0, FullScreenWindow = 1, MaximizedWindow = 2, Windowed = 3 }
