using System.Numerics;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

/// <summary>
/// The ground of a body: its height and texture formulas (one statement per line), ground textures,
/// surface detail, flattened zones and rocks. The compiled formulas are attached when the body is set up.
/// </summary>
public partial class TerrainModule
{
    public TerrainTexture? TERRAIN_TEXTURE_DATA;
    public string[]? terrainFormula;
    /// <summary>A replacement height formula per difficulty; a difficulty without one uses the Normal entry, then <see cref="terrainFormula"/>.</summary>
    public Dictionary<Difficulty.DifficultyType, string[]> terrainFormulaDifficulties = new();
    public string[]? textureFormula;
    /// <summary>Spacing of surface points at the finest detail level, in metres.</summary>
    public float verticeSize;
    public bool collider = true;
    public FlatZone[] flatZones = [];
    public Dictionary<Difficulty.DifficultyType, FlatZone[]> flatZonesDifficulties = new();
    public RockData? rocks;

    public class TerrainTexture
    {
        public string planetTexture = "None";
        public float planetTextureCutout = -1;
        /// <summary>Degrees; also turns the ocean mask lookup.</summary>
        public float planetTextureRotation;
        public bool planetTextureDontDistort;
        public string surfaceTexture_A = "None";
        public Vector2 surfaceTextureSize_A = new(-1, -1);
        public string surfaceTexture_B = "None";
        public Vector2 surfaceTextureSize_B = new(-1, -1);
        public string terrainTexture_C = "None";
        public Vector2 terrainTextureSize_C = new(-1, -1);
        public float surfaceLayerSize = -1;
        public float minFade = -1;
        public float maxFade = -1;
        public float shadowIntensity = -1;
        public float shadowHeight = -1;
    }

    /// <summary>A stretch of ground flattened to a fixed height above the radius.</summary>
    public class FlatZone
    {
        public double height;
        /// <summary>Radians: the centre of the zone.</summary>
        public double angle;
        /// <summary>Metres of flat ground along the surface.</summary>
        public double width;
        /// <summary>Metres of blend on each side.</summary>
        public double transition;
    }

    public class RockData
    {
        public string? rockType;
        public float rockDensity;
        public float minSize;
        public float maxSize;
        public float powerCurve;
        public float maxAngle;
    }
}
