/*
 * Builds the menus' object trees once and wires them; it keeps no state, and the menu components
 * take over afterwards. Build makes one canvas and hands its root to a builder for each menu. The
 * two full-screen menus start from MenuScreen, which returns an inactive screen, and the builder
 * then fills the component's fields, hides the holder and activates the screen. That order lets a
 * component wake with its references set while nothing of it shows. Template supplies the end
 * screen's list rows, and Button and Text make the repeated widgets.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The flight scene's own menus on a canvas of their own: the revert menu (hidden until the player's rocket is lost),
/// the recover button in the lower right corner, whose press ends the player's mission, and the end-of-mission
/// screen that press opens. Main thread, when the scene is built.
/// </summary>
public static class FlightMenus
{
    /// <summary>
    /// Above the default 0 that the information texts' and the map overlay's canvases are created
    /// with, so the ranking does not depend on which canvas is built first.
    /// </summary>
    public const int SortingOrder = 20;

    public static void Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Flight Menus", SortingOrder);
        BuildRevertMenu(root);
        BuildRecoverButton(root);
        BuildEndMissionMenu(root);
    }

    // A hidden full-screen menu: a dimmed background and a framed panel of the given size in the middle.
    static T MenuScreen<T>(RectTransform root, string name, Vector2 size, out RectTransform screen, out RectTransform holder, out Image panel)
        where T : Component, new()
    {
        screen = UIBuilder.CreateRect(root, name);
        screen.Stretch();
        // Switched off before the component is added, so the menu cannot wake with empty fields.
        // The caller must activate the screen once they are filled, or the menu never starts.
        screen.entity.SetActive(false);
        var menu = screen.entity.AddComponent<T>();
        holder = UIBuilder.CreateRect(screen, "Holder");
        holder.Stretch();
        UIBuilder.CreatePanel(holder, "Background", new Color(0, 0, 0, 0.5f)).rectTransform.Stretch();
        panel = UIBuilder.CreatePanel(holder, "Panel");
        // Slicing keeps the frame's border at its own thickness while the middle stretches, so one
        // sprite serves both the 900 by 640 and the 640 by 600 panel.
        panel.sprite = UIBuilder.FrameSprite();
        panel.type = Image.Type.Sliced;
        panel.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size);
        return menu;
    }

    /// <summary>
    /// Both pages fill the same area of the panel, under one title and over one pair of buttons.
    /// They are left active here and handed to the menu with their lists and row templates.
    /// </summary>
    static void BuildEndMissionMenu(RectTransform root)
    {
        var menu = MenuScreen<EndMissionMenu>(root, "End Mission Menu", new Vector2(900, 640), out var screen, out var holder, out var panel);

        var title = UIBuilder.CreateLabel(panel, "", 34, TextAnchor.MiddleCenter);
        title.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(-40, 60));
        title.entity.AddComponent<TranslatedFont>();
        menu.titleText = title.entity.AddComponent<TextAdapter>();

        RectTransform Page(string name, out RectTransform content)
        {
            var page = UIBuilder.CreateRect(panel, name);
            // The insets leave 900 - 20 - 20 = 860 by 640 - 110 - 90 = 440, the size given to the
            // scroll view; change them together with the panel's size.
            page.Stretch(20, 110, 20, 90);
            var scroll = UIBuilder.CreateScrollView(page, 860, 440, out content, 6);
            scroll.GetComponent<RectTransform>()!.Stretch();
            return page;
        }

        var challenges = Page("Challenges", out var challengeList);
        menu.challengesMenu = challenges.entity;
        menu.challengeHolder = challengeList.entity;
        // The template sits under the page and not in the scrolled content, so it takes no place
        // among the list's rows.
        menu.challengeTemplate = Template(challenges, ChallengeRow);
        var none = UIBuilder.CreateLabel(challenges, "-", 30, TextAnchor.MiddleCenter);
        none.color = new Color(1, 1, 1, 0.5f);
        none.rectTransform.Stretch();
        menu.noNewChallengesText = none.entity;

        var log = Page("Log", out var logList);
        menu.logMenu = log.entity;
        menu.logHolder = logList.entity;
        menu.logTemplate = Template(log, LogRow);

        // The two buttons span -410 to -30 and 30 to 410 about the panel's centre, which leaves 60
        // between them. Their captions start empty, and the menu gets the text adapters.
        var back = Button(panel, static () => "", new Vector2(-220, 30), new Vector2(380, 64), new Vector2(0.5f, 0));
        back.onClick += menu.OnBackButton;
        // The search has to include inactive objects, because the whole screen is still switched
        // off at this point.
        menu.backButtonText = back.GetComponentInChildren<TextAdapter>(true);
        var next = Button(panel, static () => "", new Vector2(220, 30), new Vector2(380, 64), new Vector2(0.5f, 0));
        next.onClick += menu.OnNextButton;
        menu.nextButtonText = next.GetComponentInChildren<TextAdapter>(true);

        menu.menuHolder = holder.entity;
        // Only the holder is hidden: the component sits on the screen above it, so it can run
        // while its visuals are off.
        holder.entity.SetActive(false);
        screen.entity.SetActive(true);
    }

    /// <summary>
    /// A row template built by <paramref name="build"/> under <paramref name="parent"/>, whose copies are built the same
    /// way: a copied row would lose its rectangles' anchors and its texts' sizes, and the list's layout could not size it.
    /// </summary>
    static Entity Template(Component parent, Func<Component, RectTransform> build)
    {
        var template = build(parent).entity;
        // Keeps the builder itself, to be run under whichever list it is given. A null list, or
        // one without a rectangle, throws instead of producing a row with no parent.
        template.AddComponent<UITemplate>().build = into =>
            build(into?.GetComponent<RectTransform>() ?? throw new ArgumentException("A row needs a list to sit in")).entity;
        return template;
    }

    /// <summary>A challenge row: the icon three levels down in its first child, then title, description and difficulty.</summary>
    public static RectTransform ChallengeRow(Component parent)
    {
        var row = UIBuilder.CreatePanel(parent, "Challenge Row", new Color(1, 1, 1, 0.06f)).rectTransform;
        // At 96 high, the 80-unit icon frame has 8 above and below it; it ends at 92 from the
        // left, 18 short of the texts at 110.
        row.AddComponent<LayoutElement>().preferredHeight = 96;
        var frame = UIBuilder.CreateRect(row, "Icon Frame");
        frame.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(12, 0), new(80, 80));
        // This full-size middle layer changes no measurement; without it the icon would sit one
        // level higher than the row promises.
        var box = UIBuilder.CreateRect(frame, "Icon Box");
        box.Stretch();
        UIBuilder.CreatePanel(box, "Icon").rectTransform.Stretch();
        // Title and difficulty share the upper half: the title stops 300 from the right edge and
        // the difficulty starts 180 from it, so their boxes stay apart.
        Text(row, "Title", 26, new(0, 0.5f), new(1, 1), new(110, 0), new(-300, 0));
        Text(row, "Description", 20, new(0, 0), new(1, 0.5f), new(110, 0), new(-130, 0));
        Text(row, "Difficulty", 22, new(1, 0.5f), new(1, 1), new(-180, 0), new(-12, 0), TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>A log row: the line on the left and its funds on the right.</summary>
    static RectTransform LogRow(Component parent)
    {
        var row = UIBuilder.CreateRect(parent, "Log Row");
        row.AddComponent<LayoutElement>().minHeight = 34;
        var fitter = row.AddComponent<HorizontalLayoutGroup>();
        fitter.childControlWidth = fitter.childControlHeight = true;
        // Without forced expansion the spare width goes to the line, the one child with a flexible
        // width, and the funds keep their 160.
        fitter.childForceExpandWidth = false;
        fitter.padding = new RectOffset(6, 6, 2, 2);
        // The zero anchors and offsets are only fillers, since the layout group sets the position
        // and size.
        var left = Text(row, "Line", 22, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        left.AddComponent<LayoutElement>().flexibleWidth = 1;
        var right = Text(row, "Funds", 22, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleRight);
        right.AddComponent<LayoutElement>().preferredWidth = 160;
        return row;
    }

    /// <summary>
    /// The anchors are fractions of the parent and the offsets are distances from them: a right
    /// anchor of 1 with an offset of -12 ends 12 inside the parent's right edge.
    /// </summary>
    static RectTransform Text(Component parent, string name, float size, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = UIBuilder.CreateLabel(parent, "", size, alignment);
        label.entity.name = name;
        label.supportRichText = true;
        label.rectTransform.anchorMin = min;
        label.rectTransform.anchorMax = max;
        label.rectTransform.offsetMin = offsetMin;
        label.rectTransform.offsetMax = offsetMax;
        label.entity.AddComponent<TranslatedFont>();
        label.entity.AddComponent<TextAdapter>();
        return label.rectTransform;
    }

    /// <summary>
    /// Only the close button gets its click handler here; the revert buttons are passed to the menu
    /// as references.
    /// </summary>
    static void BuildRevertMenu(RectTransform root)
    {
        var menu = MenuScreen<RevertMenu>(root, "Revert Menu", new Vector2(640, 600), out var screen, out var holder, out var panel);

        var reason = UIBuilder.CreateLabel(panel, "", 28, TextAnchor.MiddleCenter);
        reason.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -30), new(-40, 110));
        reason.entity.AddComponent<TranslatedFont>();
        menu.reasonText = reason.entity.AddComponent<TextAdapter>();

        // Rows hang from the panel's top, 80 apart and 64 high, leaving gaps of 16. Row 0 starts
        // at 170, below the reason text that ends at 140; row 4 ends at 554 of the panel's 600, so
        // a sixth would not fit.
        UIButton Row(int index, Func<string> text, float x = 0, float width = 560) =>
            Button(panel, text, new Vector2(x, -170 - index * 80), new Vector2(width, 64));
        menu.revertToLaunch = Row(0, static () => Loc.current.Restart_Mission_To_Launch);
        menu.revertToBuild = Row(1, static () => Loc.current.Restart_Mission_To_Build);
        // Two half-width buttons share row 2: they span -280 to -4 and 4 to 280, together as wide
        // as a full 560 row with a gap of 8.
        menu.revertTo_30_Sec = Row(2, static () => Loc.current.Revert_30_Secs, -142, 276);
        menu.revertTo_3_Min = Row(2, static () => Loc.current.Revert_3_Min, 142, 276);
        menu.revertToSave = Row(3, static () => Loc.current.Load_Quicksave);
        var close = Row(4, MenuTexts.Close);
        close.onClick += menu.Close;

        menu.holder = holder.entity;
        holder.entity.SetActive(false);
        screen.entity.SetActive(true);
    }

    /// <summary>
    /// FlightLayout.Build searches the scene for this RecoverMenu to give it the layout, and passes
    /// over it silently if it does not exist yet.
    /// </summary>
    static void BuildRecoverButton(RectTransform root)
    {
        var holder = UIBuilder.CreateRect(root, "Recover Menu");
        holder.Stretch();
        holder.entity.SetActive(false);
        var recover = holder.entity.AddComponent<RecoverMenu>();
        var button = Button(holder, static () => Loc.current.Recover_Rocket, new Vector2(-40, 160), new Vector2(260, 70), new Vector2(1, 0));
        button.onClick += RecoverMenu.Recover;
        recover.recoverButton = button;
        holder.entity.SetActive(true);
    }

    /// <summary>A button with a centred label in the language's font, anchored at <paramref name="anchor"/> of its parent (top centre by default).</summary>
    static UIButton Button(Component parent, Func<string> text, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 1);
        var image = UIBuilder.CreatePanel(parent, "Button", UIBuilder.controlColor);
        // The pivot follows the anchor, so the offset is measured from the matching edge: a bottom
        // anchor makes the button grow upwards, and any other height hangs it from its top. The
        // recover button's anchor (1, 0) puts its lower right corner 40 in and 160 up.
        image.rectTransform.Set(a, a, new Vector2(a.X, a.Y == 0 ? 0 : 1), at, size);
        var label = UIBuilder.CreateLabel(image, "", 24, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        LiveText.Show(label.entity.AddComponent<TextAdapter>(), text);
        return image.entity.AddComponent<UIButton>();
    }
}
