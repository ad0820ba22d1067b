using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.Builds;

/// <summary>
/// Gives a graphic of the build screen the depth and render queue of a sorting layer, so it draws between the
/// part layers it belongs with. Main thread, when it starts.
/// </summary>
public class BuildLayerDepth : Component
{
    public string selectedLayer = "Parts";
    public RenderSortingManager? manager;
    public Shader? shader;

    protected override void Start()
    {
        var graphic = GetComponent<Graphic>();
        var sorting = manager.IsAlive() ? manager! : RenderSortingManager.main;
        if (graphic == null || sorting == null) return;
        var material = new Material(shader);
        material.SetFloat("_Depth", sorting.GetGlobalDepth(1, selectedLayer));
        material.renderQueue = sorting.GetRenderQueue(selectedLayer);
        graphic.material = material;
    }
}
