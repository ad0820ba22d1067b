/*
 * Assembles the popup menus entity by entity. Build makes the canvas first, then an inactive
 * Templates rect, then the popups, and publishes the hub last. The popup builders share one shape:
 * a stretched screen rect that carries the menu component and is left active, and under it a
 * Holder with the visuals, which is switched off once the wiring is done. Rows and contents needed
 * repeatedly are registered through Template as build functions, which MenuGenerator.Instantiate
 * runs for each new instance. Fit, Panel, Text, Button and ScrollColumn are the pieces the
 * builders put together.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// Makes the shared popups of the Base scene from code: the menu templates, the options, message, text-input
/// and loading popups, the save list and the toast, all on one popup canvas above the scenes', and the settings
/// menu on a canvas of its own just below it.
/// </summary>
public static class MenuHubBuilder
{
    /// <summary>
    /// The canvas order of the shared popups. A menu that should lie beneath them has to pass a
    /// lower number to MenuCanvas.
    /// </summary>
    public const int PopupSortingOrder = 100;

    /// <summary>
    /// Black at 60 percent opacity, so 40 percent of what lies behind a popup still shows through
    /// its background.
    /// </summary>
    static readonly Color dim = new(0, 0, 0, 0.6f);

    /// <summary>
    /// Order matters here: the templates rect must exist before the builders that register
    /// templates in it, and the hub's fields must be filled before Publish copies them into the
    /// statics.
    /// </summary>
    public static MenuHub Build(Scene scene, Entity hubEntity)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Popups", new Vector2(1920, 1080), 0.5f, PopupSortingOrder);
        var root = canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
        MenuScaler.AddTo(canvas);

        var templates = UIBuilder.CreateRect(root, "Templates");
        // Instances built without a parent also end up below this rect, so keeping it inactive
        // keeps them hidden until they are moved elsewhere.
        templates.entity.SetActive(false);
        var generator = canvas.entity.AddComponent<MenuGenerator>();
        generator.defaultButton = MenuButtonTemplate(templates);
        generator.defaultText = MenuTextTemplate(templates);

        // The hub's Awake publishes whatever the fields hold when it runs, which can be nothing
        // yet; the Publish call at the end is what makes the finished popups reachable.
        var hub = hubEntity.AddComponent<MenuHub>();
        hub._options = BuildOptions(root, templates);
        hub._read = BuildMessage(root);
        hub._textInput = BuildTextInput(root, templates);
        hub._loading = BuildLoading(root);
        // Takes the scene instead of the root because the settings menu brings its own canvas.
        hub._settings = SettingsMenu.Create(scene);
        hub._load = BuildLoad(root, templates);
        // Nothing is kept in the hub for the toast: the component registers itself as
        // MessageToast.main in its Awake.
        BuildToast(root);
        hub.Publish();
        return hub;
    }

    /// <summary>
    /// With both anchors and the pivot at the middle, a zero offset puts centre on centre, and a
    /// rect that a fitter resizes later grows equally to all sides.
    /// </summary>
    static RectTransform Centred(RectTransform r)
    {
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// A menu's own canvas (1920 × 1080 reference, scaled with the interface scale) at <paramref name="sortingOrder"/>,
    /// with a hidden holder for its row templates.
    /// </summary>
    public static (RectTransform root, RectTransform templates) MenuCanvas(Scene scene, string name, int sortingOrder)
    {
        var canvas = UIBuilder.CreateCanvas(scene, name, new Vector2(1920, 1080), 0.5f, sortingOrder);
        var root = canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
        MenuScaler.AddTo(canvas);
        // Returned beside the root so that the caller can hand it to Template; like the popups'
        // own templates rect it stays inactive.
        var templates = UIBuilder.CreateRect(root, "Templates");
        templates.entity.SetActive(false);
        return (root, templates);
    }

    /// <summary>
    /// A masked viewport of <paramref name="size"/> in <paramref name="panel"/> holding a column, <paramref name="inset"/>
    /// narrower, that scrolls vertically within it; a column shorter than the viewport starts at the top too.
    /// </summary>
    public static (Image viewport, RectTransform list, VerticalLayoutGroup column, ScrollElement scroll) ScrollColumn(
        Component panel, string listName, Vector2 size, float spacing, int padding, float inset = 20)
    {
        var viewport = UIBuilder.CreatePanel(panel, "Viewport", new Color(0.07f, 0.08f, 0.11f, 1f));
        viewport.rectTransform.sizeDelta = size;
        viewport.entity.AddComponent<RectMask>();
        var list = UIBuilder.CreateRect(viewport, listName);
        // Anchors and pivot sit at the top centre, so the column hangs from the viewport's top
        // edge and grows downwards. The save list starts at 660 - 20 = 640 wide; the height of 0
        // is only a start, as the fitter added by Fit sizes the column to its rows.
        list.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(size.X - inset, 0));
        var column = Fit<VerticalLayoutGroup>(list, spacing, padding);
        var scroll = list.entity.AddComponent<ScrollElement>();
        scroll.clampType = ScrollElement.ClampType.Mask;
        scroll.vertical = true;
        // Both pivots match the column's own top-centre pivot; changing only one of the three
        // would make the list rest at a different edge.
        scroll.startPivot = new Vector2(0.5f, 1);
        scroll.backupPivot = new Vector2(0.5f, 1);
        return (viewport, list, column, scroll);
    }

    /// <summary>
    /// A hidden, centred line over a scrolling list's <paramref name="viewport"/> (not in its column), for the menu to
    /// show while the list has no row.
    /// </summary>
    public static TextAdapter EmptyListHint(Image viewport, int fontSize)
    {
        var hint = UIBuilder.CreateLabel(viewport, "", fontSize, TextAnchor.MiddleCenter);
        hint.entity.name = "Empty Hint";
        // The hint covers most of the viewport, so it must not catch the pointer meant for the
        // list beneath it.
        hint.raycastTarget = false;
        hint.rectTransform.Stretch(60, 60, 60, 60);
        hint.entity.AddComponent<TranslatedFont>();
        var text = hint.entity.AddComponent<TextAdapter>();
        // Hidden from the start: the menu that owns the list switches the returned text's entity
        // on and off.
        hint.entity.SetActive(false);
        return text;
    }

    /// <summary>
    /// Stacks the children and shrinks the entity around them. The group only positions children
    /// and never sizes them, so each child needs a size of its own, from sizeDelta or from its own
    /// fitter. Nested uses add up from the inside out: the save list's five buttons of 200 with
    /// four gaps of 10 make a row 1040 wide, and the panel around it, with 36 of padding on both
    /// sides, becomes 1112.
    /// </summary>
    internal static T Fit<T>(Component on, float spacing, int padding) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var group = on.entity.AddComponent<T>();
        group.spacing = spacing;
        group.padding = new RectOffset(padding, padding, padding, padding);
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var fitter = on.entity.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return group;
    }

    /// <summary>
    /// Covers the whole parent. The builders here create it as the holder's first child, before the
    /// panel or text that belongs in front of it.
    /// </summary>
    internal static Image Background(RectTransform parent, string name)
    {
        var background = UIBuilder.CreatePanel(parent, name, dim);
        background.rectTransform.Stretch();
        return background;
    }

    /// <summary>
    /// Sets no size: the popup builders follow it with Fit, which sizes the panel to its contents.
    /// The sliced sprite lets the frame take any such size without stretching its corners.
    /// </summary>
    internal static Image Panel(RectTransform parent, string name)
    {
        var panel = UIBuilder.CreatePanel(parent, name);
        panel.sprite = UIBuilder.FrameSprite();
        panel.type = Image.Type.Sliced;
        Centred(panel.rectTransform);
        panel.entity.AddComponent<PopupAnimation>();
        return panel;
    }

    /// <summary>
    /// Overflow together with a fitter on both axes makes the box exactly as large as the unwrapped
    /// text, so a long line widens it. A caller that wants wrapping must undo the horizontal half,
    /// as BuildMessage does.
    /// </summary>
    internal static TextAdapter Text(Component parent, string text, float size, TextAnchor alignment, string name = "Text")
    {
        var label = UIBuilder.CreateLabel(parent, text, size, alignment);
        label.entity.name = name;
        label.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        var fitter = label.entity.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.entity.AddComponent<TranslatedFont>();
        return label.entity.AddComponent<TextAdapter>();
    }

    /// <summary>A text whose words follow the language: made by <paramref name="text"/> now and on each change.</summary>
    internal static TextAdapter Text(Component parent, Func<string> text, float size, TextAnchor alignment, string name = "Text")
    {
        // Made empty because LiveText.Show supplies the first words as well as the later ones.
        var adapter = Text(parent, "", size, alignment, name);
        LiveText.Show(adapter, text);
        return adapter;
    }

    /// <summary>
    /// A plain button: an image with a UIButton, an icon slot at child 1 and a centred label in the language's
    /// font, whose words <paramref name="text"/> makes now and on each change of language; without it the
    /// label is left to whoever opens the popup.
    /// </summary>
    internal static UIButton Button(Component parent, string name, Func<string>? text, Vector2 size)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.sizeDelta = size;
        // The label has to be created before the icon: it becomes child 0 and the icon child 1,
        // the index at which a menu button's icon is expected.
        var label = UIBuilder.CreateLabel(image, "", 22, TextAnchor.MiddleCenter);
        label.entity.name = "Text";
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        var adapter = label.entity.AddComponent<TextAdapter>();
        if (text is not null) LiveText.Show(adapter, text);
        var icon = UIBuilder.CreatePanel(image, "Icon Image", UIBuilder.textColor);
        // A 36 by 36 slot, 12 in from the left edge and centred vertically. It lies over the
        // label's area, so a popup without icons hides it.
        icon.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(12, 0), new(36, 36));
        // Lets a press on the icon reach the button image behind it.
        icon.raycastTarget = false;
        return image.entity.AddComponent<UIButton>();
    }

    /// <summary>A template entity under <paramref name="templates"/> whose instances <paramref name="make"/> builds.</summary>
    internal static Entity Template(RectTransform templates, string name, Func<Entity, Entity> make)
    {
        // Fallback parent for instances requested without one. It sits under the inactive
        // templates rect, so such an instance is not shown before it gets another parent.
        var holder = UIBuilder.CreateRect(templates, "Detached " + name);
        var marker = UIBuilder.CreateRect(templates, name).entity;
        // The marker itself has no visuals, only this function. MenuGenerator.Instantiate finds it
        // and calls it instead of copying the entity, so each instance is built anew with its own
        // handlers and references.
        marker.AddComponent<UITemplate>().build = parent => make(parent ?? holder.entity);
        return marker;
    }

    /// <summary>
    /// Only for entities made as UI rects; the missing-component case is not handled, so a parent
    /// without a RectTransform fails in the caller.
    /// </summary>
    static RectTransform RectOf(Entity e) => e.GetComponent<RectTransform>()!;

    /// <summary>
    /// The label gets no words here, since whoever instantiates the template supplies them.
    /// </summary>
    static Entity MenuButtonTemplate(RectTransform templates) => Template(templates, "Menu Button", parent =>
    {
        var button = Button(RectOf(parent), "Menu Button", null, new Vector2(250, 60));
        button.entity.AddComponent<SizeLimits>();
        var element = button.entity.AddComponent<MenuButtonElement>();
        // The search includes inactive entities because the button may be built under the hidden
        // fallback holder, where a search of active ones would find nothing.
        element.label = button.entity.GetComponentInChildren<Label>(true);
        return button.entity;
    });

    /// <summary>
    /// The limits, the fitter, the label and the TextAdapter share one entity, so a search for the
    /// adapter from the root finds it at once.
    /// </summary>
    static Entity MenuTextTemplate(RectTransform templates) => Template(templates, "Menu Text", parent =>
    {
        var text = Text(RectOf(parent), "", 26, TextAnchor.MiddleCenter, "Menu Text");
        text.entity.AddComponent<SizeLimits>();
        return text.entity;
    });

    static OptionsMenu BuildOptions(RectTransform root, RectTransform templates)
    {
        var screen = UIBuilder.CreateRect(root, "Options Popup");
        screen.Stretch();
        var menu = screen.entity.AddComponent<OptionsMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        Background(holder, "Background");
        var panel = Panel(holder, "Panel");
        Fit<VerticalLayoutGroup>(panel, 16, 36);
        // Has neither spacing nor padding, so it adds nothing to the size of the content placed in
        // it; the gap of 16 to the close button comes from the panel.
        var contentHolder = UIBuilder.CreateRect(panel, "Content Holder");
        Fit<VerticalLayoutGroup>(contentHolder, 0, 0);
        // The content column is a template of its own, so a fresh one can be built for each use
        // while the panel and close button stay in place.
        var template = Template(templates, "Content", parent =>
        {
            var content = UIBuilder.CreateRect(RectOf(parent), "Content");
            Fit<VerticalLayoutGroup>(content, 10, 0);
            return content.entity;
        });
        var close = Button(panel, "Close Button", null, new Vector2(250, 60));
        // Hidden, not removed, so the button keeps its child order and the slot can be switched on
        // again.
        close.entity.FindChild("Icon Image")?.SetActive(false);
        close.onClick += menu.Close;
        menu.holder = holder.entity;
        menu.holderTemplate = template;
        menu.contentHolder = contentHolder.entity;
        menu.closeButton = close;
        menu.closeButtonText = close.entity.GetComponentInChildren<TextAdapter>(true);
        // Only the holder goes inactive; the screen entity with the menu component stays active.
        holder.entity.SetActive(false);
        return menu;
    }

    static MessageMenu BuildMessage(RectTransform root)
    {
        var screen = UIBuilder.CreateRect(root, "Message Popup");
        screen.Stretch();
        var menu = screen.entity.AddComponent<MessageMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        var background = Background(holder, "Background");
        var panel = Panel(holder, "Panel");
        Fit<VerticalLayoutGroup>(panel, 24, 36);
        var text = Text(panel, "", 24, TextAnchor.MiddleCenter);
        var label = text.entity.GetComponent<Label>()!;
        // Text set the label to overflow; here it wraps at 900, which with the panel's padding
        // gives a panel 972 wide.
        label.horizontalOverflow = Label.HorizontalOverflow.Wrap;
        label.rectTransform.sizeDelta = new Vector2(900, 0);
        // Without this the fitter would replace the 900 with the text's preferred width. The
        // vertical fit stays, so the height still follows the number of lines.
        text.entity.GetComponent<ContentSizeFitter>()!.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        // Two close buttons with the same action: MessageMenu.Create shows this one with the
        // background and the other one without it.
        var black = Button(panel, "Close Button", MenuTexts.Close, new Vector2(250, 60));
        var translucent = Button(panel, "Close Button Translucent", MenuTexts.Close, new Vector2(250, 60));
        translucent.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.15f);
        foreach (var b in new[] { black, translucent })
        {
            b.entity.FindChild("Icon Image")?.SetActive(false);
            // Bound to MessageMenu's override, which reads the close mode at the moment of the
            // click, so one handler serves each message.
            b.onClick += menu.Close;
        }
        menu.holder = holder.entity;
        menu.background = background;
        menu.closeButtonBlack = black.entity;
        menu.closeButtonTranslucent = translucent.entity;
        menu.text = text;
        menu.menuTransform = panel.entity;
        holder.entity.SetActive(false);
        return menu;
    }

    static TextInputMenu BuildTextInput(RectTransform root, RectTransform templates)
    {
        var screen = UIBuilder.CreateRect(root, "Text Input Popup");
        screen.Stretch();
        var menu = screen.entity.AddComponent<TextInputMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        Background(holder, "Background");
        var panel = Panel(holder, "Panel");
        // The widest child sets the panel's width: with input fields of 520 and a button row of 2
        // × 250 + 10 = 510, it is 520 + 2 × 36 = 592 while the titles are shorter.
        Fit<VerticalLayoutGroup>(panel, 24, 36);
        // The rows get a rect of their own so they can come and go without disturbing the buttons
        // below.
        var rows = UIBuilder.CreateRect(panel, "Rows");
        Fit<VerticalLayoutGroup>(rows, 12, 0);
        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        // Their words come with each opening.
        var cancel = Button(buttons, "Cancel Button", null, new Vector2(250, 60));
        var confirm = Button(buttons, "Confirm Button", null, new Vector2(250, 60));
        foreach (var b in new[] { cancel, confirm }) b.entity.FindChild("Icon Image")?.SetActive(false);
        cancel.onClick += menu.CancelTextInputMenu;
        confirm.onClick += menu.Confirm;

        // Builds one title and field pair. The element's references are set here, so a new part of
        // the row must be assigned here too.
        var rowTemplate = Template(templates, "Text Input Row", parent =>
        {
            var row = UIBuilder.CreateRect(RectOf(parent), "Text Input Row");
            Fit<VerticalLayoutGroup>(row, 6, 0);
            var element = row.entity.AddComponent<TextInputElement>();
            var title = Text(row, "", 22, TextAnchor.MiddleLeft, "Title");
            var field = UIBuilder.CreateInputField(row, "", 520, 52);
            field.characterLimit = 1000;
            element.titleText = title;
            element.titleTextHolder = title.entity.GetComponent<RectTransform>();
            element.textBox = field.entity.AddComponent<TextBox>();
            return row.entity;
        });

        menu.holder = holder.entity;
        menu.elementsParent = rows;
        menu.elementTemplate = rowTemplate;
        menu.cancelButtonText = cancel.entity.GetComponentInChildren<TextAdapter>(true);
        menu.confirmButtonText = confirm.entity.GetComponentInChildren<TextAdapter>(true);
        holder.entity.SetActive(false);
        return menu;
    }

    static LoadingMenu BuildLoading(RectTransform root)
    {
        var screen = UIBuilder.CreateRect(root, "Loading Popup");
        screen.Stretch();
        var menu = screen.entity.AddComponent<LoadingMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        Background(holder, "Background");
        var text = Text(holder, "", 30, TextAnchor.MiddleCenter);
        text.entity.GetComponent<Label>()!.supportRichText = true;
        // No layout group places this text, so it is centred by hand; it then grows from the
        // middle as its fitter follows the words.
        Centred(text.entity.GetComponent<RectTransform>()!);
        menu.menuHolder = holder.entity;
        menu.text = text;
        menu.pauseWhileOpen = false;
        holder.entity.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The save list: a title, a masked column of rows that scrolls and reorders by dragging, and the delete, rename,
    /// import, load and close buttons. The rows come from a template with a radio button over the whole row.
    /// </summary>
    static LoadMenu BuildLoad(RectTransform root, RectTransform templates)
    {
        var screen = UIBuilder.CreateRect(root, "Load Menu");
        screen.Stretch();
        var menu = screen.entity.AddComponent<LoadMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        Background(holder, "Background");
        var panel = Panel(holder, "Panel");
        Fit<VerticalLayoutGroup>(panel, 20, 36);
        var title = Text(panel, "", 30, TextAnchor.MiddleCenter, "Title");

        var (viewport, list, column, scroll) = ScrollColumn(panel, "Load Files Holder", new Vector2(660, 480), 6, 8);
        var reordering = list.entity.AddComponent<ReorderingGroup>();
        reordering.layoutGroup = column;
        reordering.scrollElement = scroll;
        reordering.scrollVertical = true;
        // The holder lies outside the viewport's mask, so a row held there is not clipped at the
        // list's edges.
        reordering.heldHolder = holder;
        var group = list.entity.AddComponent<RadioGroup>();

        var rowTemplate = Template(templates, "Save Row", parent =>
        {
            var image = UIBuilder.CreatePanel(RectOf(parent), "Save Row", UIBuilder.controlColor);
            image.rectTransform.sizeDelta = new Vector2(620, 56);
            // Created before the label so that the words come after it in child order, and closed
            // to the pointer so presses reach the row.
            var highlight = UIBuilder.CreatePanel(image, "Selected", new Color(0.35f, 0.55f, 0.9f, 0.45f));
            highlight.rectTransform.Stretch();
            highlight.raycastTarget = false;
            var label = UIBuilder.CreateLabel(image, "", 24, TextAnchor.MiddleLeft);
            label.rectTransform.Stretch(18, 0, 18, 0);
            label.entity.AddComponent<TranslatedFont>();
            var row = image.entity.AddComponent<SaveElement>();
            // Button, radio button and reordering module share the row's root entity, so the whole
            // 620 by 56 area serves for clicking, selecting and dragging; the module is given this
            // same button.
            row.button = image.entity.AddComponent<UIButton>();
            row.text = label.entity.AddComponent<TextAdapter>();
            row.radioButton = image.entity.AddComponent<RadioButton>();
            row.radioButton.selectedIndicator = highlight.entity;
            row.reorderingModule = image.entity.AddComponent<ReorderingModule>();
            row.reorderingModule.button = row.button;
            return image.entity;
        });

        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        var size = new Vector2(200, 60);
        // Loc.current is read inside the function, so each call takes the word from the language
        // in force then.
        var delete = Button(buttons, "Delete Button", static () => Loc.current.Delete, size);
        var rename = Button(buttons, "Rename Button", static () => Loc.current.Rename, size);
        var import = Button(buttons, "Import Button", static () => Loc.current.Import, size);
        // Has no words of its own: its text adapter is passed to the menu as loadButtonText below.
        var load = Button(buttons, "Load Button", null, size);
        var close = Button(buttons, "Close Button", MenuTexts.Close, size);
        foreach (var b in new[] { delete, rename, import, load, close }) b.entity.FindChild("Icon Image")?.SetActive(false);
        delete.onClick += menu.Delete;
        rename.onClick += menu.Rename;
        import.onClick += menu.Import;
        load.onClick += menu.Load;
        close.onClick += menu.Close;
        reordering.onReorder += menu.OnReorder;

        menu.holder = holder.entity;
        menu.loadFilesHolder = list;
        menu.rowTemplate = rowTemplate;
        menu.scrollElement = scroll;
        menu.reorderingGroup = reordering;
        menu.savesGroup = group;
        menu.title = title;
        menu.loadButtonText = load.entity.GetComponentInChildren<TextAdapter>(true);
        (menu.deleteButton, menu.renameButton, menu.importButton, menu.loadButton) = (delete, rename, import, load);
        // Switched off only now, when the menu holds its references and the handlers are attached.
        holder.entity.SetActive(false);
        return menu;
    }

    static void BuildToast(RectTransform root)
    {
        var toastEntity = UIBuilder.CreateRect(root, "Message Toast");
        toastEntity.Stretch();
        var toast = toastEntity.entity.AddComponent<MessageToast>();
        var line = UIBuilder.CreatePanel(toastEntity, "Line", new Color(0.05f, 0.06f, 0.09f, 0.85f));
        // The pivot is on the bottom edge, 160 above the screen's, so that edge stays put when the
        // height changes.
        line.rectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 160), new(900, 56));
        line.raycastTarget = false;
        line.entity.AddComponent<CanvasGroup>();
        // The box grows upwards with the message's lines; a one-line message keeps it 56 high.
        var lines = line.entity.AddComponent<VerticalLayoutGroup>();
        lines.padding = new RectOffset(12, 12, 0, 0);
        // Unlike in Fit, the group sizes its child here: the label gets 900 - 2 × 12 = 876 of
        // width.
        lines.childControlWidth = lines.childControlHeight = true;
        lines.childForceExpandWidth = true;
        lines.childForceExpandHeight = false;
        line.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UIBuilder.CreateLabel(line, "", 24, TextAnchor.MiddleCenter);
        label.entity.AddComponent<LayoutElement>().minHeight = 56;
        // The message comes translated from its caller; the font follows the language.
        label.entity.AddComponent<TranslatedFont>();
        // The adapter sits on the box, not on the label, because MessageToast shows, hides and
        // animates the adapter's entity, and that must be the whole line.
        var adapter = line.entity.AddComponent<TextAdapter>();
        // The label is on a child entity, so it is assigned by hand and the adapter marked as
        // initialized.
        adapter.plainText = label;
        adapter.initialized = true;
        toast.text = adapter;
        // Read after the line has been placed, so both clips rest at (0, 160); moving the line
        // above moves them along.
        toast.msgAnimation.restPosition = line.rectTransform.anchoredPosition;
        // Used for messages logged as big: 4 seconds at 1.4 times the size.
        toast.msgAnimationBig = new ToastClip { length = 4, scale = AnimationCurve.Constant(1.4f), restPosition = line.rectTransform.anchoredPosition };
        // The toast component is on the parent, which stays active, so Log can switch the line on
        // again.
        line.entity.SetActive(false);
    }
}
