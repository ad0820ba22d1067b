/*
 * Drives the astronauts menu on a headless rig, over a roster of five astronauts who are free, in
 * flight, walking in space or dead. The constructor fills the roster before it builds the menu and
 * steps the host, so a test starts with a menu that is built but closed. Tests then call the
 * menu's methods or click its buttons, step the host, and read the rows, the current screen and
 * the roster. xUnit makes a new instance for each test case, so a hire or discharge in one does
 * not reach the next.
 */
using Vyrn.Career;
using Vyrn.Tests.Core.Frame;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Xunit;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.Tests.Menus;

/// <summary>
/// The astronauts menu over a roster of every state, with astronauts switched on for the test's scope: the list's
/// order and texts from the hub and from a seat, assigning, hiring through the text input and discharging.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AstronautsMenuTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so astronauts are on
    /// before the rig, the roster and the menu exist. Dispose undoes the two in reverse.
    /// </summary>
    readonly AstronautsSwitchedOn astronautsOn = new();
    readonly PopupRig rig = new();
    readonly AstronautRoster roster;
    readonly AstronautsMenu menu;

    public AstronautsMenuTests()
    {
        roster = rig.scene.Create("Career").AddComponent<AstronautRoster>();
        // Hired in this order: dead, in flight, free, walking, free.
        roster.state.astronauts.AddRange([new("Fi", false), new("Bo", true), new("Ada", true), new("Cy", true), new("Ed", true)]);
        // Being busy is not stored on the astronaut but follows from these lists: Bo is in a crew
        // and Cy on a space walk, while Ada and Ed are in neither and count as free. Fi is dead
        // through the false given above.
        roster.state.crew_World.Add(new Astronauts.Crew_World("Bo"));
        roster.state.eva.Add(new Astronauts.EVA { astronautName = "Cy" });
        menu = AstronautsMenuBuilder.Build(rig.scene);
        rig.host.Step(2);
    }

    public void Dispose()
    {
        rig.Dispose();
        astronautsOn.Dispose();
    }

    (string name, string? status)[] Rows() => menu.rows.Select(r => (r.nameText!.Text ?? "", r.statusText!.Text)).ToArray();

    /// <summary>
    /// Single throws unless exactly one row carries the name, so a missing or doubled row fails
    /// here already.
    /// </summary>
    void Select(string name)
    {
        menu.rows.Single(r => r.astronaut == name).elementBack!.GetComponent<RadioButton>()!.Select();
        rig.host.Step();
    }

    [Fact]
    public void AtStartTheMenuIsHiddenAndIdle()
    {
        Assert.False(menu.menuHolder!.activeSelf);
        Assert.False(menu.enabled);
        // The static reference is set although the menu is disabled and its holder inactive, so
        // the menu can be reached before its first opening.
        Assert.Same(menu, AstronautsMenu.main);
    }

    [Fact]
    public void FromTheHubTheListRunsFreeFirstAndDeadLastWithThePlainTextsAndNoAssignButtons()
    {
        // No seat and no action is how the hub opens the menu. With nothing to assign to, the
        // assign buttons are hidden and a free astronaut reads "Awaiting mission" instead of
        // "Available".
        menu.OpenMenu(null, null);
        rig.host.Step();
        Assert.Same(menu, rig.Current);
        Assert.True(menu.menuHolder!.activeSelf);
        Assert.Equal(
            [("Ada", "Awaiting mission"), ("Ed", "Awaiting mission"), ("Cy", "Performing a space walk"), ("Bo", "In flight"), ("Fi", "Deceased")],
            Rows());
        Assert.All(menu.rows, r => Assert.False(r.button!.entity.activeSelf));

        rig.Escape();
        Assert.Same(rig.bottom, rig.Current);
        Assert.False(menu.menuHolder.activeSelf);
    }

    [Fact]
    public void FromASeatOnlyAnAvailableAstronautCanBeAssignedAndAssigningClosesAndRunsTheSeatsActionOnce()
    {
        var seat = new CrewModule.Seat();
        int assigned = 0;
        menu.OpenMenu(seat, () => assigned++);
        rig.host.Step();
        Assert.Equal([("Ada", "Available"), ("Ed", "Available"), ("Cy", "Performing a space walk"), ("Bo", "In flight"), ("Fi", "Deceased")], Rows());
        Assert.All(menu.rows, r => Assert.True(r.button!.entity.activeSelf));
        // The flags follow the row order checked above: Ada and Ed are free, Cy, Bo and Fi are
        // not. All five buttons show; only their enabled state differs.
        Assert.Equal([true, true, false, false, false], menu.rows.Select(r => r.button!.buttonEnabled));

        // A disabled button does nothing even when its handler runs.
        PopupRig.Click(menu.rows.Single(r => r.astronaut == "Bo").button!);
        Assert.False(seat.HasAstronaut);
        Assert.Same(menu, rig.Current);

        PopupRig.Click(menu.rows.Single(r => r.astronaut == "Ed").button!);
        rig.host.Step();
        Assert.Equal("Ed", seat.astronaut.Value);
        Assert.Equal(1, assigned);
        Assert.Same(rig.bottom, rig.Current);
        Assert.Equal(AstronautState.CrewWorld, roster.GetAstronautState("Ed"));

        // Opened again from the hub, the seat is no longer given.
        menu.OpenMenu(null, null);
        // The same menu object is opened twice, so a seat kept from the first opening would leave
        // these buttons showing.
        Assert.All(menu.rows, r => Assert.False(r.button!.entity.activeSelf));
        Assert.Equal("In flight", menu.rows.Single(r => r.astronaut == "Ed").statusText!.Text);
    }

    /// <summary>
    /// Each case holds the typed text, the name hired and the refusal, and one of the last two is
    /// null. "Ann-Lee 7!" loses its hyphen and exclamation mark but keeps the space and the digit,
    /// "***" has nothing left to make a name of, and Ada is already in the roster.
    /// </summary>
    [Theory]
    [InlineData("Ann-Lee 7!", "AnnLee 7", null)]
    [InlineData("***", null, "Invalid astronaut name")]
    [InlineData("Ada", null, "Astronaut already exists")]
    public void HiringAsksForANameAndTheRosterDecidesWhatItBecomes(string typed, string? hired, string? refusal)
    {
        menu.OpenMenu(null, null);
        menu.CreateAstronaut();
        rig.host.Step();
        var input = MenuHub.textInput!;
        Assert.Same(input, rig.Current);
        var field = Assert.Single(input.elements);
        Assert.Equal(AstronautsMenu.NameFieldTitle, field.titleText!.Text);
        Assert.Equal("Create", input.confirmButtonText!.Text);
        Assert.Equal("Cancel", input.cancelButtonText!.Text);

        field.textBox!.Text = typed;
        input.Confirm();
        rig.host.Step();
        // The constructor hired five, so a hire gives six rows and a refusal leaves five.
        Assert.Equal(5 + (hired == null ? 0 : 1), menu.rows.Count);
        if (hired != null)
        {
            Assert.Same(menu, rig.Current);
            // A new astronaut is free: listed with the free ones, after those hired before.
            Assert.Equal(["Ada", "Ed", hired], menu.rows.Take(3).Select(r => r.astronaut));
        }
        else
        {
            Assert.Same(MenuHub.read, rig.Current);
            Assert.Equal(refusal, MenuHub.read!.text!.Text);
        }
    }

    [Fact]
    public void DischargingNeedsASelectedRowAsksFirstAndRebuildsTheListWithoutASelection()
    {
        menu.OpenMenu(null, null);
        rig.host.Step();
        Assert.False(menu.fireButton!.buttonEnabled);
        // Called directly, past the disabled button: without a selection the method itself must do
        // nothing, so no question opens.
        menu.FireAstronaut();
        rig.host.Step();
        Assert.Same(menu, rig.Current);

        Select("Cy");
        Assert.True(menu.fireButton.buttonEnabled);
        menu.FireAstronaut();
        rig.host.Step();
        Assert.Same(MenuHub.options, rig.Current);
        Assert.Contains("Discharge Cy ?", PopupRig.OptionTexts());
        // The order of the buttons matters: index 0 cancels and index 1, clicked further down,
        // discharges.
        var buttons = PopupRig.OptionButtons();
        // Cancel keeps everyone.
        PopupRig.Click(buttons[0]);
        rig.host.Step();
        Assert.Same(menu, rig.Current);
        Assert.Equal(5, menu.rows.Count);

        Select("Cy");
        menu.FireAstronaut();
        rig.host.Step();
        PopupRig.Click(PopupRig.OptionButtons()[1]);
        rig.host.Step();
        Assert.Same(menu, rig.Current);
        Assert.Equal(["Ada", "Ed", "Bo", "Fi"], menu.rows.Select(r => r.astronaut));
        // The selection has to go with the row, or the discharge button would stay enabled for an
        // astronaut the roster no longer knows.
        Assert.Null(menu.Selected);
        Assert.False(menu.fireButton.buttonEnabled);
        Assert.Null(roster.GetAstronautByName("Cy"));
    }
}
