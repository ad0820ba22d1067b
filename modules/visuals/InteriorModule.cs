using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Shows its object only in the flight's interior view (an inside layer) or only outside it (an outer shell).
/// Main thread only.
/// </summary>
public class InteriorModule : Component, IPartCheck
{
    public LayerType layerType;

    Bool_Local? interiorView;

    protected override void Awake()
    {
        interiorView = InteriorViewToggle.main?.interiorView;
        if (interiorView != null) interiorView.OnChange += Apply;
    }

    protected override void OnDestroy()
    {
        if (interiorView != null) interiorView.OnChange -= Apply;
    }

    void Apply()
    {
        // A layer of no known kind is refused when the catalogue is read; one set in code leaves the object as it is.
        if (!Enum.IsDefined(layerType)) return;
        bool show = interiorView!.Value == (layerType == LayerType.Interior);
        if (entity.activeSelf != show) entity.SetActive(show);
    }

    public string? CheckPart() => Enum.IsDefined(layerType) ? null : "layerType " + (int)layerType + " is neither interior (0) nor exterior (1)";
}
