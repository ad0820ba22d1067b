using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>The physical atmosphere of a body: its height, surface density and fall-off, and the re-entry inputs.</summary>
public class Atmosphere_Physics
{
    public double height = -1;
    public double density = -1;
    /// <summary>Exponent of the density fall-off with height.</summary>
    public double curve = -1;
    public Dictionary<Difficulty.DifficultyType, double> curveScale = new();
    public double parachuteMultiplier = 1;
    /// <summary>Fraction of the height above which a location counts as the upper atmosphere.</summary>
    public double upperAtmosphere = 0.5;
    /// <summary>Per-difficulty factor on every atmosphere height of the body.</summary>
    public Dictionary<Difficulty.DifficultyType, double> heightDifficultyScale = new();
    public float shockwaveIntensity = 0.5f;
    /// <summary>Factor on the speed below which the air does not heat a craft.</summary>
    public float minHeatingVelocityMultiplier = 1f;
}
