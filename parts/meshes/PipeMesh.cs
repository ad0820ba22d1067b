using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Draws a pipe-shaped part as one strip of quads, one per height interval, with colour, shape and shadow
/// layers laid out by its part textures, per-vertex colours, a shading ramp that imitates a lit cylinder and
/// depth data for the part shader. Skins swap its colour and shape textures. Main thread.
/// </summary>
public class PipeMesh : BaseMesh, IInitializableModule
{
    public PipeData pipeData = null!;
    public Textures textures = new();
    public Colors colors = new();
    public bool leftCover;
    public bool centerCover;
    public bool rightCover;
    public bool separatorRing;
    public bool smoothShading;
    [JsonIgnore] public bool initialized;
    /// <summary>Raised after <see cref="SetColorTexture"/> changed the colour texture.</summary>
    [JsonIgnore] public Event_Local onSetColorTexture = new();

    bool reportedLayer;

    bool outputting;

    public int Priority => 0;

    public void Initialize()
    {
        if (textures.widthMode == WidthMode.Composed) textures.width.OnChange += GenerateMesh;
        pipeData.onChange += GenerateMesh;
        pipeData.SubscribeToComposedDepth(GenerateMesh);
        initialized = true;
        GenerateMesh();
    }

    public void SetColorTexture(ColorTexture? t)
    {
        if (t == textures.texture.colorTexture) return;
        textures.texture.colorTexture = t;
        GenerateMesh();
        onSetColorTexture.Invoke();
    }

    public void SetShapeTexture(ShapeTexture? t)
    {
        if (t == textures.texture.shapeTexture) return;
        textures.texture.shapeTexture = t;
        GenerateMesh();
    }

    /// <summary>Up-left, leaning by the depth multiplier; in flight turned with the rocket's parts holder.</summary>
    public Vector2 GetLightDirection()
    {
        var light = new Vector2(-pipeData.depthMultiplier, 1);
        if (GameScene.IsFlight)
        {
            var root = entity;
            while (root.parent != null) root = root.parent;
            if (root.children.Count > 0 && root.children[0].name == "Parts Holder")
                return root.children[0].transform.TransformDirection(light);
        }
        return light;
    }

    public override void GenerateMesh()
    {
        if (GameScene.IsOpen && !initialized) return;
        // Outside a game scene the source is told to output first; its change event calls back here, and that
        // nested call must not output again (it would never end).
        if (outputting) return;
        if (!GameScene.IsOpen)
        {
            outputting = true;
            try { pipeData.Output(); }
            finally { outputting = false; }
        }
        var shape = pipeData.pipe ?? new PipeShape();
        var buffers = Build(shape);
        var indices = new int[buffers.vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        ApplyMeshData(buffers, indices, pipeData.BaseDepth, pipeData.depthMultiplier, MeshTopology.Quads);
    }

    /// <summary>The quads of the shape, split where the shape, any texture layer or the colours change.</summary>
    public MeshBuffers Build(PipeShape pipe)
    {
        var buffers = new MeshBuffers();
        var shape = new ShapeSegmentSampler(pipe.points);
        var layers = textures.GetSegments(pipe, transform, GetLightDirection());
        var samplers = layers.Select(l => new TextureSegmentSampler(l)).ToArray();
        var colorSampler = new ColorSegmentSampler(colors.GetSegments());
        PipeMeshSampler.Split(shape.GetRange(), [shape, samplers[0], samplers[1], samplers[2], colorSampler]);
        var points = shape.points;
        int quads = points.Count - 1;
        if (quads <= 0) return buffers;
        // A layer that makes no segment at all cannot give each quad its picture: draw nothing rather than half a part.
        if (samplers.Any(s => s.segments.Count != quads) || colorSampler.segments.segments.Count != quads)
        {
            if (!reportedLayer)
            {
                reportedLayer = true;
                Log.Error("The pipe mesh of " + this.GetHierarchyPath() + " has a texture layer without segments; it is not drawn");
            }
            return buffers;
        }
        var shading = GetShading(points);
        for (int k = 0; k < quads; k++)
            BuildQuad(buffers, points[k], points[k + 1], samplers[0].segments[k], samplers[1].segments[k], samplers[2].segments[k],
                colorSampler.segments.segments[k], shading[k]);
        return buffers;
    }

    void BuildQuad(MeshBuffers b, PipePoint A, PipePoint B, TextureSegment t0, TextureSegment t1, TextureSegment t2, ColorSegment color, (float start, float end) shade)
    {
        b.vertices.Add(V3(A.GetPosition(2 * A.cutLeft - 1)));
        b.vertices.Add(V3(B.GetPosition(2 * B.cutLeft - 1)));
        b.vertices.Add(V3(B.GetPosition(2 * B.cutRight - 1)));
        b.vertices.Add(V3(A.GetPosition(2 * A.cutRight - 1)));
        var q = GeometryMath.GetQuadDiagonalRatios(A.GetPosition(-1), B.GetPosition(-1), B.GetPosition(1), A.GetPosition(1));
        Layer(b.uvs[0], t0, A, B, q, true);
        Layer(b.uvs[1], t1, A, B, q, false);
        Layer(b.uvs[2], t2, A, B, q, false);
        b.colors.Add(color.color.start);
        b.colors.Add(color.color.end);
        b.colors.Add(color.color.end);
        b.colors.Add(color.color.start);
        b.shadingUV.Add(new Vector3(shade.start * q.X, 0, q.X));
        b.shadingUV.Add(new Vector3(shade.end * q.Y, 0, q.Y));
        b.shadingUV.Add(new Vector3(shade.end * q.Z, 0, q.Z));
        b.shadingUV.Add(new Vector3(shade.start * q.W, 0, q.W));
        float wa = MathF.Abs(A.width.Length()), wb = MathF.Abs(B.width.Length());
        b.depthUV.Add(new Vector3(A.cutLeft * q.X, wa * q.X, q.X));
        b.depthUV.Add(new Vector3(B.cutLeft * q.Y, wb * q.Y, q.Y));
        b.depthUV.Add(new Vector3(B.cutRight * q.Z, wb * q.Z, q.Z));
        b.depthUV.Add(new Vector3(A.cutRight * q.W, wa * q.W, q.W));
        b.textureSets.Add(new PartTextureSet(t0.texture, t1.texture, t2.texture));
    }

    static Vector3 V3(Vector2 v) => new(v.X, v.Y, 0);

    void Layer(List<Vector3> list, TextureSegment s, PipePoint A, PipePoint B, Vector4 q, bool colorLayer)
    {
        var pt = s.partTexture;
        float x0 = s.uvRect.start.X, y0 = s.uvRect.start.Y, x1 = s.uvRect.end.X, y1 = s.uvRect.end.Y;
        if (colorLayer && !pt.metalTexture)
        {
            if (leftCover) x1 = x0 + (x1 - x0) * 0.05f;
            if (centerCover) (x0, x1) = (x0 + (x1 - x0) * 0.4f, x0 + (x1 - x0) * 0.6f);
            if (rightCover) x0 = x0 + (x1 - x0) * 0.95f;
        }
        if (colorLayer && separatorRing) y1 = y0;
        float uA0 = A.cutLeft, uB0 = B.cutLeft, uB1 = B.cutRight, uA1 = A.cutRight;
        var w = q;
        if (pt.fixedWidth)
        {
            float Fix(float u, PipePoint p) => (u - 0.5f) * p.width.Length() / s.width + 0.5f;
            (uA0, uB0, uB1, uA1) = (Fix(uA0, A), Fix(uB0, B), Fix(uB1, B), Fix(uA1, A));
            w = Vector4.One;
        }
        float vA = s.uvRange.start, vB = s.uvRange.end;
        void Add(float u, float v, float weight)
        {
            float px = x0 + (x1 - x0) * u, py = y0 + (y1 - y0) * v;
            list.Add(new Vector3(px * weight, py * weight, weight));
        }
        Add(uA0, vA, w.X);
        Add(uB0, vB, w.Y);
        Add(uB1, vB, w.Z);
        Add(uA1, vA, w.W);
    }

    /// <summary>Each interval's shading slope at its two ends: constant per quad, or blended from the previous quad's.</summary>
    public (float start, float end)[] GetShading(List<PipePoint> points)
    {
        int n = points.Count - 1;
        var slopes = new float[Math.Max(0, n)];
        for (int k = 0; k < n; k++) slopes[k] = GetShadingSlope(points[k], points[k + 1]);
        var lines = new (float, float)[slopes.Length];
        for (int k = 0; k < n; k++) lines[k] = smoothShading && k > 0 ? (slopes[k - 1], slopes[k]) : (slopes[k], slopes[k]);
        return lines;
    }

    public float GetShadingSlope(PipePoint A, PipePoint B)
    {
        float dh = B.height - A.height;
        float d = dh == 0 ? 0 : Math.Clamp((B.width.Length() - A.width.Length()) / dh, -0.8f, 0.8f);
        var up = transform.TransformVector(Vector2.UnitY);
        if (up == Vector2.Zero || Vector2.Dot(up, new Vector2(-1, 1)) > 0) d = -d;
        return d * 0.2f * pipeData.depthMultiplier;
    }
}
