using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>The orbit of a body around its parent; a body without one is the root of its system.</summary>
public class OrbitModule
{
    /// <summary>Code name of the body orbited.</summary>
    public string? parent;
    public double semiMajorAxis;
    public Dictionary<Difficulty.DifficultyType, double> smaDifficultyScale = new();
    public double eccentricity;
    /// <summary>Degrees.</summary>
    public double argumentOfPeriapsis;
    /// <summary>Sense of motion around the parent.</summary>
    public int direction = 1;
    public double multiplierSOI = 1;
    public Dictionary<Difficulty.DifficultyType, double> soiDifficultyScale = new();
}
