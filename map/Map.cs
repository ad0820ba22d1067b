namespace Vyrn.World.Maps;

/// <summary>Where the map scene's objects are reached from; set while the map exists. Main thread.</summary>
public static class Map
{
    public static MapManager? manager;
    public static MapView? view;
    public static MapNavigation? navigation;
    public static MapDrawer? drawer;
    public static ElementDrawer? elementDrawer;
}
