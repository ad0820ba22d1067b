using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Terrain;

/// <summary>
/// Keeps the collider chunks under a player object: the numbers its body overlaps (with a 5 m margin) while the
/// body is loaded and within reach of the highest ground. A move onto another planet lets go of the old
/// planet's chunks first. Its player and loader are set in the object's template. Main thread.
/// </summary>
public class TerrainColliderUser : Component
{
    public Player? player;
    public WorldLoader? loader;

    /// <summary>The manager holding the chunks; the scene's when none is given.</summary>
    public TerrainColliderManager? manager;

    /// <summary>The chunk numbers held, in ascending order, all on <see cref="chunksPlanet"/>.</summary>
    public readonly List<int> chunkIndexes = new();

    /// <summary>The planet the held chunks belong to.</summary>
    public Planet? chunksPlanet { get; private set; }

    bool subscribed;

    protected override void Start()
    {
        manager ??= TerrainColliderManager.main;
        if (player is null) return;
        subscribed = true;
        player.location.planet.OnChange += Refresh;
        player.location.position.OnChange += Refresh;
        if (loader is not null) loader.onLoadedChange_After += OnLoadedChange;
    }

    protected override void OnDestroy()
    {
        if (subscribed && player is not null)
        {
            player.location.planet.OnChange -= Refresh;
            player.location.position.OnChange -= Refresh;
            if (loader is not null) loader.onLoadedChange_After -= OnLoadedChange;
        }
        subscribed = false;
        Clear();
    }

    void OnLoadedChange(bool before, bool after) => Refresh();

    /// <summary>Takes the chunks the body now overlaps and lets go of the ones it left.</summary>
    public void Refresh()
    {
        if (player is null || manager is null) return;
        var planet = player.location.planet.Value;
        var p = player.location.position.Value;
        var size = player.GetSizeRadius();
        var reach = planet is null ? 0 : planet.Radius + planet.maxTerrainHeight + size;
        if (planet is null || loader is not { Loaded: true } || !(p.sqrMagnitude < reach * reach))
        {
            Clear();
            return;
        }
        if (!planet.data.hasTerrain) return;
        // Chunks of the planet left behind go first: another planet's numbers mean other ground.
        if (chunksPlanet is not null && !ReferenceEquals(chunksPlanet, planet)) Clear();

        var d = (p.AngleRadians / (2 * Math.PI) + 10) % 1;
        var s = (float)(size + 5f) / planet.SurfaceArea;
        var w = TerrainColliderManager.GetAngularChunkSize(planet);
        var first = (int)((d - s) / w + 100) - 100;
        var last = (int)((d + s) / w + 100) - 100;
        var now = new List<int>(last - first + 1);
        for (var i = first; i <= last; i++) now.Add(i);

        var removed = chunkIndexes.Where(i => !now.Contains(i)).ToList();
        var added = now.Where(i => !chunkIndexes.Contains(i)).ToList();
        chunkIndexes.Clear();
        chunkIndexes.AddRange(now);
        var held = chunksPlanet;
        chunksPlanet = planet;
        if (removed.Count > 0) manager.RemoveChunks(removed, this, held ?? planet);
        if (added.Count > 0) manager.AddChunks(added, this, planet);
    }

    /// <summary>Lets go of every held chunk.</summary>
    public void Clear()
    {
        // A manager already gone (its scene unloading) has let go of every chunk itself.
        if (chunkIndexes.Count > 0 && manager.IsAlive() && chunksPlanet is not null) manager!.RemoveChunks(chunkIndexes.ToList(), this, chunksPlanet);
        chunkIndexes.Clear();
        chunksPlanet = null;
    }
}
