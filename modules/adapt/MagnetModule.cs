using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Snapping points of a part in build mode. Dragged parts snap so that one of their points lands on a free point of
/// the parts already built; after every change of the build, points that lie on another part's point are occupied
/// and attract nothing. Nothing happens in flight. Main thread only.
/// </summary>
public class MagnetModule : Component
{
    /// <summary>Side of the cells that the points are sorted into for a search.</summary>
    public const float CellSize = 1f;

    /// <summary>Two points closer than this lie on each other.</summary>
    public const float OccupiedDistance = 0.05f;

    public Point[] points = [];

    /// <summary>One snapping point.</summary>
    public class Point
    {
        /// <summary>In the module's local space.</summary>
        public Composed_Vector2 position = new(Vector2.Zero);
        /// <summary>Another part's point lies on it; written by <see cref="UpdateOccupied"/>.</summary>
        public bool occupied;
    }

    /// <summary>
    /// The four cells around the grid corner nearest <paramref name="position"/>, in the order (rx − 1, ry − 1),
    /// (rx, ry − 1), (rx − 1, ry), (rx, ry), where rx and ry are the position in cells rounded to the nearest whole
    /// number (halves to even). Every point within half a cell of the position, per axis, lies in one of them.
    /// </summary>
    public static (int x, int y)[] GetDictionaryKeys(Vector2 position, float cellSize)
    {
        int rx = (int)MathF.Round(position.X / cellSize, MidpointRounding.ToEven);
        int ry = (int)MathF.Round(position.Y / cellSize, MidpointRounding.ToEven);
        return [(rx - 1, ry - 1), (rx, ry - 1), (rx - 1, ry), (rx, ry)];
    }

    /// <summary>The world positions of all points, occupied or not, in array order.</summary>
    public Vector2[] GetSnapPointsWorld()
    {
        var world = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) world[i] = ToWorld(points[i]);
        return world;
    }

    Vector2 ToWorld(Point point) => transform.TransformPoint(point.position.Value);

    /// <summary>
    /// Marks every point of the parts' magnet modules that another point (of any module, its own included) lies on.
    /// Build mode calls it after every change of the build, right after the sizes adapt.
    /// </summary>
    public static void UpdateOccupied(Part[] parts)
    {
        var modules = new List<MagnetModule>();
        foreach (var part in parts) modules.AddRange(part.GetModules<MagnetModule>());
        var index = new CellIndex<Entry>(CellSize);
        var entries = new List<Entry>();
        foreach (var module in modules)
            foreach (var point in module.points)
            {
                var entry = new Entry(module.ToWorld(point), point);
                entries.Add(entry);
                index.Add(entry.world, entry);
            }
        var near = new List<Entry>();
        foreach (var entry in entries)
        {
            near.Clear();
            index.CollectWithin(entry.world, OccupiedDistance, near);
            bool occupied = false;
            foreach (var other in near)
                if (!ReferenceEquals(other.point, entry.point) && Vector2.DistanceSquared(other.world, entry.world) < OccupiedDistance * OccupiedDistance)
                {
                    occupied = true;
                    break;
                }
            entry.point.occupied = occupied;
        }
    }

    /// <summary>
    /// Every offset that would bring a snapping point of <paramref name="moving"/> onto a free point of
    /// <paramref name="fixedModules"/> no farther than <paramref name="maxDistance"/>: by moving module, then by its
    /// points, then by the cells within reach in rows from the bottom up, left to right (the order of the four-cell
    /// keys, extended to every cell the reach touches). Repeats are kept. An occupied moving point still looks for
    /// targets.
    /// </summary>
    public static List<Vector2> GetAllSnapOffsets(MagnetModule[] moving, MagnetModule[] fixedModules, float maxDistance)
    {
        var seekers = new List<Vector2>();
        foreach (var module in moving)
            foreach (var point in module.points)
                seekers.Add(module.ToWorld(point));
        // Only the cells the moving points search are indexed: while dragging, a large build costs little.
        var index = new CellIndex<Entry>(CellSize);
        var searched = new HashSet<(int x, int y)>();
        bool listed = true;
        foreach (var p in seekers) listed &= index.KeysWithin(p, maxDistance, searched);
        if (listed) index.onlyCells = searched;
        foreach (var module in fixedModules)
            foreach (var point in module.points)
            {
                var world = module.ToWorld(point);
                index.Add(world, new Entry(world, point));
            }
        var offsets = new List<Vector2>();
        var near = new List<Entry>();
        float max2 = maxDistance * maxDistance;
        foreach (var p in seekers)
        {
            near.Clear();
            index.CollectWithin(p, maxDistance, near);
            foreach (var target in near)
                if (!target.point.occupied && Vector2.DistanceSquared(target.world, p) <= max2)
                    offsets.Add(target.world - p);
        }
        return offsets;
    }

    readonly record struct Entry(Vector2 world, Point point);
}
