using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

// Joining a fresh set of parts by their geometry: a launched blueprint, and build mode finding what is attached.
public partial class RocketManager : Component
{
    const float BoxMargin = 0.2f;
    const int Columns = 8, Rows = 12, MaxCells = 4;
    const float OverlapMargin = -0.08f;

    /// <summary>
    /// Joints between every two parts that touch along their attachment surfaces or whose overlap-attaching
    /// collider pieces overlap by at least 0.08 m, each pair once, in the order found. A coarse grid over the
    /// parts' boxes keeps far-apart parts from being tested; parts that cover many cells are tested against all.
    /// </summary>
    public static List<PartJoint> GenerateJoints(Part[] parts)
    {
        int n = parts.Length;
        var geometry = new PartGeometry[n];
        var overall = Box.Empty;
        for (int i = 0; i < n; i++)
        {
            geometry[i] = new PartGeometry(parts[i]);
            if (geometry[i].hasBox) overall = overall.Union(geometry[i].box);
        }
        var joints = new List<PartJoint>();
        if (overall.IsEmpty) return joints;
        overall = overall.Grown(BoxMargin);
        var size = overall.max - overall.min;

        var cells = new List<int>?[Columns, Rows];
        var large = new List<int>();
        for (int i = 0; i < n; i++)
        {
            if (!geometry[i].hasBox) continue;
            var box = geometry[i].box;
            int c0 = Cell(box.min.X, overall.min.X, size.X, Columns), c1 = Cell(box.max.X, overall.min.X, size.X, Columns);
            int r0 = Cell(box.min.Y, overall.min.Y, size.Y, Rows), r1 = Cell(box.max.Y, overall.min.Y, size.Y, Rows);
            if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCells)
            {
                large.Add(i);
                continue;
            }
            for (int c = c0; c <= c1; c++)
                for (int r = r0; r <= r1; r++)
                    (cells[c, r] ??= new List<int>()).Add(i);
        }

        // A pair met again in another cell gives the same answer, so each pair is tested once: a joined pair is
        // never joined twice and a failed one is not tested again.
        var tested = new HashSet<long>();
        void Test(int a, int b)
        {
            if (!geometry[a].box.OverlapsStrictly(geometry[b].box)) return;
            if (!tested.Add(a < b ? (long)a * n + b : (long)b * n + a)) return;
            if (Joinable(geometry[a], geometry[b]))
                joints.Add(new PartJoint(parts[a], parts[b], parts[b].Position - parts[a].Position));
        }
        for (int x = 0; x < large.Count; x++)
            for (int y = x + 1; y < large.Count; y++)
                Test(large[x], large[y]);
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                if (cells[c, r] is not { } cell) continue;
                for (int x = 0; x < cell.Count; x++)
                    for (int y = x + 1; y < cell.Count; y++)
                        Test(cell[x], cell[y]);
                foreach (int entry in cell)
                    foreach (int other in large)
                        Test(entry, other);
            }
        return joints;
    }

    // A part exactly at the far edge would fall one past the grid; the overall margin keeps every box inside.
    static int Cell(float value, float min, float size, int count) =>
        Math.Clamp((int)MathF.Floor((value - min) / size * count), 0, count - 1);

    /// <summary>
    /// The test of one pair beyond its boxes: on the same side, and touching along their surfaces or overlapping
    /// by their colliders. Boxes only cull: the grown boxes of parts that pass this always overlap.
    /// </summary>
    static bool Joinable(in PartGeometry a, in PartGeometry b) =>
        a.front == b.front &&
        (SurfaceUtils.SurfacesTouch(a.surfaces, b.surfaces, out _, out _) || Polygon.Intersect(a.polygons, b.polygons, OverlapMargin));

    /// <summary>
    /// The same joints found by testing every pair in full, with neither boxes nor grid: what the search must agree
    /// with.
    /// </summary>
    internal static List<PartJoint> GenerateJointsByEveryPair(Part[] parts)
    {
        var geometry = parts.Select(p => new PartGeometry(p)).ToArray();
        var joints = new List<PartJoint>();
        for (int a = 0; a < parts.Length; a++)
            for (int b = a + 1; b < parts.Length; b++)
                if (Joinable(geometry[a], geometry[b]))
                    joints.Add(new PartJoint(parts[a], parts[b], parts[b].Position - parts[a].Position));
        return joints;
    }

    readonly struct PartGeometry
    {
        public readonly Line2[] surfaces;
        public readonly ConvexPolygon[] polygons;
        public readonly bool front;
        public readonly bool hasBox;
        public readonly Box box;

        public PartGeometry(Part part)
        {
            surfaces = part.GetAttachmentSurfacesWorld();
            (polygons, _) = part.GetBuildColliderPolygons(true);
            front = part.IsFront();
            var b = Box.Empty;
            foreach (var line in surfaces) b = b.With(line.start).With(line.end);
            foreach (var polygon in polygons)
                foreach (var v in polygon.vertices) b = b.With(v);
            hasBox = !b.IsEmpty;
            box = hasBox ? b.Grown(BoxMargin) : b;
        }
    }

    readonly struct Box
    {
        public readonly Vector2 min, max;

        public Box(Vector2 min, Vector2 max)
        {
            this.min = min;
            this.max = max;
        }

        public static Box Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        public bool IsEmpty => !(min.X <= max.X);
        public Box With(Vector2 p) => new(Vector2.Min(min, p), Vector2.Max(max, p));
        public Box Union(Box o) => new(Vector2.Min(min, o.min), Vector2.Max(max, o.max));
        public Box Grown(float m) => new(min - new Vector2(m), max + new Vector2(m));
        public bool OverlapsStrictly(Box o) => min.X < o.max.X && o.min.X < max.X && min.Y < o.max.Y && o.min.Y < max.Y;
    }
}
