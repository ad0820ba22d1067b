using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>
/// One glowing re-entry band of a body (the thin edge or the wide outer band with its curved tail). Every physics
/// step of the heating pass it rebuilds its mesh from the heated sections: the sections are joined into bands,
/// each band point gets a spread for the shape to fan out sideways (less where the surface is steep), the sides
/// and the top fade out, and each pair of shape rows becomes a strip of quads with projective texture
/// coordinates. The geometry is built in the flow frame (travel along +y) and the object is turned back to
/// world orientation. Main thread, physics step.
/// </summary>
public class AeroEffectMesh : Component
{
    public const string SortingLayer = "Default";
    public const int SortingOrder = 10;
    /// <summary>Sections whose start lies closer than this to a band's last point continue that band.</summary>
    public const float JoinDistance = 0.03f;

    /// <summary>The glow shader of data/Shaders.</summary>
    public const string ShaderName = "ReentryBand";

    public static readonly int TemperatureId = Shader.PropertyToID("_Temperature");
    public static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    public MeshFilter meshFilter = null!;
    public MeshRenderer meshRenderer = null!;
    /// <summary>Development switch: draws the bands' guide lines; the mesh is the same either way.</summary>
    public bool drawGuides;
    /// <summary>Where the texture offset of a band with a random horizontal start comes from.</summary>
    public Random random = new(1);

    Mesh? mesh;
    readonly MaterialPropertyBlock block = new();
    // Kept between rebuilds (they run every physics step while heating); grown when a rebuild needs more.
    Vector3[] positions = [];
    Color[] colors = [];
    Vector3[] uvs = [];
    int[] indices = [];

    /// <summary>
    /// A band object under <paramref name="parent"/> with its own glow material (fully opaque until told
    /// otherwise), hidden until the first heated step.
    /// </summary>
    public static AeroEffectMesh Create(Entity parent, string name)
    {
        var entity = new Entity(name);
        entity.SetParent(parent, worldPositionStays: false);
        entity.SetActive(false);
        var material = new Material(Shader.Find(ShaderName) ?? Shader.fallback) { name = name };
        material.SetFloat(OpacityId, 1);
        var band = entity.AddComponent<AeroEffectMesh>();
        band.meshFilter = entity.AddComponent<MeshFilter>();
        band.meshRenderer = entity.AddComponent<MeshRenderer>();
        band.meshRenderer.sharedMaterial = material;
        return band;
    }

    protected override void Awake() => EnsureMesh();

    /// <summary>Made on waking, or on the first rebuild when that comes first (a band still hidden).</summary>
    Mesh EnsureMesh()
    {
        if (mesh != null) return mesh;
        meshFilter ??= entity.GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        meshRenderer ??= entity.GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();
        mesh = new Mesh { name = entity.name, dynamic = true };
        meshFilter.sharedMesh = mesh;
        meshRenderer.sortingLayerName = SortingLayer;
        meshRenderer.sortingOrder = SortingOrder;
        return mesh;
    }

    protected override void OnDestroy() => mesh?.Destroy();

    /// <summary>The band's mesh (empty until the first heated step).</summary>
    public Mesh Mesh => EnsureMesh();

    /// <summary>Sets the glow's temperature value on this band's renderer.</summary>
    public void SetTemperature(float temperature) => SetProperty(TemperatureId, temperature);

    /// <summary>Sets the shock's opacity on this band's renderer.</summary>
    public void SetShockOpacity(float opacity) => SetProperty(OpacityId, opacity);

    void SetProperty(int id, float value)
    {
        EnsureMesh();
        meshRenderer.GetPropertyBlock(block);
        block.SetFloat(id, value);
        meshRenderer.SetPropertyBlock(block);
    }

    /// <summary>Rebuilds the band over the heated sections (flow frame); nothing while the renderer is off.</summary>
    public void GenerateMesh(MeshArgs args, List<DragSurfaceSection> sections)
    {
        var target = EnsureMesh();
        if (!meshRenderer.enabled) return;
        var template = args.template;
        var shape = InsertTopFadePoint(args.shape, template.top_Fade);
        // A shape of fewer than two points spans no band: nothing to draw.
        var bands = shape.Count >= 2 ? JoinSections(sections) : [];
        float s = shape.Count >= 2 ? MathF.Abs((shape[1].Y - shape[0].Y) / (shape[1].X - shape[0].X)) : 0;
        var scales = ComputeShapeScales(bands, s, template, args.tail);
        var fades = new (float fadeIn, float fadeOut)[bands.Count];
        for (int b = 0; b < bands.Count; b++) fades[b] = FadeSides(bands[b], scales[b], template);
        BuildMesh(target, shape, bands, scales, fades, template);
        var place = args.fromFlow * new Vector2(0, template.top_Move);
        transform.position = new Vector3(place, transform.position.Z);
        transform.rotation = args.angle * 57.29578f;
    }

    /// <summary>
    /// The shape with a point added where it first rises above the top fade, so the fade ends on a row. A point
    /// lying exactly on the fade height needs none.
    /// </summary>
    public static List<Vector2> InsertTopFadePoint(List<Vector2> shape, float topFade)
    {
        var points = new List<Vector2>(shape);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (!(points[i + 1].Y > topFade)) continue;
            var (a, b) = (points[i], points[i + 1]);
            if (a.Y < topFade) points.Insert(i + 1, Vector2.Lerp(a, b, (topFade - a.Y) / (b.Y - a.Y)));
            break;
        }
        return points;
    }

    /// <summary>The sections as bands of points: a section starting within 0.03 of a band's last point continues it.</summary>
    public static List<List<Vector2>> JoinSections(List<DragSurfaceSection> sections)
    {
        var bands = new List<List<Vector2>>();
        foreach (var section in sections)
        {
            var band = bands.Count > 0 ? bands[^1] : null;
            if (band != null && Vector2.DistanceSquared(section.line.start, band[^1]) < JoinDistance * JoinDistance)
                band.Add(section.line.end);
            else bands.Add([section.line.start, section.line.end]);
        }
        return bands;
    }

    /// <summary>
    /// The sideways spread of the shape at every point of every band: from −1 (fanning left) at a band's left end
    /// to +1 at its right end, narrowed where the surface is steep relative to the shape's first slope
    /// <paramref name="s"/>. With the template's skipping, stretches hidden in the tail of another point are
    /// dropped from their band first.
    /// </summary>
    public static List<List<float>> ComputeShapeScales(List<List<Vector2>> bands, float s, BasicMeshData template, CurvedMesh? tail)
    {
        var scales = new List<List<float>>(bands.Count);
        for (int b = 0; b < bands.Count; b++)
        {
            var p = bands[b];
            var low = new List<float>(p.Count);
            var high = new List<float>(p.Count);
            for (int j = 0; j + 1 < p.Count; j++)
            {
                float slope = (p[j + 1].Y - p[j].Y) / (p[j + 1].X - p[j].X);
                float c = -0.8f * s / slope;
                low.Add(c < 0 ? c : -1);
                high.Add(c > 0 ? c : 1);
            }
            if (template.skipSurfaces && tail != null) SkipHiddenSurfaces(p, low, high, tail);

            for (int j = 1; j < low.Count; j++) low[j] = Math.Max(low[j], low[j - 1]);
            for (int j = high.Count - 2; j >= 0; j--) high[j] = Math.Min(high[j], high[j + 1]);

            float left = -1, right = 1;
            if (template.reduceIfBelow && b > 0) left = bands[b - 1][^1].Y < p[0].Y ? -1 : -0.3f;
            if (template.reduceIfBelow && b + 1 < bands.Count) right = bands[b + 1][0].Y < p[^1].Y ? 1 : 0.3f;

            int n = p.Count, last = low.Count - 1;
            float from = Math.Max(left, low[0]), to = Math.Min(right, high[last]);
            float firstX = p[0].X, span = p[n - 1].X - firstX;
            var k = new float[n];
            for (int j = 0; j < n; j++)
            {
                float t = span == 0 ? 0 : Math.Clamp((p[j].X - firstX) / span, 0, 1);
                float e = from + (to - from) * t;
                k[j] = Clamp(e, j < n - 1 ? low[j] : -1, j > 0 ? high[j - 1] : 1);
            }
            scales.Add([.. k]);
        }
        return scales;
    }

    /// <summary>Below the lower bound gives the lower bound, else above the upper gives the upper.</summary>
    static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// Drops the points at a band's ends that lie inside the tail of a point further in: from the left the first
    /// point (counting inwards from the right) that no point before it rises above; from the right likewise.
    /// </summary>
    static void SkipHiddenSurfaces(List<Vector2> p, List<float> low, List<float> high, CurvedMesh tail)
    {
        for (int b = p.Count - 2; b >= 1; b--)
        {
            float f = Math.Clamp(-0.2f - low[b], 0, 1);
            bool seen = false;
            for (int d = b - 1; d >= 0 && !seen; d--)
                seen = p[d].Y > p[b].Y - tail.TailCurve((p[b].X - p[d].X) / f);
            if (seen) continue;
            p.RemoveRange(0, b);
            low.RemoveRange(0, b);
            high.RemoveRange(0, b);
            break;
        }
        for (int b = 1; b <= p.Count - 2; b++)
        {
            float f = Math.Clamp(high[b - 1] - 0.2f, 0, 1);
            bool seen = false;
            for (int d = b + 1; d < p.Count && !seen; d++)
                seen = p[d].Y > p[b].Y - tail.TailCurve((p[d].X - p[b].X) / f);
            if (seen) continue;
            p.RemoveRange(b + 1, p.Count - b - 1);
            low.RemoveRange(b, low.Count - b);
            high.RemoveRange(b, high.Count - b);
            break;
        }
    }

    /// <summary>
    /// Where a band's side fades end: with the template's extension, the band's own ends, with a point added
    /// beyond each end to fade over; otherwise a point cut into the band where the fade length or the spread
    /// change runs out. Returns the fade-in and fade-out x; the band's points and spreads are updated.
    /// </summary>
    public static (float fadeIn, float fadeOut) FadeSides(List<Vector2> p, List<float> k, BasicMeshData template)
    {
        float fadeX = template.side_FadeX, fadeM = template.side_FadeM;
        int n = p.Count;
        if (template.extend)
        {
            var fades = (p[0].X, p[n - 1].X);
            var d = p[1] - p[0];
            float length = Math.Max(d.Length(), 1e-6f);
            var before = new Vector2(p[0].X - d.X / length * fadeX, p[0].Y - Math.Max(d.Y, 0) / length * fadeX);
            float kBefore = k[0] - (k[1] - k[0]) * Math.Min(fadeX / length, 0.5f);
            d = p[n - 1] - p[n - 2];
            length = Math.Max(d.Length(), 1e-6f);
            var after = new Vector2(p[n - 1].X + d.X / length * fadeX, p[n - 1].Y + Math.Min(d.Y, 0) / length * fadeX);
            float kAfter = k[n - 2] + (k[n - 1] - k[n - 2]) * (1 + Math.Min(fadeX / length, 0.5f));
            p.Insert(0, before);
            k.Insert(0, kBefore);
            p.Add(after);
            k.Add(kAfter);
            return fades;
        }

        // A band too short for a fade zone fades over its whole length from both ends.
        float fadeIn = p[n - 1].X, fadeOut = p[0].X;
        float k0 = k[0], x0 = p[0].X;
        for (int j = 0; j + 1 < p.Count; j++)
        {
            if (!(k[j + 1] > k0 + fadeM || p[j + 1].X > x0 + fadeX)) continue;
            float t = Math.Min(Fraction(k0 + fadeM, k[j], k[j + 1]), Fraction(x0 + fadeX, p[j].X, p[j + 1].X));
            fadeIn = InsertAt(p, k, j, t);
            break;
        }
        float kn = k[^1], xn = p[^1].X;
        for (int j = p.Count - 2; j >= 0; j--)
        {
            if (!(k[j] < kn - fadeM || p[j].X < xn - fadeX)) continue;
            float t = Math.Max(Fraction(kn - fadeM, k[j], k[j + 1]), Fraction(xn - fadeX, p[j].X, p[j + 1].X));
            fadeOut = InsertAt(p, k, j, t);
            break;
        }
        return (fadeIn, fadeOut);
    }

    /// <summary>Where along a..b the value reaches <paramref name="target"/>, clamped to the segment.</summary>
    static float Fraction(float target, float a, float b) =>
        a == b ? (target <= a ? 0 : 1) : Math.Clamp((target - a) / (b - a), 0, 1);

    /// <summary>Adds the point at fraction t of segment j (points and spreads interpolated); returns its x.</summary>
    static float InsertAt(List<Vector2> p, List<float> k, int j, float t)
    {
        var point = Vector2.Lerp(p[j], p[j + 1], t);
        p.Insert(j + 1, point);
        k.Insert(j + 1, k[j] + (k[j + 1] - k[j]) * t);
        return point.X;
    }

    /// <summary>Every band's rows of points, one row per shape point: the band point moved by the spread shape point.</summary>
    public static List<Vector2[][]> BuildPointGroups(List<List<Vector2>> bands, List<List<float>> scales, List<Vector2> shape)
    {
        var groups = new List<Vector2[][]>(bands.Count);
        for (int b = 0; b < bands.Count; b++)
        {
            var rows = new Vector2[shape.Count][];
            for (int i = 0; i < shape.Count; i++)
            {
                var q = shape[i];
                var row = rows[i] = new Vector2[bands[b].Count];
                for (int j = 0; j < row.Length; j++)
                    row[j] = new Vector2(bands[b][j].X + q.X * scales[b][j], bands[b][j].Y - q.Y);
            }
            groups.Add(rows);
        }
        return groups;
    }

    /// <summary>Vertices of a mesh over bands of these point counts: four per quad, one quad per shape step and band segment.</summary>
    public static int VertexCount(int shapePoints, IEnumerable<int> bandPoints) =>
        4 * Math.Max(shapePoints - 1, 0) * bandPoints.Sum(n => Math.Max(n - 1, 0));

    /// <summary>
    /// Fills the mesh with one quad per band segment and pair of shape rows. Colours carry the side fade (blue)
    /// and the top fade (alpha); texture coordinates are projective (u·w, v·w, w) so the texture does not kink
    /// along a quad's diagonal.
    /// </summary>
    void BuildMesh(Mesh target, List<Vector2> shape, List<List<Vector2>> bands, List<List<float>> scales,
        (float fadeIn, float fadeOut)[] fades, BasicMeshData template)
    {
        float offset = template.randomizeHorizontalUV ? (float)random.NextDouble() : 0;
        float h = shape.Count > 0 ? shape[^1].Y - template.top_Fade : 1;
        float vStart = template.startTexAfterTopFade ? template.top_Fade : 0;
        var v = new float[shape.Count];
        var topFade = new float[shape.Count];
        for (int i = 0; i < shape.Count; i++)
        {
            v[i] = (shape[i].Y - vStart) / h;
            topFade[i] = template.top_Fade > 0 ? Math.Clamp(shape[i].Y / template.top_Fade, 0, 1) : 1;
        }

        var groups = BuildPointGroups(bands, scales, shape);
        int count = VertexCount(shape.Count, bands.Select(b => b.Count));
        if (positions.Length < count)
        {
            int size = Math.Max(count, positions.Length * 2);
            positions = new Vector3[size];
            colors = new Color[size];
            uvs = new Vector3[size];
            indices = new int[size];
            for (int i = 0; i < size; i++) indices[i] = i;
        }
        int at = 0;
        for (int b = 0; b < groups.Count; b++)
        {
            var rows = groups[b];
            int n = rows[0].Length;
            var u = new float[n];
            var side = new float[n];
            float first = rows[0][0].X, last = rows[0][n - 1].X;
            var middle = rows[shape.Count / 2];
            for (int j = 0; j < n; j++)
            {
                u[j] = middle[j].X / template.textureWidth + offset;
                float x = rows[0][j].X;
                side[j] = Math.Min(FadeTerm(x, first, fades[b].fadeIn), FadeTerm(x, last, fades[b].fadeOut));
            }
            for (int i = 0; i + 1 < rows.Length; i++)
                for (int j = 0; j + 1 < n; j++)
                {
                    Vector2 a = rows[i][j], bb = rows[i][j + 1], c = rows[i + 1][j + 1], d = rows[i + 1][j];
                    var w = GeometryMath.GetQuadDiagonalRatios(a, bb, c, d);
                    Put(a, j, i, w.X);
                    Put(bb, j + 1, i, w.Y);
                    Put(c, j + 1, i + 1, w.Z);
                    Put(d, j, i + 1, w.W);
                }

            void Put(Vector2 point, int column, int row, float weight)
            {
                positions[at] = new Vector3(point, 0);
                colors[at] = new Color(0, 0, side[column], topFade[row]);
                uvs[at] = new Vector3(u[column] * weight, v[row] * weight, weight);
                at++;
            }
        }

        // Written over the mesh's own arrays: a band rebuilt every step of the same size allocates nothing.
        target.SetVertices(positions.AsSpan(0, count));
        target.SetIndices(indices.AsSpan(0, count), MeshTopology.Quads, 0, calculateBounds: false);
        target.SetColors(colors.AsSpan(0, count));
        target.SetUVs(0, uvs.AsSpan(0, count));
        target.RecalculateBounds();
    }

    /// <summary>0 at <paramref name="end"/> rising to 1 at <paramref name="fade"/>; 0 when they are the same x.</summary>
    static float FadeTerm(float x, float end, float fade) => fade == end ? 0 : Math.Clamp((x - end) / (fade - end), 0, 1);
}
