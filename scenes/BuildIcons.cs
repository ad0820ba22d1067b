using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The build screen's part pictures and part popup: the icon camera the picker and the staging list draw their
/// parts with, and the popup a right click or a long press on a part opens beside it (the build menus' part menu).
/// </summary>
public static class BuildIcons
{
    public static PartMenu Build(Scene scene, BuildManager manager)
    {
        PartIconRenderer.Create(scene);
        var root = FlightCanvas.Create(scene, "Build Part Menu", 21);
        var drawer = InfoPanelBuilder.Build(root);
        var menu = drawer.entity.AddComponent<PartMenu>();
        menu.drawer = drawer;
        menu.attach = drawer.GetComponent<AttachedMenu>();
        // Right of what it points at before anything else: the selection's popup then stands clear of the selection
        // panel at the left instead of covering its commands.
        if (menu.attach != null) menu.attach.preference = AttachSide.Vertical;
        if (manager.buildMenus != null) manager.buildMenus.partMenu = menu;
        return menu;
    }
}
