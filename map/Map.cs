namespace Vyrn.World.Maps;

/// <summary>
/// Where the map's scene objects are reached from. Each sets itself here when it wakes and clears itself when it
/// goes, so every map component finds the others in place by the time it subscribes (in its start). Main thread.
/// </summary>
public static class Map
{
    public static MapManager? manager;
    public static MapView? view;
    public static MapNavigation? navigation;
    public static MapEnvironment? environment;
    public static MapDrawer? drawer;
    public static ElementDrawer? elementDrawer;
    public static MapLineStyle? solidLine;
    public static MapLineStyle? dashedLine;
}
