using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The set-up of a part's authored model renderers. This is its least form: the sorting layer and depth offset
/// it keeps and the <see cref="SetMesh"/> request; materials and textures come with the part textures.
/// </summary>
public class ModelSetup : Component, IInitializableModule
{
    public int renderQueueOffset;
    [JsonIgnore] public string? sortingLayer;
    [JsonIgnore] public float depthOffset;

    public int Priority => 0;

    public void Initialize() => SetMesh();

    /// <summary>Applies the model's materials and depth to its renderers.</summary>
    public virtual void SetMesh()
    {
    }

    public void SetSortingLayer(string layer)
    {
        sortingLayer = layer;
        SetMesh();
    }

    public void SetDepthOffset(float offset)
    {
        depthOffset = offset;
        SetMesh();
    }
}
