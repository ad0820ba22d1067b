using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>Sets a depth and a render queue on one renderer's material when it starts.</summary>
public class RenderSorting : Component
{
    static readonly int depthId = Shader.PropertyToID("_Depth");

    public SortingMode sortingMode;
    /// <summary>An absolute depth, or a depth within the layer (0 to 1) in the relative mode.</summary>
    public float depth;
    public string selectedLayer = "";
    public RenderSortingManager? manager;
    public int renderQueue;
    /// <summary>Change the shared material (every user of it) instead of the renderer's own copy.</summary>
    public bool setSharedMaterial;

    /// <summary>The layer names the scene editor offers.</summary>
    public List<string> GetLayers() => manager.IsAlive() ? manager!.layers : new List<string>();

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        var material = setSharedMaterial ? renderer.sharedMaterial : renderer.material;
        if (material == null) return;
        var (queue, d) = Resolve();
        if (queue is { } q) material.renderQueue = q;
        if (d is { } value) material.SetFloat(depthId, value);
    }

    /// <summary>The queue and "_Depth" this component's mode sets; null leaves that value unchanged.</summary>
    public (int? queue, float? depth) Resolve() => sortingMode switch
    {
        SortingMode.DepthOnly => (null, depth),
        SortingMode.AbsoluteDepth_AndQueue => (renderQueue, depth),
        SortingMode.RelativeDepth_AndQueue when manager.IsAlive() =>
            (manager!.GetRenderQueue(selectedLayer), manager.GetGlobalDepth(depth, selectedLayer)),
        // Without a manager the layer's queue and slice are the unknown-layer ones.
        SortingMode.RelativeDepth_AndQueue => (3000, depth),
        SortingMode.QueueOnly => (renderQueue, null),
        _ => (null, null),
    };
}
