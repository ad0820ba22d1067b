/*
 * Builds a working StatsDrawer out of bare entities in the scene of an inner PopupRig, which also
 * owns the host and is disposed with this rig. The constructor gives the drawer its holder, its
 * row layout and its templates, all of which must be in place before a test opens it. Tests then
 * open the drawer and read the rows it made through Rows and Texts. Child names tie the parts
 * together: the names given to Template are the ones by which texts are found later.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Tests.UI.Menus;

/// <summary>A stats drawer with a template for every kind of row, each text a plain label, in a popup host.</summary>
sealed class StatsDrawerRig : IDisposable
{
    /// <summary>
    /// The tests work out the expected height of a background from these two, so the template and
    /// the layout group must use them too.
    /// </summary>
    public const float StatHeight = 30, Spacing = 4;

    readonly PopupRig popups = new();
    public readonly StatsDrawer drawer;

    public StatsDrawerRig()
    {
        var root = popups.scene.Create("Info");
        root.AddComponent<RectTransform>();
        var templates = new Entity("Templates");
        templates.AddComponent<RectTransform>();
        // Only the parent is switched off. Each template keeps its own active flag, so a copy
        // placed under the active list shows.
        templates.SetActive(false);
        templates.SetParent(root);
        var panel = new Entity("Panel");
        panel.AddComponent<RectTransform>();
        panel.SetParent(root);
        var list = new Entity("Rows");
        list.AddComponent<RectTransform>();
        list.SetParent(panel);
        list.AddComponent<VerticalLayoutGroup>().spacing = Spacing;
        var layout = list.AddComponent<VerticalLayoutElement>();
        layout.layoutGroup = list.GetComponent<VerticalLayoutGroup>();
        // Two rows stand in the layout before the drawer adds its own. Tests count them as the "2
        // +" in the element totals, and closing the drawer must leave them there.
        for (int i = 0; i < 2; i++) layout.AddElement(Row(list, "Fixed " + i, 10).AddComponent<WrapperElement>());

        drawer = root.AddComponent<StatsDrawer>();
        drawer.menuHolder = panel;
        drawer.statsHolderGroup = list;
        drawer.statsHolderLayout = layout;
        drawer.textTemplate = Template(templates, "Text", 30, "Text");
        drawer.spaceTemplate = Template(templates, "Space", 12);
        drawer.statTemplate = Template(templates, "Stat", StatHeight, "Label Text", "Value Text", "Value Size");
        drawer.statBackTemplate = Template(templates, "Stat Back", 10, "Back");
        drawer.toggleTemplate = Template(templates, "Toggle", 40, "Label Text");
        drawer.toggleTemplate.FindChild("Label Text")!.AddComponent<ToggleButton>();
        drawer.buttonTemplate = Template(templates, "Button", 40, "Label Text", "Text");
        drawer.buttonTemplate.AddComponent<UIButton>();
        drawer.sliderTemplate = Template(templates, "Slider", 40, "Label Text", "Value Text", "Value Size");
        // A slider row needs these two image parts besides its texts, and Back must also be a
        // button.
        foreach (var part in new[] { "Slider", "Back" })
            Row(drawer.sliderTemplate, part, 10).AddComponent<Image>();
        drawer.sliderTemplate.FindChild("Back")!.AddComponent<UIButton>();
        popups.host.Step();
    }

    /// <summary>
    /// The parent must already have a RectTransform, since the row is attached through it.
    /// </summary>
    static Entity Row(Entity parent, string name, float height)
    {
        var e = new Entity(name);
        var rect = e.AddComponent<RectTransform>();
        rect.SetParent(parent.GetComponent<RectTransform>());
        rect.sizeDelta = new Vector2(300, height);
        return e;
    }

    /// <summary>
    /// Each name in texts becomes a child with both a Label and a TextAdapter. The WrapperElement
    /// on the template lets its copies join the row layout as the fixed rows do.
    /// </summary>
    static Entity Template(Entity parent, string name, float height, params string[] texts)
    {
        var t = Row(parent, name, height);
        t.AddComponent<WrapperElement>();
        foreach (var text in texts)
        {
            var child = Row(t, text, height);
            child.AddComponent<Label>();
            child.AddComponent<TextAdapter>();
        }
        return t;
    }

    /// <summary>The template name of each row made, in order ("Stat", "Space", ...).</summary>
    public List<string> Rows() => drawer.createdObjects.Select(Kind).ToList();

    /// <summary>
    /// Rows without a text child of this name are left out, so an index in this list need not match
    /// one in Rows.
    /// </summary>
    public List<string?> Texts(string child) => drawer.createdObjects
        .Select(r => r.FindChild(child)?.GetComponent<TextAdapter>()?.Text).Where(static t => t is not null).ToList();

    /// <summary>
    /// A copy is named after its template with a prefix, so "Instantiation of: Stat" becomes
    /// "Stat".
    /// </summary>
    static string Kind(Entity row) => row.name.Replace("Instantiation of: ", "");

    public void Dispose() => popups.Dispose();
}
