using Vyrn.Engine;

namespace Vyrn.World.Maps;

/// <summary>The map object of a planet. Least form: the map view gives it its selection behaviour.</summary>
public class MapPlanet : Component
{
}
