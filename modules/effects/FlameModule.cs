using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// An engine's exhaust flame: a soft-edged mesh rebuilt every frame from a sea-level and a vacuum shape curve,
/// blended by how thin the air is and stretched by the throttle, its texture scrolled at random so that it
/// flickers. Four strips across (soft edge, body, body, soft edge), <see cref="count"/> points along; a flame
/// of fewer than 2 points draws nothing. Main thread only.
/// </summary>
public class FlameModule : Component
{
    public float throttle;
    public float vacuum;
    public float startWidth;
    public AnimationCurve ground = AnimationCurve.Constant(0);
    public AnimationCurve vac = AnimationCurve.Constant(0);
    public Vector3 scaleGround = Vector3.One;
    public Vector3 scaleVac = Vector3.One;
    public float edgeFixed;
    public float edgePercent;
    public float textureAmount = 1;
    public float opacityPower = 3;
    public int count;
    /// <summary>The flame's picture: its colours across (scrolled at random, so it repeats) and along the flame.</summary>
    public Texture2D? texture;
    /// <summary>When it names a variable (the engine's effective throttle), read into <see cref="throttle"/> every frame.</summary>
    public Float_Reference? throttleSource;
    /// <summary>The flicker's source; seeded so that a replay flickers alike.</summary>
    [Newtonsoft.Json.JsonIgnore] public RandomSource random = new(1);

    public const string ShaderName = "Flame";

    MeshFilter? meshFilter;
    MeshRenderer? meshRenderer;
    Material? material;
    BaseMesh? partMesh;
    Mesh? mesh;
    Vector2[] ground_ = [], vac_ = [], points = [];
    Vector3[] vertices = [], uvs = [];
    Color[] colors = [];
    int[] indices = [];

    static readonly float[] columnAlpha = [0, 0.7f, 1, 0.7f, 0];

    /// <summary>The definition's fault, or null when the flame can be drawn.</summary>
    public string? CheckDefinition() => count < 2 ? "A flame needs at least 2 points along it, not " + count : null;

    /// <summary>
    /// Takes the mesh holder of its object, making one and a renderer with the flame's picture when the part file
    /// gives none; the flame draws just behind the part's own meshes.
    /// </summary>
    protected override void Start()
    {
        meshFilter = entity.GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        meshRenderer = entity.GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();
        var part = entity.GetComponentInParent<Part>();
        partMesh = part?.GetModules<BaseMesh>().FirstOrDefault();
        if (meshRenderer.sharedMaterial == null)
        {
            material = new Material(Shader.Find(ShaderName)) { name = "Flame" };
            if (texture != null)
            {
                texture.wrapModeU = TextureWrapMode.Repeat;
                material.mainTexture = texture;
            }
            meshRenderer.sharedMaterial = material;
        }
    }

    protected override void Update()
    {
        if (throttleSource != null) throttle = throttleSource.Value;
        FollowPartLayer();
        var built = Build();
        if (built == null || meshFilter == null) return;
        meshFilter.sharedMesh = built;
    }

    // Part meshes sort by the render queue of their layer; the flame takes the queue just before its part's.
    void FollowPartLayer()
    {
        if (material == null || partMesh?.sortingLayer is not { } layer) return;
        int queue = (RenderSortingManager.main?.GetRenderQueue(layer) ?? 3000) - 1;
        if (material.renderQueue != queue) material.renderQueue = queue;
    }

    protected override void OnDestroy()
    {
        mesh?.Destroy();
        mesh = null;
    }

    /// <summary>Rebuilds the flame's mesh for this frame; none for a flame of fewer than 2 points.</summary>
    public Mesh? Build()
    {
        if (count < 2) return null;
        if (points.Length != count)
        {
            ground_ = new Vector2[count];
            vac_ = new Vector2[count];
            points = new Vector2[count];
            int n = 16 * (count - 1);
            vertices = new Vector3[n];
            uvs = new Vector3[n];
            colors = new Color[n];
            indices = new int[n];
            for (int i = 0; i < n; i++) indices[i] = i;
        }
        GetProfile(ground, scaleGround, ground_);
        GetProfile(vac, scaleVac, vac_);
        float v = Math.Clamp(vacuum, 0, 1);
        for (int i = 0; i < count; i++) points[i] = ground_[i] + (vac_[i] - ground_[i]) * v;
        return BuildMesh(points);
    }

    void GetProfile(AnimationCurve curve, Vector3 s, Vector2[] into)
    {
        float last = curve.keys.Length > 0 ? curve.keys[^1].time : 0;
        for (int i = 0; i < count; i++)
        {
            float t = (last - last * i / (count - 1)) * throttle;
            into[i] = new Vector2(startWidth + curve.Evaluate(t) * s.X * s.Z, -t * s.Y * s.Z);
        }
    }

    float Edge(int j, float x) => j switch
    {
        0 => -edgeFixed - x * (edgePercent + 1),
        1 => -x,
        2 => 0,
        3 => x,
        _ => edgeFixed + x * (edgePercent + 1),
    };

    Mesh BuildMesh(Vector2[] p)
    {
        float r = random.value;
        float last = count - 1;
        int at = 0;
        for (int j = 0; j < 4; j++)
        {
            float u0 = r + textureAmount * j / 4, u1 = r + textureAmount * (j + 1) / 4;
            for (int k = 0; k < count - 1; k++)
            {
                var a = new Vector2(Edge(j, p[k + 1].X), p[k + 1].Y);
                var b = new Vector2(Edge(j + 1, p[k + 1].X), p[k + 1].Y);
                var c = new Vector2(Edge(j + 1, p[k].X), p[k].Y);
                var d = new Vector2(Edge(j, p[k].X), p[k].Y);
                Vector4 q = GeometryMath.GetQuadDiagonalRatios(a, b, c, d);
                float rowNext = MathF.Pow((k + 1) / last, opacityPower), row = MathF.Pow(k / last, opacityPower);
                float vNext = (k + 1) / last, vHere = k / last;
                Corner(at++, a, u0, vNext, q.X, columnAlpha[j] * rowNext);
                Corner(at++, b, u1, vNext, q.Y, columnAlpha[j + 1] * rowNext);
                Corner(at++, c, u1, vHere, q.Z, columnAlpha[j + 1] * row);
                Corner(at++, d, u0, vHere, q.W, columnAlpha[j] * row);
            }
        }
        // The same mesh every frame, written in place: its arrays keep their length while the point count does.
        mesh ??= new Mesh { name = "Flame", dynamic = true };
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetUVs(0, uvs);
        mesh.SetIndices(indices, MeshTopology.Quads, 0);
        return mesh;
    }

    void Corner(int i, Vector2 position, float u, float v, float q, float alpha)
    {
        vertices[i] = new Vector3(position, 0);
        uvs[i] = new Vector3(u * q, v * q, q);
        colors[i] = new Color(1, 1, 1, alpha);
    }
}
