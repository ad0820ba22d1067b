using Vyrn.Engine;

namespace Vyrn.World.Maps;

/// <summary>A planet's object on the map; the planet reaches it through its <c>mapPlanet</c>.</summary>
public class MapPlanet : Component
{
}
