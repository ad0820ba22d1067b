/*
 * Checks how RocketControlButtons turns keys into the arrow key axes of the player's rocket, and
 * when its buttons show. FlightPanelRig supplies a rocket and the panel; tests push raw key events
 * and step a frame so that the panel reads them, or change a flight value directly and check the
 * reaction. Refused input has to zero the axes and give one message, which TakeToast fetches.
 * Pushed keys are held in shared input state, so each test releases what it pressed.
 */
using System.Numerics;
using Vyrn.Engine.Input;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Worlds;

/// <summary>The direction panel: keys to the player's arrow keys, the camera's turn, refusals and showing.</summary>
[Collection(GameCollection.Name)]
public class RocketControlButtonsTests
{
    /// <summary>
    /// At 90 degrees a push to the right becomes (0, 1) and a push up becomes (-1, 0). At 180
    /// degrees both flip, so h = -1 gives (1, 0) and v = 1 gives (0, -1).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 1, 90, 0, 1, -1, 0)]
    [InlineData(-1, 1, 180, 1, 0, 0, -1)]
    public void The_arrows_push_along_the_screen_whatever_the_camera_rotation(float h, float v, float degrees,
        float hx, float hy, float vx, float vy)
    {
        // Each input is scaled along its own rotated axis: h along (cos, sin) and v along (-sin,
        // cos). Five decimals absorb the rounding of the sine and cosine.
        var (horizontal, vertical) = RocketControlButtons.ScreenAxes(h, v, degrees);
        Assert.Equal(hx, horizontal.X, 5);
        Assert.Equal(hy, horizontal.Y, 5);
        Assert.Equal(vx, vertical.X, 5);
        Assert.Equal(vy, vertical.Y, 5);
    }

    [Theory]
    [InlineData(new[] { KeyCode.E }, 1f)]
    [InlineData(new[] { KeyCode.Q }, -1f)]
    [InlineData(new[] { KeyCode.Q, KeyCode.E }, 0f)]
    public void The_turn_keys_drive_the_turn_axis_and_together_cancel(KeyCode[] keys, float turn)
    {
        using var p = new FlightPanelRig();
        foreach (var key in keys) RawInput.PushKeyDown(key);
        p.Step();
        Assert.Equal(turn, p.rocket.arrowkeys.turnAxis.Value);
        // The release is part of the check, as the axis must return to 0, and it also keeps the
        // key from staying down for the next test.
        foreach (var key in keys) RawInput.PushKeyUp(key);
        p.Step();
        Assert.Equal(0f, p.rocket.arrowkeys.turnAxis.Value);
    }

    [Fact]
    public void WASD_translate_through_the_RCS_axes()
    {
        using var p = new FlightPanelRig();
        RawInput.PushKeyDown(KeyCode.W);
        RawInput.PushKeyDown(KeyCode.A);
        p.Step();
        var keys = p.rocket.arrowkeys;
        // The raw axis joins both directions, while the horizontal and vertical axes carry one
        // each. RCS thrust can so be applied along either separately.
        Assert.Equal(new Vector2(-1, 1), keys.rawArrowkeysAxis.Value);
        Assert.Equal(new Vector2(-1, 0), keys.horizontalAxis.Value);
        Assert.Equal(new Vector2(0, 1), keys.verticalAxis.Value);
        RawInput.PushKeyUp(KeyCode.W);
        RawInput.PushKeyUp(KeyCode.A);
        // Pressed in the same frame in which W and A are released, so the axes must swing straight
        // to the opposite side.
        RawInput.PushKeyDown(KeyCode.S);
        RawInput.PushKeyDown(KeyCode.D);
        p.Step();
        Assert.Equal(new Vector2(1, -1), keys.rawArrowkeysAxis.Value);
        RawInput.PushKeyUp(KeyCode.S);
        RawInput.PushKeyUp(KeyCode.D);
        p.Step();
        Assert.Equal(Vector2.Zero, keys.rawArrowkeysAxis.Value);
    }

    [Fact]
    public void A_warp_start_zeroes_a_held_turn_with_one_message()
    {
        using var p = new FlightPanelRig();
        RawInput.PushKeyDown(KeyCode.E);
        p.Step();
        Assert.Equal(1f, p.rocket.arrowkeys.turnAxis.Value);
        p.Rails(true);
        Assert.Equal(0f, p.rocket.arrowkeys.turnAxis.Value);
        Assert.Equal("Cannot turn while timewarping", p.rig.TakeToast());
        // E is still held for these ten frames, so the refusal must neither repeat its message nor
        // let the turn through again.
        p.Step(10);
        Assert.Null(p.rig.TakeToast());
        Assert.Equal(0f, p.rocket.arrowkeys.turnAxis.Value);
        RawInput.PushKeyUp(KeyCode.E);
        p.Step();
    }

    [Fact]
    public void Losing_control_zeroes_held_translation_with_one_message_and_disables_the_buttons()
    {
        using var p = new FlightPanelRig();
        RawInput.PushKeyDown(KeyCode.D);
        p.Step();
        Assert.Equal(new Vector2(1, 0), p.rocket.arrowkeys.horizontalAxis.Value);
        // The assertions follow without a frame, so the loss of control itself has to clear the
        // held translation.
        p.control.hasControl.Value = false;
        Assert.Equal(Vector2.Zero, p.rocket.arrowkeys.horizontalAxis.Value);
        Assert.Equal(Vector2.Zero, p.rocket.arrowkeys.rawArrowkeysAxis.Value);
        Assert.Equal("No control", p.rig.TakeToast());
        Assert.False(p.buttons.right!.buttonEnabled);
        RawInput.PushKeyUp(KeyCode.D);
        p.Step();
        // Letting go of the key while there is still no control must not bring a second message.
        Assert.Null(p.rig.TakeToast());
    }

    [Fact]
    public void The_panel_shows_with_a_player_that_has_arrow_keys_and_hides_during_rails_warp()
    {
        using var p = new FlightPanelRig();
        Assert.True(p.buttons.menuHolder!.activeSelf);
        p.Rails(true);
        Assert.False(p.buttons.menuHolder.activeSelf);
        p.Rails(false);
        Assert.True(p.buttons.menuHolder.activeSelf);
        // Clearing the player hides the panel and drops its arrow keys at once, with no frame in
        // between.
        p.rig.controller.player.Value = null;
        Assert.False(p.buttons.menuHolder.activeSelf);
        Assert.Null(p.buttons.arrowkeys.Value);
    }

    [Fact]
    public void The_arrow_buttons_show_while_RCS_is_on_and_R_on_a_rocket_without_RCS_says_so()
    {
        using var p = new FlightPanelRig();
        Assert.False(p.buttons.up!.entity.activeSelf);
        p.rocket.arrowkeys.rcs.Value = true;
        Assert.True(p.buttons.up.entity.activeSelf);
        p.rocket.arrowkeys.rcs.Value = false;
        // This rocket has no RCS thrusters, so the key must leave the switch off and explain why.
        // The lines before set the value directly, which bypasses that check.
        p.Press(KeyCode.R);
        Assert.Equal("Your rocket has no RCS thrusters", p.rig.TakeToast());
        Assert.False(p.rocket.arrowkeys.rcs.Value);
    }

    [Fact]
    public void The_turn_buttons_show_for_a_player_with_a_reaction_wheel_only()
    {
        using var p = new FlightPanelRig();
        Assert.False(p.buttons.turnLeft!.entity.activeSelf);
        // A second rocket with a control module and a wheel of torque 15; the rig's own rocket has
        // no wheel.
        var capsule = p.Part("Capsule");
        RocketScene.Add<ControlModule>(capsule);
        var wheel = p.Part("Reaction Wheel");
        RocketScene.Torque(wheel, 15);
        p.rig.controller.player.Value = RocketScene.Rocket(capsule, wheel);
        Assert.True(p.buttons.turnLeft.entity.activeSelf && p.buttons.turnRight!.entity.activeSelf);
        // Going back to the first rocket must hide the buttons again, so they follow the current
        // player and not the last wheel seen.
        p.rig.controller.player.Value = p.rocket;
        Assert.False(p.buttons.turnLeft.entity.activeSelf || p.buttons.turnRight.entity.activeSelf);
    }
}
