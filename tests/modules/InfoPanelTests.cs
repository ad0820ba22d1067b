/*
 * Checks the rows, sliders and switches that part modules put into the part info panel, and that a
 * control changes the whole selection. A test makes parts through `Catalogue`, opens the panel
 * with `Show` under picker, build or flight settings, and reads it back through `Stats` or
 * `rig.Texts`. Controls are worked through `Drag`, a toggle's own action or a module's static
 * setter, after which the module variables are compared. xUnit makes a new instance for each test,
 * so the panel and catalogue start fresh.
 */
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.UI.Menus;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>The rows tanks, engines, boosters and docking ports of the catalogue add to the part info panel.</summary>
[Collection(GameCollection.Name)]
public class InfoPanelTests : IDisposable
{
    readonly StatsDrawerRig rig = new();
    readonly Catalogue catalogue = new();

    public void Dispose()
    {
        catalogue.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// The first part alone draws the rows, but it receives the whole selection so that its
    /// controls can reach the other parts. The values shown are therefore those of `selected[0]`.
    /// </summary>
    void Show(Part[] selected, PartDrawSettings settings) =>
        rig.drawer.Open(null, d => selected[0].DrawPartStats(selected, d, settings));

    /// <summary>Each row's label with its value, as the panel shows them ("Thrust: 4t").</summary>
    List<string> Stats() => rig.drawer.createdObjects
        .Where(r => r.FindChild("Value Text") != null)
        .Select(r => r.FindChild("Label Text")!.GetComponent<Vyrn.UI.TextAdapter>()!.Text + ":" + r.FindChild("Value Text")!.GetComponent<Vyrn.UI.TextAdapter>()!.Text)
        .ToList();

    [Fact]
    public void A_tank_shows_what_it_holds_live_and_becomes_a_slider_where_it_can_be_set()
    {
        var tank = catalogue.Make("Fuel Tank_0_1");
        var module = tank.GetModules<ResourceModule>()[0];
        module.resourcePercent.Value = 0.5;
        Show([tank], PartDrawSettings.Picker);
        // 2 × 2 × 2 × 0.2 = 1.6 t of which a tenth is structure: 1.44 t of fuel when full.
        Assert.Contains("Liquid Fuel: 0.72t", Stats());
        Assert.Contains(" 1.44t", rig.Texts("Value Size"));
        // The panel is not opened again here, so the row has to follow the variable by itself:
        // 0.25 × 1.44 = 0.36 t.
        module.resourcePercent.Value = 0.25;
        Assert.Contains("Liquid Fuel: 0.36t", Stats());

        Show([tank], PartDrawSettings.Build);
        var slider = rig.drawer.createdObjects.Single(r => r.name.EndsWith("Slider"));
        // The x scale of the slider's fill is the filled fraction, here the 0.25 set above.
        Assert.Equal(0.25f, slider.FindChild("Slider")!.transform.localScale.X);
        Assert.Empty(catalogue.lines);
    }

    /// <summary>Drags the shown slider by <paramref name="fraction"/> of its width, as a pointer would.</summary>
    void Drag(float fraction)
    {
        var back = rig.drawer.createdObjects.Single(r => r.name.EndsWith("Slider")).FindChild("Back")!;
        // The layout width times the world scale gives the width on screen, so `fraction` means
        // the same share of the slider at any panel scale.
        float width = back.GetComponent<Vyrn.Engine.UI.RectTransform>()!.rect.width * back.transform.lossyScale.X;
        var button = back.GetComponent<Vyrn.UI.UIButton>()!;
        var at = new Vyrn.Input.TouchPosition(System.Numerics.Vector2.Zero);
        // A hold continues a press, so the start event comes first; the hold then carries the
        // whole horizontal movement in one step.
        button.OnInputStart(new Vyrn.Input.InputStartData(Vyrn.Input.InputType.MouseLeft, at));
        button.OnHold(new Vyrn.Input.HoldData(Vyrn.Input.InputType.MouseLeft, at, new Vyrn.Input.DragData(new(fraction * width, 0))));
    }

    [Fact]
    public void The_tank_slider_fills_every_selected_tank_in_build_mode_and_changes_nothing_in_flight()
    {
        var a = catalogue.Make("Fuel Tank_0_1");
        var b = catalogue.Make("Fuel Tank_0_1");
        var tankA = a.GetModules<ResourceModule>()[0];
        var tankB = b.GetModules<ResourceModule>()[0];
        tankA.resourcePercent.Value = 0.5;
        Show([a, b], PartDrawSettings.Game);
        Drag(0.25f);
        // The second tank was never set and is full at 1.0. Starting the tanks at different levels
        // shows that a drag in flight touches neither of them.
        Assert.Equal((0.5, 1.0), (tankA.resourcePercent.Value, tankB.resourcePercent.Value));

        // The build-mode drag runs with a `BuildManager` in the scene. It is reachable through the
        // static `BuildManager.main`, so it is destroyed in the `finally` block even when a check
        // fails; otherwise it could leak into later tests.
        var build = rig.drawer.entity.scene!.Create("Build").AddComponent<Vyrn.Builds.BuildManager>();
        try
        {
            Show([a, b], PartDrawSettings.Build);
            Drag(0.25f);
            // The drag starts from the first tank's level: 0.5 + 0.25 = 0.75. The second tank
            // takes that same level instead of moving by 0.25 from its own 1.0.
            Assert.Equal(0.75, tankA.resourcePercent.Value, 5);
            Assert.Equal(0.75, tankB.resourcePercent.Value, 5);
        }
        finally
        {
            Vyrn.Engine.EngineObject.DestroyImmediate(build.entity);
        }
        Assert.Null(Vyrn.Builds.BuildManager.main);
    }

    [Fact]
    public void Engines_show_thrust_and_the_worlds_Isp_and_switch_every_selected_engine_as_one()
    {
        var a = catalogue.Make("Engine Hawk_0_0");
        var b = catalogue.Make("Engine Hawk_0_0");
        var engineA = a.GetModules<EngineModule>()[0];
        var engineB = b.GetModules<EngineModule>()[0];
        // Only the first engine gets the multiplier, and the efficiency row reads that engine
        // because it is the one that draws.
        engineA.ispMultiplier = 1.5;
        Show([a, b], PartDrawSettings.Picker);
        Assert.Contains("Thrust: 4t", Stats());
        Assert.Contains("Efficiency: 450 Isp", Stats());
        Assert.DoesNotContain("Engine on", rig.Texts("Label Text"));

        Show([a, b], PartDrawSettings.Game);
        // One switch for the selection; the Hawk has no gimbal to switch.
        Assert.Equal(["Engine on"], rig.Texts("Label Text").Where(t => t!.EndsWith(" on")));
        // The engines now disagree: the first is off and the second on. Inverting each by itself
        // would turn the second off, whereas the switch must bring both on and then both off.
        engineB.engineOn.Value = true;
        var toggle = rig.drawer.createdObjects.Single(r => r.name.EndsWith("Toggle")).GetComponentInChildren<Vyrn.UI.ToggleButton>(true)!;
        toggle.toggleAction!();
        Assert.True(engineA.engineOn.Value && engineB.engineOn.Value);
        toggle.toggleAction!();
        Assert.False(engineA.engineOn.Value || engineB.engineOn.Value);
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void Escape_towers_show_one_automatic_detach_switch_outside_the_picker_that_sets_every_selected_tower()
    {
        var a = catalogue.Make("Escape Tower_0_0");
        var b = catalogue.Make("Escape Tower_0_0");
        var towerA = a.GetModules<LES_Module>()[0];
        var towerB = b.GetModules<LES_Module>()[0];
        Show([a, b], PartDrawSettings.Picker);
        Assert.DoesNotContain("Auto Detach Capsule", rig.Texts("Label Text"));

        Show([a, b], PartDrawSettings.Game);
        Assert.Single(rig.Texts("Label Text"), t => t == "Auto Detach Capsule");
        // With the towers in different states, a switch that inverted each one separately would
        // turn this one on and fail the first check below.
        towerB.autoDetach.Value = false;
        var toggle = rig.drawer.createdObjects.Single(r => r.name.EndsWith("Toggle")).GetComponentInChildren<Vyrn.UI.ToggleButton>(true)!;
        // The switch takes the opposite of the first tower's state for all of them.
        toggle.toggleAction!();
        Assert.False(towerA.autoDetach.Value || towerB.autoDetach.Value);
        toggle.toggleAction!();
        Assert.True(towerA.autoDetach.Value && towerB.autoDetach.Value);
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void A_booster_shows_thrust_burn_time_its_own_Isp_and_its_fuel()
    {
        var part = catalogue.Make("Solid Booster_0_0");
        var booster = part.GetModules<BoosterModule>()[0];
        booster.ispMultiplier = 1.5;
        Show([part], PartDrawSettings.Picker);
        var stats = Stats();
        Assert.Contains("Thrust: 45t", stats);
        Assert.Contains("Efficiency: 210 Isp", stats);
        // Burn time and fuel are expected from the booster's own properties, so these two lines
        // check the label, rounding and unit, not the figures themselves.
        Assert.Contains("Burn Time: " + Units.ToNumberString(booster.BurnTime, 1, false) + "s", stats);
        Assert.Contains("Solid Fuel: " + Units.ToNumberString(booster.FuelMass, 2, false) + "t", stats);
        // Thrust, burn time, Isp, fuel: in that order, below the part's mass and density.
        Assert.Equal(["Thrust", "Burn Time", "Efficiency", "Solid Fuel"], stats.Skip(2).Select(s => s[..s.IndexOf(':')]));
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void A_docking_ports_pull_slider_shows_only_in_build_mode_and_sets_every_selected_port_live()
    {
        var a = catalogue.Make("Docking Port_0_0");
        var b = catalogue.Make("Docking Port_0_0");
        var portA = a.GetModules<DockingPortModule>().Single();
        var portB = b.GetModules<DockingPortModule>().Single();
        // This differs from the first port's stored half, so the row below proves whose value is
        // shown, and the later check proves that both ports were set.
        portB.forceMultiplier.Value = 0.1f;

        Show([a, b], PartDrawSettings.Game);
        Assert.DoesNotContain(Stats(), t => t.StartsWith("Magnet"));

        Show([a, b], PartDrawSettings.Build);
        // 2 nominal at the stored half: 2 × 0.5 × 2.
        Assert.Contains("Magnet force: 2.0kN", Stats());
        Assert.Contains("2.0kN", rig.Texts("Value Size").Select(t => t!.Trim()));

        // Both ports get the new value while the panel stays open, and the row must follow: 2 ×
        // 0.25 × 2 = 1.0 kN.
        DockingPortModule.SetForceMultiplier(0.25f, [portA, portB], true);
        Assert.Equal((0.25f, 0.25f), (portA.forceMultiplier.Value, portB.forceMultiplier.Value));
        Assert.Contains("Magnet force: 1.0kN", Stats());
        Assert.Empty(catalogue.lines);
    }
}
