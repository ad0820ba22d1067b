using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Variables;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;

namespace Vyrn.World.Terrain;

/// <summary>
/// The ground that player objects stand on: numbered chunks of polygon colliders of fixed angular width, each
/// made when its first user asks for it and removed when its last user lets it go. Chunks are kept per planet
/// and number, so a rocket on the Moon never stands on Earth's ground of the same number. Built from the same
/// points as the drawn ground at its finest level. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class TerrainColliderManager : Component
{
    public const int SegmentsPerCollider = 10;
    public const int PointsPerCollider = SegmentsPerCollider + 1;

    /// <summary>
    /// The ground's friction. Contacts take the geometric mean with the other collider's, so a part of the usual 0.4
    /// grips the ground at 0.8: a capsule that comes down on a hillside of up to about 38° stays there.
    /// </summary>
    public const float GroundFriction = 1.6f;

    public static TerrainColliderManager? main;

    public readonly Dictionary<(Planet planet, int number), Chunk> chunks = new();

    /// <summary>True while at least one collider chunk exists.</summary>
    public Bool_Local hasColliders = new();

    /// <summary>The world view the colliders are placed by; the scene's when none is given.</summary>
    public WorldView? worldView;

    protected override void Awake()
    {
        main = this;
        worldView ??= WorldView.main;
        if (entity.layer == 0) entity.layer = WorldLayers.LayerOf(WorldLayers.CelestialBody);
    }

    protected override void OnDestroy()
    {
        foreach (var chunk in chunks.Values) chunk.Destroy();
        chunks.Clear();
        if (main == this) main = null;
    }

    /// <summary>The arc fraction of one collider chunk: ten vertex spacings of the finest drawn chunk.</summary>
    public static double GetAngularChunkSize(Planet planet)
    {
        var f = TerrainModule.GetChunkSize(8, planet.GetMaxLOD());
        var spacing = planet.data.terrain?.verticeSize ?? 1;
        return f / (planet.GetVerticeCount(f, spacing) - 1) * SegmentsPerCollider;
    }

    /// <summary>Adds the owner to the chunks of these numbers on its planet, making the ones that do not exist yet.</summary>
    public void AddChunks(List<int> indexes, TerrainColliderUser owner, Planet planet)
    {
        var w = GetAngularChunkSize(planet);
        foreach (var number in indexes)
        {
            if (!chunks.TryGetValue((planet, number), out var chunk))
                chunks[(planet, number)] = chunk = new Chunk(w * number, w, planet, transform, worldView);
            chunk.owners.Add(owner);
        }
        if (chunks.Count > 0) hasColliders.Value = true;
    }

    /// <summary>Takes the owner out of the chunks of these numbers on the planet; a chunk nobody holds goes.</summary>
    public void RemoveChunks(List<int> indexes, TerrainColliderUser owner, Planet planet)
    {
        foreach (var number in indexes)
        {
            if (!chunks.TryGetValue((planet, number), out var chunk))
            {
                Log.Error("Couldn't remove chunk: " + number);
                continue;
            }
            chunk.owners.Remove(owner);
            if (chunk.owners.Count > 0) continue;
            chunk.Destroy();
            chunks.Remove((planet, number));
        }
        if (chunks.Count == 0) hasColliders.Value = false;
    }

    /// <summary>One collider chunk: the "Collider" object with its closed outline, placed by the floating origin.</summary>
    public sealed class Chunk
    {
        public readonly List<TerrainColliderUser> owners = new();
        public readonly Entity gameObject;
        public readonly Planet planet;

        /// <summary>The origin of the outline's points, relative to the planet's centre.</summary>
        public readonly Double2 position;

        readonly WorldView? view;

        public Chunk(double from, double size, Planet planet, Transform parent, WorldView? view)
        {
            this.planet = planet;
            this.view = view;
            gameObject = new Entity("Collider") { layer = parent.entity.layer };
            gameObject.SetParent(parent.entity, false);
            if (planet.data.hasTerrain && planet.data.terrain is { collider: true })
            {
                var points = TerrainModule.GetChunkPoints(from, size, PointsPerCollider, true, true, planet, out position, out _, out _);
                var outline = new Vector2[points.vertices.Length];
                for (var i = 0; i < outline.Length; i++) outline[i] = new Vector2(points.vertices[i].X, points.vertices[i].Y);
                var collider = gameObject.AddComponent<PolygonCollider2D>();
                collider.friction = GroundFriction;
                collider.SetPoints(outline);
            }
            if (view is not null) view.positionOffset.OnChange += Place;
            else Place();
        }

        void Place()
        {
            var local = view is not null ? view.ToLocalPosition(position) : position.ToVector2;
            gameObject.transform.position = new Vector3(local, 0);
        }

        public void Destroy()
        {
            if (view is not null) view.positionOffset.OnChange -= Place;
            if (gameObject.IsAlive()) EngineObject.Destroy(gameObject);
        }
    }
}
