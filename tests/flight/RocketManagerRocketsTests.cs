/*
 * Checks how rockets come into being and end through RocketManager's static calls: spawning from a
 * blueprint, loading from a save, merging two into one and destroying. The spawn and load tests
 * use a RocketRig, which has a world and a player controller, while the merge tests build one-part
 * rockets in a bare RocketScene with the Body helper. Changes to parts and motion can be read
 * straight after a merge made outside a physics step. A destroyed rocket is marked at once, but
 * the tests step a frame before they expect it to be gone.
 */
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>Launching designs, loading stored rockets, merging docked rockets and destroying rockets.</summary>
[Collection(GameCollection.Name)]
public class RocketManagerRocketsTests
{
    [Fact]
    public void Two_parts_apart_launch_as_two_rockets_with_their_own_stages_and_the_command_part_flies()
    {
        using var rig = new RocketRig();
        var tank = rig.Stack(-4, "Fuel Tank_0_1");
        var capsule = rig.Stack(4, "Capsule_0_0");
        // The stacks stand eight units apart, so no joint links them. The single stage names both
        // parts by their index in the list, and the launch has to divide it between the two
        // rockets.
        var blueprint = new Blueprint { parts = [.. tank, .. capsule], stages = [new StageSave(1, [0, 1])] };

        var rockets = RocketManager.SpawnBlueprint(blueprint);

        Assert.Equal(new[] { "Fuel Tank", "Capsule" }, rockets.Select(r => r.partHolder.GetArray().Single().name));
        // The capsule's rocket becomes the player although the tank comes first in the list, so
        // the choice does not follow the order of the parts.
        Assert.Same(rockets[1], rig.controller.player.Value);
        // Each rocket's stage holds only its own part; a stage still naming the other rocket's
        // part would act across rockets.
        Assert.All(rockets, r => Assert.Equal(r.partHolder.GetArray(), r.staging.stages.Single().parts));
        Assert.Equal(rockets, rig.world.rockets);
    }

    [Fact]
    public void A_turned_launch_turns_copies_and_leaves_the_blueprint_as_it_was()
    {
        using var rig = new RocketRig();
        var blueprint = rig.TwoStageBlueprint();
        blueprint.rotation = 90;
        // The parts are compared as text, so a change to any serialised field shows up, including
        // one made through an object shared with the launched parts.
        var stored = JsonConvert.SerializeObject(blueprint.parts);

        var rocket = RocketManager.SpawnBlueprint(blueprint).Single();

        Assert.Equal(stored, JsonConvert.SerializeObject(blueprint.parts));
        Assert.All(rocket.partHolder.GetArray(), p => Assert.Equal(90, p.orientation.orientation.Value.z, 3));
        // Lying on its side, the stack is wider than tall.
        var bounds = RocketRig.Bounds(rocket.partHolder.GetArray());
        Assert.True(bounds.width > bounds.height * 3, bounds.ToString());
    }

    [Fact]
    public void An_empty_design_makes_no_rocket_and_no_player()
    {
        using var rig = new RocketRig();
        Assert.Empty(RocketManager.SpawnBlueprint(new Blueprint()));
        Assert.Null(rig.controller.player.Value);
        Assert.Empty(rig.world.rockets);
    }

    [Fact]
    public void A_stored_rocket_comes_back_whole_even_where_its_joints_leave_two_pieces()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(30);
        var save = new RocketSave(rocket);
        save.rocketName = "Stored";
        // Without the joint under the separator, and with one record pointing nowhere.
        save.joints = save.joints!.Where(j => !(j.partIndex_A == 3 && j.partIndex_B == 4 || j.partIndex_A == 4 && j.partIndex_B == 3))
            .Append(new JointSave(1, 99)).ToArray();
        // Read while the rocket still exists, as the reference for the loaded parts. The old
        // rocket is then destroyed and a frame passes, so the loaded one does not meet it.
        var placed = rocket.partHolder.GetArray().Select(p => p.Position).ToArray();
        RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
        rig.Step();

        var loaded = RocketManager.LoadRocket(save)!;

        Assert.Equal("Stored", loaded.rocketName);
        // The same parts in the same order, all in one rocket: loading does not split where the
        // joints do, unlike a launch.
        Assert.Equal(save.parts!.Select(p => p.name), loaded.partHolder.GetArray().Select(p => p.name));
        for (int i = 0; i < placed.Length; i++)
            Assert.True((loaded.partHolder.GetArray()[i].Position - placed[i]).Length() < 1e-4f, loaded.partHolder.GetArray()[i].name);
        // Only the record pointing to part 99 is dropped. The joint under the separator is already
        // missing from the save, so it does not count here.
        Assert.Equal(save.joints.Length - 1, loaded.jointsGroup.joints.Count);
        Assert.Equal(new[] { 1, 2 }, loaded.staging.stages.Select(s => s.stageId));
        Assert.False(loaded.physics.PhysicsMode);

        // With an address that names no planet the rocket cannot be placed, and loading answers
        // null instead of throwing.
        save.location!.address = "Nowhere";
        Assert.Null(RocketManager.LoadRocket(save));
    }

    /// <summary>
    /// Makes a rocket of a single part, so the rocket's mass is the part's. The motion is set once
    /// the rocket exists, because the rigid body belongs to the rocket.
    /// </summary>
    static (Rocket rocket, Part part) Body(RocketScene s, string name, float mass, Vector2 at, Vector2 velocity, float spin = 0)
    {
        var part = s.Part(name, mass);
        var rocket = RocketScene.Rocket(at, part);
        rocket.rocketName = name;
        rocket.rb2d.velocity = velocity;
        rocket.rb2d.angularVelocity = spin;
        return (rocket, part);
    }

    [Theory]
    [InlineData(10f, 1f, 0f, 30f, 0f, 0f)]
    [InlineData(2f, 3f, -1f, 5f, -4f, 2f)]
    [InlineData(7f, 0f, 0f, 7f, 0f, 0f)]
    public void Docking_keeps_the_momentum_of_both(float m1, float v1x, float v1y, float m2, float v2x, float v2y)
    {
        using var s = new RocketScene();
        var (survivor, a) = Body(s, "", m1, Vector2.Zero, new Vector2(v1x, v1y), spin: 10);
        var (other, b) = Body(s, "Other", m2, new Vector2(0, 3), new Vector2(v2x, v2y), spin: -20);
        // Worked out before the merge, which changes the survivor's velocity. In the second case
        // it is 2 × (3, −1) + 5 × (−4, 2) = (−14, 8), so seven tonnes end at (−2, 1.14).
        var momentum = m1 * new Vector2(v1x, v1y) + m2 * new Vector2(v2x, v2y);

        RocketManager.MergeRockets(survivor, a, other, b, new Vector2(0, 1));

        Assert.Equal(m1 + m2, survivor.BodyMass, 4);
        Assert.True((survivor.rb2d.velocity * (m1 + m2) - momentum).Length() < 1e-3f, survivor.rb2d.velocity.ToString());
        // The spin is the average weighted by mass, not by moment of inertia: in the second case
        // (20 − 100) / 7, about −11.4 degrees per second.
        Assert.Equal((m1 * 10 - m2 * 20) / (m1 + m2), survivor.rb2d.angularVelocity, 3);
        Assert.Equal(new[] { a, b }, survivor.partHolder.GetArray());
        // The docked part takes the position handed to the merge, in the survivor's own
        // coordinates, whatever the distance between the rockets was.
        Assert.Equal(new Vector2(0, 1), b.Position);
        Assert.Equal("Other", survivor.rocketName);
        Assert.Equal(DestructionReason.Intentional, other.destroyedBy);
    }

    [Fact]
    public void An_unnamed_survivor_of_ten_tonnes_takes_the_name_the_player_and_a_quarter_of_its_speed()
    {
        using var s = new RocketScene();
        var controller = s.scene.Create("Player").AddComponent<PlayerController>();
        var (survivor, a) = Body(s, "", 10, Vector2.Zero, new Vector2(1, 0));
        var (other, b) = Body(s, "Named", 30, new Vector2(0, 3), Vector2.Zero);
        controller.player.Value = other;

        RocketManager.MergeRockets(survivor, a, other, b, Vector2.Zero);
        // The old rocket disappears only after a frame, so the step has to come before the two
        // IsAlive checks.
        s.Step();

        // Ten tonnes at 1 m/s shared among forty gives 0.25 m/s.
        Assert.True((survivor.rb2d.velocity - new Vector2(0.25f, 0)).Length() < 1e-4f);
        Assert.Equal("Named", survivor.rocketName);
        Assert.Same(survivor, controller.player.Value);
        Assert.False(other.IsAlive());
        // The part has moved to the survivor, so it must not be destroyed along with the rocket it
        // came from.
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void Massless_rockets_merge_without_changing_the_survivors_motion()
    {
        using var s = new RocketScene();
        var (survivor, a) = Body(s, "A", 0, Vector2.Zero, new Vector2(2, 0), spin: 5);
        var (other, b) = Body(s, "B", 0, new Vector2(0, 3), new Vector2(-7, 1), spin: 40);

        RocketManager.MergeRockets(survivor, a, other, b, new Vector2(0, 1));

        // A weighted average over a total mass of zero would be 0 / 0 and give NaN, so the
        // survivor's own motion is kept.
        Assert.Equal(new Vector2(2, 0), survivor.rb2d.velocity);
        Assert.Equal(5, survivor.rb2d.angularVelocity, 3);
    }

    [Fact]
    public void Merging_a_rocket_with_itself_changes_nothing()
    {
        using var s = new RocketScene();
        var (rocket, a) = Body(s, "A", 1, Vector2.Zero, new Vector2(2, 0));
        // Going through with it would list the part twice, join it to itself and destroy the only
        // rocket.
        RocketManager.MergeRockets(rocket, a, rocket, a, Vector2.Zero);
        Assert.Single(rocket.partHolder.GetArray());
        Assert.Empty(rocket.jointsGroup.joints);
        Assert.Null(rocket.destroyedBy);
    }

    /// <summary>Docks its rocket to whatever rocket it touches, as a docking port does from its contact.</summary>
    sealed class Docker : Component, Vyrn.Engine.Physics.ICollisionEnterHandler
    {
        public readonly List<string> log = new();

        public void OnCollisionEnter2D(Vyrn.Engine.Physics.Collision2D collision)
        {
            // The collider may sit on a child of the part, so the part is looked up through the
            // parents on both sides.
            var mine = GetComponentInParent<Part>()!;
            var theirs = collision.otherCollider.owner is Vyrn.Engine.Physics.Collider2D c ? c.GetComponentInParent<Part>() : null;
            // Contacts with something that is no part are ignored, and so are those between parts
            // of one rocket, which is what the two become once merged.
            if (theirs == null || theirs.Rocket == mine.Rocket) return;
            RocketManager.MergeRockets(mine.Rocket!, mine, theirs.Rocket!, theirs, theirs.Position - mine.Position);
            // Notes whether the survivor already has both parts right after the call. Inside a
            // physics step it must not, as the merge is put off.
            log.Add("merged at once: " + (mine.Rocket!.partHolder.GetArray().Length == 2));
        }
    }

    [Fact]
    public void A_merge_asked_for_inside_a_physics_step_waits_until_the_step_is_over()
    {
        using var s = new RocketScene();
        var (survivor, a) = Body(s, "A", 1, Vector2.Zero, new Vector2(3, 0));
        var (other, b) = Body(s, "B", 1, new Vector2(1.2f, 0), Vector2.Zero);
        // Added to the collider's own entity, so that it receives the contact.
        var docker = a.GetComponentInChildren<Vyrn.Engine.Physics.BoxCollider2D>()!.entity.AddComponent<Docker>();

        // The loop ends with the frame in which the contact came. That frame's physics step is
        // over by then, so the delayed merge must be complete at the check of the parts.
        for (int i = 0; i < 30 && docker.log.Count == 0; i++) s.Step();

        Assert.Equal(new[] { "merged at once: False" }, docker.log);
        Assert.Equal(new[] { a, b }, survivor.partHolder.GetArray());
        s.Step();
        Assert.False(other.IsAlive());
        Assert.Empty(s.host.errors);
    }
}
