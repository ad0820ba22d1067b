/*
 * Turns a list of points into a flat strip of triangles facing along Z. Callers fill the point
 * buffer, and Collect then queues one sortable item for the whole line. WriteGeometry later brings
 * the points to world space, measures the length in X and Y, and emits a left and a right vertex
 * per point, joining each pair to the one before. The fraction of length travelled drives width,
 * colour and, in stretch mode, the texture coordinate. Z moves the vertices but counts neither in
 * lengths nor in normals.
 */
using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Draws a strip through points with a width and colour blended from start to end. With
/// <see cref="LineTextureMode.Tile"/> the texture repeats every <see cref="tileLength"/> world units along the
/// line, which draws dashes with a dash texture. Points are in world space, or the entity's space when
/// <see cref="useWorldSpace"/> is false. Main thread only.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// May be longer than count; only the first count entries belong to the line.
    /// </summary>
    Vector3[] points = Array.Empty<Vector3>();
    int count;

    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f, endWidth = 0.1f;
    /// <summary>When set, the width at a fraction of the length is this curve times <see cref="widthMultiplier"/>.</summary>
    public AnimationCurve? widthCurve;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public LineTextureMode textureMode = LineTextureMode.Stretch;
    /// <summary>World units per texture repeat in tile mode.</summary>
    public float tileLength = 1f;

    /// <summary>
    /// Negative values become 0. Shrinking keeps the array, so growing again within its length
    /// allocates nothing and brings the earlier points back.
    /// </summary>
    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, value);
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of {count}");
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come before the copy: it grows the array to fit, and CopyTo throws when the target
        // is too short.
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    public override Bounds bounds
    {
        get
        {
            // Point 0 may not exist here, so an empty line gets a zero-size box at its entity.
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < count; i++) b = b.Encapsulate(WorldPoint(i));
            float w = MathF.Max(startWidth, endWidth) * MathF.Max(1f, widthMultiplier);
            return new Bounds(b.center, b.size + new Vector3(w, w, 0));
        }
    }

    protected override Material DefaultMaterial() => RenderPipeline.spriteMaterial;

    Vector3 WorldPoint(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    internal override void Collect(RenderCollector collector, Camera camera, int layerIndex)
    {
        // A strip needs at least one segment; this also keeps n at 2 or more in WriteGeometry for
        // queued lines.
        if (count < 2) return;
        var mat = MaterialFor(0, RenderPipeline.spriteMaterial);
        collector.Add(new RenderItem
        {
            key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, collector.DistanceOf(bounds.center), sequence * 8),
            renderer = this, material = mat, block = BlockFor(0),
            mainTexture = mat.mainTexture ?? Texture2D.white,
        });
    }

    /// <summary>
    /// A curve replaces the start and end widths, while the multiplier scales either. Widths 0.1 to
    /// 0.3 with multiplier 2 give 0.4 at t = 0.5.
    /// </summary>
    float WidthAt(float t) =>
        widthCurve != null ? widthCurve.Evaluate(t) * widthMultiplier : (startWidth + (endWidth - startWidth) * t) * widthMultiplier;

    internal override void WriteGeometry(GeometryBuffer geometry, int item, Camera camera)
    {
        // A loop repeats its first point at the end, so the closing segment needs no special case
        // below.
        int n = loop ? count + 1 : count;
        Span<Vector3> p = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < count; i++) p[i] = WorldPoint(i);
        if (loop) p[count] = p[0];

        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(new(p[i].X, p[i].Y), new(p[i - 1].X, p[i - 1].Y));
        if (total <= 0) total = 1e-6f;

        float travelled = 0;
        int prevLeft = -1, prevRight = -1;
        // Two vertices per point and two triangles per segment: 4 points take 8 vertices and 18
        // indices.
        geometry.Reserve(n * 2, (n - 1) * 6);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) travelled += Vector2.Distance(new(p[i].X, p[i].Y), new(p[i - 1].X, p[i - 1].Y));
            float t = travelled / total;
            var normal = JoinNormal(p, i, n, out float miter);
            float half = WidthAt(t) * 0.5f * miter;
            var offset = new Vector3(normal * half, 0);
            // Tile mode counts repeats: 3 units travelled at tile length 0.5 gives u = 6.
            float u = textureMode == LineTextureMode.Tile ? travelled / MathF.Max(1e-6f, tileLength) : t;
            uint c = GeometryBuffer.Pack(Color.Lerp(startColor, endColor, t));
            int left = geometry.AddVertex(p[i] + offset, new Vector2(u, 1), c);
            int right = geometry.AddVertex(p[i] - offset, new Vector2(u, 0), c);
            // The first point has no earlier pair to join, so faces start at the second.
            if (prevLeft >= 0)
            {
                geometry.AddTriangle(prevLeft, prevRight, right);
                geometry.AddTriangle(prevLeft, right, left);
            }
            prevLeft = left;
            prevRight = right;
        }
    }

    /// <summary>The unit normal at a point (the mean of its segments' at a joint) and the miter factor, capped at 4.</summary>
    static Vector2 JoinNormal(Span<Vector3> p, int i, int n, out float miter)
    {
        var before = i > 0 ? Dir(p[i - 1], p[i]) : Vector2.Zero;
        var after = i < n - 1 ? Dir(p[i], p[i + 1]) : Vector2.Zero;
        var dir = before + after;
        // The sum vanishes when the line doubles straight back or both neighbours coincide with
        // the point; one segment's direction then decides.
        if (dir.LengthSquared() < 1e-12f) dir = after != Vector2.Zero ? after : before;
        if (dir.LengthSquared() < 1e-12f) { miter = 1; return new Vector2(0, 1); }
        dir = Vector2.Normalize(dir);
        var normal = new Vector2(-dir.Y, dir.X);
        var segNormal = after != Vector2.Zero ? new Vector2(-after.Y, after.X) : new Vector2(-before.Y, before.X);
        float cos = Vector2.Dot(normal, segNormal);
        // Stretching by 1/cos keeps the strip's width through a bend: a right angle has cos 0.707
        // and factor 1.414. The cap stops sharp bends from growing long spikes.
        miter = cos > 0.25f ? 1f / cos : 4f;
        return normal;
    }

    static Vector2 Dir(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float l = d.Length();
        // Points closer than a millionth give zero rather than a division by nearly nothing;
        // JoinNormal reads zero as no segment.
        return l > 1e-6f ? d / l : Vector2.Zero;
    }
}
