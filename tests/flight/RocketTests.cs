/*
 * Exercises a rocket through its public state and checks what reaches its parts' modules, its
 * physics body and the world's rocket list. Each test builds its own RocketScene, adds modules to
 * bare box parts, and only then chains the parts into a rocket, because taking the parts is what
 * connects their modules. Later changes go through the rocket's values or through SetParts with a
 * new list. Many checks follow without a step and so require an immediate effect; steps are run
 * where a location push or a destruction has to come through.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>A rocket's parts, its pushes into their modules, its throttle and its physics-body contract.</summary>
public class RocketTests
{
    /// <summary>A module that reads every value a rocket hands out and notes each write.</summary>
    sealed class Receiver : Component, Rocket.ISetRocket, Rocket.ISetIsPlayer, Rocket.ISetHasControl, Rocket.ISetThrottleOn,
        Rocket.ISetThrottle, Rocket.ISetTurnAxisTorque, Rocket.ISetTurnAxisWheels, Rocket.ISetDirectionalAxis, Rocket.ISetRb2d,
        Rocket.ISetLocation
    {
        /// <summary>
        /// Keeps the writes in the order they arrive, so a test can check order and repeats as well
        /// as values. Tests clear it to look at the pushes of one change alone.
        /// </summary>
        public readonly List<string> log = new();
        public Rocket Rocket { set => log.Add("Rocket"); }
        public bool IsPlayer { set => log.Add("IsPlayer " + value); }
        public bool HasControl { set => log.Add("HasControl " + value); }
        public bool ThrottleOn { set => log.Add("ThrottleOn " + value); }
        public float Throttle { set => log.Add("Throttle " + value); }
        /// <summary>
        /// Both turn-axis interfaces name their property TurnAxis, so each is implemented
        /// explicitly to log under its own label.
        /// </summary>
        float Rocket.ISetTurnAxisTorque.TurnAxis { set => log.Add("TurnAxisTorque " + value); }
        float Rocket.ISetTurnAxisWheels.TurnAxis { set => log.Add("TurnAxisWheels " + value); }
        public Vector2 DirectionalAxis { set => log.Add("DirectionalAxis " + value.X); }
        public Rigidbody2D Rb2d { set => log.Add("Rb2d"); }
        public Location Location { set => log.Add("Location"); }
    }

    [Fact]
    public void Taking_its_parts_pushes_every_value_once_in_order_and_later_changes_push_alone()
    {
        using var s = new RocketScene();
        var part = s.Part();
        var receiver = RocketScene.Add<Receiver>(part);
        var rocket = RocketScene.Rocket(part);
        // Keeps only the last full round of pushes, which starts with the exact entry "Rocket", so
        // any earlier round during creation does not count.
        var pushes = receiver.log.Skip(receiver.log.LastIndexOf("Rocket")).ToList();
        // The location is not pushed yet: the rocket gets its place only after its parts fix its centre of mass.
        Assert.Equal(new[] { "Rocket", "IsPlayer False", "HasControl False", "ThrottleOn False", "Throttle 0", "TurnAxisTorque 0",
            "TurnAxisWheels 0", "DirectionalAxis 0", "Rb2d" }, pushes);
        Assert.Same(rocket, part.Rocket);
        receiver.log.Clear();
        s.Step(2);
        Assert.Equal("Location", receiver.log[0]);

        receiver.log.Clear();
        // Set while the throttle is off, this leaves the output at 0 and pushes nothing. Switching
        // on then pushes ThrottleOn first and the waiting 0.5 after it, which is why the expected
        // log starts with ThrottleOn.
        rocket.throttle.throttlePercent.Value = 0.5f;
        rocket.throttle.throttleOn.Value = true;
        rocket.output_DirectionalAxis.Value = new Vector2(1, 0);
        rocket.isPlayer.Value = true;
        Assert.Equal(new[] { "ThrottleOn True", "Throttle 0.5", "DirectionalAxis 1", "IsPlayer True" }, receiver.log);
    }

    [Fact]
    public void A_warm_part_joining_keeps_cooling_and_takes_the_rockets_burn_opacity()
    {
        using var s = new RocketScene();
        var first = s.Part("First");
        var rocket = RocketScene.Rocket(first);
        var heat = World.Drag.HeatManager.Of(rocket.entity);
        // Uses the rocket's burn manager if it has one and adds one otherwise, so that there is an
        // opacity to hand to the joining part.
        var burns = rocket.entity.GetComponent<World.Drag.BurnManager>() ?? rocket.entity.AddComponent<World.Drag.BurnManager>();
        burns.partHolder = rocket.partHolder;
        burns.burnOpacity = 0.5f;
        var warm = s.Part("Warm", y: 1);
        // The temperature and burn mark are set before SetParts, since it is the joining that must
        // enter the part in the heated list and give its mark the opacity.
        warm.temperature = 300;
        warm.burnMark = warm.entity.AddComponent<BurnMark>();
        rocket.SetParts([first, warm]);
        Assert.Equal([warm], heat.heatedModules);
        Assert.Equal(0.5f, warm.burnMark.opacity);
    }

    [Theory]
    [InlineData(false, 0.7f, 0f)]
    [InlineData(true, 0.7f, 0.7f)]
    public void The_throttle_passes_its_setting_only_while_on(bool on, float percent, float output)
    {
        using var s = new RocketScene();
        var rocket = RocketScene.Rocket(s.Part());
        // Switched before the percentage is set, so the case that is on also shows a change of
        // setting passing straight through.
        rocket.throttle.throttleOn.Value = on;
        rocket.throttle.throttlePercent.Value = percent;
        Assert.Equal(output, rocket.throttle.output_Throttle.Value);
        // Switching on afterwards gives the setting at once.
        rocket.throttle.throttleOn.Value = true;
        Assert.Equal(percent, rocket.throttle.output_Throttle.Value);
    }

    [Fact]
    public void Control_follows_the_control_parts_at_once_and_reaches_the_modules()
    {
        using var s = new RocketScene();
        var capsule = s.Part("Capsule");
        var control = RocketScene.Add<ControlModule>(capsule);
        var tank = s.Part("Tank", y: 1);
        var receiver = RocketScene.Add<Receiver>(tank);
        var rocket = RocketScene.Rocket(capsule, tank);
        Assert.True(rocket.hasControl.Value);

        receiver.log.Clear();
        // No step follows: the module's change must reach the rocket, and through it the receiver
        // on the other part, within this assignment, and be pushed just once.
        control.hasControl.Value = false;
        Assert.False(rocket.hasControl.Value);
        Assert.Equal(new[] { "HasControl False" }, receiver.log);

        // Control is given back first, so the loss checked next can only come from the capsule
        // leaving.
        control.hasControl.Value = true;
        rocket.SetParts([tank]);
        Assert.False(rocket.hasControl.Value);
    }

    [Fact]
    public void Losing_the_last_reaction_control_part_turns_reaction_control_off()
    {
        using var s = new RocketScene();
        var block = s.Part("Block");
        RocketScene.Add<FlowModule>(block);
        // The flow module must already be on the part, because the source is looked up among the
        // part's modules here.
        RocketScene.Add<RcsModule>(block).source = block.GetModules<FlowModule>()[0];
        var tank = s.Part("Tank", y: 1);
        var rocket = RocketScene.Rocket(block, tank);
        rocket.arrowkeys.rcs.Value = true;

        // Taking the same parts again must leave reaction control on. This shows that the later
        // switch-off comes from losing the block and not from SetParts itself.
        rocket.SetParts([block, tank]);
        Assert.True(rocket.arrowkeys.rcs.Value);
        rocket.SetParts([tank]);
        Assert.False(rocket.arrowkeys.rcs.Value);
    }

    // What a part brings to turning: the rocket can turn while one of its parts does.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("reaction wheel", true)]
    [InlineData("gimballed engine", true)]
    [InlineData("fixed engine", false)]
    [InlineData("thrusters, reaction control off", false)]
    [InlineData("thrusters, reaction control on", true)]
    public void The_rocket_can_turn_while_a_part_gives_it_a_way_to(string kind, bool hasTurn)
    {
        using var s = new RocketScene();
        var part = s.Part("Turner");
        // "nothing" matches no case and leaves a plain box, the baseline without any means of
        // turning.
        switch (kind)
        {
            case "reaction wheel": RocketScene.Torque(part, 15); break;
            case "gimballed engine": RocketScene.Add<EngineModule>(part).hasGimbal = true; break;
            case "fixed engine": RocketScene.Add<EngineModule>(part).hasGimbal = false; break;
            // Both kinds build the same part; they differ only in the switch set once the rocket
            // exists.
            case "thrusters, reaction control off" or "thrusters, reaction control on":
                RocketScene.Add<FlowModule>(part);
                RocketScene.Add<RcsModule>(part).source = part.GetModules<FlowModule>()[0];
                break;
        }
        var tank = s.Part("Tank", y: 1);
        var rocket = RocketScene.Rocket(part, tank);
        // Of the kinds listed, only "thrusters, reaction control on" ends in "on".
        if (kind.EndsWith("on")) rocket.arrowkeys.rcs.Value = true;
        Assert.Equal(hasTurn, rocket.arrowkeys.hasTurn.Value);

        rocket.SetParts([tank]);
        Assert.False(rocket.arrowkeys.hasTurn.Value);
    }

    [Fact]
    public void A_joint_group_without_parts_destroys_the_rocket_for_no_fault()
    {
        using var s = new RocketScene();
        var rocket = RocketScene.Rocket(s.Part());
        // The empty group takes effect at once: control, parts and the destruction reason are
        // checked before any step, and the rocket's end only after one.
        rocket.SetJointGroup(new JointGroup(new List<PartJoint>(), new List<Part>()));
        Assert.False(rocket.hasControl.Value);
        Assert.Empty(rocket.partHolder.GetArray());
        Assert.Equal(DestructionReason.Intentional, rocket.destroyedBy);
        s.Step();
        Assert.False(rocket.IsAlive());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void The_local_position_written_is_read_back_at_any_rotation(float rotation)
    {
        using var s = new RocketScene();
        var rocket = RocketScene.Rocket(s.Part("A", 1), s.Part("B", 3, y: 1));
        // Masses 1 at y = 0 and 3 at y = 1 give (1 * 0 + 3 * 1) / 4 = 0.75. The centre is thus
        // away from the parts' origin, and the round trip is not tried merely on a rocket balanced
        // about it.
        Assert.Equal(new Vector2(0, 0.75f), rocket.mass.GetCenterOfMass());
        rocket.transform.rotation = rotation;
        var target = new Vector2(12.5f, -3.25f);
        rocket.LocalPosition = target;
        // The tolerance allows for float rounding in the conversion there and back.
        Assert.True((rocket.LocalPosition - target).Length() < 1e-5f, $"{rocket.LocalPosition}");
        // The body and the transform must agree exactly right after the write, with no physics
        // step to bring them together.
        Assert.Equal(rocket.rb2d.position, new Vector2(rocket.transform.position.X, rocket.transform.position.Y));
    }

    [Fact]
    public void Leaving_the_simulation_stops_the_spin_and_disables_every_collider()
    {
        using var s = new RocketScene();
        var a = s.Part("A");
        var b = s.Part("B", y: 1);
        var hidden = b.GetComponentInChildren<BoxCollider2D>()!;
        // Deactivated before the rocket is made, so the switch has to reach colliders on inactive
        // objects too. A search without includeInactive would pass over this one.
        hidden.entity.SetActive(false);
        var rocket = RocketScene.Rocket(a, b);
        rocket.rb2d.angularVelocity = 30;

        rocket.Simulated = false;
        Assert.False(rocket.Simulated);
        Assert.Equal(0, rocket.rb2d.angularVelocity);
        Assert.All(rocket.partHolder.entity.GetComponentsInChildren<Collider2D>(includeInactive: true), c => Assert.False(c.enabled));
        // Names the inactive collider directly, as the check over the whole collection would also
        // pass if the search had missed it.
        Assert.False(hidden.enabled);
        rocket.Simulated = true;
        Assert.All(rocket.partHolder.entity.GetComponentsInChildren<Collider2D>(includeInactive: true), c => Assert.True(c.enabled));
    }

    [Fact]
    public void Rockets_join_the_worlds_list_while_enabled()
    {
        using var s = new RocketScene();
        // Made before the rocket, so that there is a list to join when the rocket is enabled.
        var manager = s.scene.Create("World").AddComponent<WorldManager>();
        var rocket = RocketScene.Rocket(s.Part());
        Assert.Equal(new[] { rocket }, manager.rockets);
        rocket.entity.SetActive(false);
        Assert.Empty(manager.rockets);
        // Enabled again so that the rocket is active when destroyed, and the last check concerns
        // destruction and not deactivation.
        rocket.entity.SetActive(true);
        RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
        s.Step();
        Assert.Empty(manager.rockets);
    }
}
