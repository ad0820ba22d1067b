using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws from a component: materials (shared, or an instance copy made on first
/// access of <see cref="material"/>), property blocks for the whole renderer or one sub-mesh, and the sorting
/// layer and order that place it among the others. Registered with the pipeline while enabled. Main thread only.
/// </summary>
public abstract class Renderer : Component
{
    static readonly Material[] noMaterials = Array.Empty<Material>();

    Material[] materials = noMaterials;
    bool ownsInstances;
    MaterialPropertyBlock? wholeBlock;
    Dictionary<int, MaterialPropertyBlock>? subMeshBlocks;
    internal int registryIndex = -1;
    internal int sequence;

    string layerName = SortingLayers.Default;
    int layerIndex = -1, layerVersion = -1;

    /// <summary>Name in <see cref="SortingLayers"/>; later layers draw over earlier ones.</summary>
    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerVersion = -1; }
    }

    /// <summary>The layer's place in the list now.</summary>
    public int sortingLayerIndex
    {
        get
        {
            if (layerVersion != SortingLayers.version)
            {
                layerIndex = SortingLayers.IndexOf(layerName);
                layerVersion = SortingLayers.version;
            }
            return layerIndex;
        }
    }

    /// <summary>Order within the sorting layer: higher draws over lower.</summary>
    public int sortingOrder;

    /// <summary>When false the renderer is skipped by every camera, without being disabled.</summary>
    public bool forceRenderingOff;

    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => sharedMaterials = value == null ? noMaterials : new[] { value };
    }

    public Material[] sharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = (Material[])value.Clone();
            ownsInstances = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access (other renderers keep the shared one).</summary>
    public Material material
    {
        get
        {
            MakeInstances();
            return materials[0];
        }
        set => sharedMaterial = value;
    }

    public Material[] instanceMaterials
    {
        get
        {
            MakeInstances();
            return (Material[])materials.Clone();
        }
    }

    public int materialCount => materials.Length;

    /// <summary>The world-space box that culling tests against the camera's view.</summary>
    public abstract Bounds bounds { get; }

    public bool HasPropertyBlock() => wholeBlock is { isEmpty: false } || subMeshBlocks is { Count: > 0 };

    /// <summary>Stores a copy of the block's values for the whole renderer (null clears it).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null) { wholeBlock = null; return; }
        (wholeBlock ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Stores a copy of the block's values for one sub-mesh (null clears it).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int subMesh)
    {
        if (block == null) { subMeshBlocks?.Remove(subMesh); return; }
        subMeshBlocks ??= new();
        if (!subMeshBlocks.TryGetValue(subMesh, out var stored)) subMeshBlocks[subMesh] = stored = new MaterialPropertyBlock();
        stored.CopyFrom(block);
    }

    /// <summary>Fills <paramref name="into"/> with the renderer's whole block (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (wholeBlock != null) into.CopyFrom(wholeBlock);
        else into.Clear();
    }

    public void GetPropertyBlock(MaterialPropertyBlock into, int subMesh)
    {
        if (subMeshBlocks != null && subMeshBlocks.TryGetValue(subMesh, out var b)) into.CopyFrom(b);
        else into.Clear();
    }

    public bool HasPropertyBlock(int subMesh) => subMeshBlocks != null && subMeshBlocks.ContainsKey(subMesh);

    /// <summary>The block for a sub-mesh's draw: its own, else the renderer's, else none.</summary>
    internal ShaderProperties? BlockFor(int subMesh)
    {
        if (subMeshBlocks != null && subMeshBlocks.TryGetValue(subMesh, out var b)) return b;
        return wholeBlock is { isEmpty: false } ? wholeBlock : null;
    }

    internal Material MaterialFor(int index, Material fallback) =>
        materials.Length == 0 ? fallback : materials[Math.Min(index, materials.Length - 1)];

    /// <summary>Adds this renderer's draws to a camera's list; <see cref="WriteGeometry"/> follows for dynamic ones.</summary>
    internal abstract void Collect(RenderCollector collector, Camera camera, int layerIndex);

    /// <summary>Writes the vertices of a dynamic item into the frame's geometry, once the items are in order.</summary>
    internal virtual void WriteGeometry(GeometryBuffer geometry, int item, Camera camera) { }

    internal static Matrix4x4 ModelMatrix(Transform t)
    {
        var w = t.localToWorld;
        return new Matrix4x4(
            w.M11, w.M12, 0, 0,
            w.M21, w.M22, 0, 0,
            0, 0, 1, 0,
            w.M31, w.M32, t.position.Z, 1);
    }

    void MakeInstances()
    {
        if (materials.Length == 0) materials = new[] { DefaultMaterial() };
        if (ownsInstances) return;
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(materials[i]) { name = materials[i].name + " (Instance)" };
        ownsInstances = true;
    }

    /// <summary>The material drawn when none is set.</summary>
    protected virtual Material DefaultMaterial() => RenderPipeline.defaultMaterial;

    protected sealed override void OnEnable() => RenderPipeline.Register(this);

    protected sealed override void OnDisable() => RenderPipeline.Unregister(this);
}
