using Vyrn.Engine;

namespace Vyrn.WorldBase;

/// <summary>The Base scene's service that loads the default or a world's custom solar system.</summary>
public class PlanetLoader : Component
{
}
