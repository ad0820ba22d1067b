using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.UI;

/// <summary>
/// The world's astronauts with their states, where new ones are hired and a selected one discharged. Opened from
/// a crew seat it also puts an available astronaut into that seat. The list is rebuilt on each opening and after
/// each hire and discharge, free astronauts first and the dead last; no selection survives a rebuild.
/// <see cref="main"/> is the newest menu. Main thread.
/// </summary>
public class AstronautsMenu : Screen_Menu
{
    /// <summary>The field title of the hiring popup; a name for the player to type under, not translated.</summary>
    public const string NameFieldTitle = "Astronaut name";

    public static AstronautsMenu? main;

    public Entity? menuHolder;
    /// <summary>The scrolling column the rows are made in.</summary>
    public ScrollElement? elementHolder;
    public Entity? elementTemplate;
    public RadioGroup? radioGroup;
    public UIButton? fireButton;
    public readonly List<AstronautElement> rows = new();

    /// <summary>The seat being filled, or none when the list is only shown.</summary>
    public CrewModule.Seat? seat;
    /// <summary>Run once an astronaut was put into <see cref="seat"/>.</summary>
    public Action? onAssigned;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        elementTemplate?.SetActive(false);
        if (ScreenManager.main?.CurrentScreen == this) return;
        menuHolder?.SetActive(false);
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void OnOpen()
    {
        menuHolder?.SetActive(true);
        enabled = true;
        RefreshList();
    }

    public override void OnClose()
    {
        if (menuHolder.IsAlive()) menuHolder!.SetActive(false);
        enabled = false;
    }

    /// <summary>Opens the list for <paramref name="seatToFill"/> (none from the hub), running <paramref name="assigned"/> after an assignment.</summary>
    public void OpenMenu(CrewModule.Seat? seatToFill, Action? assigned)
    {
        seat = seatToFill;
        onAssigned = assigned;
        if (ScreenManager.main?.CurrentScreen == this) RefreshList();
        else Open();
    }

    /// <summary>The row whose press area is the radio group's selected button.</summary>
    public AstronautElement? Selected
    {
        get
        {
            var button = radioGroup?.SelectedButton;
            return button is null ? null : rows.FirstOrDefault(r => r.IsAlive() && r.elementBack == button);
        }
    }

    protected override void Update() => UpdateFireButton();

    public void UpdateFireButton() => MenuButtonState.SetEnabled(fireButton, Selected is not null);

    /// <summary>Makes the rows anew from the roster, in the order of their states, the roster's order within one.</summary>
    public void RefreshList()
    {
        foreach (var row in rows)
            if (row.IsAlive()) DestroyImmediate(row.entity);
        rows.Clear();
        if (radioGroup is not null) radioGroup.Selected = null;
        var roster = AstronautRoster.main.OrNull();
        if (roster is null || elementTemplate is null || elementHolder is null) return;

        bool choosing = seat is not null;
        // A stable sort: astronauts of one state keep the roster's hiring order.
        var ordered = roster.state.astronauts.ToList()
            .Select(record => (record, state: roster.GetAstronautState(record.astronautName ?? "")))
            .OrderBy(static entry => (int)entry.state);
        foreach (var (record, astronautState) in ordered)
        {
            var row = MenuGenerator.Instantiate(elementTemplate, elementHolder.entity).GetComponent<AstronautElement>()
                ?? throw new InvalidOperationException("The astronauts menu's row template has no AstronautElement");
            row.entity.SetActive(true);
            if (row.elementBack is not null)
            {
                elementHolder.RegisterScrolling(row.elementBack);
                if (row.elementBack.GetComponent<RadioButton>() is { } radio) radio.group = radioGroup;
            }
            var name = record.astronautName ?? "";
            row.astronaut = name;
            if (row.nameText is not null) row.nameText.Text = name;
            if (row.statusText is not null) row.statusText.Text = AstronautRoster.GetAstronautStateText(astronautState, choosing);
            if (row.button is not null)
            {
                row.button.entity.SetActive(choosing);
                bool available = astronautState == AstronautState.Available;
                MenuButtonState.SetEnabled(row.button, available);
                // Only a free astronaut's button stands out.
                if (row.button.GetComponent<Image>() is { } look) look.color = available ? UIBuilder.accentColor : UIBuilder.controlColor;
                row.button.onClick += _ => Assign(name);
            }
            rows.Add(row);
        }
        if (elementHolder.GetComponent<RectTransform>() is { } column) LayoutRebuilder.ForceRebuildLayoutImmediate(column);
    }

    // The assign button: only an available astronaut takes the seat, with a full jetpack and no heat of its own yet.
    void Assign(string name)
    {
        var roster = AstronautRoster.main.OrNull();
        if (seat is null || roster is null || roster.GetAstronautState(name) != AstronautState.Available) return;
        seat.AddAstronaut(name, 1, float.NegativeInfinity);
        onAssigned?.Invoke();
        Close();
    }

    /// <summary>Asks for a name; confirming hires under it (the roster decides what a name may be) and rebuilds the list.</summary>
    public void CreateAstronaut()
    {
        if (MenuHub.textInput is not { } input) return;
        input.Open(Loc.current.Cancel, Loc.current.Create, texts =>
        {
            AstronautRoster.main.OrNull()?.CreateAstronaut(texts[0]);
            RefreshList();
        }, CloseMode.Current, TextInputMenu.Element(NameFieldTitle, ""));
    }

    /// <summary>Asks before discharging the selected astronaut; confirming fires it and rebuilds the list.</summary>
    public void FireAstronaut()
    {
        if (Selected is not { } row) return;
        var name = row.astronaut;
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => DischargeQuestion(name), static () => Loc.current.Discharge, () =>
        {
            AstronautRoster.main.OrNull()?.FireAstronaut(name);
            RefreshList();
        });
    }

    /// <summary>"Discharge Ada ?": the text's "{astronaut}" is replaced here, it is no placeholder of the translations.</summary>
    public static string DischargeQuestion(string name) => ((string)Loc.current.Discharge_Astronaut).Replace("{astronaut}", name, StringComparison.Ordinal);
}
