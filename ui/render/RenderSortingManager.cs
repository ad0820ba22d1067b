using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;

namespace Vyrn;

/// <summary>
/// Turns a named sorting layer into a render queue and a slice of the global depth, and hands out one copy of a
/// shared part material per render queue so that all parts of a layer batch together. Main thread only.
/// </summary>
public class RenderSortingManager : Component
{
    public static RenderSortingManager? main;

    /// <summary>Sorting-layer names, frontmost first.</summary>
    public List<string> layers = new();

    public readonly Dictionary<(Material material, int queue), Material> partMaterials = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>N - 1 - index for a known layer (the first ranks highest), -1 for an unknown one.</summary>
    int Rank(string? layer)
    {
        int i = layer == null ? -1 : layers.IndexOf(layer);
        return i < 0 ? -1 : layers.Count - 1 - i;
    }

    public int GetRenderQueue(string? layer)
    {
        int rank = Rank(layer);
        return rank < 0 ? 3000 : 3000 + 50 * rank;
    }

    /// <summary>Each layer owns the depth slice [rank / N, (rank + 1) / N]; an unknown layer keeps the depth as it is.</summary>
    public float GetGlobalDepth(float localDepth, string? layer)
    {
        int rank = Rank(layer);
        if (rank < 0) return localDepth;
        float n = layers.Count;
        return rank / n + Math.Clamp(localDepth, 0f, 1f) / n;
    }

    public Material? GetPartMaterial(int queue) =>
        BaseServices.partsLoader?.partMaterial is { } m ? GetMaterial(queue, m) : null;

    public Material? GetPartModelMaterial(int queue, bool normals)
    {
        var loader = BaseServices.partsLoader;
        var m = normals ? loader?.partModelMaterialNormals : loader?.partModelMaterialTexture;
        return m == null ? null : GetMaterial(queue, m);
    }

    /// <summary>The copy of a material that carries a render queue, made on first request and kept.</summary>
    public Material GetMaterial(int queue, Material material)
    {
        if (partMaterials.TryGetValue((material, queue), out var copy)) return copy;
        copy = new Material(material) { renderQueue = queue };
        copy.name = "PartModel " + (queue - 3000) + " " + copy.instanceId;
        partMaterials[(material, queue)] = copy;
        return copy;
    }
}
