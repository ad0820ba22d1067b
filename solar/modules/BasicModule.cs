using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>The basic physical values of a body: size, surface gravity, time-warp bound and map colour.</summary>
public class BasicModule
{
    public double radius = -1;
    public Dictionary<Difficulty.DifficultyType, double> radiusDifficultyScale = new();
    /// <summary>Surface gravity in m/s²; the body's GM is derived from it and the scaled radius.</summary>
    public double gravity = -1;
    public Dictionary<Difficulty.DifficultyType, double> gravityDifficultyScale = new();
    public double timewarpHeight = -1;
    /// <summary>Kept so files round-trip; nothing reads it.</summary>
    public double velocityArrowsHeight = double.NaN;
    public Color mapColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>When false, the body's map icon and label fade as the map zooms away.</summary>
    public bool significant = true;
    /// <summary>When true, the flight camera turns with the local vertical inside the time-warp radius.</summary>
    public bool rotateCamera = true;
}
