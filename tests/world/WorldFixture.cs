using Vyrn.Tests.Solar;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// A loaded solar system without any drawing: a planet loader holding a small hand-made system, put in place as
/// the Base scene's installer does. Tests that use it belong to the game collection.
/// </summary>
internal static class WorldFixture
{
    /// <summary>Earth of radius 315,000 m with a Moon, or the bodies named.</summary>
    public static PlanetLoader LoadSystem(params string[] names)
    {
        if (names.Length == 0) names = ["Earth", "Moon"];
        var bodies = names.Select((name, i) => (name, i == 0
            ? SolarFixture.Record(315_000, 9.8)
            : SolarFixture.Record(50_000, 1.6, 5_000, new OrbitModule { parent = names[0], semiMajorAxis = 4e7, direction = 1, multiplierSOI = 1 })));
        var loader = new PlanetLoader { planets = SolarFixture.System(bodies.ToArray()) };
        BaseServices.planetLoader = loader;
        return loader;
    }
}
