using Vyrn.Engine;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>What the world environment draws of one planet: its holder and the ground, sky, clouds and rings in it.</summary>
public class Environment
{
    public Planet planet = null!;
    public Transform holder = null!;
    public DynamicTerrain? terrain;
    public AtmosphereRenderer? atmosphere;
    public FrontClouds? frontClouds;
    public PlanetRings? rings;
}
