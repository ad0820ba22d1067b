using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's navigation: holds the object the player plots a course to.</summary>
public class MapNavigation
{
    public readonly Local_GenericTarget target = new();

    /// <summary>
    /// The transfer window of the plan drawn last: whether there is one, where and when the burn starts, whether
    /// the plan burns from the present position, and whether the window is an escape's departure date. Empty is
    /// (false, none, false, false).
    /// </summary>
    public (bool hasWindow, Location? windowLocation, bool burnNow, bool phaseWindow) window;
}
