using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.World.PlanetModules;

/// <summary>Oceans of a body with terrain: the mask, how far open water lowers the ground, and its drawing values.</summary>
public class WaterModule
{
    public string? oceanMaskTexture;
    /// <summary>When set, the ground under open water is lowered by <see cref="oceanDepth"/>.</summary>
    public bool lowerTerrain;
    public float oceanDepth;
    public Color sand = new(0, 0, 0, 0);
    public Color floor = new(0, 0, 0, 0);
    public Color shallow = new(0, 0, 0, 0);
    public Color deep = new(0, 0, 0, 0);
    public WaterMask maskGradient_Water = new();
    public float waterGradientWidthMultiplier = 1;
    public WaterMask maskGradient_Terrain = new();
    public float sandGradientWidthMultiplier = 1;
    public float floorGradientWidthMultiplier = 1;
    public Vector2 shoreNoiseSize;
    public Vector2 sandNoiseSize;
    public Vector2 wavesSize;
    public float opacity_Surface = 0.75f;
    public float opacity_Far = 1;
    public float opacity_FullDarkness = 0.95f;
    public float surfaceVisibilityDistance = 1200;
    public float fullDarknessDepth = 500;
    public float fullDarknessVisibilityDistance = 300;
    public Color mapColor = new(0, 0, 0, 0);

    public class WaterMask
    {
        public float must;
        public float cannot;
        public float @global;
    }
}
