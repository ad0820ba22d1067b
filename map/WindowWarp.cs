namespace Vyrn.World.Maps;

/// <summary>
/// A warp to the navigation's transfer window. It records whether the window was an escape's departure date when
/// the warp began, which decides the rule that ends it.
/// </summary>
public class WindowWarp : WarpPoint, Warp
{
    public readonly bool phaseWindow;

    public WindowWarp(SelectableObject mapObject, bool phaseWindow) : base(mapObject) => this.phaseWindow = phaseWindow;

    public SelectableObject MapObject => mapObject;
}
