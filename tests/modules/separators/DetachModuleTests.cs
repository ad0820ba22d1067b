using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Separators.SeparatorRig;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>Decouplers: which joints they break, how their push is shared, mirrored and scaled, and when it acts.</summary>
[Collection(GameCollection.Name)]
public class DetachModuleTests : IDisposable
{
    readonly SeparatorRig rig = new();

    public void Dispose() => rig.Dispose();

    static readonly Vector2 Left = new(-2, 0), Right = new(2, 0);

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Two_joints_covering_three_and_one_units_of_a_four_unit_line_share_the_push_three_quarters_to_one_quarter()
    {
        var decoupler = rig.Block("Decoupler", 2, Vector2.Zero);
        Decoupler(decoupler, new Vector2(0, 8), Left, Right);
        // Both stand on the decoupler's top line, one along three units of it, the other along the last one.
        var wide = rig.Block("Wide", 1, new Vector2(-0.5f, 1), (new Vector2(-1.5f, -1), new Vector2(1.5f, -1)));
        var narrow = rig.Block("Narrow", 1, new Vector2(1.5f, 1), (new Vector2(-0.5f, -1), new Vector2(0.5f, -1)));
        var rocket = Join([decoupler, wide, narrow], (0, 1), (0, 2));

        var joints = decoupler.GetModules<DetachModule>()[0].GetSeparationJoints();
        Assert.Equal(new[] { 3f, 1f }, joints.Select(j => MathF.Round(j.overlap, 4)));
        Near(decoupler.transform.TransformPoint(new Vector2(-0.5f, 0)), joints[0].center);

        Stage(decoupler);

        Assert.Equal(3, new[] { decoupler, wide, narrow }.Select(p => p.Rocket).Distinct().Count());
        Assert.Same(rocket, decoupler.Rocket);
        Near(new Vector2(0, 6), Momentum(wide));
        Near(new Vector2(0, 2), Momentum(narrow));
        // What the pieces gain the decoupler's piece loses.
        Near(Vector2.Zero, Momentum(wide) + Momentum(narrow) + Momentum(decoupler));
        Assert.All(new[] { wide, narrow, decoupler }, p => Assert.True(p.Rocket!.collisionImmunity > 0));
    }

    [Fact]
    public void Two_separators_of_one_stage_holding_one_middle_part_both_break_before_either_pushes()
    {
        // Top separator pushes the middle down, bottom one pushes it up: the middle is left still, and each
        // separator flies off alone, which only holds when no push lands on a piece that is still joined.
        var top = rig.Block("Top", 1, new Vector2(0, 1));
        Decoupler(top, new Vector2(0, -10), new Vector2(-2, -0.5f), new Vector2(2, -0.5f));
        var middle = rig.Block("Middle", 1, Vector2.Zero, (new Vector2(-2, 0.5f), new Vector2(2, 0.5f)), (new Vector2(-2, -0.5f), new Vector2(2, -0.5f)));
        var bottom = rig.Block("Bottom", 1, new Vector2(0, -1));
        Decoupler(bottom, new Vector2(0, 10), new Vector2(-2, 0.5f), new Vector2(2, 0.5f));
        Join([top, middle, bottom], (0, 1), (1, 2));

        Stage(top, bottom);

        Near(new Vector2(0, 10), Momentum(top));
        Near(Vector2.Zero, Momentum(middle));
        Near(new Vector2(0, -10), Momentum(bottom));
    }

    [Theory]
    // orientation x, y; the push the upper piece gets
    [InlineData(1f, 1f, 3f, 4f)]
    [InlineData(-1f, 1f, -3f, 4f)]
    [InlineData(2f, 2f, 3f, 4f)]
    [InlineData(-2f, 2f, -3f, 4f)]
    public void A_flipped_separator_mirrors_its_push_and_a_scaled_one_pushes_no_harder(float x, float y, float px, float py)
    {
        var decoupler = rig.Block("Decoupler", 1, Vector2.Zero);
        decoupler.orientation.orientation.Value = new Orientation(x, y, 0);
        Decoupler(decoupler, new Vector2(3, 4), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        // The upper part's line lies on the separation line wherever the orientation's scale puts it.
        float line = 0.5f * y - 2;
        var upper = rig.Block("Upper", 1, new Vector2(0, 2), (new Vector2(-10, line), new Vector2(10, line)));
        Join([decoupler, upper], (0, 1));

        Stage(decoupler);

        Assert.NotSame(decoupler.Rocket, upper.Rocket);
        Near(new Vector2(px, py), Momentum(upper));
    }

    [Fact]
    public void A_neighbour_whose_outline_lists_a_line_twice_counts_it_once()
    {
        var decoupler = rig.Block("Decoupler", 1, Vector2.Zero);
        var module = Decoupler(decoupler, new Vector2(0, 4), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        // As a pipe part's polygon and its surface both give the same base line.
        var bottom = (new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f));
        var upper = rig.Block("Upper", 1, new Vector2(0, 1), bottom, bottom);
        Join([decoupler, upper], (0, 1));

        Assert.Equal(1, module.GetSeparationJoints().Single().overlap, 4);
        Stage(decoupler);
        Near(new Vector2(0, 2), Momentum(upper));
    }

    [Fact]
    public void A_separation_line_of_no_length_breaks_its_joint_and_pushes_nothing()
    {
        var decoupler = rig.Block("Decoupler", 1, Vector2.Zero);
        // The first two points meet: the length the force is shared over is 0.
        Decoupler(decoupler, new Vector2(0, 5), new Vector2(-1, 0.5f), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        var upper = rig.Block("Upper", 1, new Vector2(0, 1), (new Vector2(-1, -0.5f), new Vector2(1, -0.5f)));
        Join([decoupler, upper], (0, 1));

        Stage(decoupler);

        Assert.NotSame(decoupler.Rocket, upper.Rocket);
        Assert.Equal(Vector2.Zero, Momentum(upper));
        Assert.True(float.IsFinite(decoupler.Rocket!.rb2d.velocity.Y));
    }

    [Fact]
    public void A_joint_left_connected_elsewhere_breaks_without_a_push_and_a_second_use_finds_nothing()
    {
        var decoupler = rig.Block("Decoupler", 1, Vector2.Zero);
        var module = Decoupler(decoupler, new Vector2(0, 5), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        int detached = 0;
        var counter = decoupler.entity.AddComponent<Recorder>();
        counter.onCall = () => detached++;
        module.onDetach.AddBinding(counter, nameof(Recorder.Call));
        var upper = rig.Block("Upper", 1, new Vector2(0, 1), (new Vector2(-1, -0.5f), new Vector2(1, -0.5f)));
        var side = rig.Block("Side", 1, new Vector2(1, 0.5f));
        // The side part holds both together, so the broken joint splits nothing.
        var rocket = Join([decoupler, upper, side], (0, 1), (0, 2), (1, 2));

        Stage(decoupler);

        Assert.Same(rocket, upper.Rocket);
        Assert.Equal(2, rocket.jointsGroup.joints.Count);
        Assert.Equal(Vector2.Zero, rocket.rb2d.velocity);
        Assert.Equal(1, detached);
        Stage(decoupler);
        Assert.Equal(1, detached);
    }

    [Fact]
    public void Splitting_the_players_rocket_hands_control_to_the_piece_with_it_and_keeps_the_view_on_the_old_centre_of_mass()
    {
        var controller = rig.scene.scene.Create("Player").AddComponent<PlayerController>();
        var decoupler = rig.Block("Decoupler", 3, Vector2.Zero);
        Decoupler(decoupler, new Vector2(0, 5), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        var capsule = rig.Block("Capsule", 1, new Vector2(0, 1), (new Vector2(-1, -0.5f), new Vector2(1, -0.5f)));
        capsule.entity.AddComponent<ControlModule>();
        var rocket = Join([decoupler, capsule], (0, 1));
        controller.player.Value = rocket;
        var oldCentre = rocket.rb2d.worldCenterOfMass;

        Stage(decoupler);

        Assert.Same(capsule.Rocket, controller.player.Value);
        Assert.NotSame(rocket, capsule.Rocket);
        // The view stays on the old centre: the offset is what separates it from the new player's centre.
        Near(oldCentre - capsule.transform.TransformPoint(Vector2.Zero), controller.switchOffset);
        Assert.Equal(4, controller.switchOffsetSmoothTime);
    }

    [Theory]
    // slider shown, hidden multiplier applied, stored fraction, factor
    [InlineData(true, false, 0.5f, 1f)]
    [InlineData(true, false, 1f, 2f)]
    [InlineData(false, true, 0f, 0f)]
    [InlineData(false, false, 0f, 1f)]
    [InlineData(false, false, 1f, 1f)]
    public void The_multiplier_applies_only_when_shown_or_asked_for(bool shown, bool hidden, float fraction, float factor)
    {
        var module = Decoupler(rig.Block("Decoupler", 1, Vector2.Zero), Vector2.UnitY);
        module.showForceMultiplier = shown;
        module.useForceMultiplierEvenIfNotShown = hidden;
        module.forceMultiplier.Value = fraction;
        Assert.Equal(factor, module.GetForceMultiplier());
    }

    [Fact]
    public void A_covered_separator_that_may_not_fire_while_covered_keeps_its_joints()
    {
        var decoupler = rig.Block("Decoupler", 1, Vector2.Zero);
        var module = Decoupler(decoupler, new Vector2(0, 5), new Vector2(-1, 0.5f), new Vector2(1, 0.5f));
        module.cannotDetachIfSurfaceCovered = true;
        module.surfaceForCover = Surface(decoupler, false, new Vector2(-1, -0.5f), new Vector2(1, -0.5f));
        var upper = rig.Block("Upper", 1, new Vector2(0, 1), (new Vector2(-1, -0.5f), new Vector2(1, -0.5f)));
        var below = rig.Block("Below", 1, new Vector2(0, -1), (new Vector2(-1, 0.5f), new Vector2(1, 0.5f)));
        var rocket = Join([decoupler, upper, below], (0, 1), (0, 2));

        Stage(decoupler);

        Assert.Equal(2, rocket.jointsGroup.joints.Count);
    }
}

/// <summary>Counts the calls of a bound event.</summary>
public sealed class Recorder : Vyrn.Engine.Component
{
    public Action? onCall;

    public void Call() => onCall?.Invoke();
}
