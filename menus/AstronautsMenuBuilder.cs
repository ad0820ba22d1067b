/*
 * Build wires one AstronautsMenu to the objects it works on, and Row makes the single template
 * that the menu's RefreshList copies for each astronaut. The menu component sits on the screen's
 * entity, while all that is seen lies in a holder below it, which the menu shows on opening and
 * hides on closing. Names, states, radio group and assign clicks are set on the copies, so the
 * template carries none of them.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// Makes the astronauts menu from code on a canvas of its own, just under the shared popups so that its text
/// input, confirmation and messages open above it: a masked column of rows that scrolls, and the hire, discharge
/// and close buttons. A row is the astronaut's name and state over a press area that selects it, with the assign
/// button at its end. Main thread, when a scene is built.
/// </summary>
public static class AstronautsMenuBuilder
{
    public const int SortingOrder = MenuHubBuilder.PopupSortingOrder - 10;

    public static AstronautsMenu Build(Scene scene)
    {
        var (root, templates) = MenuHubBuilder.MenuCanvas(scene, "Astronauts Menu", SortingOrder);

        var screen = UIBuilder.CreateRect(root, "Astronauts Screen");
        screen.Stretch();
        var menu = screen.entity.AddComponent<AstronautsMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        MenuHubBuilder.Background(holder, "Background");
        var panel = MenuHubBuilder.Panel(holder, "Panel");
        MenuHubBuilder.Fit<VerticalLayoutGroup>(panel, 20, 36);

        var (viewport, list, _, scroll) = MenuHubBuilder.ScrollColumn(panel, "Astronauts Holder", new Vector2(860, 520), 6, 8);
        // Rows are not joined to the group here: RefreshList sets it on each copy's RadioButton.
        var group = list.entity.AddComponent<RadioGroup>();

        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        var size = new Vector2(250, 60);
        var create = MenuHubBuilder.Button(buttons, "Create Button", static () => Loc.current.Create, size);
        var fire = MenuHubBuilder.Button(buttons, "Discharge Button", static () => Loc.current.Discharge, size);
        var close = MenuHubBuilder.Button(buttons, "Close Button", MenuTexts.Close, size);
        // Only the text is to show; a button without an icon child is passed over.
        foreach (var b in new[] { create, fire, close }) b.entity.FindChild("Icon Image")?.SetActive(false);
        create.onClick += menu.CreateAstronaut;
        fire.onClick += menu.FireAstronaut;
        close.onClick += menu.Close;

        menu.menuHolder = holder.entity;
        menu.elementHolder = scroll;
        // The template hangs under the templates' parent, not in the list, so clearing the rows
        // never destroys it.
        menu.elementTemplate = MenuHubBuilder.Template(templates, "Astronaut Row", parent => Row(parent.GetComponent<RectTransform>()!));
        menu.radioGroup = group;
        menu.fireButton = fire;
        // Only the holder is hidden: the menu's own entity stays active, and OnOpen turns the
        // holder on again.
        holder.entity.SetActive(false);
        return menu;
    }

    static Entity Row(RectTransform parent)
    {
        var back = UIBuilder.CreatePanel(parent, "Astronaut Row", UIBuilder.controlColor);
        back.rectTransform.sizeDelta = new Vector2(820, 64);
        var highlight = UIBuilder.CreatePanel(back, "Selected", new Color(0.35f, 0.55f, 0.9f, 0.45f));
        highlight.rectTransform.Stretch();
        // The highlight covers the whole row, so it must let presses through to the button behind
        // it.
        highlight.raycastTarget = false;
        var row = back.entity.AddComponent<AstronautElement>();
        row.elementBack = back.entity.AddComponent<UIButton>();
        // The RadioButton must share the entity of elementBack, because RefreshList looks it up
        // there.
        back.entity.AddComponent<RadioButton>().selectedIndicator = highlight.entity;
        row.nameText = Label(back, "Name", 26, TextAnchor.MiddleLeft, new(18, 0), new(300, 64));
        row.statusText = Label(back, "Status", 22, TextAnchor.MiddleLeft, new(330, 0), new(300, 64));

        var assign = MenuHubBuilder.Button(back, "Assign Button", static () => Loc.current.Crew_Assign, new Vector2(160, 48));
        assign.entity.FindChild("Icon Image")?.SetActive(false);
        // Anchored to the right edge: in a row 820 wide the button spans 652 to 812, clear of the
        // state text, which ends at 330 + 300 = 630.
        assign.GetComponent<RectTransform>()!.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-8, 0), new(160, 48));
        row.button = assign;
        return back.entity;
    }

    static TextAdapter Label(Image row, string name, float size, TextAnchor alignment, Vector2 offset, Vector2 box)
    {
        var label = UIBuilder.CreateLabel(row, "", size, alignment);
        label.entity.name = name;
        // A press on the text has to reach the row's button.
        label.raycastTarget = false;
        label.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), offset, box);
        label.entity.AddComponent<TranslatedFont>();
        return label.entity.AddComponent<TextAdapter>();
    }
}
