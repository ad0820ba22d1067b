/*
 * Drives a wheel module by hand, mostly without a running game: `Turn` advances the spin by one
 * time step, and `ApplyTraction` turns ground contact into a force and a change of spin. Spin is
 * in degrees per second, negative for clockwise, while rim speed needs radians. Most tests build
 * their wheel with `Wheel` and call one method directly. The test with a body under the wheel
 * needs a host, because forces show up as velocities only after a physics step.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.UI.Menus;
using Xunit;

namespace Vyrn.Tests.Modules.Wheels;

[Collection(GameCollection.Name)]
public class WheelModuleTests
{
    sealed class Lines : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string message) => lines.Add(message);
    }

    /// <summary>
    /// Leaves the motor switch off, so a test that wants drive or the harder brake must set `on`
    /// itself. Passing an entity lets the wheel share it with a picture child or a rigidbody.
    /// </summary>
    static WheelModule Wheel(float power = 50, float traction = 10, float max = 500, float size = 0.5f, Entity? on = null)
    {
        var wheel = (on ?? new Entity("Wheel")).AddComponent<WheelModule>();
        (wheel.power, wheel.traction, wheel.maxAngularVelocity, wheel.wheelSize) = (power, traction, max, size);
        return wheel;
    }

    [Fact]
    public void A_switched_off_wheel_brakes_gently_and_a_switched_on_one_harder()
    {
        // Power 50 over 0.02 s is one unit. Switched off, the wheel loses 0.05 of that (100 to
        // 99.95); switched on without input it loses 0.25 (99.95 to 99.7).
        var wheel = Wheel(power: 50);
        wheel.angularVelocity = 100;
        wheel.Turn(0.02f);
        Assert.Equal(99.95f, wheel.angularVelocity, 4);

        wheel.on.Value = true;
        wheel.Turn(0.02f);
        Assert.Equal(99.7f, wheel.angularVelocity, 4);
        // Near rest the brake takes exactly what is left.
        wheel.angularVelocity = 0.1f;
        // The step could take 0.25 but only 0.1 is left, so the spin lands on zero instead of
        // reversing. The next call shows that it stays there.
        wheel.Turn(0.02f);
        Assert.Equal(0, wheel.angularVelocity, 6);
        wheel.Turn(0.02f);
        Assert.Equal(0, wheel.angularVelocity);
    }

    [Fact]
    public void Full_input_spins_the_wheel_clockwise_up_to_its_limit_and_turns_its_picture()
    {
        var body = new Entity("Wheel");
        var picture = new Entity("Rim");
        picture.SetParent(body);
        var wheel = Wheel(power: 100, max: 30, on: body);
        // The picture is a child of the wheel, so turning it leaves the body's own rotation at
        // zero. Turning the body would swing everything attached to it.
        wheel.visual = picture.transform;
        wheel.on.Value = true;
        wheel.TurnAxis = 1;
        var speeds = new List<float>();
        // Each step adds 100 × 0.02 = 2 degrees per second, so the limit of 30 is reached on step
        // 15. The last five steps prove that the speed is held there.
        for (int i = 0; i < 20; i++)
        {
            wheel.Turn(0.02f);
            speeds.Add(wheel.angularVelocity);
        }
        Assert.Equal([-2f, -4f, -6f], speeds.Take(3).Select(s => MathF.Round(s, 4)));
        Assert.Equal(-30f, speeds[^1]);
        Assert.Equal(0, body.transform.rotation);
        Assert.NotEqual(0, picture.transform.rotation);
    }

    [Fact]
    public void A_not_a_number_spin_is_reset_without_turning_the_picture()
    {
        var wheel = Wheel();
        // Arithmetic on NaN gives NaN again, so without a reset the wheel could never recover, and
        // its rotation would be spoiled too.
        wheel.angularVelocity = float.NaN;
        wheel.Turn(0.02f);
        Assert.Equal(0, wheel.angularVelocity);
        Assert.Equal(0, wheel.transform.rotation);
    }

    /// <summary>The ground below, the rocket rolling right at 2 m/s over it, seen from the wheel.</summary>
    static ContactPoint2D RollingRight(float speed = 2) => new(Vector2.Zero, Vector2.UnitY, new Vector2(-speed, 0));

    [Theory]
    // mass, force on the rocket: a heavy rocket's grip is g × 0.1 per unit of traction, a light one's is cut
    // by traction / mass × step × 10 (here 200) so that one step cannot overshoot.
    [InlineData(1000f, -19.6f, -19.6f)]
    [InlineData(0.01f, -0.098f, -0.098f)]
    public void A_still_wheel_on_a_moving_rocket_drags_it_back_and_starts_spinning_the_way_it_rolls(float mass, float force, float spin)
    {
        // The ground slips by 2 m/s, so the uncut force is 10 × 0.1 × 9.8 × 2 = 19.6. For the
        // heavy rocket the divisor works out at 0.002 and is not applied; for the light one 19.6 /
        // 200 leaves 0.098.
        var wheel = Wheel(traction: 10);
        wheel.Rb2d = wheel.entity.AddComponent<Rigidbody2D>();
        wheel.Rb2d.mass = mass;
        var f = wheel.ApplyTraction(RollingRight(), null, 9.8f, 0.02f);
        Assert.Equal(force, f.X, 4);
        Assert.Equal(0, f.Y);
        // Clockwise (negative), as a wheel rolling to the right turns.
        Assert.Equal(spin, wheel.angularVelocity, 4);
    }

    [Fact]
    public void A_rim_that_matches_the_ground_gets_no_force_and_keeps_its_spin()
    {
        var wheel = Wheel(size: 0.5f);
        wheel.Rb2d = wheel.entity.AddComponent<Rigidbody2D>();
        wheel.Rb2d.mass = 1;
        // Rolling right at 1 m/s on a 0.5 m rim: -1 / 0.5 rad/s.
        wheel.angularVelocity = -2 / 0.017453292f;
        float before = wheel.angularVelocity;
        var f = wheel.ApplyTraction(RollingRight(1), null, 9.8f, 0.02f);
        Assert.True(f.Length() < 1e-5f, "force " + f);
        Assert.Equal(before, wheel.angularVelocity, 3);
    }

    [Fact]
    public void A_body_under_the_wheel_takes_the_opposite_force()
    {
        using var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1f / 60;
        var scene = host.runtime.scenes.CreateLoaded("Wheels");
        // Without gravity, the traction force is what changes the two velocities compared below.
        Physics2D.gravity = Vector2.Zero;
        var rover = scene.Create("Rover");
        var wheel = Wheel(on: rover);
        wheel.Rb2d = rover.AddComponent<Rigidbody2D>();
        wheel.Rb2d.mass = 1000;
        var plank = scene.Create("Plank");
        plank.transform.position = new Vector3(0, -5, 0);
        var plankBody = plank.AddComponent<Rigidbody2D>();
        plankBody.mass = 2;
        host.Step(1);

        var f = wheel.ApplyTraction(RollingRight(), plankBody, 9.8f, 1f / 60);
        host.Step(1);
        // Velocity gained in one step is force / mass / 60. The plank gets the negated force over
        // its mass of 2, the rover the returned force over its mass of 1000.
        Assert.Equal(-f.X / 2 / 60, plankBody.velocity.X, 3);
        Assert.Equal(f.X / 1000 / 60, wheel.Rb2d.velocity.X, 3);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void The_motor_switch_tells_the_player_and_one_row_switches_every_selected_wheel_to_the_opposite_of_the_drawn_one()
    {
        var log = new Lines();
        var wheel = Wheel();
        wheel.playerMessages = log;
        wheel.ToggleEnabled();
        wheel.ToggleEnabled();
        Assert.Equal(["Rover wheel On", "Rover wheel Off"], log.lines);

        using var rig = new StatsDrawerRig();
        var drawn = Wheel();
        drawn.on.Value = true;
        var other = Wheel();
        // The picker settings must add no row, while the build settings add exactly one for both
        // wheels.
        rig.drawer.Open(null, d => drawn.Draw([drawn, other], d, PartDrawSettings.Picker));
        Assert.Empty(rig.drawer.createdObjects);
        rig.drawer.Open(null, d => drawn.Draw([drawn, other], d, PartDrawSettings.Build));
        Assert.Equal(["Wheel on"], rig.Texts("Label Text"));
        // The wheels start in different states: the drawn one on, the other off. Both end off, so
        // the row hands out the opposite of the drawn wheel's state; flipping each wheel
        // separately would have switched the other on.
        rig.drawer.createdObjects.Single().GetComponentInChildren<Vyrn.UI.ToggleButton>(true)!.toggleAction!();
        Assert.False(drawn.on.Value || other.on.Value);
    }
}
