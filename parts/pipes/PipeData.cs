using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A pipe-shaped part's outline: a chain of cross-sections turned into the outline polygon (up the left cut edge,
/// back down the right one), a simplified fast polygon, and a click test whose depth is greatest on the centre
/// line. The kinds of pipe make the shape from the part's settings and hand it to <see cref="SetPipe"/>.
/// </summary>
public abstract class PipeData : PolygonData
{
    public float depthMultiplier = 1f;
    public bool advancedCut;
    public float cut;
    public AdvancedCut advancedCutData = new();
    public bool reduceResolution = true;
    /// <summary>The last shape handed to <see cref="SetPipe"/>.</summary>
    [JsonIgnore] public PipeShape? pipe;

    bool reportedInvalid;

    /// <summary>Stores the shape, writes its points' cut fractions and builds the outline polygons.</summary>
    public void SetPipe(PipeShape shape)
    {
        pipe = shape;
        int n = shape.points.Count;
        var outline = new Vector2[2 * n];
        for (int i = 0; i < n; i++)
        {
            var point = shape.points[i];
            if (advancedCut && advancedCutData.cuts.Length > 0)
            {
                var record = advancedCutData.cuts.Length == 1 ? advancedCutData.cuts[0] : advancedCutData.cuts[Math.Min(i, advancedCutData.cuts.Length - 1)];
                point.cutLeft = record.left;
                point.cutRight = record.right;
            }
            else
            {
                point.cutLeft = (Math.Clamp(cut - 1f, -1f, 1f) + 1f) / 2f;
                point.cutRight = (Math.Clamp(cut + 1f, -1f, 1f) + 1f) / 2f;
            }
            outline[i] = point.GetPosition(2f * point.cutLeft - 1f);
            outline[2 * n - 1 - i] = point.GetPosition(2f * point.cutRight - 1f);
        }
        if (reduceResolution && outline.Length > 4)
            SetPolygon(new Polygon(this, outline), new Polygon(this, Simplify(outline, 0.05f)));
        else
            SetPolygon(new Polygon(this, outline));
    }

    /// <summary>
    /// An invalid definition makes no pipe: an empty shape, and one logged line naming the part (only the first
    /// time, however often the shape is remade).
    /// </summary>
    protected void SetInvalidPipe(string problem)
    {
        if (!reportedInvalid)
        {
            reportedInvalid = true;
            var part = GetComponentInParent<Part>();
            Log.Error(GetType().Name + " of the part " + (part != null ? part.name : name) + " (" + this.GetHierarchyPath() + ") makes no pipe: " + problem);
        }
        SetPipe(new PipeShape());
    }

    /// <summary>The click test along the pipe's segments; the depth grows from the base depth at the edges to the centre line.</summary>
    public override bool Raycast(Transform owner, Vector2 point, out float depth)
    {
        var points = pipe?.points;
        if (points != null)
            for (int i = 1; i < points.Count; i++)
                if (RaycastSegment(owner, points[i - 1], points[i], point, out float value))
                {
                    depth = BaseDepth + value * depthMultiplier;
                    return true;
                }
        depth = 0f;
        return false;
    }

    /// <summary>The test against the full-width quad between two consecutive points.</summary>
    public bool RaycastSegment(Transform owner, PipePoint a, PipePoint b, Vector2 point, out float value)
    {
        value = 0f;
        Vector2 aLeft = a.position - a.width / 2f, aRight = a.position + a.width / 2f;
        Vector2 bLeft = b.position - b.width / 2f, bRight = b.position + b.width / 2f;
        var quad = new Polygon(owner, [bLeft, aLeft, aRight, bRight]);
        if (quad.convexPolygons.Length == 0 || quad.convexPolygons[0].GetDistance(point) > 0f) return false;
        var uv = GeometryMath.InverseBilinear(point, [aLeft, bLeft, bRight, aRight]);
        float c = Math.Clamp(2f * MathF.Min(uv.X, 1f - uv.X), 0f, 1f);
        float t = Math.Clamp(1f - uv.Y, 0f, 1f);
        value = c * (b.width.X / 2f + (a.width.X / 2f - b.width.X / 2f) * t);
        return true;
    }

    /// <summary>
    /// The points kept by recursive chord splitting: both ends always, and every point farther from its chord
    /// than the tolerance, compared with squared distances (0.05 keeps points farther than about 0.224).
    /// </summary>
    public static Vector2[] Simplify(Vector2[] points, float tolerance)
    {
        int n = points.Length;
        if (n < 3) return points;
        var keep = new List<int> { 0, n - 1 };
        int last = n - 1;
        while (last > 0 && Vector2.DistanceSquared(points[last], points[0]) < 1e-10f) last--;
        // The chord's far end is a corner of its own when the outline closes back onto its first point.
        if (last < n - 1) keep.Add(last);
        Refine(points, 0, last, tolerance, keep);
        keep.Sort();
        return keep.Distinct().Select(i => points[i]).ToArray();
    }

    static void Refine(Vector2[] points, int first, int last, float tolerance, List<int> keep)
    {
        while (first < last)
        {
            float max = 0f;
            int index = -1;
            for (int k = first; k < last; k++)
            {
                float d = SqrDistanceToSegment(points[first], points[last], points[k]);
                if (d > max)
                {
                    max = d;
                    index = k;
                }
            }
            if (index < 0 || !(max > tolerance)) return;
            keep.Add(index);
            Refine(points, first, index, tolerance, keep);
            first = index;
        }
    }

    public static float SqrDistanceToSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        if (length == 0f) return Vector2.DistanceSquared(p, a);
        float t = Vector2.Dot(ab, p - a) / length;
        if (t < 0f) return Vector2.DistanceSquared(p, a);
        if (t > 1f) return Vector2.DistanceSquared(p, b);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
