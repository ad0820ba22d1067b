/*
 * Checks how an astronaut's fuel use turns into messages and how overheating ends a spacewalk. The
 * fuel tests hand a bare AstronautResources a LinesLog that collects its messages, while the
 * FlightRig supplies the world time and cheat switches, which the resources reach without being
 * given them. The heat test needs a whole astronaut in a SpacewalkRig, because its outcome shows
 * in the spacewalk list and the roster.
 */
using Vyrn.Engine;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>An astronaut's jetpack fuel with its warnings, and its heat.</summary>
[Collection(GameCollection.Name)]
public class AstronautResourcesTests
{
    /// <summary>
    /// Each row holds the starting fraction, the burns in order, the expected messages in order and
    /// the fraction left. For example, 0.12 less 0.08 leaves 0.04, which passes 10% and 5% in one
    /// burn, so both are reported, highest first. A burn larger than the tank stops at 0.
    /// </summary>
    public static TheoryData<double, double[], string[], double> Uses => new()
    {
        { 0.3, [0.1], ["25% fuel remaining"], 0.2 },
        { 0.3, [0.1, 0.01], ["25% fuel remaining"], 0.19 },
        { 0.12, [0.08], ["10% fuel remaining", "5% fuel remaining"], 0.04 },
        // Exactly at a level counts as passing it; starting there does not warn again.
        { 0.5, [0.25, 0.1], ["25% fuel remaining"], 0.15 },
        { 0.6, [0.1], ["50% fuel remaining"], 0.5 },
        { 0.5, [0.01], [], 0.49 },
        { 0.03, [0.05], ["Out of fuel"], 0 },
        { 0.3, [1], ["25% fuel remaining", "10% fuel remaining", "5% fuel remaining", "Out of fuel"], 0 },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Burning_fuel_warns_once_at_each_level_passed_and_when_the_tank_runs_dry(double start, double[] uses, string[] messages, double left)
    {
        using var rig = new FlightRig();
        var log = new LinesLog();
        var resources = new AstronautResources { playerMessages = log };
        resources.fuelPercent.Value = start;
        foreach (var use in uses) resources.ConsumeFuel(use);
        Assert.Equal(messages, log.lines);
        Assert.Equal(left, resources.fuelPercent.Value, 9);
    }

    [Fact]
    public void A_warning_stops_time_warp_and_infinite_fuel_never_changes_the_tank()
    {
        using var rig = new FlightRig();
        var log = new LinesLog();
        var resources = new AstronautResources { playerMessages = log };
        resources.fuelPercent.Value = 0.3;
        rig.time.timewarpIndex = 3;
        // 0.3 to 0.29 passes no level, so the warp stays; the next burn reaches 0.19 and passes
        // 25%.
        resources.ConsumeFuel(0.01);
        Assert.Equal(3, rig.time.timewarpIndex);
        resources.ConsumeFuel(0.1);
        Assert.Equal(0, rig.time.timewarpIndex);

        rig.cheats.settings.infiniteFuel = true;
        // The 25% warning from the earlier burn would otherwise fail the empty check below.
        log.lines.Clear();
        resources.ConsumeFuel(5);
        Assert.Equal(0.19, resources.fuelPercent.Value, 9);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void An_overheated_astronaut_is_taken_away_dead_and_the_heat_body_answers_as_an_astronaut()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        var heat = astronaut.resources;
        Assert.Same(heat, astronaut.GetComponent<Vyrn.World.Drag.HeatModuleBase>());
        Assert.Equal(("", false, 20f), (heat.Name, heat.IsHeatShield, heat.Temperature));
        Assert.Equal(AeroBase.GetHeatTolerance(Vyrn.Parts.HeatToleranceLevel.Low), heat.HeatTolerance);
        Assert.Equal(-1, new AstronautResources().LastAppliedIndex);

        heat.OnOverheat(true);
        rig.Step();
        Assert.False(astronaut.IsAlive());
        Assert.Empty(rig.spacewalks.eva);
        // The roster entry outlasts the spacewalk and records the death.
        Assert.False(rig.roster.GetAstronautByName("Ada")!.alive);
    }
}
