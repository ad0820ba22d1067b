using Vyrn.Engine;

namespace Vyrn.World.PlanetModules;

/// <summary>A ring system around a body, between two radii.</summary>
public class RingsModule
{
    public string? ringsTexture;
    public double startRadius;
    public double endRadius;
    public float positionZ;
    public Color mapColor = new(0, 0, 0, 0);
}
