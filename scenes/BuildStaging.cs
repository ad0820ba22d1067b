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
    /// <summary>The panel's lower left corner: the list's left edge in line with the panels above it, its foot where the picker's column ends.</summary>
    public static readonly Vector2 PanelPosition = new(8, 0);
    static readonly Vector2 PickerFoot = new(0, 1 / 3f);

    public static StagingDrawer Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Build Staging");
        var drawer = root.entity.AddComponent<StagingDrawer>();
        FlightStaging.Build(root, drawer);
        foreach (var button in drawer.useStageButtons) button.entity.SetActive(false);
        drawer.useStageButtons = [];
        var panel = drawer.menuHolder!.GetComponent<RectTransform>()!;
        panel.anchorMin = panel.anchorMax = PickerFoot;
        panel.anchoredPosition = PanelPosition;
        RestListOnTheLeft(drawer);
        return drawer;
    }

    /// <summary>
    /// In build mode a selected stage hangs its remove and duplicate buttons on its right, so the list rests at the
    /// window's lower left (the flight's rests at the lower right, its buttons on the left), and the add button that
    /// stands fixed above an overflowing list goes to the left with it: otherwise the window's mask cuts the buttons off.
    /// </summary>
    static void RestListOnTheLeft(StagingDrawer drawer)
    {
        var lowerLeft = Vector2.Zero;
        var window = drawer.stagesWindow!;
        // The window keeps its insets in the panel: a new pivot alone would move it.
        var (insetMin, insetMax) = (window.offsetMin, window.offsetMax);
        window.pivot = lowerLeft;
        (window.offsetMin, window.offsetMax) = (insetMin, insetMax);
        var list = drawer.stagesHolder!;
        list.Set(lowerLeft, lowerLeft, lowerLeft, Vector2.Zero, list.sizeDelta);
        drawer.scroller!.startPivot = drawer.scroller.backupPivot = lowerLeft;
        var topLeft = new Vector2(0, 1);
        var fixedAdd = drawer.addStageButton_Fixed!.GetComponent<RectTransform>()!;
        fixedAdd.Set(topLeft, topLeft, topLeft, new Vector2(8, -8), fixedAdd.sizeDelta);
    }
}
