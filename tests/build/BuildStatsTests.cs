using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>
/// The build statistics: the active grid's mass, the thrust of engines with a clear exhaust and their ratio,
/// computed once after the frame in which anything changed. Engine Hawk (4 t of thrust) stands on its thrust point,
/// its exhaust running 10 units straight down; a 2 × 2 tank stands on its bottom edge.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BuildStatsTests : IDisposable
{
    readonly BuildRig rig = new();
    readonly BuildStatsDrawer stats;
    readonly Label label;

    public BuildStatsTests()
    {
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        var entity = rig.scene.Create("Build Stats");
        stats = entity.AddComponent<BuildStatsDrawer>();
        stats.partHolder = rig.grid.activeGrid.partsHolder;
        label = entity.AddComponent<Label>();
        stats.stats = label;
        rig.host.Step();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void An_empty_build_shows_zeros_on_three_lines()
    {
        Assert.Equal((0f, 0f, 0f), (stats.mass, stats.thrust, stats.TWR));
        Assert.Equal(
            string.Join("\n", Units.ToMassString(0, false, 2), Units.ToThrustString(0), Units.ToThrustToWeightString(0)),
            label.text);
    }

    [Theory]
    // The tank's top edge is 1 under the nozzle: in the exhaust.
    [InlineData(0, -3, false)]
    // Its top edge 9.8 under it still cuts into the last 0.2 of the exhaust.
    [InlineData(0, -11.8f, false)]
    // Moved aside, or more than 10 below, it blocks nothing.
    [InlineData(5, -3, true)]
    [InlineData(0, -13, true)]
    // Above the engine, in the thrust direction.
    [InlineData(0, 2, true)]
    public void A_tank_in_the_exhaust_within_ten_units_takes_the_engine_out_of_the_thrust(float tankX, float tankY, bool counts)
    {
        var engine = rig.Make("Engine Hawk_0_0", 0, 0);
        var tank = rig.Make("Fuel Tank_0_1", tankX, tankY);
        rig.Place(engine, tank);
        rig.host.Step();

        Assert.Equal(counts ? 4 : 0, stats.thrust, 3);
        float mass = engine.mass.Value + tank.mass.Value;
        Assert.Equal(mass, stats.mass, 4);
        Assert.Equal(counts ? 4 / mass : 0, stats.TWR, 4);
    }

    [Fact]
    public void Moving_the_tank_aside_frees_the_engine_and_a_part_never_blocks_its_own_engine()
    {
        var engine = rig.Make("Engine Hawk_0_0", 0, 0);
        var tank = rig.Make("Fuel Tank_0_1", 0, -4);
        rig.Place(engine, tank);
        rig.host.Step();
        Assert.Equal(0, stats.thrust);

        // A move changes no mass: the grid's parts changing (the hand takes and drops it) is what marks the figures.
        rig.grid.RemoveParts(false, false, tank);
        tank.Position = new Vector2(6, -4);
        rig.Place(tank);
        rig.host.Step();
        Assert.Equal(4, stats.thrust, 3);

        rig.grid.RemoveParts(false, false, tank);
        rig.host.Step();
        Assert.Equal(4, stats.thrust, 3);
        Assert.Equal(engine.mass.Value, stats.mass, 4);

        // A thrust point inside the engine's own body: its exhaust runs through that body and still counts.
        engine.GetModules<EngineModule>()[0].thrustPosition = new Composed_Vector2(new Vector2(0, 0.7f));
        stats.MarkStatsDirty();
        rig.host.Step();
        Assert.Equal(4, stats.thrust, 3);
    }

    [Fact]
    public void Many_changes_in_one_frame_are_computed_once_after_its_update_and_none_while_nothing_changes()
    {
        var parts = Enumerable.Range(0, 5).Select(i => rig.Make("Fuel Tank_0_1", i * 3, 0)).ToArray();
        foreach (var part in parts) rig.Place(part);
        // Nothing is computed while the frame's changes come in; the drawer only waits for its end.
        Assert.Equal(0, stats.mass);
        Assert.True(stats.enabled);

        rig.host.Step();
        Assert.False(stats.enabled);
        Assert.Equal(parts.Sum(p => p.mass.Value), stats.mass, 3);

        // A figure nothing recomputes stays as it was, frame after frame.
        stats.mass = -1;
        rig.host.Step(5);
        Assert.Equal(-1, stats.mass);

        // Burning fuel out of a tank changes its mass: the figures follow at the end of that same frame.
        var tank = parts[0].GetModules<ResourceModule>()[0];
        tank.TakeResource(tank.ResourceAmount / 2);
        Assert.True(stats.enabled);
        rig.host.Step();
        Assert.Equal(parts.Sum(p => p.mass.Value), stats.mass, 3);
        Assert.True(parts[0].mass.Value < parts[1].mass.Value);
    }

    [Fact]
    public void A_turned_engine_blows_along_its_own_axis()
    {
        // Turned a quarter, the nozzle points along +x (or -x): a tank below no longer lies in its exhaust.
        var engine = rig.Make("Engine Hawk_0_0", 0, 0, 90);
        var below = rig.Make("Fuel Tank_0_1", 0, -4);
        rig.Place(engine, below);
        rig.host.Step();
        Assert.Equal(4, stats.thrust, 3);

        var exhaust = engine.transform.TransformVector(-Vector2.UnitY);
        var inLine = rig.Make("Fuel Tank_0_1", exhaust.X * 4 - 1, exhaust.Y * 4 - 1);
        rig.Place(inLine);
        rig.host.Step();
        Assert.Equal(0, stats.thrust);
    }
}
