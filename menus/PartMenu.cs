using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.Parts;

namespace Vyrn.UI;

/// <summary>
/// The small panel of a part's statistics beside the part: a panel that follows a screen point and a statistics
/// panel drawn by code. Every opening hands back its own handle; opening again replaces the content, running the
/// previous opening's close action first. Main thread only.
/// </summary>
public class PartMenu : Component
{
    public StatsDrawer? drawer;
    public AttachedMenu? attach;

    /// <summary>
    /// Points the panel at <paramref name="getPosition"/> (asked every frame; held still while the build camera zooms
    /// when <paramref name="holdWhileZooming"/>) and fills it with <paramref name="draw"/>; while
    /// <paramref name="canInteract"/> answers false the panel's buttons and sliders ignore input.
    /// </summary>
    public PartMenuState Open(Func<bool>? canInteract, Action<StatsDrawer> draw, Func<Vector2> getPosition, bool holdWhileZooming,
        bool skipAnimation, Action? onOpen = null, Action? onClose = null)
    {
        if (drawer is null) return new PartMenuState();
        attach?.Open(getPosition, holdWhileZooming);
        return drawer.Open(canInteract, draw, skipAnimation, onOpen, onClose);
    }

    /// <summary>
    /// The statistics of <paramref name="parts"/> as the first of them draws them for the whole set. While it is shown,
    /// destroying any of the parts closes the panel; closing by any route takes that watch off every part again.
    /// Without parts nothing opens and the handle is closed.
    /// </summary>
    public PartMenuState Open_DrawPart(Func<bool>? canInteract, Part[] parts, PartDrawSettings drawSettings, Func<Vector2> getPosition,
        bool holdWhileZooming, bool skipAnimation, Action? onOpen = null, Action? onClose = null)
    {
        if (parts.Length == 0) return new PartMenuState();
        var shown = (Part[])parts.Clone();
        void CloseOnDestroy(Part _) => Close();
        return Open(canInteract, drawer => shown[0].DrawPartStats(shown, drawer, drawSettings), getPosition, holdWhileZooming, skipAnimation,
            () =>
            {
                onOpen?.Invoke();
                foreach (var part in shown) part.onPartDestroyed += CloseOnDestroy;
            },
            () =>
            {
                onClose?.Invoke();
                foreach (var part in shown) part.onPartDestroyed -= CloseOnDestroy;
            });
    }

    /// <summary>
    /// Build mode's popup for the part under a world point, held parts first, then the active and inactive grids:
    /// it shows that one part's build statistics beside it and becomes the manager's open part menu. False when no
    /// part is there.
    /// </summary>
    public static bool OpenAt(BuildManager manager, Vector2 world)
    {
        PartPolygon hit = default;
        bool found = manager.holdGrid != null && BuildPartsUtility.RaycastParts(manager.holdGrid.holdGrid.Parts, world, 0.3f, out hit)
            || manager.buildGrid != null && manager.buildGrid.RaycastParts(world, out hit);
        if (!found || hit.part == null) return false;
        if (manager.buildMenus?.partMenu is { } menu && menu.IsAlive())
            manager.partMenuState = menu.Open_DrawPart(null, [hit.part], PartDrawSettings.Build, AttachedMenu.FollowPart(hit.part), false, false);
        return true;
    }

    /// <summary>Stops following and closes the panel, running the pending close action; nothing runs when it is closed.</summary>
    public void Close()
    {
        attach?.Close();
        drawer?.Close();
    }
}
