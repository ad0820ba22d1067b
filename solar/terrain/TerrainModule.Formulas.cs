using Newtonsoft.Json;
using Vyrn.WorldBase;

namespace Vyrn.World.PlanetModules;

// The run-time side of the ground: the compiled formulas and the sizes the level-of-detail terrain works with.
public partial class TerrainModule
{
    /// <summary>The compiled height formula; unset until the body is set up, or when it failed to compile.</summary>
    [JsonIgnore] public CompiledFormula? terrainSampler;

    /// <summary>The compiled texture-blend formula; unset until the body is set up, or when it failed to compile.</summary>
    [JsonIgnore] public CompiledFormula? textureSampler;

    /// <summary>Compiles the formulas against the loaded solar system's heightmaps (see the overload).</summary>
    public void CompileFormulas(string codeName, ILog log) => CompileFormulas(codeName, log, FormulaCompiler.LoadedHeightMap);

    /// <summary>
    /// Compiles the height formula of the current difficulty (falling back to the Normal one, then the plain one)
    /// and the texture formula. A formula that fails leaves its sampler unset and logs one line naming the body.
    /// </summary>
    public void CompileFormulas(string codeName, ILog log, HeightMapSource heightMaps)
    {
        terrainSampler = null;
        textureSampler = null;
        try
        {
            terrainSampler = FormulaCompiler.Compile(ChooseTerrainFormula(), log, heightMaps);
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Terrain formula of {codeName}: {e.Message}");
            log.Log("ERROR: terrain formula: " + codeName);
        }
        try
        {
            if (textureFormula is null) throw new FormulaException("No texture formula");
            textureSampler = FormulaCompiler.Compile(textureFormula, log, heightMaps);
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Texture formula of {codeName}: {e.Message}");
            log.Log("ERROR: texture formula: " + codeName);
        }
    }

    string[] ChooseTerrainFormula()
    {
        var byDifficulty = terrainFormulaDifficulties;
        if (byDifficulty != null)
        {
            if (byDifficulty.TryGetValue(Difficulty.Current.difficulty, out var lines) && lines != null) return lines;
            if (byDifficulty.TryGetValue(Difficulty.DifficultyType.Normal, out lines) && lines != null) return lines;
        }
        return terrainFormula ?? [];
    }

    /// <summary>The flat zones of the current difficulty, or the plain ones when it has none of its own.</summary>
    public FlatZone[] GetFlatZones() =>
        flatZonesDifficulties != null && flatZonesDifficulties.TryGetValue(Difficulty.Current.difficulty, out var zones) && zones != null
            ? zones
            : flatZones ?? [];

    /// <summary>
    /// A height no point of the ground rises above: the height formula's upper bound, or the highest flat zone
    /// where that is higher (a zone blends the ground towards its own height; water only ever lowers it). A bound
    /// rather than a sample, so a peak between any two sampled angles is not missed, at whatever scale the
    /// difficulty makes the body. Used as the quick "above all ground" test.
    /// </summary>
    public static double GetMaxHeight(Planet planet)
    {
        var terrain = planet.data.terrain;
        if (terrain is null) return 0;
        var highest = terrain.terrainSampler?.GetRange().max ?? 0;
        foreach (var zone in terrain.GetFlatZones())
            if (zone != null) highest = Math.Max(highest, zone.height);
        return highest;
    }

    /// <summary>How far from the view a chunk of this detail level is kept loaded, in metres.</summary>
    public static double GetLoadDistance(int lod, int maxLod) => 250 * Math.Pow(2.05, maxLod - lod);

    /// <summary>The spacing of surface points at this detail level, in metres.</summary>
    public double GetVerticeSize(int lod, int maxLod) => verticeSize * Math.Pow(2.55, maxLod - lod);

    /// <summary>The fraction of the circle one chunk spans at this detail level.</summary>
    public static double GetChunkSize(int baseCount, int lod) => 1.0 / (baseCount * (double)(1 << lod));
}
