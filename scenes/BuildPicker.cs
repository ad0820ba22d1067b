using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The build screen's part picker: a column of part pictures at the left, from below the file buttons down to
/// two thirds of the screen's height, with the categories button beside its top that drops the list of
/// categories. Held parts let go over the column are thrown away. Main thread, when the scene is built.
/// </summary>
public static class BuildPicker
{
    public const float Width = 200, Top = 100, Left = 16, Padding = 14, Spacing = 10;
    /// <summary>The categories in the order a first rocket is put together; others follow in the catalogue's order.</summary>
    public static readonly string[] CategoryOrder = ["Basic", "Capsules", "Tanks", "Engines", "Structural", "Aerodynamics", "Utility", "Wheels"];
    const float CategoryWidth = 190, CategoryHeight = 64;

    public static PickGrid Build(Scene scene, BuildManager manager)
    {
        var root = FlightCanvas.Create(scene, "Build Picker");
        // Inactive while it is filled in, so the picker starts with everything set.
        root.entity.SetActive(false);

        var column = UIBuilder.CreatePanel(root, "Pick Grid", FlightCanvas.PanelColor);
        var columnRect = column.rectTransform;
        columnRect.anchorMin = new Vector2(0, 1 / 3f);
        columnRect.anchorMax = new Vector2(0, 1);
        columnRect.pivot = new Vector2(0, 1);
        columnRect.offsetMin = new Vector2(Left, 0);
        columnRect.offsetMax = new Vector2(Left + Width, -Top);
        column.entity.AddComponent<RectMask>();
        var background = column.entity.AddComponent<UIButton>();

        var scroller = ScrollList(columnRect, "Pick Icons", Spacing, (int)Padding);
        var list = scroller.GetComponent<RectTransform>()!;

        var picker = root.entity.AddComponent<PickGrid>();
        picker.categoryOrderNames = CategoryOrder;
        picker.backgroundButton = background;
        picker.scrollElement = scroller;
        picker.pickIconsHolder = list;
        picker.pickIconTemplate = Template(root, "Pick Icon Template", IconCell);
        picker.pickGridTextTemplate = Template(root, "Pick Heading Template", Heading);
        var holder = scene.Create("Picker Parts");
        // Far from the build space: the parts behind the pictures are switched on only while pictured.
        holder.transform.position = new Vector3(-10000, -10000, 0);
        picker.createdPartsHolder = holder;
        picker.categoriesMenu = Categories(root, picker);

        var positioner = root.entity.AddComponent<PickGridPositioner>();
        positioner.cam = manager.buildCamera?.cameraManager?.GetComponent<Camera>();
        positioner.screenSpaceCanvas = root.GetComponent<Canvas>();
        positioner.dropArea = columnRect;
        positioner.pickGridRect = columnRect;
        positioner.baseBottom = 0;
        picker.positioner = positioner;

        picker.partMenu = PartMenuPopup(scene);
        manager.pickGrid = picker;
        root.entity.SetActive(true);
        return picker;
    }

    /// <summary>A column filling its window's width, as tall as what it holds, scrolled up and down inside the window; it rests at its top.</summary>
    static ScrollElement ScrollList(RectTransform window, string name, float spacing, int padding)
    {
        var list = UIBuilder.CreateRect(window, name);
        list.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = list.entity.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.padding = new RectOffset(padding, padding, padding, padding);
        group.childAlignment = TextAnchor.UpperCenter;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        list.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroller = list.entity.AddComponent<ScrollElement>();
        scroller.vertical = true;
        scroller.clampType = ScrollElement.ClampType.Mask;
        scroller.startPivot = scroller.backupPivot = new Vector2(0.5f, 1);
        return scroller;
    }

    /// <summary>The info popup of the picker's parts, on a canvas of its own over the build screen.</summary>
    static PartMenu PartMenuPopup(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Picker Part Menu", 20);
        var drawer = InfoPanelBuilder.Build(root);
        var menu = drawer.entity.AddComponent<PartMenu>();
        menu.drawer = drawer;
        menu.attach = drawer.GetComponent<AttachedMenu>();
        return menu;
    }

    static Entity Template(RectTransform root, string name, Func<Entity?, Entity> build)
    {
        var template = build(root.entity);
        template.name = name;
        template.AddComponent<UITemplate>().build = build;
        template.SetActive(false);
        return template;
    }

    static Entity IconCell(Entity? parent)
    {
        var entity = Detached("Pick Icon", parent);
        var rect = entity.AddComponent<RectTransform>();
        float width = Width - 2 * Padding;
        rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(width, width));
        var image = UIBuilder.CreateRect(rect, "Icon").entity.AddComponent<RawImage>();
        image.rectTransform.Stretch();
        image.raycastTarget = false;
        var icon = entity.AddComponent<PickIcon>();
        icon.rectTransform = rect;
        icon.image = image;
        icon.button = entity.AddComponent<UIButton>();
        return entity;
    }

    static Entity Heading(Entity? parent)
    {
        var entity = Detached("Pick Heading", parent);
        entity.AddComponent<RectTransform>().Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(Width - 2 * Padding, 34));
        var label = FlightCanvas.Label(entity.GetComponent<RectTransform>()!, "Text", 22, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        label.Color = new Color(0.7f, 0.76f, 0.86f, 1);
        FitLabelWidth.AddTo(label.plainText);
        return entity;
    }

    static Entity Detached(string name, Entity? parent)
    {
        var entity = new Entity(name);
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        return entity;
    }

    /// <summary>The categories button beside the column's top and the list it drops below itself.</summary>
    static PickCategoriesMenu Categories(RectTransform root, PickGrid picker)
    {
        var toggle = UIBuilder.CreatePanel(root, "Pick Categories Button", UIBuilder.controlColor);
        toggle.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new Vector2(Left + Width + 8, -Top), new Vector2(CategoryWidth, CategoryHeight));
        var toggleText = FlightCanvas.Label(toggle, "Text", 24, TextAnchor.MiddleCenter);
        toggleText.plainText!.rectTransform.Stretch(8, 0, 8, 0);
        var toggleFit = FitLabelWidth.AddTo(toggleText.plainText);

        var menuEntity = new Entity("Pick Categories");
        menuEntity.SetParent(root.entity, worldPositionStays: false);
        var expand = menuEntity.AddComponent<ExpandMenu>();
        toggle.entity.AddComponent<UIButton>().onClick += (Action)expand.ToggleExpanded;

        var window = UIBuilder.CreatePanel(root, "Pick Categories List", FlightCanvas.PanelColor);
        window.rectTransform.anchorMin = new Vector2(0, 1 / 3f);
        window.rectTransform.anchorMax = new Vector2(0, 1);
        window.rectTransform.pivot = new Vector2(0, 1);
        // The list's buttons stand right under the categories button: the window's margin reaches back to the column.
        window.rectTransform.offsetMin = new Vector2(Left + Width, 0);
        window.rectTransform.offsetMax = new Vector2(Left + Width + CategoryWidth + 16, -Top - CategoryHeight - 8);
        window.entity.AddComponent<RectMask>();
        var windowButton = window.entity.AddComponent<UIButton>();

        var scroller = ScrollList(window.rectTransform, "Categories", 8, 8);
        var holder = scroller.GetComponent<RectTransform>()!;
        scroller.RegisterScrolling(windowButton);

        var menu = menuEntity.AddComponent<PickCategoriesMenu>();
        menu.expandMenu = expand;
        menu.menuHolder = window.entity;
        menu.categoriesHolder = holder;
        menu.syncGroup = holder.entity.AddComponent<SizeSyncGroup>();
        menu.scrollElement = scroller;
        menu.pickGrid = picker;
        menu.pickCategoryTemplate = Template(root, "Pick Category Template", CategoryButton);
        menu.onCategorySelected += category =>
        {
            toggleText.Text = ButtonText(category.tag);
            toggleFit.Fit();
        };
        return menu;
    }

    /// <summary>A category's button text: its translated name, or the category's own name while it has none.</summary>
    public static string ButtonText(PickCategory category) =>
        category.displayName.ToString() is { Length: > 0 } text ? text : category.name;

    static Entity CategoryButton(Entity? parent)
    {
        var entity = Detached("Pick Category", parent);
        var panel = entity.AddComponent<RectTransform>();
        panel.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(CategoryWidth, CategoryHeight));
        var image = entity.AddComponent<Image>();
        image.color = UIBuilder.controlColor;
        var marker = UIBuilder.CreatePanel(panel, "Select", UIBuilder.accentColor);
        marker.raycastTarget = false;
        marker.rectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new Vector2(8, 0));
        var label = FlightCanvas.Label(panel, "Text", 24, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(10, 0, 6, 0);
        FitLabelWidth.AddTo(label.plainText);
        var button = entity.AddComponent<PickCategoryButton>();
        button.button = entity.AddComponent<UIButton>();
        button.text = label;
        button.select = marker.entity;
        button.size = entity.AddComponent<ReferenceSizer>();
        button.size.MinimumSize = new Vector2(CategoryWidth, CategoryHeight);
        marker.entity.SetActive(false);
        return entity;
    }
}
