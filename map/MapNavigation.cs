using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's navigation: holds the object the player plots a course to.</summary>
public class MapNavigation
{
    public readonly Local_GenericTarget target = new();
}
