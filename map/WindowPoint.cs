namespace Vyrn.World.Maps;

/// <summary>
/// The navigation's transfer window as a warp point: it holds nothing of its own, its moment and place are read
/// from <see cref="MapNavigation.window"/> whenever they are needed.
/// </summary>
public class WindowPoint : WarpPoint
{
    public WindowPoint(SelectableObject mapObject) : base(mapObject) { }
}
