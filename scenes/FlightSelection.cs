using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The selection menu on a canvas of its own: a column centred beside the selected object, just right of it,
/// with the object's name on top and its buttons under it; buttons the object does not offer take no room. Near the
/// screen's edges the column moves in so that all of it stays on screen.
/// Main thread, when the scene is built.
/// </summary>
public static class FlightSelection
{
    public const int SortingOrder = 10;
    const float Width = 250, NameHeight = 44, ButtonHeight = 50;
    /// <summary>Where the middle of the column's left edge sits from the object's point on screen (canvas pixels).</summary>
    static readonly Vector2 Offset = new(40, 0);

    public static SelectionMenu Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Selection Canvas", SortingOrder);
        var holder = UIBuilder.CreateRect(root, "Selection Holder");
        // A point at the canvas' lower left, which the menu moves to the object's screen point.
        holder.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

        var column = UIBuilder.CreateGroup<VerticalLayoutGroup>(holder, "Selection Column", spacing: 4, padding: 6);
        column.childForceExpandWidth = true;
        column.rectTransform.Set(Vector2.Zero, Vector2.Zero, new(0, 0.5f), Offset, new(Width, 0));
        column.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var back = column.entity.AddComponent<Image>();
        back.color = FlightCanvas.PanelColor;

        var nameRow = UIBuilder.CreateRect(column, "Name");
        nameRow.AddComponent<LayoutElement>().preferredHeight = NameHeight;
        var name = FlightCanvas.Label(nameRow, "Name Text", 26, TextAnchor.MiddleCenter);
        name.plainText!.rectTransform.Stretch(8, 0, 8, 0);

        holder.entity.SetActive(false);
        var entity = scene.Create("Selection Menu");
        entity.SetActive(false);
        var menu = entity.AddComponent<SelectionMenu>();
        menu.menuHolder = holder.entity;
        menu.menuColumn = column.rectTransform;
        menu.selectedName = name;
        menu.navigateButton = Button(column, "Navigate");
        menu.focusButton = Button(column, "Focus");
        menu.switchButton = Button(column, "Switch");
        menu.switchButton.Text = Translations.Loc.current.Switch_To;
        menu.renameButton = Button(column, "Rename");
        menu.renameButton.Text = Translations.Loc.current.Rename;
        menu.endMissionButton = Button(column, "End Mission");
        entity.SetActive(true);
        return menu;
    }

    /// <summary>A row button with an icon at its left and its text beside it.</summary>
    static IconTextButton Button(Component parent, string name)
    {
        var image = UIBuilder.CreatePanel(parent, name + " Button", UIBuilder.controlColor);
        image.entity.AddComponent<LayoutElement>().preferredHeight = ButtonHeight;
        var icon = UIBuilder.CreatePanel(image, "Icon", new Color(1, 1, 1, 1));
        icon.raycastTarget = false;
        icon.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(10, 0), new(32, 32));
        icon.enabled = false;
        var text = FlightCanvas.Label(image, "Text", 24, TextAnchor.MiddleLeft);
        text.plainText!.rectTransform.Stretch(52, 0, 8, 0);
        var button = image.entity.AddComponent<IconTextButton>();
        button.button = image.entity.AddComponent<UIButton>();
        button.icon = icon;
        button.text = text;
        return button;
    }
}
