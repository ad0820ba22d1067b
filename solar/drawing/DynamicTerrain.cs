using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.World.Terrain;

/// <summary>
/// A planet's drawn ground, as eight trees of chunks that split in two where the view comes near and merge
/// back where it has left: only the leaves are shown. The tests are lazy: each chunk keeps the total view
/// travel at which its split or merge test is next due, and a frame runs at most 20 tests, so a still view costs
/// nothing. Chunks of the finest level scatter rocks. Main thread.
/// </summary>
public partial class DynamicTerrain : Component
{
    public const int BaseChunkCount = 8;
    public const int TestsPerFrame = 20;
    public const int LoadFullyRounds = 500;

    public Planet planet = null!;
    public EntityTemplate chunkTemplate = null!;
    public TerrainModule.RockData? rockData;
    public EntityTemplate? rockTemplate;
    public (Material? terrain, Material? water) material;
    public bool useTerrainUV;
    public float verticeSizeMultiplier = 1;
    public float loadDistanceMultiplier = 1;
    public Action<DynamicChunk>? setupChunk;

    /// <summary>The last view: x, y relative to the planet's centre, z the view distance compressed.</summary>
    public Double3 position;

    /// <summary>The total distance the view has travelled; starts at 1 so that every new chunk is tested once.</summary>
    public double distanceMoved = 1;

    public int layer;
    public readonly List<DynamicChunk> allChunks = new();
    public readonly List<DynamicChunk> activeChunks = new();
    DynamicChunk? bestSplit, bestMerge;

    /// <summary>The shown rocks are added to and removed from this set; none keeps no set.</summary>
    public HashSet<Transform>? rockInstances;

    /// <summary>The ids of this planet's collected rocks, never shown; none when nothing is collected.</summary>
    public IReadOnlySet<long>? collectedRocks;

    /// <summary>How many split and merge tests the last frame ran.</summary>
    public int testsLastFrame { get; private set; }

    int maxLOD;

    /// <summary>
    /// Makes the terrain's object "<c>codeName</c> Dynamic Terrain" under <paramref name="parent"/>, starts its base
    /// chunks for the view and loads it fully before returning. Rocks go into the rock manager's set and skip the
    /// roster's collected rocks when those exist.
    /// </summary>
    public static DynamicTerrain Create(Planet planet, Action<DynamicChunk>? setupChunk, string layerName, (Material?, Material?) material,
        bool useTerrainUV, EntityTemplate chunkTemplate, TerrainModule.RockData? rockData, Double3 viewPosition,
        float verticeSizeMultiplier, float loadDistanceMultiplier, EntityTemplate? rockTemplate, Transform parent)
    {
        var holder = new Entity(planet.codeName + " Dynamic Terrain");
        holder.SetParent(parent.entity, false);
        var terrain = holder.AddComponent<DynamicTerrain>();
        terrain.planet = planet;
        terrain.setupChunk = setupChunk;
        terrain.layer = WorldLayers.LayerOf(layerName);
        holder.layer = terrain.layer;
        terrain.material = material;
        terrain.useTerrainUV = useTerrainUV;
        terrain.chunkTemplate = chunkTemplate;
        terrain.rockData = rockData;
        terrain.rockTemplate = rockTemplate;
        terrain.verticeSizeMultiplier = verticeSizeMultiplier;
        terrain.loadDistanceMultiplier = loadDistanceMultiplier;
        terrain.rockInstances = RockManager.main?.rockInstances;
        if (Career.AstronautRoster.main?.state.collectedRocks.TryGetValue(planet.codeName, out var collected) == true)
            terrain.collectedRocks = collected;
        terrain.Initialize(viewPosition);
        return terrain;
    }

    void Initialize(Double3 view)
    {
        maxLOD = planet.GetMaxLOD();
        position = new Double3(view.x, view.y, view.z / 3 / 2);
        distanceMoved = 1;
        for (var i = 0; i < BaseChunkCount; i++) _ = new DynamicChunk(this, null, i * 0.125, 0);
        LoadFully();
    }

    /// <summary>The view moved: x, y relative to the planet's centre, z the view distance.</summary>
    public void SetViewPosition(Double3 view)
    {
        var next = new Double3(view.x, view.y, view.z / 3);
        distanceMoved += (position - next).magnitude;
        position = next;
    }

    /// <summary>Splits whatever is due, up to 500 times, without merging: the ground is complete for the view.</summary>
    public void LoadFully()
    {
        for (var round = 0; round < LoadFullyRounds; round++)
        {
            var split = BestSplit();
            if (split is null || !(distanceMoved > split.updateSplit)) continue;
            split.SplitTest();
            ForgetCandidates();
        }
    }

    /// <summary>Moves every shown chunk (and its sea) to the layer; hidden chunks take it when shown again.</summary>
    public void SetLayer(string layerName)
    {
        layer = WorldLayers.LayerOf(layerName);
        entity.layer = layer;
        foreach (var chunk in activeChunks) chunk.ApplyLayer();
    }

    protected override void Update() => RunTests(TestsPerFrame);

    /// <summary>Runs due split tests first, then due merge tests, at most <paramref name="limit"/> in all.</summary>
    public void RunTests(int limit)
    {
        var tests = 0;
        while (tests < limit)
        {
            var split = BestSplit();
            if (split is not null && distanceMoved > split.updateSplit)
                split.SplitTest();
            // A candidate that cannot merge (nobody can) would only run empty tests: the frame stops there.
            else if (BestMerge() is { CanMerge: true } merge && distanceMoved > merge.updateMerge)
                merge.MergeTest();
            else
                break;
            tests++;
            ForgetCandidates();
        }
        testsLastFrame = tests;
    }

    protected override void OnDestroy()
    {
        foreach (var chunk in allChunks.ToArray()) chunk.Destroy();
    }

    void ForgetCandidates() => bestSplit = bestMerge = null;

    DynamicChunk? BestSplit()
    {
        if (bestSplit is { IsShown: true }) return bestSplit;
        DynamicChunk? best = null;
        foreach (var c in activeChunks)
            if (best is null || c.updateSplit < best.updateSplit) best = c;
        return bestSplit = best;
    }

    DynamicChunk? BestMerge()
    {
        if (bestMerge is { IsShown: true }) return bestMerge;
        DynamicChunk? best = activeChunks.Count > 0 ? activeChunks[0] : null;
        foreach (var c in activeChunks)
            if (c.CanMerge && (best is null || !best.CanMerge || c.updateMerge < best.updateMerge)) best = c;
        return bestMerge = best;
    }

    /// <summary>How far the view is from the chunk: from the segment between the planet's centre and the chunk's top, less its half width.</summary>
    double DistanceTo(DynamicChunk chunk)
    {
        var top = chunk.topPosition;
        var dot = position.x * top.x + position.y * top.y;
        var t = Math.Clamp(dot / Double2.Dot(top, top), 0, 1);
        return (new Double3(top.x * t, top.y * t, 0) - position).magnitude - t * chunk.topSizeHalf;
    }

    double LoadDistance(int lod) => TerrainModule.GetLoadDistance(lod, maxLOD) * loadDistanceMultiplier;
}
