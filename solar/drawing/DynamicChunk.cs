/*
 * Holds one arc of a planet's ground as a node in a tree of detail levels. The constructor builds
 * the mesh and rocks, then Activate enters the chunk in the owner's activeChunks, the list
 * searched for due tests. SplitTest hides the chunk and creates two finer children; MergeTest
 * destroys both children and shows their parent again. A split parent is hidden rather than
 * destroyed, so it stays in allChunks with its mesh and rocks. A distance check that fails stores
 * the travel total at which the owner should try again.
 */
using Vyrn.Engine;
using Vyrn.World.PlanetModules;

namespace Vyrn.World.Terrain;

public partial class DynamicTerrain
{
    /// <summary>One node of a terrain tree: an arc of the ground at one level of detail, with its meshes and rocks.</summary>
    public sealed class DynamicChunk
    {
        public readonly DynamicTerrain owner;
        public readonly DynamicChunk? parentChunk;

        /// <summary>Set on the first half of a split only: its sibling. Only the first half starts a merge.</summary>
        public DynamicChunk? otherHalf;

        public readonly Chunk chunk;
        public readonly double from;
        public readonly int LOD;
        public readonly double topSizeHalf;
        public readonly Double2 topPosition;
        /// <summary>
        /// The owner runs the split test only once distanceMoved is strictly greater than this, so
        /// infinity turns the test off; updateMerge works the same way.
        /// </summary>
        public double updateSplit;
        public double updateMerge;
        public readonly List<Transform> rocks = new();
        bool destroyed;

        public DynamicChunk(DynamicTerrain owner, DynamicChunk? parent, double from, int lod)
        {
            this.owner = owner;
            parentChunk = parent;
            this.from = from;
            LOD = lod;
            if (lod == 0) updateMerge = double.PositiveInfinity;
            var planet = owner.planet;
            var size = TerrainModule.GetChunkSize(BaseChunkCount, lod);
            var top = planet.Radius + planet.maxTerrainHeight;
            topSizeHalf = size * Math.PI * top;
            // Arc positions are fractions of a full turn: from 0.25 with size 0.125 puts the
            // middle at 0.3125, or 112.5°.
            topPosition = Double2.CosSin((from + size * 0.5) * 2 * Math.PI, top);
            var spacing = (planet.data.terrain?.GetVerticeSize(lod, owner.maxLOD) ?? 1) * owner.verticeSizeMultiplier;
            var count = planet.GetVerticeCount(size, spacing);
            chunk = new Chunk(owner.chunkTemplate, count, planet, owner.material.terrain, owner.material.water, owner.useTerrainUV,
                owner.transform, from, size, true);
            chunk.terrainTransform.entity.name = "Chunk - LOD: " + lod;
            owner.setupChunk?.Invoke(this);
            owner.PlaceRocks(this);
            owner.allChunks.Add(this);
            // Has to follow PlaceRocks, because Activate adds the listed rocks to the owner's set
            // and gives them the layer.
            Activate();
        }

        /// <summary>Whether the chunk is a shown leaf.</summary>
        public bool IsShown => !destroyed && chunk.terrainTransform.entity.activeSelf;

        public bool IsDestroyed => destroyed;

        /// <summary>Both halves are leaves, so this first half may merge them back.</summary>
        public bool CanMerge => otherHalf is { IsShown: true } && IsShown;

        public void Activate()
        {
            owner.activeChunks.Add(this);
            chunk.terrainTransform.entity.SetActive(true);
            if (owner.rockInstances is { } set) foreach (var rock in rocks) set.Add(rock);
            ApplyLayer();
        }

        public void Deactivate()
        {
            owner.activeChunks.Remove(this);
            chunk.terrainTransform.entity.SetActive(false);
            if (owner.rockInstances is { } set) foreach (var rock in rocks) set.Remove(rock);
        }

        internal void ApplyLayer()
        {
            chunk.terrainTransform.entity.layer = owner.layer;
            if (chunk.waterTransform is { } water) water.entity.layer = owner.layer;
            foreach (var rock in rocks) SetLayerDeep(rock.entity, owner.layer);
        }

        static void SetLayerDeep(Entity e, int layer)
        {
            e.layer = layer;
            foreach (var child in e.children) SetLayerDeep(child, layer);
        }

        public void Destroy()
        {
            if (destroyed) return;
            destroyed = true;
            // Shortens the owner's list, which is why the owner's OnDestroy loops over a copy.
            owner.allChunks.Remove(this);
            owner.activeChunks.Remove(this);
            if (owner.rockInstances is { } set) foreach (var rock in rocks) set.Remove(rock);
            chunk.Destroy();
        }

        /// <summary>Splits into two halves when the view is within this level's load distance; else waits until it could be.</summary>
        public bool SplitTest()
        {
            var d = owner.DistanceTo(this) - owner.LoadDistance(LOD);
            if (!(d < 0))
            {
                // With distanceMoved at 1000 and d at 200, the next test waits until the total
                // passes 1200. At d exactly 0 it waits until the view moves at all.
                updateSplit = owner.distanceMoved + d;
                return false;
            }
            Deactivate();
            var lod = LOD + 1;
            var a = new DynamicChunk(owner, this, from, lod);
            var b = new DynamicChunk(owner, this, from + TerrainModule.GetChunkSize(BaseChunkCount, lod), lod);
            a.otherHalf = b;
            if (lod == owner.maxLOD) a.updateSplit = b.updateSplit = double.PositiveInfinity;
            b.updateMerge = double.PositiveInfinity;
            return true;
        }

        /// <summary>Merges both halves back into the parent once the view is beyond the parent's load distance.</summary>
        public bool MergeTest()
        {
            if (!CanMerge || parentChunk is null) return false;
            // Uses the parent's distance and level, the same figures as the parent's SplitTest:
            // below zero it splits, above zero the halves merge, and at exactly zero neither
            // happens, so the two tests cannot undo each other at one view position.
            var d = owner.DistanceTo(parentChunk) - owner.LoadDistance(LOD - 1);
            if (!(d > 0))
            {
                updateMerge = owner.distanceMoved - d;
                return false;
            }
            otherHalf!.Destroy();
            Destroy();
            // The parent keeps the updateSplit it had already passed when it split, so it is soon
            // tested again and then gets a new due time.
            parentChunk.Activate();
            return true;
        }
    }
}
