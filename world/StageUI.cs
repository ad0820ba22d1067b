using System.Globalization;
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// One element of the staging list: the stage's number and an icon of each of its parts in the stage's order, a
/// mark while selected, and remove and duplicate buttons hung beside it (left in flight, right in build mode), in
/// a row while the element is short and in a column once it is tall. Each frame it takes the size its icons need
/// and has the list laid out again when that changed. Main thread only.
/// </summary>
public class StageUI : Component
{
    /// <summary>Sizes and colours of an element, shared by the template and every element made after it.</summary>
    public sealed record Look(float iconsWidth, float numberWidth, float padding, float buttonSize, Color body, Color selected, Color text)
    {
        public static readonly Look Default = new(250, 44, 6, 52,
            new Color(0.16f, 0.19f, 0.25f, 0.95f), new Color(0.95f, 0.7f, 0.2f, 1f), new Color(0.93f, 0.95f, 1f, 1f));
    }

    /// <summary>Shortest element; an element taller than <see cref="TallHeight"/> hangs its buttons in a column.</summary>
    public const float MinHeight = 60, TallHeight = 130;
    /// <summary>Width in pixels of a rendered part icon; the icon is shown at half of it.</summary>
    public const int IconPixels = 150;

    public UIButton? button;
    public UIButton[] removeButtons = [];
    public UIButton[] duplicateButtons = [];
    public UIButton[] useButtons = [];
    public Entity? selectedMark;
    public Entity? horizontalButtonsHolder_Right, verticalButtonsHolder_Right;
    public Entity? horizontalButtonsHolder_Left, verticalButtonsHolder_Left;
    public ReorderingModule? elementOrderModule;
    public RawImage? iconTemplate;
    public RectTransform? iconsHolder;
    public Stage? stage;
    public readonly List<Entity> icons = new();
    public Label? numberText;
    public Look look = Look.Default;

    int shownNumber = int.MinValue;
    bool iconsDirty = true;

    /// <summary>A new element like this one, under <paramref name="parent"/>.</summary>
    public StageUI Clone(RectTransform parent) => Create(parent, look);

    public void Initialize(Stage shownStage)
    {
        iconTemplate?.entity.SetActive(false);
        stage = shownStage;
        for (int i = 0; i < shownStage.parts.Count; i++) AddIcon(shownStage.parts[i], i);
        shownStage.onPartInserted += AddIcon;
        shownStage.onPartRemoved += RemoveIcon;
    }

    /// <summary>The icon of a part in its defined orientation, whatever its orientation on the rocket.</summary>
    void AddIcon(Part part, int index)
    {
        if (iconTemplate == null || iconsHolder == null) return;
        var loader = BaseServices.partsLoader;
        var record = new PartSave(part)
        {
            orientation = loader.IsAlive() && loader.parts.TryGetValue(part.name, out var definition)
                ? definition.orientation.orientation.Value.Clone()
                : new Orientation(1, 1, 0),
        };
        var image = PartIconRenderer.CreatePartIcon_Staging(record, IconPixels);
        var icon = UIBuilder.CreateRect(iconsHolder, "Icon").AddComponent<RawImage>();
        icon.raycastTarget = false;
        icon.texture = image;
        icon.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new Vector2(image.width, image.height) / 2);
        icon.entity.siblingIndex = index + 1;
        icons.Insert(Math.Clamp(index, 0, icons.Count), icon.entity);
        iconsDirty = true;
    }

    void RemoveIcon(int index)
    {
        if (index < 0 || index >= icons.Count) return;
        FreePicture(icons[index]);
        EngineObject.Destroy(icons[index]);
        icons.RemoveAt(index);
        iconsDirty = true;
    }

    public void ShowSelected(bool on) => selectedMark?.SetActive(on);

    public void Destroy()
    {
        if (stage != null)
        {
            stage.onPartInserted -= AddIcon;
            stage.onPartRemoved -= RemoveIcon;
        }
        // Out of the list's layout at once; the object itself goes at the end of the frame.
        entity.SetActive(false);
        EngineObject.Destroy(entity);
    }

    // The pictures are the list's own: each icon made its texture.
    static void FreePicture(Entity icon) => icon.GetComponent<RawImage>()?.texture?.Destroy();

    protected override void OnDestroy()
    {
        foreach (var icon in icons) FreePicture(icon);
    }

    protected override void Update()
    {
        if (stage != null && stage.stageId != shownNumber && numberText != null)
        {
            shownNumber = stage.stageId;
            numberText.text = shownNumber < 0 ? "" : shownNumber.ToString(CultureInfo.InvariantCulture);
        }
        if (iconsDirty) LayOutIcons();

        float h = stage == null || stage.PartCount == 0 ? MinHeight : MathF.Max(iconsHolder?.rect.height ?? 0, MinHeight);
        bool tall = h > TallHeight;
        bool build = StagingUndo.BuildMode;
        Switch(build ? verticalButtonsHolder_Right : verticalButtonsHolder_Left, tall);
        Switch(build ? horizontalButtonsHolder_Right : horizontalButtonsHolder_Left, !tall);
        Switch(build ? verticalButtonsHolder_Left : verticalButtonsHolder_Right, false);
        Switch(build ? horizontalButtonsHolder_Left : horizontalButtonsHolder_Right, false);

        var rect = entity.GetComponent<RectTransform>();
        var size = new Vector2(iconsHolder?.rect.width ?? look.iconsWidth, h);
        if (rect == null || rect.sizeDelta == size) return;
        rect.sizeDelta = size;
        // The list lays out anew with the element's new height.
        if (entity.parent?.GetComponent<VerticalLayoutGroup>() is { } group)
        {
            group.enabled = false;
            group.enabled = true;
        }
    }

    static void Switch(Entity? holder, bool on)
    {
        if (holder != null && holder.activeSelf != on) holder.SetActive(on);
    }

    /// <summary>The icons in rows from the top left after the number, wrapping at the holder's width; the holder's height follows.</summary>
    void LayOutIcons()
    {
        iconsDirty = false;
        if (iconsHolder == null) return;
        float pad = look.padding, x = look.numberWidth, y = pad, row = 0;
        float right = iconsHolder.rect.width - pad;
        foreach (var icon in icons)
        {
            var r = icon.GetComponent<RectTransform>()!;
            var s = r.sizeDelta;
            if (x > look.numberWidth && x + s.X > right)
            {
                x = look.numberWidth;
                y += row + pad;
                row = 0;
            }
            r.anchoredPosition = new Vector2(x, -y);
            x += s.X + pad;
            row = MathF.Max(row, s.Y);
        }
        float height = icons.Count == 0 ? 0 : y + row + pad;
        var d = iconsHolder.sizeDelta;
        iconsHolder.sizeDelta = new Vector2(d.X, height);
    }

    // ------------------------------------------------------------------ building

    /// <summary>A new, shown element under <paramref name="parent"/> with its body, mark, icons and four button holders.</summary>
    public static StageUI Create(RectTransform parent, Look look)
    {
        var body = UIBuilder.CreatePanel(parent, "Stage", look.body);
        var rect = body.rectTransform;
        rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new Vector2(look.iconsWidth, MinHeight));
        var element = body.entity.AddComponent<StageUI>();
        element.look = look;
        // A long press picks the element up for reordering, with the mouse as with a finger.
        var press = body.entity.AddComponent<StyledButton>();
        press.useLongClick = true;
        element.button = press;
        element.elementOrderModule = body.entity.AddComponent<ReorderingModule>();
        element.elementOrderModule.button = element.button;

        var mark = UIBuilder.CreatePanel(body, "Selected", new Color(0, 0, 0, 0));
        mark.rectTransform.Stretch();
        mark.raycastTarget = false;
        var edge = UIBuilder.CreatePanel(mark, "Edge", look.selected);
        edge.rectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), new(6, 0));
        edge.raycastTarget = false;
        mark.entity.SetActive(false);
        element.selectedMark = mark.entity;

        var holder = UIBuilder.CreateRect(body, "Icons");
        holder.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new Vector2(look.iconsWidth, 0));
        element.iconsHolder = holder;
        var template = UIBuilder.CreateRect(holder, "Icon Template").AddComponent<RawImage>();
        template.raycastTarget = false;
        template.entity.SetActive(false);
        element.iconTemplate = template;

        var number = UIBuilder.CreateLabel(body, "", 26, TextAnchor.MiddleCenter);
        number.color = look.text;
        number.rectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(4, 0), new(look.numberWidth - 4, 0));
        element.numberText = number;

        var remove = new List<UIButton>();
        var duplicate = new List<UIButton>();
        Entity Holder(string name, bool left, bool vertical)
        {
            var h = UIBuilder.CreateRect(body, name);
            float s = look.buttonSize;
            var size = vertical ? new Vector2(s, 2 * s + 4) : new Vector2(2 * s + 4, s);
            h.Set(new(left ? 0 : 1, 1), new(left ? 0 : 1, 1), new(left ? 1 : 0, 1), new(left ? -4 : 4, -4), size);
            remove.Add(SmallButton(h, "Remove", "\u2715", Vector2.Zero, look));
            duplicate.Add(SmallButton(h, "Duplicate", "+", vertical ? new(0, -(s + 4)) : new(s + 4, 0), look));
            h.entity.SetActive(false);
            return h.entity;
        }
        element.horizontalButtonsHolder_Left = Holder("Buttons Row Left", left: true, vertical: false);
        element.verticalButtonsHolder_Left = Holder("Buttons Column Left", left: true, vertical: true);
        element.horizontalButtonsHolder_Right = Holder("Buttons Row Right", left: false, vertical: false);
        element.verticalButtonsHolder_Right = Holder("Buttons Column Right", left: false, vertical: true);
        element.removeButtons = remove.ToArray();
        element.duplicateButtons = duplicate.ToArray();
        return element;
    }

    static UIButton SmallButton(RectTransform holder, string name, string text, Vector2 at, Look look)
    {
        var image = UIBuilder.CreatePanel(holder, name, UIBuilder.controlColor);
        image.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), at, new Vector2(look.buttonSize, look.buttonSize));
        var label = UIBuilder.CreateLabel(image, text, 26, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch();
        return image.entity.AddComponent<UIButton>();
    }
}
