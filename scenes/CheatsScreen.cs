using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// Builds the cheats screen in the Base scene, closed, on a canvas of its own above every scene's screens: a row per
/// switch with its name and a sliding switch, the blockers laid over the rows, and the teleport, refill, unlock and
/// close buttons. The menu itself (<see cref="CheatsMenu"/>) binds the rows at its start. Main thread.
/// </summary>
public static class CheatsScreen
{
    /// <summary>Above the flight and hub screens, below the settings menu and the shared popups.</summary>
    public const int SortingOrder = 45;

    const float RowHeight = 46, RowWidth = 560, FirstRow = -80, BottomMargin = 44;

    static readonly Color offColor = new(0.3f, 0.32f, 0.38f, 1), onColor = new(0.3f, 0.7f, 0.4f, 1);

    public static CheatsMenu Create(Scene scene)
    {
        var (holder, window) = CheatsWidgets.Window(scene, "Cheats Menu", SortingOrder, new Vector2(640, 720));
        var menu = holder.GetComponentInParent<Canvas>()!.entity.AddComponent<CheatsMenu>();
        menu.menuHolder = holder.entity;
        menu.containerElement = window.entity;
        CheatsWidgets.Label(window, static () => "<b>" + Loc.current.Open_Cheats_Button + "</b>", new(0, -20), new(560, 44), 30);

        var rows = UIBuilder.CreateRect(window, "Settings");
        rows.Stretch();
        menu.settingsTransform = rows.entity;
        menu.settingsMenuSizer = window.entity;
        int row = 0;
        ToggleButton Row(Func<string> name) => Toggle(rows, name, row++);
        menu.infiniteBuildArea = Row(static () => Loc.current.Infinite_Build_Area_Name);
        menu.partClipping = Row(static () => Loc.current.Part_Clipping_Name);
        menu.infiniteFuel = Row(static () => Loc.current.Infinite_Fuel_Name);
        // Hidden at start: its row takes no place.
        menu.infiniteOxygen = Toggle(rows, static () => "", row);
        menu.noAtmosphericDrag = Row(static () => Loc.current.No_Atmospheric_Drag_Name);
        menu.unbreakableParts = Row(static () => Loc.current.No_Collision_Damage_Name);
        menu.noGravity = Row(static () => Loc.current.No_Gravity_Name);
        menu.noHeatDamage = Row(static () => Loc.current.No_Heat_Damage_Name);
        menu.noBurnMarks = Row(static () => Loc.current.No_Burn_Marks_Name);

        menu.preventUse_InfiniteArea = Blocker(rows, 0, 0);
        menu.preventUse_Cheats = Blocker(rows, 1, row - 1);

        // The buttons stack in a column that skips hidden ones, so the unlock button a sandbox world hides leaves no gap.
        var column = UIBuilder.CreateGroup<VerticalLayoutGroup>(window, "Buttons", spacing: 12, padding: 0);
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        column.childAlignment = TextAnchor.UpperCenter;
        float columnTop = FirstRow - row * RowHeight - 24;
        column.rectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, columnTop), new(RowWidth, 3 * 60 + 2 * 12));
        column.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The window ends a margin below the column, whichever buttons it holds.
        column.rectTransform.rectDimensionsChanged += () =>
            window.sizeDelta = new Vector2(window.sizeDelta.X, -columnTop + column.rectTransform.rect.height + BottomMargin);
        var actions = UIBuilder.CreateRect(column, "Actions");
        actions.AddComponent<LayoutElement>().preferredHeight = 60;
        menu.teleportButton = CheatsWidgets.Button(actions, static () => Loc.current.Teleport_Cheat, new(-142, 0), new(276, 60));
        menu.refillButton = CheatsWidgets.Button(actions, static () => Loc.current.Refill_Fuel_Tanks, new(142, 0), new(276, 60));
        menu.unlockCheatsButton = StackedButton(column, static () => Loc.current.Unlock_Cheats_Button);
        var close = StackedButton(column, MenuTexts.Close);
        close.onClick += menu.Close;

        holder.entity.SetActive(false);
        return menu;
    }

    /// <summary>A full-width button in the buttons' column.</summary>
    static UIButton StackedButton(Component column, Func<string> text)
    {
        var button = CheatsWidgets.Button(column, text, Vector2.Zero, new(RowWidth, 60));
        button.entity.AddComponent<LayoutElement>().preferredHeight = 60;
        return button;
    }

    /// <summary>One switch's row: its name on the left and a switch on the right whose knob slides with the switch's state.</summary>
    static ToggleButton Toggle(RectTransform rows, Func<string> name, int index)
    {
        // The whole row is the button; the switch only shows the state.
        var rowImage = UIBuilder.CreatePanel(rows, "Row", new Color(1, 1, 1, 0.04f));
        var row = rowImage.rectTransform;
        row.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, FirstRow - index * RowHeight), new(RowWidth, RowHeight - 6));
        var label = FlightCanvas.Label(row, "Name", 24, TextAnchor.MiddleLeft);
        label.GetComponent<RectTransform>()!.Set(new(0, 0), new(0.75f, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        LiveText.Show(label, name);

        var track = UIBuilder.CreatePanel(row, "Switch", offColor);
        track.raycastTarget = false;
        track.rectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(80, 34));
        var knob = UIBuilder.CreatePanel(track, "Knob", UIBuilder.textColor);
        knob.raycastTarget = false;
        knob.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(3, 0), new(34, 28));
        var move = row.entity.AddComponent<MoveModule>();
        move.unscaledTime = true;
        move.animationTime = 0.15f;
        move.time.OnChange += (double t) =>
        {
            var f = (float)t;
            knob.rectTransform.anchoredPosition = new Vector2(3 + f * 40, 0);
            track.color = Color.Lerp(offColor, onColor, f);
        };
        var toggle = row.entity.AddComponent<ToggleButton>();
        toggle.moveModule = move;
        return toggle;
    }

    /// <summary>A veil over rows <paramref name="from"/> to <paramref name="to"/> that takes their clicks while cheats cannot be used.</summary>
    static UIButton Blocker(RectTransform rows, int from, int to)
    {
        var veil = UIBuilder.CreatePanel(rows, "Blocker", new Color(0.05f, 0.06f, 0.09f, 0.7f));
        float top = FirstRow - from * RowHeight + 3, bottom = FirstRow - to * RowHeight - RowHeight + 3;
        veil.rectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, top), new(RowWidth + 20, top - bottom));
        return veil.entity.AddComponent<UIButton>();
    }
}
