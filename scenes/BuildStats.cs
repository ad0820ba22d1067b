using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>
/// The build screen's statistics panel at the bottom middle: the mass, thrust and thrust to weight of the active
/// grid, written by the build menus' statistics drawer. It lets clicks through to the build space. Main thread,
/// when the scene is built.
/// </summary>
public static class BuildStats
{
    public static Label? Build(Scene scene, BuildManager manager)
    {
        var drawer = manager.buildMenus?.statsDrawer;
        if (drawer == null || manager.buildGrid == null) return null;
        // The grid makes its layers when the scene wakes; the drawer takes the active one at its start.
        drawer.buildGrid = manager.buildGrid;
        var root = FlightCanvas.Create(scene, "Build Stats");
        var panel = FlightCanvas.Panel(root, "Build Stats Panel", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(380, 120), blocksClicks: false);
        panel.pivot = new Vector2(0.5f, 0);
        var label = FlightCanvas.Label(panel, "Stats Text", 26, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(12, 8, 12, 8);
        drawer.stats = label.plainText;
        drawer.MarkStatsDirty();
        return label.plainText;
    }
}
