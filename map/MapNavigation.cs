using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's navigation: the object the player plots a course to. Least form until the map view is built.</summary>
public class MapNavigation
{
    public readonly Local_GenericTarget target = new();
}
