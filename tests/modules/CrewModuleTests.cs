/*
 * Checks how crew seats drive a capsule's control, mass and menus, and how astronauts move between
 * seats, spacewalks and the roster. Most tests build a rig, add a roster and a spacewalk manager
 * to its scene, then initialize a CrewModule and call its seats, Board, Exit or Draw. The module
 * is not handed the roster or the manager, so they have to exist in the scene before it needs
 * them. Results are read from the seats, the roster's states and the current player, which have to
 * agree after each move.
 */
using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Core.Frame;
using Vyrn.Tests.UI.Menus;
using Vyrn.Tests.Worlds;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>
/// Crew capsules with astronauts switched on for the test's scope: control and mass by crew, boarding distance,
/// the fuel an astronaut leaves with, crew lost with a crashed capsule, and the catalogue's capsule as stored.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CrewModuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this scope opens before a test's
    /// body and Dispose closes it right after.
    /// </summary>
    readonly AstronautsSwitchedOn astronautsOn = new();

    public void Dispose() => astronautsOn.Dispose();

    /// <summary>A capsule in the rig's flight scene at the world origin, one seat per hatch point, needing crew for control.</summary>
    static CrewModule Capsule(PlayerRig rig, params (Vector2 hatch, bool external)[] seats)
    {
        var crew = rig.scene.Create("Capsule").AddComponent<CrewModule>();
        crew.needsCrewForControl.localValue = true;
        crew.seats = seats.Select(s => new CrewModule.Seat { hatchPosition = s.hatch, externalSeat = s.external }).ToArray();
        // Initialize comes last because it works on the seats, which must already be in place. The
        // control flag is set through localValue, since this bare module has no part variables
        // behind it.
        crew.Initialize();
        return crew;
    }

    static AstronautRoster Roster(PlayerRig rig, params string[] names)
    {
        // The names are added as living astronauts, which the module needs to find before it
        // accepts them as stored crew. The spacewalk manager is made here too, so tests that call
        // only this helper can still let astronauts out.
        var roster = rig.scene.Create("Roster").AddComponent<AstronautRoster>();
        foreach (var name in names) roster.state.astronauts.Add(new WorldSave.Astronauts.Data(name, true));
        Spacewalks(rig);
        return roster;
    }

    /// <summary>
    /// Returns the manager already running, so repeated calls within a test share one. Checking
    /// IsAlive rather than null also replaces a manager destroyed along with an earlier test's
    /// scene.
    /// </summary>
    static EvaManager Spacewalks(PlayerRig rig) =>
        EvaManager.main.IsAlive() ? EvaManager.main! : rig.scene.Create("Spacewalks").AddComponent<EvaManager>();

    [Theory]
    [InlineData("Capsule_0_0", 0.9f, 1)]
    [InlineData("CapsuleNew_0_0", 1.2f, 2)]
    public void TheCatalogueCapsulesNeedCrewForControlAndWeighAFifthOfATonnePerAstronaut(string key, float baseMass, int seats)
    {
        using var catalogue = new Catalogue();
        var part = catalogue.Make(key);
        var crew = part.GetModules<CrewModule>().Single();
        var control = part.GetModules<ControlModule>().Single();
        Assert.Equal(seats, crew.seats.Length);
        Assert.False(control.hasControl.Value);
        Assert.Equal(baseMass, part.mass.Value, 4);

        // The arguments after the name are fuel and temperature. Each astronaut adds 0.2 to the
        // mass: one seat gives 0.9 + 0.2 = 1.1, two give 1.2 + 0.4 = 1.6.
        for (int i = 0; i < seats; i++) crew.seats[i].AddAstronaut("Crew " + i, 1, float.NegativeInfinity);
        Assert.True(control.hasControl.Value);
        Assert.Equal(baseMass + 0.2f * seats, part.mass.Value, 4);

        // Emptying the seats must take back exactly what the crew added, so control is lost and
        // the mass returns to its base value.
        foreach (var seat in crew.seats) seat.RemoveAstronaut();
        Assert.False(control.hasControl.Value);
        Assert.Equal(baseMass, part.mass.Value, 4);
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void WithAstronautsOffTheCatalogueCapsuleHasControlDrawsNoCrewAndStoresNoCrewVariables()
    {
        // Switched off before the catalogue is loaded and the part is made, so that both are built
        // with astronauts disabled. The part must then have control with an empty seat.
        FeatureSwitches.DisableAstronauts = true;
        using var catalogue = new Catalogue();
        var part = catalogue.Make("Capsule_0_0");
        Assert.True(part.GetModules<ControlModule>().Single().hasControl.Value);
        var variables = part.variablesModule!;
        // The variables still exist on the part; only their save flag is off, which keeps them out
        // of stored parts.
        Assert.False(variables.boolVariables.GetVariable("needsCrewForControl")!.entry.save);
        Assert.False(variables.stringVariables.GetVariable("astronaut_0")!.entry.save);

        using var panel = new StatsDrawerRig();
        panel.drawer.Open(null, d => part.GetModules<CrewModule>().Single().Draw(d, PartDrawSettings.Game));
        Assert.Empty(panel.drawer.createdObjects);
    }

    [Fact]
    public void InteriorAndHatchFollowControl()
    {
        using var rig = new PlayerRig();
        Roster(rig, "Ada");
        var crew = Capsule(rig, (Vector2.Zero, false));
        crew.interior = rig.scene.Create("Interior");
        crew.hatch = rig.scene.Create("Hatch");
        // The interior and hatch were assigned after Initialize, so they take their state only
        // from this explicit call. Seating an astronaut below updates them without one.
        crew.UpdateControl();
        Assert.False(crew.hasControl.Value);
        Assert.True(crew.interior.activeSelf);
        Assert.False(crew.hatch.activeSelf);

        crew.seats[0].AddAstronaut("Ada", 1, 0);
        Assert.True(crew.hasControl.Value);
        Assert.False(crew.interior.activeSelf);
        Assert.True(crew.hatch.activeSelf);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void AnAstronautBoardsFromTwentyMetresOfTheHatchAndNoFurther(float distance, bool boards)
    {
        using var rig = new PlayerRig();
        var roster = Roster(rig, "Ada");
        var rocket = rig.RocketAt(PlayerRig.sky);
        var crew = Capsule(rig, (new Vector2(0, 1), false));
        // The capsule stands alone in the scene rather than in the rocket's part tree, so it is
        // told its rocket. Boarding hands the player over to this rocket.
        crew.Rocket = rocket;
        var log = new ListLog();
        crew.playerMessages = log;
        var location = new Location(0, Vyrn.Tests.Flight.RocketScene.planet, PlayerRig.sky, Double2.zero);
        var astronaut = Spacewalks(rig).SpawnEVA("Ada", location, 0, 0, false, 0.4, 250);
        // The hatch is at (0, 1), so at the same height the distance to it is exactly the x value:
        // 20 still boards, 20.01 does not.
        astronaut.LocalPosition = new Vector2(distance, 1);
        rig.controller.player.Value = astronaut;

        crew.Board(crew.seats[0]);

        Assert.Equal(boards ? "Ada" : "", crew.seats[0].astronaut.Value ?? "");
        Assert.Equal(boards, crew.hasControl.Value);
        Assert.Equal(boards ? [] : ["Cannot board from this far away"], log.lines);
        // Roster and player change together. On success the astronaut counts as crew in the world
        // and the rocket becomes the player; on refusal the astronaut stays on its spacewalk and
        // remains the player.
        Assert.Equal(boards ? AstronautState.CrewWorld : AstronautState.EVA, roster.GetAstronautState("Ada"));
        Assert.Same(boards ? rocket : astronaut, rig.controller.player.Value);
    }

    [Fact]
    public void BoardingNeedsAFreeSeatAndAnAstronautInControlAsThePlayer()
    {
        using var rig = new PlayerRig();
        Roster(rig, "Ada", "Bo");
        var crew = Capsule(rig, (Vector2.Zero, false));
        var location = new Location(0, Vyrn.Tests.Flight.RocketScene.planet, PlayerRig.sky, Double2.zero);

        // A rocket as the player cannot board.
        rig.controller.player.Value = rig.RocketAt(PlayerRig.sky);
        crew.Board(crew.seats[0]);
        Assert.False(crew.seats[0].HasAstronaut);

        // A ragdoll astronaut has no control.
        var limp = Spacewalks(rig).SpawnEVA("Ada", location, 0, 0, true, 1, 0);
        // Only the fifth argument to SpawnEVA, the ragdoll flag, sets this astronaut apart from
        // one able to board; the seat is free.
        rig.controller.player.Value = limp;
        crew.Board(crew.seats[0]);
        Assert.False(crew.seats[0].HasAstronaut);

        // A taken seat stays with its astronaut.
        crew.seats[0].AddAstronaut("Bo", 1, 0);
        // This astronaut is not a ragdoll, so the occupied seat is what has to refuse it, and the
        // seated name must not be overwritten.
        rig.controller.player.Value = Spacewalks(rig).SpawnEVA("Ada", location, 0, 0, false, 1, 0);
        crew.Board(crew.seats[0]);
        Assert.Equal("Bo", crew.seats[0].astronaut.Value);
    }

    [Fact]
    public void AnAstronautLeavesAnInnerSeatWithAFullJetpackAndAnOuterSeatWithTheSeatsFuelAndTemperature()
    {
        using var rig = new PlayerRig();
        var roster = Roster(rig, "Ada", "Bo");
        var rocket = rig.RocketAt(PlayerRig.sky);
        var crew = Capsule(rig, (new Vector2(1, 0), false), (new Vector2(-1, 0), true));
        crew.Rocket = rocket;
        var model = rig.scene.Create("Outer Astronaut");
        crew.seats[1].astronautModel = model;
        // The inner seat is given 0.1 fuel and a temperature of 5, values unlike a fresh
        // jetpack's, so the exit below shows that they are discarded. The outer seat's 0.3 and 40
        // must come out unchanged.
        crew.seats[0].AddAstronaut("Ada", 0.1, 5);
        crew.seats[1].AddAstronaut("Bo", 0.3, 40);
        Assert.True(model.activeSelf);

        // Exit makes the leaving astronaut the player, which is where the test picks it up. The
        // second exit then takes the player over from the first astronaut.
        crew.Exit(crew.seats[0]);
        var inner = Assert.IsType<Astronaut>(rig.controller.player.Value);
        Assert.Equal(("Ada", 1.0, float.NegativeInfinity), (inner.astronautName, inner.resources.fuelPercent.Value, inner.resources.temperature.Value));

        crew.Exit(crew.seats[1]);
        var outer = Assert.IsType<Astronaut>(rig.controller.player.Value);
        Assert.Equal(("Bo", 0.3, 40f), (outer.astronautName, outer.resources.fuelPercent.Value, outer.resources.temperature.Value));
        // The outer seat's model is shown only while someone sits there, so leaving has to hide it
        // again.
        Assert.False(model.activeSelf);
        Assert.False(crew.HasCrew);
        Assert.Equal(AstronautState.EVA, roster.GetAstronautState("Bo"));
        // It starts at its hatch, in the world's frame.
        Assert.Equal(rig.view.ToGlobalPosition(new Vector2(-1, 0)), outer.location.position.Value);
    }

    [Fact]
    public void CrewStillSeatedInACapsuleDestroyedInFlightDie()
    {
        using var rig = new PlayerRig();
        var roster = Roster(rig, "Ada", "Bo", "Cy");
        var crew = Capsule(rig, (Vector2.Zero, false), (Vector2.Zero, false));
        crew.seats[0].AddAstronaut("Ada", 1, 0);
        crew.seats[1].AddAstronaut("Bo", 1, 0);

        // The crew's deaths are checked only after a step, which lets the destruction take effect.
        // The third astronaut is in the roster but never seated, and shows that only the capsule's
        // own crew die.
        EngineObject.Destroy(crew.entity);
        rig.Step();

        Assert.False(roster.GetAstronautByName("Ada")!.alive);
        Assert.False(roster.GetAstronautByName("Bo")!.alive);
        Assert.True(roster.GetAstronautByName("Cy")!.alive);
        // The dead must also leave the list of seated crew, or the roster would still place them
        // in a capsule that is gone.
        Assert.Empty(roster.state.crew_World);
    }

    [Fact]
    public void AStoredAstronautWhoIsNotAvailableLeavesTheSeatEmptyAndAnOuterSeatWithoutFuel()
    {
        using var rig = new PlayerRig();
        var roster = Roster(rig, "Ada", "Dead");
        roster.GetAstronautByName("Dead")!.alive = false;
        var crew = rig.scene.Create("Capsule").AddComponent<CrewModule>();
        // The names are written into the seats before Initialize, as a loaded capsule would have
        // them. They cover an available astronaut, one who is dead and one the roster does not
        // know; only the first may keep the seat.
        crew.seats =
        [
            new CrewModule.Seat { astronaut = { localValue = "Ada" } },
            new CrewModule.Seat { astronaut = { localValue = "Dead" }, externalSeat = true },
            new CrewModule.Seat { astronaut = { localValue = "Nobody" } },
        ];
        crew.Initialize();
        Assert.Equal(["Ada", "", ""], crew.seats.Select(s => s.astronaut.Value ?? ""));
        // -1 is the fuel value of an outer seat with nobody in it, which keeps it distinct from an
        // astronaut whose tank has run down to 0.
        Assert.Equal(-1, crew.seats[1].resources.fuelPercent.Value);
        // Initialize also registers the accepted astronaut as crew in the world, and must not list
        // the two it turned away.
        Assert.Equal(["Ada"], roster.state.crew_World.Select(c => c.astronautName));
    }

    [Fact]
    public void OnlyAMenuOpenedByAnAstronautEnablesTheBoardButtonsOfFreeSeats()
    {
        using var panel = new StatsDrawerRig();
        var crew = new Entity("Capsule").AddComponent<CrewModule>();
        crew.seats = [new CrewModule.Seat(), new CrewModule.Seat()];
        crew.Initialize();
        crew.seats[0].AddAstronaut("Ada", 1, 0);

        (string? text, bool enabled)[] Buttons(PartDrawSettings settings)
        {
            // Each call opens the drawer afresh and reads only the rows that carry a button. They
            // come in seat order, so the taken seat's Exit stands before the free seat's Board.
            panel.drawer.Open(null, d => crew.Draw(d, settings));
            return panel.drawer.createdObjects.Where(r => r.GetComponent<Vyrn.UI.UIButton>() != null)
                .Select(r => (r.FindChild("Text")!.GetComponent<Vyrn.UI.TextAdapter>()!.Text, r.GetComponent<Vyrn.UI.UIButton>()!.buttonEnabled)).ToArray();
        }

        // The flag given to MenuSettings says whether an astronaut opened the menu. Without it the
        // free seat's button is still drawn but disabled, while Exit works either way.
        Assert.Equal([("Exit", true), ("Board", false)], Buttons(CrewModule.MenuSettings(false)));
        // The value reads as seats taken out of seats in total; the picker further down shows the
        // total alone.
        Assert.Contains(" 1 / 2", panel.Texts("Value Text"));
        Assert.Equal([("Exit", true), ("Board", true)], Buttons(CrewModule.MenuSettings(true)));
        // The astronaut's menu drew with its own settings: a later click on the capsule shows no board buttons.
        Assert.False(PartDrawSettings.Game.showEmptySeats);
        Assert.Equal([("Exit", true), ("Board", false)], Buttons(CrewModule.MenuSettings(false)));

        // The part picker counts the seats alone and lists none.
        Assert.Empty(Buttons(PartDrawSettings.Picker));
        Assert.Contains(" 2", panel.Texts("Value Text"));
    }

    [Fact]
    public void InBuildModeAFreeSeatIsAssignedFromTheAstronautsMenuAndATakenSeatIsEmptied()
    {
        using var panel = new StatsDrawerRig();
        var scene = panel.drawer.entity.scene!;
        // The build manager in the scene is what puts the capsule in build mode. With the same
        // menu settings, a free seat then offers Assign instead of Board.
        scene.Create("Build Manager").AddComponent<Vyrn.Builds.BuildManager>();
        var roster = scene.Create("Roster").AddComponent<AstronautRoster>();
        roster.state.astronauts.Add(new WorldSave.Astronauts.Data("Bo", true));
        roster.state.astronauts.Add(new WorldSave.Astronauts.Data("Ada", true));
        var menu = Vyrn.UI.AstronautsMenuBuilder.Build(scene);
        var crew = new Entity("Capsule").AddComponent<CrewModule>();
        crew.seats = [new CrewModule.Seat()];
        crew.Initialize();
        panel.drawer.Open(null, d => crew.Draw(d, CrewModule.MenuSettings(false)));
        // One seat gives one button row. The row is kept for the whole test, so the label checks
        // below also show that it updates in place without the drawer being reopened.
        var row = panel.drawer.createdObjects.Single(r => r.GetComponent<Vyrn.UI.UIButton>() != null);
        string Text() => row.FindChild("Text")!.GetComponent<Vyrn.UI.TextAdapter>()!.Text!;
        // Raises the button's click event directly with the data of a left mouse release, so no
        // pointer or screen position is involved.
        void Click() => row.GetComponent<Vyrn.UI.UIButton>()!.onClick.Invoke(
            new Vyrn.Input.InputEndData(Vyrn.Input.InputType.MouseLeft, new Vyrn.Input.TouchPosition(Vector2.Zero), true));
        Assert.Equal("Assign", Text());

        // Assign opens the list for the seat; the row's assign button seats that astronaut and closes the list.
        Click();
        Assert.Same(menu, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        // Two astronauts are available, so the row is chosen by name; that it is Ada who gets
        // seated shows the menu passes on the row's own astronaut.
        PopupRig.Click(menu.rows.Single(r => r.astronaut == "Ada").button!);
        Assert.Equal("Ada", crew.seats[0].astronaut.Value);
        // Crew assigned while building are kept in a list of their own and must not appear as crew
        // in the world.
        Assert.Equal(["Ada"], roster.crew_Build);
        Assert.Empty(roster.state.crew_World);
        Assert.NotSame(menu, Vyrn.Input.ScreenManager.main!.CurrentScreen);
        Assert.Equal("Remove", Text());

        // The same button now empties the seat, because what it does depends on whether the seat
        // is taken at the moment of the click.
        Click();
        Assert.False(crew.HasCrew);
        Assert.Empty(roster.crew_Build);
        Assert.Equal("Assign", Text());
    }
}
