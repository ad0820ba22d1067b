using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>What the map draws of one planet: the planet and its map holder, which every drawing pass places.</summary>
public class MapPlanetEnvironment
{
    public readonly Planet planet;
    /// <summary>The planet's map holder, named after the planet's code name.</summary>
    public readonly Transform holder;

    public MapPlanetEnvironment(Planet planet, Transform holder)
    {
        this.planet = planet;
        this.holder = holder;
    }
}
