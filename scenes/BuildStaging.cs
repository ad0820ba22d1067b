using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The build screen's staging list: the flight's list panel in the left column, without the use-stage button
/// (nothing fires while building). The build manager hands it the build's staging when it starts. Main thread,
/// when the scene is built.
/// </summary>
public static class BuildStaging
{
    public static StagingDrawer Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Build Staging");
        var drawer = root.entity.AddComponent<StagingDrawer>();
        FlightStaging.Build(root, drawer);
        foreach (var button in drawer.useStageButtons) button.entity.SetActive(false);
        drawer.useStageButtons = [];
        // In the picker's column, which it takes in staging mode, clear of the selection panel below it.
        drawer.menuHolder!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(16, 360);
        return drawer;
    }
}
