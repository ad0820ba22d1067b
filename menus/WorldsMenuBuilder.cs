/*
 * Builds the entity trees for two screens by hand and connects them to their menu components,
 * which do the work once the scene runs. Build makes one canvas, lets BuildWorlds and
 * BuildCreateWorld each add a screen to it, then links the two menus to each other and returns the
 * worlds one. The builder keeps no reference to what it makes: the menus get it through their
 * fields, and clicks through onClick. Rows of the list come from Row, handed to
 * MenuHubBuilder.Template as a callback, while Plain, LongPressButton, Label and Group make the
 * repeated controls.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// Makes the worlds menu and the create-world form from code on a canvas of their own, under the shared popups so
/// that rename, delete and the solar-system choice open above them. The list is a masked column of world rows that
/// scrolls and reorders by dragging; under it the create, delete, play and close buttons. A row shows the world's
/// name and summary, and, while selected, its resume and rename buttons. Main thread, when the home scene is built.
/// </summary>
public static class WorldsMenuBuilder
{
    /// <summary>
    /// Derived from the popup order so that the two move together. It must stay below
    /// PopupSortingOrder, or the rename and delete popups would open behind this menu.
    /// </summary>
    public const int SortingOrder = MenuHubBuilder.PopupSortingOrder - 20;

    /// <summary>
    /// Shared by the row highlight and the outline of grouped buttons. Both stretch it over the
    /// whole control, so an alpha below one is needed for the control to stay visible.
    /// </summary>
    static readonly Color selectedColor = new(0.35f, 0.55f, 0.9f, 0.45f);

    public static WorldsMenu Build(Scene scene)
    {
        var (root, templates) = MenuHubBuilder.MenuCanvas(scene, "Worlds Menu", SortingOrder);

        var worlds = BuildWorlds(root, templates);
        var create = BuildCreateWorld(root);
        // Each menu holds a reference to the other, so the links can be set only after both exist.
        worlds.createWorldMenu = create;
        create.worldsMenu = worlds;
        return worlds;
    }

    /// <summary>
    /// Two components on two entities share the work here: BasicMenu sits on the screen, WorldsMenu
    /// on the holder inside it, and that holder is also the BasicMenu's menuHolder.
    /// BuildCreateWorld differs, with its single menu component on the screen entity itself.
    /// </summary>
    static WorldsMenu BuildWorlds(RectTransform root, RectTransform templates)
    {
        var screen = UIBuilder.CreateRect(root, "Worlds Screen");
        screen.Stretch();
        var basic = screen.entity.AddComponent<BasicMenu>();
        basic.pauseWhileOpen = false;
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        MenuHubBuilder.Background(holder, "Background");
        var panel = MenuHubBuilder.Panel(holder, "Panel");
        MenuHubBuilder.Fit<VerticalLayoutGroup>(panel, 20, 36);
        var menu = holder.entity.AddComponent<WorldsMenu>();
        menu.screen = basic;
        basic.menuHolder = holder.entity;

        var (viewport, list, column, scroll) = MenuHubBuilder.ScrollColumn(panel, "World Element Holder", new Vector2(1100, 680), 8, 10);
        var mask = viewport.entity.GetComponent<RectMask>()!;
        // The mask starts switched off and is passed on as menu.mask, so WorldsMenu has the handle
        // to it. While it is off, rows reaching past the viewport are not clipped.
        mask.enabled = false;
        var reordering = list.entity.AddComponent<ReorderingGroup>();
        reordering.layoutGroup = column;
        reordering.scrollElement = scroll;
        reordering.scrollVertical = true;
        // The holder lies outside the viewport and the list, so a row placed under it is neither
        // clipped by the viewport's mask nor arranged by the column.
        reordering.heldHolder = holder;
        reordering.layoutMode = ReorderLayoutMode.Vertical;
        // Each frame tries the slot at every place and keeps the one nearest the held row, so the slot settles
        // instead of hopping across its neighbour.
        reordering.elementsDifferInSize = true;
        // Where a dragged row will land: a dim slot the size of the row, kept beside the list while unused.
        var slot = UIBuilder.CreatePanel(viewport, "Position Indicator", new Color(1, 1, 1, 0.08f));
        // The slot must not catch the pointer, which belongs to the rows. Its parent is the
        // viewport and not the list, so the column does not count it as a row.
        slot.raycastTarget = false;
        slot.entity.SetActive(false);
        reordering.positionIndicator = slot.rectTransform;
        var group = list.entity.AddComponent<RadioGroup>();
        menu.emptyHint = MenuHubBuilder.EmptyListHint(viewport, 28);

        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        var size = new Vector2(250, 64);
        // Captions are passed as functions, so Loc.current is read when the function is called and
        // not when the button is built.
        var create = Plain(buttons, "Create Button", static () => Loc.current.Create_New_World_Button, size);
        var delete = Plain(buttons, "Delete Button", static () => Loc.current.Delete, size);
        var play = Plain(buttons, "Play Button", static () => Loc.current.Play, size);
        var close = Plain(buttons, "Close Button", MenuTexts.Close, size);
        create.onClick += menu.OpenCreateWorld;
        delete.onClick += menu.DeleteWorld;
        play.onClick += menu.OpenHub;
        // Closing goes to the BasicMenu on the screen entity, whereas the other three handlers
        // belong to WorldsMenu.
        close.onClick += basic.Close;

        menu.worldElementHolder = list;
        // The callback captures menu, because Row attaches its resume and rename clicks to that
        // same object.
        menu.template = MenuHubBuilder.Template(templates, "World Row", parent => Row(parent.GetComponent<RectTransform>()!, menu));
        menu.scrollElement = scroll;
        menu.reorderingGroup = reordering;
        menu.worldsGroup = group;
        menu.mask = mask;
        // Only the two buttons that act on an existing world are listed; create and close need
        // none.
        menu.worldButtons = [delete, play];
        return menu;
    }

    static Entity Row(RectTransform parent, WorldsMenu menu)
    {
        var back = UIBuilder.CreatePanel(parent, "World Row", UIBuilder.controlColor);
        back.rectTransform.sizeDelta = new Vector2(1060, 262);
        var highlight = UIBuilder.CreatePanel(back, "Selected", selectedColor);
        highlight.rectTransform.Stretch();
        // The highlight covers the whole row, so with raycasts on it would take the presses meant
        // for the row's button.
        highlight.raycastTarget = false;
        var row = back.entity.AddComponent<WorldElement>();
        // A long press picks the row up to drag it, with the mouse too.
        row.button = back.entity.AddComponent<StyledButton>();
        ((StyledButton)row.button).useLongClick = true;
        row.radioButton = back.entity.AddComponent<RadioButton>();
        row.radioButton.selectedIndicator = highlight.entity;
        row.reorderingModule = back.entity.AddComponent<ReorderingModule>();
        // Dragging works through the row's own button, the one with the long click switched on, so
        // row.button has to be assigned before this line.
        row.reorderingModule.button = row.button;

        row.worldNameText = Label(back, "World Name", 34, new(24, -14), new(700, 44));
        // The row is 262 high: the name runs from 14 to 58 below the top and this text from 62 to
        // 252, which leaves 10 at the bottom.
        row.infoText = Label(back, "Info", 22, new(24, -62), new(700, 190));
        var info = row.infoText.entity.GetComponent<Vyrn.Engine.UI.Label>()!;
        info.supportRichText = true;
        // A summary taller than its box of 190 is drawn past the lower edge instead of being cut.
        info.verticalOverflow = Vyrn.Engine.UI.Label.VerticalOverflow.Overflow;

        var actions = UIBuilder.CreateRect(back, "Button Holder");
        // Anchored to the middle of the right edge, 20 inwards. In a row 1060 wide the holder
        // starts at 760, clear of the texts, which end at 724.
        actions.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-20, 0), new(280, 150));
        var stack = actions.entity.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 14;
        // The layout only places the buttons, and they keep the sizes given below: 64 + 14 + 64 =
        // 142, within the holder's 150.
        stack.childControlWidth = stack.childControlHeight = false;
        stack.childAlignment = TextAnchor.MiddleRight;
        var resume = Plain(actions, "Resume Button", static () => Loc.current.Resume_Game, new Vector2(280, 64));
        var rename = LongPressButton(actions, "Rename Button", static () => Loc.current.Rename, new Vector2(280, 64));
        // Both handlers are methods of the shared menu, not of the row, so nothing here records
        // which world is meant.
        resume.onClick += menu.OpenWorld;
        rename.onClick += menu.RenameWorld;
        row.buttonHolder = actions.entity;
        row.resumeGameButton = resume;
        // Relies on Plain leaving the icon in place for this button name; a missing "Icon Image"
        // child would throw here.
        row.resumeGameIcon = resume.entity.FindChild("Icon Image")!.GetComponent<Image>();
        // The climbing-rocket picture, tinted like the label; a plain mark stays where the icons are not loaded.
        if (ResourcesLoader.main.OrNull()?.buttonIcons.resumeFlight is { } picture) row.resumeGameIcon!.sprite = Sprite.Create(picture);
        row.renameButton = rename;
        actions.entity.SetActive(false);
        return back.entity;
    }

    /// <summary>
    /// The panel stacks its children vertically in the order they are created, so moving a block of
    /// this method moves it on the form.
    /// </summary>
    static CreateWorldMenu BuildCreateWorld(RectTransform root)
    {
        var screen = UIBuilder.CreateRect(root, "Create World Screen");
        screen.Stretch();
        var menu = screen.entity.AddComponent<CreateWorldMenu>();
        menu.pauseWhileOpen = false;
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        MenuHubBuilder.Background(holder, "Background");
        var panel = MenuHubBuilder.Panel(holder, "Panel");
        MenuHubBuilder.Fit<VerticalLayoutGroup>(panel, 14, 36);
        MenuHubBuilder.Text(panel, static () => Loc.current.World_Create_Title, 36, TextAnchor.MiddleCenter, "Title");

        MenuHubBuilder.Text(panel, static () => Loc.current.World_Name_Label, 24, TextAnchor.MiddleCenter, "Name Label");
        var field = UIBuilder.CreateInputField(panel, "", 640, 56);
        field.characterLimit = 200;
        menu.worldNameField = field.entity.AddComponent<TextBox>();

        // No caption function is given, because the text belongs to the menu, which receives the
        // adapter through solarSystemButtonText.
        var solar = Plain(panel, "Solar System Button", null, new Vector2(640, 60));
        menu.solarSystemButtonText = solar.entity.GetComponentInChildren<TextAdapter>(true);
        solar.onClick += menu.OpenSelectSolarSystemMenu;

        MenuHubBuilder.Text(panel, static () => Loc.current.Mode_Label, 24, TextAnchor.MiddleCenter, "Mode Label");
        // The order of the captions becomes the order of group.buttons, here sandbox at 0 and
        // challenge at 1, so code that goes by position depends on it. Two buttons of 315 take
        // 630, and the three difficulties of 206 take 618, both within the field's width of 640.
        menu.modeGroup = Group(panel, "Modes", new Vector2(315, 60),
            static () => Loc.current.Mode_Sandbox, static () => Loc.current.Mode_Challenge);

        var toggles = UIBuilder.CreateRect(panel, "Toggles Holder");
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(toggles, 0, 0);
        var toggleBack = UIBuilder.CreatePanel(toggles, "Quicksaves Toggle", UIBuilder.controlColor);
        toggleBack.rectTransform.sizeDelta = new Vector2(640, 56);
        var toggleLabel = UIBuilder.CreateLabel(toggleBack.rectTransform, "", 22, TextAnchor.MiddleCenter);
        toggleLabel.rectTransform.Stretch(10, 0, 10, 0);
        toggleLabel.entity.AddComponent<TranslatedFont>();
        menu.quicksavesText = toggleLabel.entity.AddComponent<TextAdapter>();
        menu.quicksavesToggle = toggleBack.entity.AddComponent<ToggleButton>();
        menu.togglesHolder = toggles.entity;

        MenuHubBuilder.Text(panel, static () => Loc.current.Difficulty_Label, 24, TextAnchor.MiddleCenter, "Difficulty Label");
        menu.difficultyGroup = Group(panel, "Difficulties", new Vector2(206, 60),
            static () => Loc.current.Difficulty_Normal, static () => Loc.current.Difficulty_Hard, static () => Loc.current.Difficulty_Realistic);
        menu.difficultyInfoText = MenuHubBuilder.Text(panel, "", 20, TextAnchor.MiddleCenter, "Difficulty Info");

        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        var cancel = Plain(buttons, "Cancel Button", static () => Loc.current.Cancel, new Vector2(315, 64));
        var create = Plain(buttons, "Create Button", static () => Loc.current.Create, new Vector2(315, 64));
        cancel.onClick += menu.Close;
        create.onClick += menu.CreateWorld;
        menu.createWorldButton = create;

        menu.menuHolder = holder.entity;
        return menu;
    }

    /// <summary>A row of buttons of which one is chosen, marked by its outline.</summary>
    static ButtonGroup Group(Component parent, string name, Vector2 size, params Func<string>[] texts)
    {
        var row = UIBuilder.CreateRect(parent, name);
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(row, 8, 0);
        var group = row.entity.AddComponent<ButtonGroup>();
        for (var i = 0; i < texts.Length; i++)
        {
            var button = Plain(row, name + " " + i, texts[i], size);
            var outline = UIBuilder.CreatePanel(button.entity.GetComponent<RectTransform>()!, "Outline", selectedColor);
            outline.rectTransform.Stretch();
            outline.raycastTarget = false;
            // The outline starts hidden, so no button looks chosen until its outline is activated.
            outline.entity.SetActive(false);
            group.buttons.Add(button);
        }
        return group;
    }

    static UIButton Plain(Component parent, string name, Func<string>? text, Vector2 size)
    {
        var button = MenuHubBuilder.Button(parent, name, text, size);
        // The icon is kept by comparing the entity name, so renaming the resume button in Row
        // would hide its icon. A button without an icon child is passed over.
        if (name != "Resume Button") button.entity.FindChild("Icon Image")?.SetActive(false);
        return button;
    }

    /// <summary>A plain button whose long press also answers the mouse (a long press of rename copies the world).</summary>
    static UIButton LongPressButton(Component parent, string name, Func<string> text, Vector2 size)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.sizeDelta = size;
        var label = UIBuilder.CreateLabel(image, "", 22, TextAnchor.MiddleCenter);
        label.entity.name = "Text";
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        LiveText.Show(label.entity.AddComponent<TextAdapter>(), text);
        var button = image.entity.AddComponent<StyledButton>();
        // This only enables the long press. The action for it is not attached here; WorldElement
        // receives the button as renameButton.
        button.useLongClick = true;
        return button;
    }

    static TextAdapter Label(Image row, string name, float size, Vector2 offset, Vector2 box)
    {
        var label = UIBuilder.CreateLabel(row, "", size, TextAnchor.UpperLeft);
        label.entity.name = name;
        label.raycastTarget = false;
        // Anchors and pivot are all the row's top left corner, so offset is measured from there
        // with negative y going down, and box is the size.
        label.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), offset, box);
        label.entity.AddComponent<TranslatedFont>();
        return label.entity.AddComponent<TextAdapter>();
    }
}
