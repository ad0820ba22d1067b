/*
 * Flies the catalogue's two-stage rocket as a whole, from the pad through climb, stage separation
 * and steering, with a rig stepping the world. Tests spawn the blueprint, let it settle, set the
 * throttle and fire the lower engine, then compare the flight state before and after. Parts are
 * picked by their place in the holder's array, so the order asserted in the first test, with the
 * separator at 3 and the lower engine at 5, is what the others rest on. Errors collected by the
 * host fail a test even when the motion is right.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>A two-stage rocket of the catalogue launched from the pad, flown and separated.</summary>
[Collection(GameCollection.Name)]
public class LaunchTests
{
    /// <summary>
    /// Adds up the amounts in the resource modules whatever they hold, so a drained tank lowers it
    /// unless another is filled.
    /// </summary>
    static double Fuel(Rocket rocket) => rocket.partHolder.GetModules<ResourceModule>().Sum(t => t.ResourceAmount);

    static double Height(Rocket rocket) => rocket.location.Value!.Height;

    [Fact]
    public void The_two_stage_rocket_stands_on_the_pad_then_climbs_on_its_fuel()
    {
        using var rig = new RocketRig();
        var rockets = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint());

        var rocket = Assert.Single(rockets);
        Assert.Equal(6, rocket.partHolder.GetArray().Length);
        Assert.Same(rocket, rig.controller.player.Value);
        Assert.Contains(rocket, rig.world.rockets);
        Assert.Equal(new[] { "Capsule", "Fuel Tank", "Engine Hawk", "Separator", "Fuel Tank", "Engine Valiant" },
            rocket.partHolder.GetArray().Select(p => p.name));
        // The bottom centre of the outlines stands on the pad, moved by at most a quarter metre by the rounding.
        var bounds = RocketRig.Bounds(rocket.partHolder.GetArray());
        var padLocal = rig.flight.view.ToLocalPosition(rig.pad.position);
        Assert.InRange(bounds.center.X - padLocal.X, -0.25f, 0.25f);
        Assert.InRange(bounds.yMin - padLocal.Y, -0.25f, 0.25f);

        // The rocket gets 120 steps to settle, as its placement may be off by up to a quarter
        // metre.
        rig.Step(120);
        Assert.True(rocket.physics.PhysicsMode);
        Assert.True(rocket.HasGroundContact, $"{rocket.location.Value!.Height} {rocket.rb2d.velocity} {rocket.transform.rotation} {rocket.rb2d.mass} {RocketRig.Bounds(rocket.partHolder.GetArray())}");
        Assert.InRange(rocket.location.Value!.velocity.magnitude, 0, 0.05);
        Assert.InRange(Height(rocket), RocketRig.PadHeight - 0.5, RocketRig.PadHeight + 12);
        Assert.Empty(rig.solar.host.errors);

        double fuel = Fuel(rocket), height = Height(rocket);
        // The throttle setting and its switch are separate values; both are set before the engine
        // is used.
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        var lowerEngine = rocket.partHolder.GetArray()[5];
        Rocket.UseParts(true, (lowerEngine, null));
        rig.Step(120);

        Assert.True(Height(rocket) > height + 5, $"climbed from {height:F2} to {Height(rocket):F2} m");
        Assert.True(rocket.location.Value!.VerticalVelocity > 1);
        Assert.True(Fuel(rocket) < fuel, $"fuel {fuel} then {Fuel(rocket)}");
        Assert.False(rocket.HasGroundContact);
        // The view went up with the player.
        Assert.True((rig.flight.view.ViewLocation!.position - rocket.location.position.Value).magnitude < 1);
    }

    [Fact]
    public void Cutting_the_joint_under_the_separator_leaves_both_halves_where_they_were_with_the_parents_motion()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(60);
        var parts = rocket.partHolder.GetArray();
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        // The engine is fired directly, not through its stage, so the stage list still names it
        // after the cut.
        Rocket.UseParts(true, (parts[5], null));
        rig.Step(90);
        rocket.rb2d.angularVelocity = 12;
        rig.Step(1);

        // Global positions are compared, so a shift of the view's origin would not count as
        // movement of a part.
        var before = parts.Select(p => rig.flight.view.ToGlobalPosition(p.transform.TransformPoint(Vector2.Zero))).ToArray();
        var velocity = rocket.rb2d.velocity;
        float spin = rocket.rb2d.angularVelocity;
        var separator = parts[3];
        // The separator is joined on both sides; the joint to parts[4], the lower tank, is the one
        // to cut.
        var joint = rocket.jointsGroup.GetJoints(separator).Single(j => j.GetOtherPart(separator) == parts[4]);
        JointGroup.DestroyJoint(joint, rocket, out bool split, out var child);

        Assert.True(split);
        Assert.NotNull(child);
        Assert.Equal(parts[..4], rocket.partHolder.GetArray());
        Assert.Equal(parts[4..], child!.partHolder.GetArray());
        for (int i = 0; i < parts.Length; i++)
        {
            var now = rig.flight.view.ToGlobalPosition(parts[i].transform.TransformPoint(Vector2.Zero));
            Assert.True((now - before[i]).magnitude < 1e-3, $"{parts[i].name} moved {(now - before[i]).magnitude} m");
        }
        // The child takes the parent's velocity as it is: the spin of 12 adds no share for the
        // distance between the centres of mass of the two halves.
        Assert.True((child.rb2d.velocity - velocity).Length() < 1e-3, $"{child.rb2d.velocity} against {velocity}");
        Assert.Equal(spin, child.rb2d.angularVelocity, 3);
        Assert.Equal(rocket.transform.rotation, child.transform.rotation, 3);
        Assert.Equal(rocket.throttle.throttleOn.Value, child.throttle.throttleOn.Value);
        Assert.Equal(Time.time + 0.1f, child.collisionImmunity, 4);
        Assert.True(child.physics.PhysicsMode);
        // Each half keeps the stages of its own parts.
        Assert.Equal(new[] { 2 }, rocket.staging.stages.Select(s => s.stageId));
        Assert.Equal(new[] { parts[3], parts[2] }, rocket.staging.stages[0].parts);
        // Stages left without parts are gone: the rocket has no stage 1 and the child no stage 2.
        Assert.Equal(new[] { 1 }, child.staging.stages.Select(s => s.stageId));
        Assert.Equal(new[] { parts[5] }, child.staging.stages[0].parts);
        Assert.Same(rocket, rig.controller.player.Value);
        Assert.Equal(2, rig.world.rockets.Count);

        // One more step lets both halves run on their own, so that an error raised there is caught
        // below.
        rig.Step(1);
        Assert.Empty(rig.solar.host.errors);
    }

    [Fact]
    public void The_two_stage_rocket_holds_its_heading_through_the_air_and_turns_on_the_players_input()
    {
        using var rig = new RocketRig();
        var rocket = Assert.Single(RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()));
        rig.Step(60);
        float upright = rocket.GetRotation();
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        Rocket.UseParts(true, (rocket.partHolder.GetArray()[5], null));

        // Drag on the nose tips a body that cannot turn over within seconds; the capsule's torque keeps it straight.
        double slowest = double.PositiveInfinity;
        // Checking the heading after each second, at 60 steps to one, catches a tip that later
        // swings back.
        for (int second = 0; second < 12; second++)
        {
            rig.Step(60);
            Assert.InRange(rocket.GetRotation() - upright, -2, 2);
            // The first four samples are left out, as the rocket is still gathering speed;
            // starting from infinity makes the first counted sample the minimum.
            if (second > 3) slowest = Math.Min(slowest, rocket.location.Value!.VerticalVelocity);
        }
        Assert.True(slowest > 50, $"the climb slowed to {slowest:F1} m/s");

        // A positive axis lowers the rotation, hence the expected value below upright - 5.
        rocket.arrowkeys.turnAxis.Value = 1;
        rig.Step(60);
        Assert.True(rocket.GetRotation() < upright - 5, $"turned from {upright:F1} to {rocket.GetRotation():F1} degrees");
        Assert.Empty(rig.solar.host.errors);
    }
}
