using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Base of a part's mesh builders (pipe and polygon meshes). This is its least form: the sorting layer and the
/// rebuild request the part sends; the mesh data itself comes with the mesh builders.
/// </summary>
public abstract class BaseMesh : Component
{
    public int renderQueueOffset;
    /// <summary>The part's sorting layer name; none until set.</summary>
    [JsonIgnore] public string? sortingLayer;

    /// <summary>Rebuilds the mesh from the part's current data.</summary>
    public abstract void GenerateMesh();

    /// <summary>A new layer is stored and the mesh rebuilt; the same layer again does nothing.</summary>
    public void SetSortingLayer(string layer)
    {
        if (layer == sortingLayer) return;
        sortingLayer = layer;
        GenerateMesh();
    }
}
