using Vyrn.Engine;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>What the map draws of one planet: the planet, its map holder, which every drawing pass places, and its map ground if it has terrain.</summary>
public class MapPlanetEnvironment
{
    public readonly Planet planet;
    /// <summary>The planet's map holder, named after the planet's code name.</summary>
    public readonly Transform holder;
    /// <summary>The planet's ground on the map; none for a planet drawn as a disc.</summary>
    public readonly DynamicTerrain? terrain;

    public MapPlanetEnvironment(Planet planet, Transform holder, DynamicTerrain? terrain = null)
    {
        this.planet = planet;
        this.holder = holder;
        this.terrain = terrain;
    }
}
