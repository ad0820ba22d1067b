namespace Vyrn.Engine.Rendering;

/// <summary>The screen's orientation; the desktop derives it from the window's proportions.</summary>
public enum ScreenOrientation { Unknown = 0, Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }
