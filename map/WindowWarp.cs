namespace Vyrn.World.Maps;

/// <summary>
/// A warp to the navigation's transfer window. It records whether the window was a phase window when the warp
/// began, which decides the rule that ends it.
/// </summary>
public class WindowWarp : Warp
{
    public bool phaseWindow;

    public WindowWarp(bool phaseWindow) => this.phaseWindow = phaseWindow;
}
