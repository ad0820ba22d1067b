using Vyrn.World.Drag;

namespace Vyrn.World;

// The exposed surfaces: which stretches of a body face the airflow. In the flow frame the air arrives from +y, so a
// stretch is exposed where it is the highest at its x; the exposed surfaces are the upper envelope of the sections.
public abstract partial class AeroBase
{
    /// <summary>
    /// The upper envelope of <paramref name="sections"/> (in the flow frame): pieces ordered by x, not overlapping
    /// beyond <see cref="Epsilon"/>, each keeping the owner and token of the section it lies on. A new list.
    /// </summary>
    public static List<DragSurfaceSection> GetExposedSurfaces(List<DragSurfaceSection> sections)
    {
        var envelope = new List<DragSurfaceSection>();
        if (sections.Count == 0) return envelope;
        var sorted = Sort(sections);
        envelope.Add(sorted[0]);
        var pieces = new List<DragSurfaceSection>(4);
        for (int i = 1; i < sorted.Length; i++) AddToEnvelope(envelope, sorted[i], pieces);
        return envelope;
    }

    /// <summary>
    /// Lays section <paramref name="s"/> over the envelope. The sections come by ascending end x, so s reaches at
    /// least as far right as every piece: it only needs the pieces it reaches, walked from the last one leftwards.
    /// </summary>
    static void AddToEnvelope(List<DragSurfaceSection> e, DragSurfaceSection s, List<DragSurfaceSection> pieces)
    {
        const float eps = Epsilon;
        var sl = s.line;
        int n = e.Count;
        float lastEnd = e[n - 1].line.end.X;
        // Whether e[g + 1] is a piece of s that begins where the piece being walked ends, so that s's part over
        // this piece can lengthen it rather than sit beside it.
        bool joined = false;
        if (sl.end.X > lastEnd + eps)
        {
            e.Add(s.With(new Line2(At(sl, MathF.Max(lastEnd, sl.start.X)), sl.end)));
            joined = true;
        }
        for (int g = n - 1; g >= 0; g--)
        {
            var c = e[g];
            var cl = c.line;
            if (sl.start.X > cl.end.X - eps) break;
            bool covers = sl.start.X < cl.start.X + eps;
            int r = Side(sl.GetYAtX(cl.end.X) - cl.end.Y);
            int l = covers ? Side(sl.GetYAtX(cl.start.X) - cl.start.Y) : Side(sl.start.Y - cl.GetYAtX(sl.start.X));
            float left = covers ? cl.start.X : sl.start.X;

            // The stretch [x0, x1] over this piece where s is the higher, if any.
            bool over = true;
            float x0 = left, x1 = cl.end.X;
            if (r > 0 && l < 0) x0 = Crossing(sl, cl, left);
            else if (r < 0 && l > 0) x1 = Crossing(sl, cl, left);
            else if (!(r > 0 || (r == 0 && l > 0))) over = false;

            float previousEnd = g > 0 ? e[g - 1].line.end.X : float.NegativeInfinity;
            // s running on to the left of the piece over a gap before it: that stretch is exposed too.
            bool gap = covers && sl.start.X < cl.start.X - eps && (g == 0 || previousEnd + eps < cl.start.X);
            float gapStart = MathF.Max(sl.start.X, previousEnd);
            if (covers && over && x0 == cl.start.X && (gap || (g > 0 && sl.start.X < previousEnd + eps)))
                x0 = gap ? gapStart : MathF.Max(previousEnd, sl.start.X);

            pieces.Clear();
            // Where the new pieces' first one begins when it is s's; NaN when it is c's.
            float sFirst = float.NaN;
            if (gap && !(over && x0 < cl.start.X))
            {
                AddPiece(pieces, s, gapStart, cl.start.X);
                sFirst = gapStart;
            }
            if (over)
            {
                bool first = pieces.Count == 0;
                if (!AddPiece(pieces, c, cl.start.X, x0) && first) sFirst = x0;
                if (x1 == cl.end.X && joined)
                {
                    var next = e[g + 1];
                    e[g + 1] = next.With(new Line2(At(sl, x0), next.line.end));
                }
                else AddPiece(pieces, s, x0, x1);
                AddPiece(pieces, c, x1, cl.end.X);
            }
            else if (pieces.Count > 0) pieces.Add(c);
            if (over || pieces.Count > 0) Replace(e, g, pieces);
            joined = g > 0 && sFirst <= previousEnd + eps;
        }
    }

    /// <summary>Puts <paramref name="pieces"/> in the place of the piece at g: only a split moves the pieces after it.</summary>
    static void Replace(List<DragSurfaceSection> e, int g, List<DragSurfaceSection> pieces)
    {
        if (pieces.Count == 0)
        {
            e.RemoveAt(g);
            return;
        }
        e[g] = pieces[0];
        for (int k = 1; k < pieces.Count; k++) e.Insert(g + k, pieces[k]);
    }

    /// <summary>The piece of <paramref name="of"/> over [x0, x1]; nothing when it is narrower than the tolerance.</summary>
    static bool AddPiece(List<DragSurfaceSection> pieces, DragSurfaceSection of, float x0, float x1)
    {
        if (x1 - x0 < Epsilon) return false;
        pieces.Add(of.With(new Line2(At(of.line, x0), At(of.line, x1))));
        return true;
    }

    /// <summary>The point of the line at x, its own ends exactly at their x.</summary>
    static System.Numerics.Vector2 At(Line2 line, float x) =>
        x == line.start.X ? line.start : x == line.end.X ? line.end : line.GetPositionAtX(x);

    /// <summary>Where s crosses c, clamped into their overlap from <paramref name="left"/> to c's end.</summary>
    static float Crossing(Line2 s, Line2 c, float left)
    {
        if (!Line2.Intersect(s, c, out var p)) return left;
        return Math.Clamp(p.X, left, c.end.X);
    }

    static int Side(float difference) => difference > Epsilon ? 1 : difference < -Epsilon ? -1 : 0;

    // ------------------------------------------------------------------ sort

    /// <summary>
    /// The sections ordered by ascending end x, equal keys in their input order: a stable radix sort over four
    /// 8-bit digits of a key that orders like the float.
    /// </summary>
    public static DragSurfaceSection[] Sort(List<DragSurfaceSection> sections)
    {
        int n = sections.Count;
        // Each entry carries its key in the high half and its input position in the low half, so the passes move
        // one number per section and read no other array.
        var entries = new ulong[n];
        uint all = 0, any = 0;
        for (int i = 0; i < n; i++)
        {
            uint key = SortKey(sections[i].line.end.X);
            entries[i] = (ulong)key << 32 | (uint)i;
            all &= key;
            any |= key;
            if (i == 0) all = key;
        }
        var scratch = new ulong[n];
        Span<int> counts = stackalloc int[256];
        for (int shift = 32; shift < 64; shift += 8)
        {
            // A digit every key shares leaves the order as it is.
            if ((((all ^ any) >> (shift - 32)) & 0xFF) == 0) continue;
            counts.Clear();
            foreach (ulong entry in entries) counts[(int)(entry >> shift) & 0xFF]++;
            int total = 0;
            for (int d = 0; d < 256; d++)
            {
                int count = counts[d];
                counts[d] = total;
                total += count;
            }
            foreach (ulong entry in entries) scratch[counts[(int)(entry >> shift) & 0xFF]++] = entry;
            (entries, scratch) = (scratch, entries);
        }
        var sorted = new DragSurfaceSection[n];
        for (int i = 0; i < n; i++) sorted[i] = sections[(int)(uint)entries[i]];
        return sorted;
    }

    /// <summary>An unsigned key ordered like the float: a non-negative float with its top bit set, a negative one inverted.</summary>
    public static uint SortKey(float x)
    {
        uint bits = BitConverter.SingleToUInt32Bits(x);
        return x >= 0 ? bits | 0x8000_0000u : ~bits;
    }
}
