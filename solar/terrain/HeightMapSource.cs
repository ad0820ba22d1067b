namespace Vyrn.World.PlanetModules;

/// <summary>
/// Finds a heightmap or curve by name while a formula compiles, as the planet loader does: the loaded map, or a
/// line in <paramref name="log"/> and a flat map for a name that is not loaded.
/// </summary>
public delegate HeightMap HeightMapSource(string name, ILog log);
