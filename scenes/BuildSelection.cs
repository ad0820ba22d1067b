using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The build screen's selection panel, at the left below the part picker: turn left and right, flip across and
/// up-down, copy, paste, delete and the parts' information, then the colour and the shape skins of the selection; and in its place while
/// nothing is selected, a panel with the selecting hints. In staging mode both move up into the picker's place, clear of
/// the staging list. Main thread, when the scene is built.
/// </summary>
public static class BuildSelection
{
    /// <summary>The panel's top edge hangs this far below the foot of the picker's column, a third of the screen's height up, at any window's shape.</summary>
    const float Gap = 16;
    static readonly Vector2 PickerFoot = new(0, 1 / 3f);
    /// <summary>In staging mode the staging list rises from the lower left, and the panel takes the picker's place below the top row.</summary>
    const float StagingTop = 100;
    static readonly Vector2 TopLeft = new(0, 1);
    const float Width = 460;
    const float Height = 212;
    const float CommandSize = 50;
    const float SkinSize = 44;

    public static SelectMenu Build(Scene scene, BuildManager manager)
    {
        var menus = manager.buildMenus ?? throw new ArgumentException("The build manager has no build menus");
        // The build screen is the screen shown first; the manager follows the screens from then on.
        menus.showBuildMenus.Value = true;
        var root = FlightCanvas.Create(scene, "Build Selection");

        var unselected = FlightCanvas.Panel(root, "Unselected Panel", PickerFoot, new Vector2(16, -(Gap + Height - 120)), new Vector2(Width, 120));
        unselected.pivot = new Vector2(0, 1);
        var hints = FlightCanvas.Label(unselected, "Hints", 24, TextAnchor.MiddleLeft);
        hints.plainText!.rectTransform.Stretch(16, 8, 16, 8);
        LiveText.Show(hints, static () => Loc.current.Tut_Double_Click + "\n" + Loc.current.Tut_Area_Select);
        menus.unselectMenu = unselected.entity;

        // A clear masked window whose content, backed as a panel of its own height, rests on the window's bottom
        // edge (the scroll's start) and scrolls only when the skins outgrow the window.
        var window = FlightCanvas.Panel(root, "Selection Panel", PickerFoot, new Vector2(16, -Gap), new Vector2(Width, Height), clear: true);
        window.pivot = new Vector2(0, 1);
        window.entity.AddComponent<RectMask>();
        var group = UIBuilder.CreateGroup<VerticalLayoutGroup>(window, "Content", 8, 10);
        group.entity.AddComponent<Image>().color = FlightCanvas.PanelColor;
        var content = group.rectTransform;
        content.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, Vector2.Zero);
        content.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroller = content.entity.AddComponent<ScrollElement>();
        scroller.vertical = true;
        scroller.clampType = ScrollElement.ClampType.Mask;
        // Content shorter than the window rests on its bottom edge, also when the panel comes back into view.
        scroller.startPivot = scroller.backupPivot = new Vector2(0.5f, 0);

        var commands = UIBuilder.CreateGroup<HorizontalLayoutGroup>(content, "Commands", 6).rectTransform;
        Command(commands, "Rotate Left", "\u21BA", () => menus.Rotate(90));
        Command(commands, "Rotate Right", "\u21BB", () => menus.Rotate(-90));
        Command(commands, "Flip Across", "\u21D4", menus.FlipX);
        Command(commands, "Flip Up Down", "\u21D5", menus.FlipY);
        Command(commands, "Copy", "\u2750", menus.Copy);
        Command(commands, "Paste", "\u25A3", menus.Paste);
        Command(commands, "Delete", "\u2716", menus.Delete);
        var info = Command(commands, "Part Info", "\u2139", menus.OpenAttachedPartsMenu);

        var colors = Skins(content, "Color Skins", 0);
        var shapes = Skins(content, "Shape Skins", 1);
        colors.toClose = [shapes];
        shapes.toClose = [colors];
        menus.colorSkins = colors;
        menus.shapeSkins = shapes;

        // The part popup points at the info button from beside its right edge, wherever the content's height puts the row.
        var anchor = UIBuilder.CreateRect(info, "Part Stats Position");
        anchor.Set(new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new Vector2(10, 0), Vector2.Zero);
        menus.partStatsPosition = anchor;

        menus.stagingMode.OnChange += (bool staging) =>
        {
            var anchor = staging ? TopLeft : PickerFoot;
            float top = staging ? StagingTop : Gap;
            unselected.anchorMin = unselected.anchorMax = window.anchorMin = window.anchorMax = anchor;
            unselected.anchoredPosition = new Vector2(16, -(top + Height - 120));
            window.anchoredPosition = new Vector2(16, -top);
        };

        // Made last, so it finds every button and skins menu under it.
        var select = window.entity.AddComponent<SelectMenu>();
        select.scroller = scroller;
        select.container = window.entity;
        menus.selectMenu = select;
        window.entity.SetActive(false);
        return select;
    }

    static RectTransform Command(RectTransform row, string name, string glyph, Action action)
    {
        var image = UIBuilder.CreatePanel(row, name, UIBuilder.controlColor);
        var size = image.entity.AddComponent<LayoutElement>();
        size.preferredWidth = size.preferredHeight = CommandSize;
        var label = FlightCanvas.Label(image, "Text", 30, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        label.Text = glyph;
        image.entity.AddComponent<UIButton>().onClick += _ => action();
        return image.rectTransform;
    }

    /// <summary>A row of texture buttons for one skin channel, built from a hidden template of the same build.</summary>
    static SkinsMenu Skins(RectTransform content, string name, int channel)
    {
        var row = UIBuilder.CreateGroup<HorizontalLayoutGroup>(content, name, 4);
        row.entity.AddComponent<LayoutElement>().preferredHeight = SkinSize;
        var menu = row.entity.AddComponent<SkinsMenu>();
        menu.channel = channel;
        var template = SkinButtonEntity(row.entity);
        template.AddComponent<UITemplate>().build = SkinButtonEntity;
        template.SetActive(false);
        menu.textureTemplate = template.GetComponent<SkinButton>();
        return menu;
    }

    static Entity SkinButtonEntity(Entity? parent)
    {
        var image = UIBuilder.CreatePanel(parent?.GetComponent<RectTransform>() ?? throw new ArgumentException("A skin button needs a row"), "Skin Button", new Color(1, 1, 1, 1));
        var size = image.entity.AddComponent<LayoutElement>();
        size.preferredWidth = size.preferredHeight = SkinSize;
        var skin = image.entity.AddComponent<SkinButton>();
        skin.image = image;
        skin.button = image.entity.AddComponent<UIButton>();
        return image.entity;
    }
}
