using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Splits a collider outline into counter-clockwise convex pieces of at most <see cref="maxVertices"/>
/// vertices, which is what the solver accepts. Called on the main thread when a polygon collider's
/// outline or placement changes. Bad outlines never throw: they give fewer pieces and a problem text.
/// </summary>
public static class ConvexSplitter
{
    /// <summary>The most vertices one convex piece may have.</summary>
    public static int maxVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    const float MinPieceArea = 1e-6f;

    /// <summary>
    /// A corner where the outline turns less than this (radians) is not left between two sides of one piece.
    /// When a body lies level over one such side, just short of the corner, the solver can take the other
    /// side as the one it meets, clip it away and find no contact; below this turn that happens within
    /// reach of the corner (beyond the 2 cm the solver adds around a side), above it it cannot.
    /// </summary>
    public const float GentleTurn = 0.06f;

    /// <summary>A corner closer than this to the side its neighbours would make is dropped (metres; the solver's slop).</summary>
    public const float FlatTolerance = nkast.Aether.Physics2D.Settings.LinearSlop;

    /// <summary>
    /// Convex pieces of the outline (either winding). <paramref name="problem"/> is null when the
    /// outline was usable as given, else says what was wrong and what was done instead.
    /// </summary>
    public static List<Vector2[]> Split(IReadOnlyList<Vector2> outline, out string? problem)
    {
        problem = null;
        var pieces = new List<Vector2[]>();
        var points = Clean(outline);
        if (points.Count < 3)
        {
            problem = "the outline has fewer than three distinct corners";
            return pieces;
        }
        var verts = new Vertices(points.Count);
        foreach (var p in points) verts.Add(new AVec(p.X, p.Y));
        if (MathF.Abs(verts.GetSignedArea()) < MinPieceArea)
        {
            problem = "the outline has no area";
            return pieces;
        }
        if (!verts.IsCounterClockWise()) verts.Reverse();

        if (verts.IsConvex())
        {
            AddConvex(verts, pieces);
            return pieces;
        }
        if (!verts.IsSimple())
        {
            // A crossing outline has no inside to split; its hull keeps the part solid.
            problem = "the outline crosses itself; its convex hull is used";
            AddConvex(GiftWrap.GetConvexHull(verts), pieces);
            return pieces;
        }
        var ccw = new Vector2[verts.Count];
        for (int i = 0; i < ccw.Length; i++) ccw[i] = verts[i].ToNumerics();
        var triangles = EarClip(ccw);
        if (triangles == null)
        {
            problem = "the outline could not be split; its convex hull is used";
            AddConvex(GiftWrap.GetConvexHull(verts), pieces);
            return pieces;
        }
        foreach (var piece in Merge(ccw, triangles))
        {
            var cornerList = new List<AVec>(piece.Count);
            foreach (int i in piece)
            {
                var prev = ccw[piece[(piece.IndexOf(i) + piece.Count - 1) % piece.Count]];
                var next = ccw[piece[(piece.IndexOf(i) + 1) % piece.Count]];
                if (MathF.Abs(AetherConvert.Cross(ccw[i] - prev, next - ccw[i])) > 1e-7f) cornerList.Add(ccw[i].ToAether());
            }
            AddConvex(cornerList, pieces);
        }
        return pieces;
    }

    /// <summary>Triangles (index triples, counter-clockwise) of a simple counter-clockwise outline; null if clipping stalls.</summary>
    static List<List<int>>? EarClip(Vector2[] p)
    {
        var left = Enumerable.Range(0, p.Length).ToList();
        var result = new List<List<int>>(p.Length - 2);
        int guard = p.Length * p.Length + 10;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < left.Count; k++)
            {
                int ia = left[(k + left.Count - 1) % left.Count], ib = left[k], ic = left[(k + 1) % left.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (AetherConvert.Cross(b - a, c - b) <= 1e-9f) continue;
                bool empty = true;
                foreach (int j in left)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                result.Add([ia, ib, ic]);
                left.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) return null;
        }
        if (left.Count == 3) result.Add([left[0], left[1], left[2]]);
        return result;
    }

    static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        AetherConvert.Cross(b - a, q - a) >= 0f && AetherConvert.Cross(c - b, q - b) >= 0f && AetherConvert.Cross(a - c, q - c) >= 0f;

    /// <summary>Joins neighbouring pieces while the union stays convex and within the corner limit.</summary>
    static List<List<int>> Merge(Vector2[] p, List<List<int>> pieces)
    {
        int max = Math.Max(3, maxVertices);
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int x = 0; x < pieces.Count && !merged; x++)
            {
                for (int y = x + 1; y < pieces.Count && !merged; y++)
                {
                    var union = Join(pieces[x], pieces[y]);
                    if (union == null || !IsConvex(p, union) || Corners(p, union) > max) continue;
                    pieces[x] = union;
                    pieces.RemoveAt(y);
                    merged = true;
                }
            }
        }
        return pieces;
    }

    /// <summary>The union of two pieces that share an edge (a→b in one, b→a in the other), else null.</summary>
    static List<int>? Join(List<int> P, List<int> Q)
    {
        for (int i = 0; i < P.Count; i++)
        {
            int a = P[i], b = P[(i + 1) % P.Count];
            int j = Q.IndexOf(b);
            if (j < 0 || Q[(j + 1) % Q.Count] != a) continue;
            var union = new List<int>(P.Count + Q.Count - 2);
            for (int k = 0; k < P.Count; k++) union.Add(P[(i + 1 + k) % P.Count]);       // b ... a
            for (int k = 2; k < Q.Count; k++) union.Add(Q[(j + k) % Q.Count]);            // after a, before b
            return union;
        }
        return null;
    }

    static bool IsConvex(Vector2[] p, List<int> piece)
    {
        for (int i = 0; i < piece.Count; i++)
        {
            var a = p[piece[i]]; var b = p[piece[(i + 1) % piece.Count]]; var c = p[piece[(i + 2) % piece.Count]];
            if (AetherConvert.Cross(b - a, c - b) < -1e-7f) return false;
        }
        return true;
    }

    static int Corners(Vector2[] p, List<int> piece)
    {
        int n = 0;
        for (int i = 0; i < piece.Count; i++)
        {
            var a = p[piece[(i + piece.Count - 1) % piece.Count]]; var b = p[piece[i]]; var c = p[piece[(i + 1) % piece.Count]];
            if (MathF.Abs(AetherConvert.Cross(b - a, c - b)) > 1e-7f) n++;
        }
        return n;
    }

    /// <summary>Drops repeated corners and corners that lie on the line through their neighbours.</summary>
    static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < 1e-10f) continue;
            pts.Add(p);
        }
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-10f) pts.RemoveAt(pts.Count - 1);
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float cross = AetherConvert.Cross(b - a, c - b);
                float scale = (b - a).Length() * (c - b).Length();
                if (MathF.Abs(cross) <= 1e-6f * scale && Vector2.Dot(b - a, c - b) >= 0f || scale == 0f)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    /// <summary>
    /// Adds a convex CCW piece, its flat corners dropped, fanned into several when it has too many corners
    /// or a gentle one (see <see cref="GentleTurn"/>).
    /// </summary>
    static void AddConvex(IList<AVec> piece, List<Vector2[]> into)
    {
        piece = DropFlatCorners(piece);
        int n = piece.Count;
        if (n < 3) return;
        int max = Math.Max(3, maxVertices);
        // The fan's first and last slices keep the corners either side of its apex between two of their
        // sides: the apex is the first corner (the one sides were grown from) unless another has no gentle neighbour.
        for (int k = 0; k < n; k++)
        {
            if (Turn(piece, (k + 1) % n) < GentleTurn || Turn(piece, (k + n - 1) % n) < GentleTurn) continue;
            if (k > 0)
            {
                var turned = new List<AVec>(n);
                for (int i = 0; i < n; i++) turned.Add(piece[(k + i) % n]);
                piece = turned;
            }
            break;
        }
        bool anyGentle = false;
        for (int i = 2; i < n - 1 && !anyGentle; i++) anyGentle = Turn(piece, i) < GentleTurn;
        if (n <= max && !anyGentle)
        {
            var arr = new Vector2[n];
            for (int i = 0; i < n; i++) arr[i] = piece[i].ToNumerics();
            if (Area(arr) >= MinPieceArea) into.Add(arr);
            return;
        }
        // Fan from corner 0: each slice shares its first and last corner with its neighbours,
        // and ends at a gentle corner, so no slice has a gentle corner between two of its own sides.
        int start = 1;
        while (start < n - 1)
        {
            int end = start + 1;
            while (end < n - 1 && end - start < max - 2 && Turn(piece, end) >= GentleTurn) end++;
            var arr = new Vector2[end - start + 2];
            arr[0] = piece[0].ToNumerics();
            for (int i = start; i <= end; i++) arr[i - start + 1] = piece[i].ToNumerics();
            if (Area(arr) >= MinPieceArea) into.Add(arr);
            start = end;
        }
    }

    /// <summary>How far the outline turns at corner <paramref name="i"/>, in radians.</summary>
    static float Turn(IList<AVec> piece, int i)
    {
        int n = piece.Count;
        var a = piece[(i + n - 1) % n]; var b = piece[i]; var c = piece[(i + 1) % n];
        float ux = b.X - a.X, uy = b.Y - a.Y, vx = c.X - b.X, vy = c.Y - b.Y;
        return MathF.Atan2(ux * vy - uy * vx, ux * vx + uy * vy);
    }

    /// <summary>
    /// The corners of a convex CCW piece less those within <see cref="FlatTolerance"/> of the straight side
    /// between the corners kept either side of them. The solver picks the side of a piece that a body
    /// lands on by its direction alone: among sides that are all but parallel (ground sampled every few
    /// metres along a gentle curve) it may take one far from the body, find nothing to touch there, and
    /// let the body sink through. The piece loses at most a sliver that thin, well within the solver's
    /// own slop.
    /// </summary>
    static IList<AVec> DropFlatCorners(IList<AVec> piece)
    {
        int n = piece.Count;
        if (n <= 3) return piece;
        // Sides are grown from the corner standing farthest off its neighbours' side, which stays whatever is dropped.
        int start = 0;
        float sharpest = -1f;
        for (int i = 0; i < n; i++)
        {
            float d = Distance(piece[i], piece[(i + n - 1) % n], piece[(i + 1) % n]);
            if (d > sharpest) { sharpest = d; start = i; }
        }
        if (sharpest <= FlatTolerance) return piece;
        var kept = new List<AVec>(n) { piece[start] };
        int from = 0;
        while (true)
        {
            // The farthest corner the side from `from` can reach with every corner passed close to it.
            int to = from + 1;
            for (int end = from + 2; end <= n; end++)
            {
                bool flat = true;
                for (int k = from + 1; k < end && flat; k++)
                    flat = Distance(piece[(start + k) % n], piece[(start + from) % n], piece[(start + end) % n]) <= FlatTolerance;
                if (!flat) break;
                to = end;
            }
            if (to >= n) break;
            kept.Add(piece[(start + to) % n]);
            from = to;
        }
        return kept.Count >= 3 ? kept : piece;
    }

    /// <summary>How far <paramref name="p"/> lies from the line through <paramref name="a"/> and <paramref name="b"/>.</summary>
    static float Distance(AVec p, AVec a, AVec b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        if (length == 0f) return 0f;
        return MathF.Abs(dx * (p.Y - a.Y) - dy * (p.X - a.X)) / length;
    }

    internal static float Area(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }
}
