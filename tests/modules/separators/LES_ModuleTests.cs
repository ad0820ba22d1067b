/*
 * Checks the escape tower's use: it cuts liquid engines, then fires marked separators in passes,
 * nearest first, until a pass finds none or the pass bound is reached. Tests build a column of
 * blocks, add the tower and separators with Tower and Marked, join everything with Chain or Join,
 * and only then call Stage. Stage reaches the tower through its part's use event. The outcome is
 * read from which parts still share a Rocket, and the error log tells a search that ended by
 * itself from one stopped by the bound.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Modules.Engines;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Separators.SeparatorRig;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>The launch escape: which separators it fires, in what order, what it does to engines, and when it stops.</summary>
[Collection(GameCollection.Name)]
public class LES_ModuleTests : IDisposable
{
    readonly SeparatorRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Edges half a unit from the centre: part 1 at y = -1 has its top at -0.5, exactly where part
    /// 0 has its bottom, so a separator there finds its neighbour.
    /// </summary>
    static readonly (Vector2, Vector2) Top = (new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f));
    static readonly (Vector2, Vector2) Bottom = (new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f));

    /// <summary>A stack from the tower (y = 0) downwards, one metre a part, each joined to the next.</summary>
    Part[] Stack(int count) => Enumerable.Range(0, count).Select(i => rig.Block("Part " + i, 1, new Vector2(0, -i), Top, Bottom)).ToArray();

    static LES_Module Tower(Part part, bool autoDetach = true)
    {
        var module = part.entity.AddComponent<LES_Module>();
        module.autoDetach.Value = autoDetach;
        // Without this binding Stage would use the part and never reach the tower module.
        part.onPartUsed.AddBinding(module, nameof(LES_Module.Activate));
        return module;
    }

    /// <summary>A decoupler breaking the joint below it, or (far side) separating along its right edge, where nothing is joined.</summary>
    static DetachModule Marked(Part part, bool marked = true, bool farSide = false)
    {
        // The right edge meets the neighbours' edges at corner points only, so no length is shared
        // and firing breaks no joint.
        var module = farSide
            ? Decoupler(part, new Vector2(0, -1), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f))
            : Decoupler(part, new Vector2(0, -1), Bottom.Item1, Bottom.Item2);
        module.activatedByLES = marked;
        return module;
    }

    /// <summary>
    /// Three parts give the pairs (0, 1) and (1, 2). Order matters: after a split, the piece
    /// holding the first part keeps the original Rocket.
    /// </summary>
    static Rocket Chain(Part[] parts) => Join(parts, Enumerable.Range(0, parts.Length - 1).Select(i => (i, i + 1)).ToArray());

    static PartUseHandle Handle() => new(new PartUseContext(true), null);

    [Fact]
    public void The_nearer_of_two_marked_separators_fires_and_the_farther_one_leaves_with_the_lower_piece()
    {
        var p = Stack(5);
        Tower(p[0]);
        Marked(p[1]);
        Marked(p[3]);
        var rocket = Chain(p);
        using var log = new LogCapture();

        Stage(p[0]);

        Assert.Same(rocket, p[1].Rocket);
        Assert.NotSame(rocket, p[2].Rocket);
        // The farther separator went off with the lower piece and was never fired.
        Assert.Same(p[2].Rocket, p[3].Rocket);
        // Had the separator on part 3 fired as well, part 4 would be on a Rocket of its own.
        Assert.Same(p[2].Rocket, p[4].Rocket);
        // Reaching the pass bound logs an error, so an empty list means the passes ended because
        // nothing was left to fire.
        Assert.Empty(log.Messages(LogKind.Error));
    }

    [Fact]
    public void An_unmarked_separator_on_the_way_is_passed_through_and_not_fired()
    {
        var p = Stack(5);
        Tower(p[0]);
        Marked(p[1], marked: false);
        Marked(p[3]);
        var rocket = Chain(p);

        Stage(p[0]);

        // Parts 0 to 3 stay together, which rules out a break under part 1; only the joint between
        // 3 and 4 went.
        Assert.All(p[..4], part => Assert.Same(rocket, part.Rocket));
        Assert.NotSame(rocket, p[4].Rocket);
    }

    [Fact]
    public void A_far_side_separator_fires_once_and_is_then_passed_through_to_the_next_marked_one()
    {
        var p = Stack(4);
        Tower(p[0]);
        Marked(p[1], farSide: true);
        Marked(p[2]);
        var rocket = Chain(p);
        using var log = new LogCapture();

        Stage(p[0]);

        // Part 1 is nearer but splits nothing, so the search has to go beyond it to part 2, whose
        // firing drops part 3.
        Assert.All(p[..3], part => Assert.Same(rocket, part.Rocket));
        Assert.NotSame(rocket, p[3].Rocket);
        Assert.Empty(log.Messages(LogKind.Error));

        // Alone, the far-side separator makes one pass that fires and a second that finds nothing.
        var lone = Stack(2);
        var alone = Tower(lone[0]);
        Marked(lone[1], farSide: true);
        Chain(lone);
        var handle = Handle();
        // DetachNearest is called directly to see its result: true while a separator was fired,
        // false when the search comes up empty. One handle serves both calls, as for two passes of
        // a single use.
        Assert.True(alone.DetachNearest(handle));
        Assert.False(alone.DetachNearest(handle));
    }

    [Fact]
    public void After_a_split_that_leaves_the_tower_in_the_new_piece_the_next_pass_searches_that_piece()
    {
        // Bottom up, the bottom the root: the tower's side is what splits off when the separator below it fires.
        var bottom = rig.Block("Bottom", 1, new Vector2(0, -3), Top, Bottom);
        var middle = rig.Block("Middle", 1, new Vector2(0, -2), Top, Bottom);
        var below = rig.Block("Below", 1, new Vector2(0, -1), Top, Bottom);
        var towerPart = rig.Block("Tower", 1, Vector2.Zero, Top, Bottom);
        var above = rig.Block("Above", 1, new Vector2(0, 1), Top, Bottom);
        var top = rig.Block("Top", 1, new Vector2(0, 2), Top, Bottom);
        var tower = Tower(towerPart);
        Marked(below);
        // Separates along its top edge, so it lets go of Top and stays with the tower itself.
        Decoupler(above, new Vector2(0, 1), Top.Item1, Top.Item2).activatedByLES = true;
        // Bottom comes first and keeps this Rocket with Middle; the tower's side moves to a new
        // one. A search still tied to the old Rocket would miss a separator left on the tower's
        // piece.
        var rocket = Chain([bottom, middle, below, towerPart, above, top]);

        Stage(towerPart);

        Assert.NotSame(rocket, tower.Rocket);
        Assert.Same(rocket, middle.Rocket);
        Assert.Same(tower.Rocket, above.Rocket);
        // Three pieces in the end: Bottom with Middle, the tower between Below and Above, and Top
        // alone.
        Assert.NotSame(tower.Rocket, top.Rocket);
    }

    [Fact]
    public void Every_liquid_engine_is_cut_the_towers_own_included_and_boosters_keep_burning()
    {
        var p = Stack(3);
        Tower(p[0]);
        Marked(p[1]);
        var own = EngineModuleTests.Engine(parent: p[0].entity).engine;
        var below = EngineModuleTests.Engine(parent: p[2].entity).engine;
        var booster = BoosterModuleTests.Booster();
        booster.entity.SetParent(p[2].entity, worldPositionStays: false);
        Chain(p);
        foreach (var engine in new[] { own, below }) engine.engineOn.Value = true;
        // Set directly instead of through Fire(), so no ignition check plays a part.
        booster.throttle_Out.Value = 1;

        Stage(p[0]);

        Assert.False(own.engineOn.Value);
        // This engine sits on part 2, which leaves with the lower piece, so the cut has to reach
        // parts the tower no longer holds afterwards.
        Assert.False(below.engineOn.Value);
        Assert.True(booster.Burning);
    }

    [Fact]
    public void With_automatic_detach_off_using_the_part_changes_nothing()
    {
        var p = Stack(3);
        Tower(p[0], autoDetach: false);
        Marked(p[1]);
        var engine = EngineModuleTests.Engine(parent: p[2].entity).engine;
        var rocket = Chain(p);
        engine.engineOn.Value = true;

        Stage(p[0]);

        // The setting governs the engine cut as well as the separation.
        Assert.True(engine.engineOn.Value);
        Assert.All(p, part => Assert.Same(rocket, part.Rocket));
    }

    [Fact]
    public void More_marked_far_side_separators_than_the_pass_bound_end_with_one_logged_line_and_the_rest_of_the_stage_still_acts()
    {
        // One tower and MaxPasses + 1 separators. Each pass fires one and splits nothing, so with
        // a bound of 10, say, there would be 11 separators and one still unfired when the passes
        // run out.
        var p = Stack(LES_Module.MaxPasses + 2);
        Tower(p[0]);
        foreach (var part in p[1..]) Marked(part, farSide: true);
        // A plain separator beside the tower, staged with it, breaks away from it after the tower's use.
        var side = rig.Block("Side", 1, new Vector2(0, 1), Bottom);
        Decoupler(side, new Vector2(0, 1), Bottom.Item1, Bottom.Item2);
        // Side is appended last, so its index is p.Length, and it is joined to the tower at index
        // 0.
        var rocket = Join([.. p, side], [.. Enumerable.Range(0, p.Length - 1).Select(i => (i, i + 1)), (0, p.Length)]);
        using var log = new LogCapture();

        // The tower is listed first, so Side's separation shows that stopping at the bound does
        // not abort the parts after it.
        Stage(p[0], side);

        Assert.Single(log.Messages(LogKind.Error), m => m.Contains("Infinite loop"));
        Assert.NotSame(rocket, side.Rocket);
    }
}
