/*
 * Builds the entity tree of the mods menu and hands its pieces to the two components that use them
 * later. Build wires the ModsMenu fields and button handlers, Row lays out the one template that
 * ModsMenu clones for its row pool, and Label makes a row's text fields. Nothing here reads the
 * mods list: texts, icon and switch state are filled in by ModElement.DrawUI and ModsMenu.DrawUI
 * when the menu opens.
 */
using Vyrn;
using Vyrn.Translations;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace ModLoader.UI;

/// <summary>
/// Makes the mods menu from code on a canvas of its own, just under the shared popups so that its confirmation
/// and messages open above it: a masked column of rows that scrolls, and the downloads, mods-folder and close
/// buttons. A row is the icon, the name, the type, version and author lines and the description, with the
/// switch at its end. Main thread, when a scene is built.
/// </summary>
public static class ModsMenuBuilder
{
    public const int SortingOrder = MenuHubBuilder.PopupSortingOrder - 10;

    public static ModsMenu Build(Scene scene)
    {
        var (root, templates) = MenuHubBuilder.MenuCanvas(scene, "Mods Menu", SortingOrder);

        var screen = UIBuilder.CreateRect(root, "Mods Screen");
        screen.Stretch();
        // The component sits on the screen entity, not on the holder, so hiding the holder leaves
        // the menu's own entity active.
        var menu = screen.entity.AddComponent<ModsMenu>();
        var holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        MenuHubBuilder.Background(holder, "Background");
        var panel = MenuHubBuilder.Panel(holder, "Panel");
        MenuHubBuilder.Fit<VerticalLayoutGroup>(panel, 20, 36);

        var (viewport, list, _, scroll) = MenuHubBuilder.ScrollColumn(panel, "Mods Holder", new Vector2(1180, 640), 8, 8);
        // The hint hangs on the viewport rather than in the list, which keeps it apart from the
        // pooled rows.
        menu.emptyHint = MenuHubBuilder.EmptyListHint(viewport, 26);

        var buttons = UIBuilder.CreateRect(panel, "Buttons");
        MenuHubBuilder.Fit<HorizontalLayoutGroup>(buttons, 10, 0);
        var size = new Vector2(300, 60);
        var downloads = MenuHubBuilder.Button(buttons, "Downloads Button", static () => (string?)Vyrn.Translations.Loc.current?.Download_Mods ?? "Download Mods", size);
        var folder = MenuHubBuilder.Button(buttons, "Folder Button", static () => (string?)Vyrn.Translations.Loc.current?.Open_Mods_Folder ?? "Open Mods Folder", size);
        var close = MenuHubBuilder.Button(buttons, "Close Button", MenuTexts.Close, size);
        foreach (var b in new[] { downloads, folder, close }) b.entity.FindChild("Icon Image")?.SetActive(false);
        downloads.onClick += menu.OpenModDownloads;
        folder.onClick += menu.OpenModsFolder;
        // Bound to CloseWindow, not Close, so that the switches are saved and a changed row brings
        // up the relaunch question.
        close.onClick += menu.CloseWindow;

        menu.menuHolder = holder.entity;
        menu.elementsHolder = list;
        menu.downloadsButton = downloads;
        // ModsMenu.DrawUI draws no rows while the template or the list is null, and MakeRow throws
        // if the template's root entity has no ModElement.
        menu.elementTemplate = MenuHubBuilder.Template(templates, "Mod Row", parent => Row(parent.GetComponent<RectTransform>()!, scroll));
        holder.entity.SetActive(false);
        return menu;
    }

    static Entity Row(RectTransform parent, ScrollElement scroll)
    {
        var back = UIBuilder.CreatePanel(parent, "Mod Row", UIBuilder.controlColor);
        back.rectTransform.sizeDelta = new Vector2(1140, 150);
        var row = back.entity.AddComponent<ModElement>();
        row.canvasGroup = back.entity.AddComponent<CanvasGroup>();
        scroll.RegisterScrolling(back.entity.AddComponent<UIButton>());

        var frame = UIBuilder.CreatePanel(back, "Icon Holder", new Color(0.07f, 0.08f, 0.11f, 1f));
        // The icon frame is 126 high in a row of 150, which leaves 12 above and below, the same as
        // its left offset.
        frame.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(12, 0), new(126, 126));
        frame.raycastTarget = false;
        var icon = UIBuilder.CreateRect(frame, "Icon Image");
        icon.Stretch(4, 4, 4, 4);
        row.iconImage = icon.entity.AddComponent<RawImage>();
        row.iconImage.raycastTarget = false;
        row.iconHolder = frame.entity;

        // The boxes must not overlap: the icon ends at x 138, the type lines span 150 to 510, the
        // description 520 to 960, and the switch starts at 1140 - 14 - 130 = 996. Downwards, the
        // name ends at 50 and the lines below it run from 52 to 142.
        row.nameText = Label(back, "Name", 30, TextAnchor.UpperLeft, new(150, -10), new(560, 40));
        row.infoText = Label(back, "Info", 20, TextAnchor.UpperLeft, new(150, -52), new(360, 90));
        row.descriptionText = Label(back, "Description", 20, TextAnchor.UpperLeft, new(520, -52), new(440, 90));

        var toggle = UIBuilder.CreatePanel(back, "Active Toggle", UIBuilder.accentColor);
        toggle.rectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-14, 0), new(130, 56));
        row.activeToggle = toggle.entity.AddComponent<ToggleButton>();
        // The accent fill is only a starting colour; ModElement.UpdateOpacity repaints it and sets
        // the word from the switch.
        row.toggleFill = toggle;
        var word = UIBuilder.CreateLabel(toggle, "", 24, TextAnchor.MiddleCenter);
        word.rectTransform.Stretch();
        // The word covers the whole switch, so it must let the pointer through to the toggle
        // beneath.
        word.raycastTarget = false;
        word.entity.AddComponent<TranslatedFont>();
        row.toggleText = word.entity.AddComponent<TextAdapter>();
        return back.entity;
    }

    /// <summary>
    /// The offset runs from the row's top left corner, so a negative y moves the label down.
    /// </summary>
    static TextAdapter Label(Image row, string name, float size, TextAnchor alignment, Vector2 offset, Vector2 box)
    {
        var label = UIBuilder.CreateLabel(row, "", size, alignment);
        label.entity.name = name;
        label.raycastTarget = false;
        label.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), offset, box);
        label.entity.AddComponent<TranslatedFont>();
        return label.entity.AddComponent<TextAdapter>();
    }
}
