using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Modules;

/// <summary>A flat airy planet (no terrain, so the ground is at height 0) and locations above it.</summary>
static class AirFixture
{
    public const double Radius = 1_000_000;

    /// <summary>Density 1 at the ground with a 30 km atmosphere, or none at all; gravity 9.8 at the ground.</summary>
    public static Planet Planet(bool air = true, double parachuteMultiplier = 1, double density = 1)
    {
        var data = SolarFixture.Record(Radius, 9.8);
        if (air)
        {
            data.atmospherePhysics = new Atmosphere_Physics { height = 30_000, density = density, curve = 10, parachuteMultiplier = parachuteMultiplier };
            data.hasAtmospherePhysics = true;
        }
        return SolarFixture.System(("Air", data))["Air"];
    }

    /// <summary>Straight above the planet's +y pole at <paramref name="height"/>, moving at the given velocity.</summary>
    public static Location At(Planet planet, double height, double vx = 0, double vy = -50) =>
        new(planet, new Double2(0, Radius + height), new Double2(vx, vy));
}
