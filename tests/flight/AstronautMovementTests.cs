/*
 * Runs a simulated astronaut through walking, jumping, landing, lying down, turning and jetpack
 * flight, and compares the outcome with worked numbers. A test builds a SpacewalkRig, usually
 * places a walker at a height and velocity, sets the keys with Hold, advances with Step and then
 * reads the state. Keys stay held until Hold is called again, so they must be set before the steps
 * they should affect. The expected values count 60 steps to a second. The rig is disposed at the
 * end of the test that made it.
 */
using System.Numerics;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>An astronaut on a spacewalk over flat ground: standing, walking, jumping, landing, getting up and flying.</summary>
[Collection(GameCollection.Name)]
public class AstronautMovementTests
{
    /// <summary>The Earth's pull and a small moon's, a sixth of it (gravity ratio 0.16).</summary>
    const double Earth = 9.8, Moon = 9.8 * 0.16;

    [Fact]
    public void Standing_still_for_600_steps_it_drifts_less_than_a_centimetre()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        // Five steps let the body settle before the reference position is taken, so only later
        // drift over ten seconds is measured.
        rig.Step(5);
        var start = rig.Position(astronaut);
        rig.Step(600);
        Assert.True(astronaut.physics!.PhysicsMode);
        Assert.Equal((0f, false), (astronaut.airtime, astronaut.ragdoll));
        Assert.True((rig.Position(astronaut) - start).magnitude < 0.01, $"moved {(rig.Position(astronaut) - start).magnitude} m");
        Assert.Empty(rig.flight.host.errors);
    }

    /// <summary>
    /// The top speed depends on gravity, 2.5 on Earth and 1.6 on the moon, and scales with the key:
    /// -0.5 gives -1.25.
    /// </summary>
    [Theory]
    [InlineData(Earth, 1, 2.5)]
    [InlineData(Earth, -0.5, -1.25)]
    [InlineData(Moon, 1, 1.6)]
    public void Walking_speeds_up_to_the_key_times_the_top_speed_and_stays_there(double gravity, float key, double speed)
    {
        using var rig = new SpacewalkRig(gravity);
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        SpacewalkRig.Hold(astronaut, key, 0);
        // Four seconds is ample: at 6 m/s² the Earth's 2.5 is reached in about 25 steps, so the
        // rest shows that the speed holds.
        rig.Step(240);
        var v = rig.Velocity(astronaut);
        // At the +y pole the ground runs along x.
        Assert.Equal(speed, v.x, 2);
        Assert.True(Math.Abs(v.y) < 0.01);
        Assert.Equal(0, astronaut.airtime);
        Assert.Equal(key < 0 ? -1 : 1, astronaut.facingDirection);
    }

    [Fact]
    public void Walking_speeds_up_by_the_run_curve_and_a_faster_astronaut_slows_by_the_stop_curve()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        SpacewalkRig.Hold(astronaut, 1, 0);
        rig.Step(6);
        // Six steps at 6 m/s² (the run curve on Earth).
        Assert.Equal(6 * 6 / 60.0, rig.Velocity(astronaut).x, 2);

        // 3 m/s is above the top walking speed, and no key is held. A second name and a slightly
        // shifted place keep this walker apart from the first.
        var fast = rig.Walker(rig.StandingAt(angle: Math.PI / 2 + 0.001), new Double2(3, 0), "Bo");
        SpacewalkRig.Hold(fast, 0, 0);
        rig.Step(6);
        // The stop curve on Earth brakes at 10 m/s² (the first step takes the walker from spawn).
        Assert.InRange(rig.Velocity(fast).x, 3 - 6 * 10 / 60.0 - 0.01, 3 - 5 * 10 / 60.0 + 0.01);
    }

    [Fact]
    public void Holding_the_up_key_jumps_once_and_it_jumps_again_only_after_letting_go()
    {
        using var rig = new SpacewalkRig(Moon);
        // With an empty jetpack: a full one would fly on the held key.
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero, fuel: 0);
        int takeOffs = 0;
        bool wasStanding = true;
        // Steps one at a time, so that a short stay on the ground is not missed. A take-off is a
        // change of airtime from zero to non-zero between two steps.
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                rig.Step();
                bool standing = astronaut.airtime == 0;
                if (wasStanding && !standing) takeOffs++;
                wasStanding = standing;
            }
        }
        SpacewalkRig.Hold(astronaut, 0, 1);
        Run(600);
        // Ten seconds with the key held down give one jump, so landing again does not trigger
        // another.
        Assert.Equal(1, takeOffs);
        Assert.False(astronaut.ragdoll);
        // Easing the key to 0.5 already counts as letting go, and the next full press jumps again.
        SpacewalkRig.Hold(astronaut, 0, 0.5f);
        Run(10);
        SpacewalkRig.Hold(astronaut, 0, 1);
        Run(300);
        Assert.Equal(2, takeOffs);
    }

    /// <summary>
    /// On Earth the limit for staying upright lies between 3 and 4 downwards; 16 kills, or only
    /// knocks over when parts are unbreakable. Sideways speed depends on direction: 31 towards +x
    /// kills, while 31 towards -x knocks over.
    /// </summary>
    [Theory]
    [InlineData(0, -4, false, "knocked over")]
    [InlineData(0, -16, false, "dead")]
    [InlineData(0, -16, true, "knocked over")]
    [InlineData(31, -0.5, false, "dead")]
    [InlineData(-31, -0.5, false, "knocked over")]
    [InlineData(0, -3, false, "standing")]
    public void A_hard_landing_knocks_it_over_and_a_harder_one_kills_it_unless_parts_are_unbreakable(double vx, double vy, bool unbreakable, string outcome)
    {
        using var rig = new SpacewalkRig();
        rig.flight.cheats.settings.unbreakableParts = unbreakable;
        var astronaut = rig.Walker(rig.StandingAt(0.05), new Double2(vx, vy));
        // The first step leaves the spawn; the landing comes within the next few.
        rig.Step(4);
        var state = !astronaut.astronaut.alive ? "dead" : astronaut.ragdoll ? "knocked over" : "standing";
        Assert.Equal(outcome, state);
        Assert.Equal(outcome == "standing", astronaut.hasControl.Value);
        // The roster's own record must agree with the live astronaut: only a death marks it as not
        // alive.
        Assert.Equal(outcome != "dead", rig.roster.GetAstronautByName("Ada")!.alive);
    }

    /// <summary>
    /// stillDown and up are step counts from the start that bracket the moment of rising: 55 to 70
    /// around one second, 290 to 310 around five. The dead case leaves early and does not use them.
    /// </summary>
    [Theory]
    [InlineData(0, true, 55, 70)]
    [InlineData(1, true, 290, 310)]
    [InlineData(0, false, 0, 0)]
    public void Knocked_over_it_gets_up_after_a_second_lying_still_or_five_sliding_and_never_when_dead(double slide, bool alive, int stillDown, int up)
    {
        using var rig = new SpacewalkRig();
        // Without the pull the body keeps the speed it is given.
        rig.flight.cheats.settings.noGravity = true;
        // The roster entry goes in before the walker is made, so that the walker starts out alive
        // or dead as the case asks.
        rig.roster.state.astronauts.Add(new WorldSave.Astronauts.Data("Ada", alive));
        var astronaut = rig.Walker(rig.StandingAt(), new Double2(slide, 0), ragdoll: true);
        if (!alive)
        {
            // Ten seconds is twice the longest wait a living astronaut needs.
            rig.Step(600);
            Assert.True(astronaut.ragdoll);
            Assert.False(astronaut.hasControl.Value);
            return;
        }
        rig.Step(stillDown);
        Assert.True(astronaut.ragdoll);
        // Only the remainder is stepped, so the total since the start equals up.
        rig.Step(up - stillDown);
        Assert.False(astronaut.ragdoll);
        Assert.True(astronaut.hasControl.Value);
    }

    /// <summary>
    /// 360 steps is a second more than the five after which a body sliding without gravity gets up,
    /// so contact with the ground is what keeps it down.
    /// </summary>
    [Theory]
    [InlineData(1, 360, true)] // sliding along the ground: six seconds on it still lies there
    [InlineData(0, 80, false)] // lying still on it: up after a second
    public void Knocked_over_and_sliding_along_the_ground_it_waits_until_it_has_come_to_rest_there(double slide, int steps, bool down)
    {
        using var rig = new SpacewalkRig();
        // Frictionless ground under its feet, so it keeps sliding while it lies on it.
        var ground = rig.flight.scene.Create("Ground");
        ground.layer = WorldLayers.LayerOf(WorldLayers.CelestialBody);
        var feet = rig.flight.view.ToLocalPosition(Double2.CosSin(Math.PI / 2, SpacewalkRig.Radius));
        // The box is 10 high and its centre lies 5.005 below the feet, so its top face is 0.005
        // under them. At 1 m/s for six seconds the body stays far inside the 400 width.
        ground.transform.position = new Vector3(feet - new Vector2(0, 5.005f), 0);
        var box = ground.AddComponent<Vyrn.Engine.Physics.BoxCollider2D>();
        box.size = new Vector2(400, 10);
        box.friction = 0;
        var astronaut = rig.Walker(rig.StandingAt(), new Double2(slide, 0), ragdoll: true);
        rig.Step(steps);
        Assert.Equal(down, astronaut.ragdoll);
    }

    [Fact]
    public void Standing_it_turns_upright_at_a_hundred_degrees_a_second_at_most()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        var target = Astronaut.GetTargetAngle(new Location(0, rig.planet, rig.StandingAt(), Double2.zero));
        Assert.Equal(0, target, 3);
        // Leaning back 60° the standing level is lower: it is put there, on the ground.
        astronaut.rb2d!.rotation = astronaut.transform.rotation = -60;
        var turns = new List<float>();
        // At 100° a second a step turns at most 1.67°, so 30 steps cover no more than 50° of the
        // 60° and the turn is still going on. The lower bound of 0 rules out turning away.
        for (int i = 0; i < 30; i++)
        {
            float before = astronaut.rb2d.rotation;
            rig.Step();
            turns.Add(astronaut.rb2d.rotation - before);
        }
        Assert.All(turns, t => Assert.InRange(t, 0, 100 / 60f + 1e-3f));
        // Sixty steps allow 100° in total, enough to finish the 60°.
        rig.Step(30);
        Assert.Equal(0, Astronaut.Wrap(astronaut.rb2d.rotation - target), 3);
    }

    /// <summary>
    /// The heights lie on both sides of 20,000. The last case stands at 180° round the planet,
    /// where upright would be 90°, yet 0 is expected because it is above the limit.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(19_000, 0)]
    [InlineData(21_000, 90)]
    public void The_target_angle_is_upright_below_the_warp_radius_and_zero_above(double height, double angleDegrees)
    {
        using var rig = new SpacewalkRig();
        // At 90° + the given angle round the planet: upright there is that angle.
        var at = Double2.CosSin((90 + angleDegrees) * Math.PI / 180, SpacewalkRig.Radius + height);
        float target = Astronaut.GetTargetAngle(new Location(0, rig.planet, at, Double2.zero));
        Assert.Equal(height < 20_000 ? angleDegrees : 0, target, 3);
    }

    [Fact]
    public void The_jetpack_lifts_it_off_a_moon_and_burns_its_thrust_times_the_step_over_200()
    {
        using var rig = new SpacewalkRig(Moon);
        // Starting 10 up leaves it airborne from the first step; on the moon it falls less than a
        // metre in the first second.
        var astronaut = rig.Walker(rig.StandingAt(10), Double2.zero);
        SpacewalkRig.Hold(astronaut, 0, 1);
        rig.Step(30);
        // Below 0.6 s in the air the keys do nothing.
        Assert.All(astronaut.thrusters, t => Assert.Equal(0, t.targetTime.Value));
        Assert.Equal(1, astronaut.resources.fuelPercent.Value);
        // A second in the air is past the 0.6 s limit, so the nozzles now answer the key.
        rig.Step(30);
        // Fuel is read just before a single step and thrust just after it, so that the difference
        // is the burn of that one step: thrust / 60 / 200.
        double fuel = astronaut.resources.fuelPercent.Value;
        rig.Step();
        float thrust = astronaut.thrusters.Sum(t => t.targetTime.Value) * Astronaut.NozzleThrust;
        Assert.True(thrust > 0);
        Assert.Equal(thrust / 60.0 / 200, fuel - astronaut.resources.fuelPercent.Value, 9);
        // The down nozzles carry the lift while the up ones stay near zero.
        Assert.True(astronaut.thruster_Down_Left!.targetTime.Value > 2);
        Assert.Equal(0, astronaut.thruster_Up_Left!.targetTime.Value, 1);

        // The magnitude is the distance from the planet's centre, so growth over the next two
        // seconds is a climb; the dot product below is the outward speed.
        double height = rig.Position(astronaut).magnitude;
        rig.Step(120);
        Assert.True(rig.Position(astronaut).magnitude > height + 1, "the jetpack did not climb");
        Assert.True(Double2.Dot(rig.Velocity(astronaut), rig.Position(astronaut).normalized) > 1);
        Assert.True(astronaut.entity.FindChild("Thruster Down Left")!.children[0].activeSelf, "the flame is not shown");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2.5)]
    public void An_empty_jetpack_pushes_only_with_infinite_fuel(bool infinite, double downThrust)
    {
        using var rig = new SpacewalkRig(Moon);
        rig.flight.cheats.settings.infiniteFuel = infinite;
        var astronaut = rig.Walker(rig.StandingAt(20), Double2.zero, fuel: 0);
        SpacewalkRig.Hold(astronaut, 0, 1);
        // Sixty steps again pass the 0.6 s delay; a shorter run would give zero thrust in both
        // cases and prove nothing.
        rig.Step(60);
        Assert.Equal(downThrust, astronaut.thruster_Down_Right!.targetTime.Value, 1);
        // Infinite fuel lets the nozzles push without refilling the tank: the percentage stays at
        // 0, and no message is shown.
        Assert.Equal(0, astronaut.resources.fuelPercent.Value);
        Assert.Empty(rig.toast.lines);
    }

    [Fact]
    public void As_a_player_it_never_allows_warp_and_says_nothing_and_the_camera_stays_on_it()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        var log = new Vyrn.Tests.Solar.LinesLog();
        // The refusal is silent: it returns false, leaves floating false and writes no line to the
        // log.
        Assert.False(astronaut.CanTimewarp(log, true, out bool floating));
        Assert.False(floating);
        Assert.Empty(log.lines);
        var offset = new Vector2(3, 4);
        astronaut.ClampTrackingOffset(ref offset, 100);
        // An offset of length 5 is well within the 100 passed in, yet it is still reset to zero.
        Assert.Equal(Vector2.Zero, offset);
        Assert.Equal(3, astronaut.GetSizeRadius());
    }
}
