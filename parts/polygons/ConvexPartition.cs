using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Splits a simple polygon of either winding into convex pieces: each reflex vertex is cut off towards the
/// nearest crossing of its two edge lines or, where those lie on different edges, towards the best vertex it
/// can see. Runs on an explicit task queue with a limit of 10,000 iterations. Single precision, no shared state.
/// </summary>
public static class ConvexPartition
{
    const int IterationLimit = 10000;

    /// <summary>The smallest positive single-precision value.</summary>
    const float Epsilon = float.Epsilon;

    sealed class PartitionTask
    {
        public PartitionTask? parent;
        public VertexList vertices = null!;
        public readonly List<VertexList> results = new();
        public int pendingChildren;
        public bool done;
    }

    public static List<ConvexPolygon> GetConvexPolygons(object? context, IEnumerable<Vector2> vertices) =>
        Partition(context, new VertexList(vertices)).Select(piece => new ConvexPolygon(piece.ToArray())).ToList();

    public static List<VertexList> Partition(object? context, VertexList vertices)
    {
        vertices.ForceCounterClockwise();
        if (vertices.Count < 3) return new List<VertexList>();
        var root = new PartitionTask { vertices = vertices };
        var queue = new Queue<PartitionTask>();
        queue.Enqueue(root);
        int iterations = 0;
        while (queue.Count > 0)
        {
            if (iterations >= IterationLimit)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "ConvexPartition stopped on too many iterations after: {0} iterations; for: {1}", iterations + 1, NameOf(context)));
                return new List<VertexList>();
            }
            iterations++;
            var task = queue.Dequeue();
            if (task.vertices.Count <= 2)
            {
                Complete(task);
                continue;
            }
            if (!Split(task, queue))
            {
                task.results.Add(CollinearSimplify(task.vertices, 1e-5f));
                Complete(task);
            }
        }
        return root.results;
    }

    static string NameOf(object? context) => context switch
    {
        Component c => c.GetHierarchyPath(),
        Entity e => e.name,
        null => "",
        _ => context.ToString() ?? "",
    };

    static void Complete(PartitionTask task)
    {
        while (true)
        {
            task.done = true;
            var parent = task.parent;
            if (parent == null) return;
            parent.results.AddRange(task.results);
            if (--parent.pendingChildren > 0) return;
            task = parent;
        }
    }

    /// <summary>Cuts the first reflex vertex off into two child tasks; false when the piece is convex.</summary>
    static bool Split(PartitionTask task, Queue<PartitionTask> queue)
    {
        var p = task.vertices;
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            if (!Reflex(i, p)) continue;

            var prev = At(i - 1, p);
            var here = At(i, p);
            var next = At(i + 1, p);
            float lowerDist = float.MaxValue, upperDist = float.MaxValue;
            int lowerIndex = 0, upperIndex = 0;
            Vector2 lowerInt = default, upperInt = default;
            bool lowerFound = false, upperFound = false;

            for (int j = 0; j < n; j++)
            {
                if (j == i || WrapIndex(j - 1, n) == i || WrapIndex(j + 1, n) == i) continue;
                var pj = At(j, p);
                var pjPrev = At(j - 1, p);
                var pjNext = At(j + 1, p);

                // The line prev → here, beyond here, crosses the edge (j − 1, j) entering from its right. A vertex
                // exactly on the line is the crossing of the edge it starts, kept with that edge's index, and only
                // when it lies ahead of the reflex point.
                float z = Area(prev, here, pj), zPrev = Area(prev, here, pjPrev);
                if (z > 0 && zPrev <= 0)
                {
                    var hit = zPrev == 0 ? pjPrev : LineIntersect(prev, here, pj, pjPrev);
                    if (Right(next, here, hit))
                    {
                        float d = SquareDistance(here, hit);
                        if (d < lowerDist)
                        {
                            lowerDist = d;
                            lowerInt = hit;
                            lowerIndex = j;
                            lowerFound = true;
                        }
                    }
                }

                // The line next → here, beyond here, crosses the edge (j, j + 1) leaving to its left.
                float y = Area(next, here, pj), yNext = Area(next, here, pjNext);
                if (yNext > 0 && y <= 0)
                {
                    var hit = y == 0 ? pj : LineIntersect(next, here, pj, pjNext);
                    if (Left(prev, here, hit))
                    {
                        float d = SquareDistance(here, hit);
                        if (d < upperDist)
                        {
                            upperDist = d;
                            upperInt = hit;
                            upperIndex = j;
                            upperFound = true;
                        }
                    }
                }
            }

            // A point that is collinear with its neighbours can come out a hair reflex in single precision; both of
            // its lines run along its own sides and meet nothing, so it is no corner to cut off.
            if (!lowerFound || !upperFound) continue;

            VertexList first, second;
            if (lowerIndex == (upperIndex + 1) % n)
            {
                // Both crossings on one edge: cut through the middle between them.
                var s = (lowerInt + upperInt) / 2f;
                first = Copy(i, upperIndex, p);
                first.Add(s);
                second = Copy(lowerIndex, i, p);
                second.Add(s);
            }
            else
            {
                double highest = 0;
                int best = lowerIndex;
                int last = upperIndex;
                while (last < lowerIndex) last += n;
                for (int j = lowerIndex; j <= last; j++)
                {
                    if (!CanSee(i, j, p)) continue;
                    double score = 1.0 / (SquareDistance(At(i, p), At(j, p)) + 1);
                    if (Reflex(j, p))
                        score += RightOn(At(j - 1, p), At(j, p), At(i, p)) && LeftOn(At(j + 1, p), At(j, p), At(i, p)) ? 3 : 2;
                    else
                        score += 1;
                    if (score > highest)
                    {
                        best = j;
                        highest = score;
                    }
                }
                first = Copy(i, best, p);
                second = Copy(best, i, p);
            }

            var a = new PartitionTask { parent = task, vertices = first };
            var b = new PartitionTask { parent = task, vertices = second };
            task.pendingChildren += 2;
            if (b.vertices.Count < a.vertices.Count) (a, b) = (b, a);
            queue.Enqueue(a);
            queue.Enqueue(b);
            return true;
        }
        return false;
    }

    static bool Reflex(int i, VertexList p) => Right(At(i - 1, p), At(i, p), At(i + 1, p));

    /// <summary>Whether the diagonal from vertex i to vertex j runs inside the polygon.</summary>
    public static bool CanSee(int i, int j, VertexList p)
    {
        if (!Inside(i, j, p) || !Inside(j, i, p)) return false;
        var a = At(i, p);
        var b = At(j, p);
        for (int k = 0; k < p.Count; k++)
        {
            var c = At(k, p);
            var d = At(k + 1, p);
            if (a == c || a == d || b == c || b == d) continue;
            // Only the point is read: a miss leaves it at the origin.
            SegmentIntersect(a, b, c, d, true, true, out var q);
            if (q.X * q.X + q.Y * q.Y < 1e-10f) continue;
            if (!(q == c && q == d)) return false;
        }
        return true;
    }

    /// <summary>Whether vertex j lies in the cone of the interior at vertex i.</summary>
    static bool Inside(int i, int j, VertexList p)
    {
        var pi = At(i, p);
        var pj = At(j, p);
        if (Reflex(i, p))
            return !(LeftOn(pi, At(i - 1, p), pj) && RightOn(pi, At(i + 1, p), pj));
        return !(RightOn(pi, At(i + 1, p), pj) || LeftOn(pi, At(i - 1, p), pj));
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>Twice the signed area of the triangle: positive when c lies left of a → b.</summary>
    public static float Area(Vector2 a, Vector2 b, Vector2 c) =>
        a.X * (b.Y - c.Y) + b.X * (c.Y - a.Y) + c.X * (a.Y - b.Y);

    public static bool Left(Vector2 a, Vector2 b, Vector2 c) => Area(a, b, c) > 0;
    public static bool LeftOn(Vector2 a, Vector2 b, Vector2 c) => Area(a, b, c) >= 0;
    public static bool Right(Vector2 a, Vector2 b, Vector2 c) => Area(a, b, c) < 0;
    public static bool RightOn(Vector2 a, Vector2 b, Vector2 c) => Area(a, b, c) <= 0;

    public static bool IsCollinear(Vector2 a, Vector2 b, Vector2 c, float tolerance)
    {
        float area = Area(a, b, c);
        return area >= -tolerance && area <= tolerance;
    }

    public static Vector2 At(int i, VertexList list) => list[WrapIndex(i, list.Count)];

    public static int WrapIndex(int i, int n) => i < 0 ? n - (-i % n) : i % n;

    public static float SquareDistance(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    public static bool FloatEquals(float a, float b) => MathF.Abs(a - b) <= Epsilon;

    public static bool InRange(float v, float min, float max) => min <= v && v <= max;

    /// <summary>The crossing of the two infinite lines; the origin for parallel lines.</summary>
    public static Vector2 LineIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float a1 = p2.Y - p1.Y, b1 = p1.X - p2.X, c1 = a1 * p1.X + b1 * p1.Y;
        float a2 = q2.Y - q1.Y, b2 = q1.X - q2.X, c2 = a2 * q1.X + b2 * q1.Y;
        float det = a1 * b2 - a2 * b1;
        if (MathF.Abs(det) <= Epsilon) return Vector2.Zero;
        return new Vector2((b2 * c1 - b1 * c2) / det, (a1 * c2 - a2 * c1) / det);
    }

    public static bool SegmentIntersect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, bool firstIsSegment, bool secondIsSegment, out Vector2 point)
    {
        point = Vector2.Zero;
        var f = p2 - p1;
        float den = (p4.Y - p3.Y) * f.X - (p4.X - p3.X) * f.Y;
        if (MathF.Abs(den) <= Epsilon) return false;
        float ua = ((p4.X - p3.X) * (p1.Y - p3.Y) - (p4.Y - p3.Y) * (p1.X - p3.X)) / den;
        if (firstIsSegment && !InRange(ua, 0, 1)) return false;
        float ub = (f.X * (p1.Y - p3.Y) - (p1.X - p3.X) * f.Y) / den;
        if (secondIsSegment && !InRange(ub, 0, 1)) return false;
        if (ua == 0 && ub == 0) return false;
        point = p1 + f * ua;
        return true;
    }

    /// <summary>The vertices i, i + 1, …, j, wrapping.</summary>
    public static VertexList Copy(int i, int j, VertexList list)
    {
        while (j < i) j += list.Count;
        var result = new VertexList(j - i + 1);
        for (; i <= j; i++) result.Add(At(i, list));
        return result;
    }

    /// <summary>The points that are not collinear with their neighbours in the input; lists under four points as they are.</summary>
    public static VertexList CollinearSimplify(VertexList list, float tolerance)
    {
        if (list.Count < 4) return list;
        var result = new VertexList(list.Count);
        for (int i = 0; i < list.Count; i++)
            if (!IsCollinear(list.PreviousVertex(i), list[i], list.NextVertex(i), tolerance))
                result.Add(list[i]);
        return result;
    }
}
