using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Base of a part's mesh builders (pipe and polygon meshes). The subclass computes its vertex lists and hands
/// them to <see cref="ApplyMeshData"/>, which writes them into the part's mesh, picks the shared part material of
/// the part's sorting layer, splits the faces into sub-meshes by texture set and binds the textures and depths
/// per sub-mesh, so parts with different pictures still share one material. Main thread.
/// </summary>
public abstract class BaseMesh : Component
{
    public static readonly int BaseDepthId = Shader.PropertyToID("_BaseDepth");
    public static readonly int DepthMultiplierId = Shader.PropertyToID("_DepthMultiplier");
    public static readonly int ColorTextureId = Shader.PropertyToID("_ColorTexture");
    public static readonly int ShapeTextureId = Shader.PropertyToID("_ShapeTexture");
    public static readonly int ShadowTextureId = Shader.PropertyToID("_ShadowTexture");

    public int renderQueueOffset;
    /// <summary>The part's sorting layer name; none until set.</summary>
    [JsonIgnore] public string? sortingLayer;
    /// <summary>The mesh this component made; destroyed with it.</summary>
    [JsonIgnore] public Mesh? createdMesh;

    /// <summary>Rebuilds the mesh from the part's current data.</summary>
    public abstract void GenerateMesh();

    /// <summary>A new layer is stored and the mesh rebuilt; the same layer again does nothing.</summary>
    public void SetSortingLayer(string layer)
    {
        if (layer == sortingLayer) return;
        sortingLayer = layer;
        GenerateMesh();
    }

    /// <summary>The depths handed to the shader: the layer's slice of the global depth with a sorting manager, else around 0.5.</summary>
    public (float baseDepth, float multiplier) ConvertDepth(float baseDepth, float depthMultiplier)
    {
        var manager = RenderSortingManager.main;
        if (manager == null) return (baseDepth * 0.02f + 0.5f, depthMultiplier * 0.02f);
        float n = Math.Max(1, manager.layers.Count);
        return (manager.GetGlobalDepth(0.5f, sortingLayer) + baseDepth * 0.02f / n, depthMultiplier * 0.02f / n);
    }

    /// <summary>Writes a finished mesh into the part object's mesh filter and renderer.</summary>
    public void ApplyMeshData(MeshBuffers buffers, int[] indices, float baseDepth, float depthMultiplier, MeshTopology topology)
    {
        var filter = GetComponent<MeshFilter>() ?? entity.AddComponent<MeshFilter>();
        var mesh = filter.sharedMesh;
        if (mesh == null)
        {
            mesh = createdMesh = new Mesh { name = "BaseMesh", dynamic = true };
            filter.sharedMesh = mesh;
        }
        else mesh.Clear();
        var renderer = GetComponent<MeshRenderer>() ?? entity.AddComponent<MeshRenderer>();

        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buffers.vertices));
        for (int c = 0; c < buffers.uvs.Length; c++) mesh.SetUVs(c, Span(buffers.uvs[c]));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buffers.colors));
        mesh.SetUVs(5, Span(buffers.shadingUV));
        var (depth, multiplier) = ConvertDepth(baseDepth, depthMultiplier);
        mesh.SetUVs(3, Span(buffers.depthUV));

        var sets = buffers.textureSets;
        List<(PartTextureSet set, List<int> faces)>? groups = null;
        if (sets.Count > 1)
        {
            groups = new();
            var at = new Dictionary<PartTextureSet, int>();
            for (int f = 0; f < sets.Count; f++)
            {
                if (!at.TryGetValue(sets[f], out int g)) { at[sets[f]] = g = groups.Count; groups.Add((sets[f], new List<int>())); }
                groups[g].faces.Add(f);
            }
            if (groups.Count < 2) groups = null;
        }
        if (groups == null)
        {
            mesh.subMeshCount = 1;
            mesh.SetIndices(indices, topology, 0, calculateBounds: false);
            SetMaterials(renderer, 1);
            if (sets.Count > 0) ApplyTextureSet(renderer, 0, sets[0], depth, multiplier);
        }
        else
        {
            SetMaterials(renderer, groups.Count);
            mesh.subMeshCount = groups.Count;
            for (int j = 0; j < groups.Count; j++)
            {
                var list = new int[groups[j].faces.Count * 4];
                int k = 0;
                foreach (var f in groups[j].faces)
                    for (int i = 0; i < 4; i++) list[k++] = indices[4 * f + i];
                ApplyTextureSet(renderer, j, groups[j].set, depth, multiplier);
                mesh.SetIndices(list, topology, j, calculateBounds: false);
            }
        }
        mesh.RecalculateBounds();
    }

    static ReadOnlySpan<Vector3> Span(List<Vector3> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    void SetMaterials(Renderer renderer, int count)
    {
        var manager = RenderSortingManager.main;
        var material = manager?.GetPartMaterial(manager.GetRenderQueue(sortingLayer) + renderQueueOffset);
        var materials = new Material[count];
        if (material != null) Array.Fill(materials, material);
        renderer.sharedMaterials = material == null ? [] : materials;
    }

    static void ApplyTextureSet(Renderer renderer, int subMesh, PartTextureSet set, float depth, float multiplier)
    {
        var block = new MaterialPropertyBlock();
        if (renderer.HasPropertyBlock(subMesh)) renderer.GetPropertyBlock(block, subMesh);
        block.SetTexture(ColorTextureId, set.colorTexture);
        block.SetTexture(ShapeTextureId, set.shapeTexture);
        block.SetTexture(ShadowTextureId, set.shadowTexture);
        block.SetFloat(BaseDepthId, depth);
        block.SetFloat(DepthMultiplierId, multiplier);
        renderer.SetPropertyBlock(block, subMesh);
    }

    protected override void OnDestroy()
    {
        createdMesh?.Destroy();
        createdMesh = null;
    }
}
