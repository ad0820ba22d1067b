using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>The bodies of the loaded solar system by code name (the planet loader's map). Main thread.</summary>
public static class PlanetLookup
{
    static Dictionary<string, Planet>? Planets => BaseServices.planetLoader?.planets;

    /// <summary>Whether the loaded system has a body of that code name (exact case).</summary>
    public static bool HasPlanet(string? name) => TryGetPlanet(name, out _);

    public static bool TryGetPlanet(string? name, out Planet planet)
    {
        planet = null!;
        return name != null && Planets is { } planets && planets.TryGetValue(name, out planet!) && planet.IsAlive();
    }

    /// <summary>The body of that code name. Asking for one the loaded system lacks is a fault of the caller and throws.</summary>
    public static Planet GetPlanet(string name) =>
        TryGetPlanet(name, out var planet)
            ? planet
            : throw new KeyNotFoundException("The loaded solar system has no planet named \"" + name + "\"");
}
