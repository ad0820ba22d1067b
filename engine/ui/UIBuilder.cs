/*
 * Assembles controls in layers: CreateRect makes the bare child, CreatePanel and CreateLabel put a
 * graphic on it, and the larger methods stack those pieces and hand them to the control's
 * component. Sizes go in twice, through Prefer for a parent that lays out its children and through
 * sizeDelta for one that does not. The static colours and font size are read during each call, so
 * reassigning them restyles only controls built afterwards. FrameSprite stands apart and merely
 * paints a texture.
 */
using System.Numerics;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// Builds the standard controls from code, wired and styled plainly, so menus need no authoring tool: each
/// call makes an entity under <paramref name="parent"/> with a rectangle and returns the control. Main thread only.
/// </summary>
public static class UIBuilder
{
    public static Color panelColor = new(0.12f, 0.14f, 0.19f, 0.96f);
    public static Color controlColor = new(0.22f, 0.26f, 0.34f, 1f);
    public static Color accentColor = new(0.32f, 0.56f, 0.92f, 1f);
    public static Color textColor = new(0.93f, 0.95f, 1f, 1f);
    public static float fontSize = 18f;

    /// <summary>A screen-space canvas scaled from a reference resolution, with an event system when the scene has none.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, Vector2 referenceResolution, float match = 0.5f, int sortingOrder = 0)
    {
        var e = scene.Create(name);
        var canvas = e.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = e.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution;
        scaler.matchWidthOrHeight = match;
        // An inactive event system counts as present too, so a second one is not made beside one
        // that is merely switched off.
        if (EventSystem.current is null && scene.FindComponent<EventSystem>(includeInactive: true) is null) scene.Create("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    public static RectTransform CreateRect(Component parent, string name)
    {
        var e = new Entity(name);
        var r = e.AddComponent<RectTransform>();
        // Any component can serve as parent, since its entity's RectTransform is looked up here;
        // an entity without one raises ArgumentException.
        r.SetParent(parent.entity.GetComponent<RectTransform>() ?? throw new ArgumentException($"{parent.entity.name} has no RectTransform"));
        return r;
    }

    public static Image CreatePanel(Component parent, string name, Color? color = null)
    {
        var img = CreateRect(parent, name).AddComponent<Image>();
        img.color = color ?? panelColor;
        return img;
    }

    public static Label CreateLabel(Component parent, string text, float? size = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = CreateRect(parent, "Text").AddComponent<Label>();
        label.text = text;
        label.fontSize = size ?? fontSize;
        label.color = textColor;
        label.alignment = alignment;
        // Text lets the pointer through, so a click on a caption reaches the control's own graphic
        // behind it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Reuses a LayoutElement already on the entity, and a negative size leaves that axis alone:
    /// (-1, 40) sets only the height.
    /// </summary>
    static LayoutElement Prefer(Component on, float width, float height)
    {
        var le = on.entity.GetComponent<LayoutElement>() ?? on.entity.AddComponent<LayoutElement>();
        if (width >= 0) le.preferredWidth = width;
        if (height >= 0) le.preferredHeight = height;
        return le;
    }

    public static Button CreateButton(Component parent, string text, Action? onClick = null, float width = 160, float height = 40)
    {
        var bg = CreatePanel(parent, "Button " + text, controlColor);
        Prefer(bg, width, height);
        bg.rectTransform.sizeDelta = new Vector2(width, height);
        var button = bg.entity.AddComponent<Button>();
        button.targetGraphic = bg;
        button.normalColor = controlColor;
        // Highlighting goes 35% of the way to the accent: with the initial colours, red moves from
        // 0.22 to 0.255.
        button.highlightedColor = Color.Lerp(controlColor, accentColor, 0.35f);
        button.pressedColor = accentColor;
        var label = CreateLabel(bg, text, alignment: TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(6, 2, 6, 2);
        // The event passes an argument that onClick does not take, hence the lambda; the caller
        // gets no reference to it, so it cannot unregister onClick by itself.
        if (onClick is not null) button.onClick.AddListener(_ => onClick());
        return button;
    }

    public static Toggle CreateToggle(Component parent, string text, bool isOn = false, float width = 220, float height = 32)
    {
        var root = CreateRect(parent, "Toggle " + text);
        Prefer(root, width, height);
        root.sizeDelta = new Vector2(width, height);
        var hit = root.AddComponent<Image>();
        // An invisible image over the whole row makes the text and the gaps clickable, not just
        // the box.
        hit.color = Color.clear;
        var box = CreatePanel(root, "Box", controlColor);
        // Sits at the left edge, centred vertically: a height of 32 gives a 26-unit box with 3
        // units free above and below. The label then starts at height + 4 = 36, 10 units past the
        // box.
        box.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(0, 0), new(height - 6, height - 6));
        var check = CreatePanel(box, "Check", accentColor);
        check.rectTransform.Stretch(5, 5, 5, 5);
        check.raycastTarget = false;
        var label = CreateLabel(root, text);
        label.rectTransform.Stretch(height + 4, 0, 0, 0);
        var toggle = root.AddComponent<Toggle>();
        // The box takes the state colours, because tinting the root's image would make the clear
        // hit area visible.
        toggle.targetGraphic = box;
        toggle.normalColor = controlColor;
        toggle.highlightedColor = Color.Lerp(controlColor, accentColor, 0.35f);
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // With isOn false, Set finds no change and returns before it reaches ShowGraphic, so the
        // check has to be hidden directly.
        check.entity.SetActive(isOn);
        return toggle;
    }

    public static Slider CreateSlider(Component parent, float min = 0, float max = 1, float value = 0, float width = 240, float height = 24)
    {
        var root = CreateRect(parent, "Slider");
        Prefer(root, width, height);
        root.sizeDelta = new Vector2(width, height);
        var track = CreatePanel(root, "Track", controlColor);
        // Spans the full width at 40% of the height, so a 24-unit slider has a track 9.6 units
        // thick, while the root keeps the full height.
        track.rectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, height * 0.4f));
        var fillArea = CreateRect(track, "Fill Area");
        fillArea.Stretch();
        var fill = CreatePanel(fillArea, "Fill", accentColor);
        fill.raycastTarget = false;
        // A zero sizeDelta adds nothing to the span of the anchors, so the fill is exactly as
        // large as they make it.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateRect(root, "Handle Area");
        // Insets the handle's travel by half the height at both ends: at height 24 that is 12
        // units, enough for half of the 14.4-unit handle to stay within the control.
        handleArea.Stretch(height / 2, 0, height / 2, 0);
        var handle = CreatePanel(handleArea, "Handle", textColor);
        handle.rectTransform.sizeDelta = new Vector2(height * 0.6f, 0);
        var slider = root.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.normalColor = textColor;
        slider.highlightedColor = Color.Lerp(textColor, accentColor, 0.3f);
        slider.pressedColor = accentColor;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        // The limits are set first, so the starting value does not meet the component's default
        // range; setting it raises no event.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Dropdown CreateDropdown(Component parent, IEnumerable<string> options, float width = 240, float height = 36)
    {
        var bg = CreatePanel(parent, "Dropdown", controlColor);
        Prefer(bg, width, height);
        bg.rectTransform.sizeDelta = new Vector2(width, height);
        var caption = CreateLabel(bg, "");
        // The 28 units kept free on the right are the strip the arrow fills, so change both
        // numbers together.
        caption.rectTransform.Stretch(10, 0, 28, 0);
        var arrow = CreateLabel(bg, "v", alignment: TextAnchor.MiddleCenter);
        arrow.rectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, new(28, 0));
        var dd = bg.entity.AddComponent<Dropdown>();
        dd.targetGraphic = bg;
        dd.normalColor = controlColor;
        dd.highlightedColor = Color.Lerp(controlColor, accentColor, 0.35f);
        dd.captionText = caption;
        dd.fontSize = fontSize;
        dd.itemHeight = height - 4;
        // Options come last, when the caption, font size and item height are already in place.
        dd.AddOptions(options);
        return dd;
    }

    public static InputField CreateInputField(Component parent, string placeholderText = "", float width = 240, float height = 36)
    {
        var bg = CreatePanel(parent, "Input Field", new Color(0.07f, 0.08f, 0.11f, 1f));
        Prefer(bg, width, height);
        bg.rectTransform.sizeDelta = new Vector2(width, height);
        var area = CreateRect(bg, "Text Area");
        area.Stretch(8, 4, 8, 4);
        // Clips the text and placeholder, which are set to overflow: a long line runs on past the
        // area and is cut at its edge instead of wrapping.
        area.AddComponent<RectMask>();
        var placeholder = CreateLabel(area, placeholderText);
        placeholder.rectTransform.Stretch();
        placeholder.color = new Color(textColor.r, textColor.g, textColor.b, 0.4f);
        placeholder.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        var text = CreateLabel(area, "");
        text.rectTransform.Stretch();
        text.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        // Selection and caret are children of the text, so they move with it when it shifts inside
        // the mask.
        var selection = CreatePanel(text, "Selection", new Color(accentColor.r, accentColor.g, accentColor.b, 0.45f));
        selection.raycastTarget = false;
        var caret = CreatePanel(text, "Caret", textColor);
        caret.raycastTarget = false;
        var field = bg.entity.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.normalColor = bg.color;
        field.highlightedColor = Color.Lerp(bg.color, accentColor, 0.2f);
        // Pressed equals normal, so a press leaves the background as it is at rest; only
        // highlighting tints it.
        field.pressedColor = bg.color;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.caretGraphic = caret;
        field.selectionGraphic = selection;
        // Both start hidden, since a new field has neither a selection nor a cursor to show.
        selection.entity.SetActive(false);
        caret.entity.SetActive(false);
        return field;
    }

    /// <summary>A scroll view: a masked viewport over a content rectangle that grows with its vertical list of children.</summary>
    public static ScrollRect CreateScrollView(Component parent, float width, float height, out RectTransform content, float spacing = 4)
    {
        var bg = CreatePanel(parent, "Scroll View", new Color(0.07f, 0.08f, 0.11f, 1f));
        Prefer(bg, width, height);
        bg.rectTransform.sizeDelta = new Vector2(width, height);
        bg.entity.AddComponent<RectMask>();
        content = CreateRect(bg, "Content");
        // Anchored along the top edge with the pivot there, the content follows the viewport's
        // width and grows downwards from a fixed top.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(6, 6, 6, 6);
        group.spacing = spacing;
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // The height comes from the list itself: three 40-unit children with spacing 4 and padding
        // 6 make 120 + 8 + 12 = 140.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = bg.entity.AddComponent<ScrollRect>();
        scroll.content = content;
        // The background doubles as the viewport, as it is the entity that carries the mask.
        scroll.viewport = bg.rectTransform;
        scroll.horizontal = false;
        return scroll;
    }

    /// <summary>A vertical or horizontal group on a new rectangle.</summary>
    public static T CreateGroup<T>(Component parent, string name, float spacing = 8, int padding = 0) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var r = CreateRect(parent, name);
        var g = r.AddComponent<T>();
        g.spacing = spacing;
        g.padding = new RectOffset(padding, padding, padding, padding);
        g.childControlWidth = g.childControlHeight = true;
        // Without forced expansion, children get their preferred sizes, the ones Prefer records,
        // and spare room stays empty.
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        return g;
    }

    /// <summary>A texture of a frame: a border of <paramref name="border"/> pixels around a lighter middle, for sliced images.</summary>
    public static Sprite FrameSprite(int size = 32, int border = 8)
    {
        var t = new Texture2D(size, size) { name = "Frame" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool edge = x < border || y < border || x >= size - border || y >= size - border;
            // The lines lie on the first pixels inside the border: for size 32 and border 8,
            // columns and rows 8 and 23, while the border covers 0 to 7 and 24 to 31.
            bool line = x == border || y == border || x == size - border - 1 || y == size - border - 1;
            // The line test comes first, so the white lines also cross the border and run out to
            // the texture's sides; of the three colours the middle is the darkest.
            t.SetPixel(x, y, line ? Color.white : edge ? new Color(0.8f, 0.85f, 0.95f) : new Color(0.45f, 0.5f, 0.6f));
        }
        t.Apply();
        return Sprite.Create(t);
    }
}
