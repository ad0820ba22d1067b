using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>Turning, the stop command, choosing the player, part use, clicks and the size queries of a rocket.</summary>
[Collection(GameCollection.Name)]
public class RocketFlightTests
{
    const float Dt = RocketScene.Dt;
    const float Rad2Deg = 57.29578f;

    /// <summary>A module bound to a part's use event in its definition: it notes the use and acts once at the end.</summary>
    public sealed class UseRecorder : Component
    {
        public readonly List<string> log = new();
        public bool fail;

        public void Use(PartUseHandle handle)
        {
            log.Add(entity.name + (handle.context.fromStaging ? " staged" : " clicked"));
            if (fail) handle.success = false;
            handle.context.onUsed += () => log.Add("after " + entity.name);
        }
    }

    static (Rocket rocket, Part part) OnePart(RocketScene s, float mass, float torque, bool control = false)
    {
        var part = s.Part("Part", mass);
        if (torque != 0) RocketScene.Torque(part, torque);
        if (control) RocketScene.Add<ControlModule>(part);
        return (RocketScene.Rocket(part), part);
    }

    [Theory]
    [InlineData(100f, 800f, 0.6156)]   // 1 / 4^0.35: heavy rockets keep less of their torque
    [InlineData(100f, 200f, 1.0)]
    [InlineData(100f, 150f, 1.0)]
    public void A_turn_input_spins_the_body_clockwise_by_the_torque_left_for_its_mass(float torque, float mass, double share)
    {
        using var s = new RocketScene();
        var (rocket, _) = OnePart(s, mass, torque);
        rocket.arrowkeys.turnAxis.Value = 1;
        rocket.ApplyTurning();
        float expected = (float)(torque * share) * -Rad2Deg / mass * Dt;
        Assert.Equal(expected, rocket.rb2d.angularVelocity, Math.Abs(expected) * 1e-3);
        Assert.Equal(1, rocket.output_TurnAxisTorque.Value);
    }

    [Theory]
    [InlineData(0f, 1f)]    // no torque module
    [InlineData(100f, 0f)]  // massless: no turn and no NaN
    public void Without_torque_or_mass_nothing_turns_and_the_stop_command_is_zero(float torque, float mass)
    {
        using var s = new RocketScene();
        var (rocket, _) = OnePart(s, mass, torque, control: true);
        rocket.rb2d.angularVelocity = 20;
        Assert.Equal(0, rocket.GetStopRotationInput(rocket.GetTorque()));
        rocket.arrowkeys.turnAxis.Value = 1;
        rocket.ApplyTurning();
        Assert.Equal(20, rocket.rb2d.angularVelocity, 3);
        Assert.True(float.IsFinite(rocket.output_TurnAxisTorque.Value));
    }

    [Theory]
    // Torque 100 on 10 t cancels 9.549 degrees per second in one step.
    [InlineData(true, false, 5f, 0f)]
    [InlineData(true, true, 5f, 0f)]          // afloat it holds the attitude it came down at
    [InlineData(true, false, 50f, 40.451f)]   // out of reach: full torque against the spin
    [InlineData(false, false, 5f, 5f)]        // no control, no stop
    public void With_no_input_a_controlled_rocket_stops_its_spin(bool control, bool floating, float spin, float after)
    {
        using var s = new RocketScene();
        var (rocket, _) = OnePart(s, 10, 100, control);
        rocket.floating = floating;
        rocket.rb2d.angularVelocity = spin;
        rocket.ApplyTurning();
        Assert.Equal(after, rocket.rb2d.angularVelocity, 2);
    }

    [Theory]
    // Torque 100 on 10 t turns 9.549 degrees per second in one step; the hold aims at 2 per second per degree off.
    [InlineData(10f, 0f, 0f, -9.549f)]     // tipped anticlockwise: full torque back
    [InlineData(-2f, 0f, 0f, 4f)]          // a little off: just the rate that brings it back
    [InlineData(2f, 0f, -4f, -4f)]         // already turning back at that rate: left alone
    [InlineData(-178f, 179f, 0f, -6f)]     // 3 degrees off across the half turn, not 357
    public void Afloat_with_no_input_a_controlled_rocket_turns_back_to_its_held_attitude(float rotation, float held, float spin, float after)
    {
        using var s = new RocketScene();
        var (rocket, _) = OnePart(s, 10, 100, control: true);
        rocket.floating = true;
        // The attitude counts from the planet's up where the rocket floats.
        var at = rocket.location.Value!.position;
        rocket.rb2d.rotation = rotation + (float)(Math.Atan2(at.y, at.x) * Rad2Deg - 90);
        rocket.rb2d.angularVelocity = spin;
        rocket.heldTilt = held;
        rocket.ApplyTurning();
        Assert.Equal(after, rocket.rb2d.angularVelocity, 2);

        // Steering by hand lets go of the hold; it takes the attitude the player leaves it at.
        rocket.arrowkeys.turnAxis.Value = 1;
        rocket.ApplyTurning();
        Assert.Null(rocket.heldTilt);
        rocket.arrowkeys.turnAxis.Value = 0;
        rocket.ApplyTurning();
        Assert.Equal(rotation, rocket.heldTilt!.Value, 1);
    }

    [Theory]
    [InlineData("c0.2 c0.8", 1)]   // the fuller of two controlled rockets
    [InlineData("u1 c0", 1)]       // control first, however empty
    [InlineData("u0.5 u1", 0)]     // no control anywhere: the first
    [InlineData("c0.5 c0.5", 0)]   // a tie keeps the list order
    public void The_player_after_a_split_is_the_best_controllable_rocket(string candidates, int best)
    {
        using var s = new RocketScene();
        var controller = s.scene.Create("Player").AddComponent<PlayerController>();
        var rockets = candidates.Split(' ').Select((c, i) =>
        {
            var part = s.Adopt(FlightFixture.Part("T" + i, 0, FlightFixture.Fuel, double.Parse(c[1..], System.Globalization.CultureInfo.InvariantCulture) * 10, 10));
            if (c[0] == 'c') RocketScene.Add<ControlModule>(part);
            return RocketScene.Rocket(new Vector2(i * 10, 0), part);
        }).ToArray();
        controller.player.Value = rockets[1 - best];

        Rocket.SetPlayerToBestControllable(rockets);
        Assert.Same(rockets[best], controller.player.Value);
        Assert.True(rockets[best].isPlayer.Value);
        Assert.False(rockets[1 - best].isPlayer.Value);
    }

    [Fact]
    public void Using_parts_gives_each_its_handle_in_order_and_acts_after_all()
    {
        using var s = new RocketScene();
        var a = s.Part("A");
        var b = s.Part("B", y: 1);
        var c = s.Part("C", y: 2);
        var log = new List<string>();
        foreach (var part in new[] { a, c })
        {
            var recorder = RocketScene.Add<UseRecorder>(part);
            part.onPartUsed.AddBinding(recorder, nameof(UseRecorder.Use));
        }
        a.GetModules<UseRecorder>()[0].fail = true;
        RocketScene.Rocket(a, b, c);

        var handles = Rocket.UseParts(true, (a, null), (b, null), (c, null));
        var used = a.GetModules<UseRecorder>()[0].log.Concat(c.GetModules<UseRecorder>()[0].log).ToList();
        Assert.Equal(new[] { false, true, true }, handles.Select(h => h.success));
        Assert.Same(handles[0].context, handles[2].context);
        Assert.Equal(new[] { "A staged", "after A", "C staged", "after C" }, used);
    }


    [Theory]
    [InlineData(true, true, 0.2f, true, "")]                                 // used
    [InlineData(true, false, 0.2f, true, "Cannot use  while timewarping")]   // on rails: refused, click kept
    [InlineData(false, true, 0.2f, true, "No control")]
    [InlineData(true, true, 3f, false, "")]                                   // beside the rocket: not its click
    public void A_click_on_a_part_uses_it_only_with_control_and_in_physics(bool control, bool physics, float x, bool consumed, string message)
    {
        using var s = new RocketScene();
        var (rocket, part) = OnePart(s, 1, 0, control);
        var recorder = RocketScene.Add<UseRecorder>(part);
        part.onPartUsed.AddBinding(recorder, nameof(UseRecorder.Use));
        rocket.Simulated = physics;
        var toast = new LinesLog();

        Assert.Equal(consumed, rocket.OnClickAt(part.transform.TransformPoint(new Vector2(x, 0)), toast));
        Assert.Equal(message, string.Concat(toast.lines));
        Assert.Equal(consumed && message == "" ? new[] { "Part clicked" } : [], recorder.log.Where(l => !l.StartsWith("after")));
    }

    [Fact]
    public void The_size_is_kept_for_a_second_of_game_time()
    {
        using var s = new RocketScene();
        var a = s.Part("A");
        var b = s.Part("B", y: 4);
        var rocket = RocketScene.Rocket(a, b);
        Assert.Equal(5, rocket.GetSizeRadius(), 4);   // 2 m from the centre of mass, plus 3
        rocket.SetParts([a]);
        Assert.Equal(5, rocket.GetSizeRadius(), 4);
        s.Step(70);
        Assert.Equal(3, rocket.GetSizeRadius(), 4);
    }

    [Theory]
    [InlineData(20f, 0f, 10f, 0f, 0f)]   // 0.4 × 20 reaches past the size: no offset at all
    [InlineData(5f, 0f, 10f, 0f, 3f)]    // clamped to 5 − 2 = 3
    [InlineData(5f, 1f, 1f, 1f, 1f)]     // short offsets stay
    public void The_tracking_offset_stays_within_the_size_less_the_zoom(float distance, float x, float y, float ex, float ey)
    {
        using var s = new RocketScene();
        var rocket = RocketScene.Rocket(s.Part("A"), s.Part("B", y: 4));
        var offset = new Vector2(x, y);
        rocket.ClampTrackingOffset(ref offset, distance);
        Assert.True((offset - new Vector2(ex, ey)).Length() < 1e-4f, offset.ToString());
    }

    [Fact]
    public void The_heading_is_the_control_parts_up_direction_without_engines()
    {
        using var s = new RocketScene();
        var (bare, _) = OnePart(s, 1, 0);
        bare.transform.rotation = 30;
        Assert.Equal(30, bare.GetRotation(), 3);
        var (controlled, _) = OnePart(s, 1, 0, control: true);
        controlled.transform.rotation = 30;
        Assert.Equal(120, controlled.GetRotation(), 3);
    }
}
