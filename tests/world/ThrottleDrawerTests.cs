/*
 * Works the throttle panel of a flight rig by slider, keys and direct calls, and checks it against
 * the rocket's throttle. One value is held on two scales: the rocket's level is the slider
 * position to the power 1.6, and the position is the level to the power 0.625. The panel follows
 * the level of the current player's rocket, whichever side changes it. Having control decides
 * whether input is accepted, rails warp both hides the panel and stops the keys, and a career
 * without the upgrade only hides it. Each test makes its own rig, whose rocket starts at a level
 * of 0.5 with the throttle off.
 */
using Vyrn.Engine.Input;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The throttle panel: its curved slider, percent text, keys, refusals and following the player.</summary>
[Collection(GameCollection.Name)]
public class ThrottleDrawerTests
{
    [Theory]
    [InlineData(0.5f, 0.32987697f)]   // 0.5^1.6
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.1f, 0f)]           // a negative position is not a number under the power
    [InlineData(1.3f, 1f)]
    public void A_slider_position_sets_its_power_of_1_6(float position, float level)
    {
        using var p = new FlightPanelRig();
        // Passing true makes this count as a drag: the new position is handed on to the rocket, or
        // refused.
        p.throttle.throttleSlider!.SetFillAmount(position, true);
        // The exact check ties the panel to `SliderToThrottle`, and the rounded one below ties
        // that curve to fixed numbers.
        Assert.Equal(ThrottleDrawer.SliderToThrottle(position), p.rocket.throttle.throttlePercent.Value);
        Assert.Equal(level, p.rocket.throttle.throttlePercent.Value, 5);
    }

    [Fact]
    public void A_throttle_of_a_half_fills_the_slider_to_its_power_of_0_625()
    {
        using var p = new FlightPanelRig();
        p.rocket.throttle.throttlePercent.Value = 0.5f;
        // 0.625 is 1 / 1.6, so this undoes the slider's curve: 0.6484 to the power 1.6 is 0.5
        // again.
        Assert.Equal(MathF.Pow(0.5f, 0.625f), p.throttle.throttleSlider!.fillAmount, 5);
        Assert.Equal(0.648419f, p.throttle.throttleSlider.fillAmount, 5);
    }

    [Theory]
    [InlineData(1f, "100%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.05f, "5.0%")]
    [InlineData(0.0004f, "0.1%")]
    [InlineData(0f, "0%")]
    public void The_percent_text_shows_the_level(float level, string text)
    {
        using var p = new FlightPanelRig();
        // Another level first, so that each case is a real change, even the 0.5 the rocket starts
        // with.
        p.rocket.throttle.throttlePercent.Value = 0.3f;
        p.rocket.throttle.throttlePercent.Value = level;
        // Small levels get a decimal, and a level above zero doesn't read as none: 0.0004 is 0.04
        // % but shows 0.1%.
        Assert.Equal(text, p.throttle.throttlePercentText!.Text);
    }

    [Theory]
    [InlineData(KeyCode.LeftControl, 0f, 0f)]
    [InlineData(KeyCode.LeftShift, 1f, 1f)]
    [InlineData(KeyCode.LeftShift, 0f, 0.32987697f)]    // one second moves the slider half-way
    [InlineData(KeyCode.LeftControl, 1f, 0.32987697f)]
    public void Holding_an_adjust_key_moves_the_slider_linearly_and_stops_at_the_ends(KeyCode key, float from, float to)
    {
        using var p = new FlightPanelRig();
        p.rocket.throttle.throttlePercent.Value = from;
        // Sixty frames move the position, not the level, by a half: from full it goes from 1 to
        // 0.5, and 0.5^1.6 is about 0.33.
        p.Hold(60, key);
        Assert.Equal(to, p.rocket.throttle.throttlePercent.Value, 2);
        // Pushing on against an end is no refusal, so no message appears.
        Assert.Null(p.rig.TakeToast());
    }

    [Fact]
    public void Z_and_X_set_full_and_none_and_Space_ignites_keeping_the_level_while_off()
    {
        using var p = new FlightPanelRig();
        var t = p.rocket.throttle;
        Assert.False(t.throttleOn.Value);
        Assert.Equal("Off", p.throttle.throttleEnableText!.Text);
        p.Press(KeyCode.Z);
        Assert.Equal(1f, t.throttlePercent.Value);
        // The level is what is asked for and the output what is delivered, which stays zero until
        // the throttle is on.
        Assert.Equal(0f, t.output_Throttle.Value);
        p.Press(KeyCode.Space);
        Assert.True(t.throttleOn.Value);
        Assert.Equal("On", p.throttle.throttleEnableText.Text);
        Assert.Equal(1f, t.output_Throttle.Value);
        p.Press(KeyCode.X);
        Assert.Equal(0f, t.throttlePercent.Value);
        p.Press(KeyCode.Z);
        p.Press(KeyCode.Space);
        // Switching off at full keeps the level at 1 and cuts only the output.
        Assert.Equal((1f, 0f), (t.throttlePercent.Value, t.output_Throttle.Value));
    }

    [Fact]
    public void Without_control_presses_are_refused_aloud_and_held_keys_silently()
    {
        using var p = new FlightPanelRig();
        p.control.hasControl.Value = false;
        Assert.False(p.throttle.toggleThrottleButton!.buttonEnabled);
        Assert.Equal(0.4f, p.throttle.throttlePercentText!.Color.a, 3);
        p.Press(KeyCode.Space);
        Assert.False(p.rocket.throttle.throttleOn.Value);
        // Taking the message also removes it, so the null check further down speaks for the
        // held-key path alone.
        Assert.Equal("No control", p.rig.TakeToast());
        p.throttle.AdjustThrottle(0.5f);
        Assert.Equal(0.5f, p.rocket.throttle.throttlePercent.Value);
        Assert.Null(p.rig.TakeToast());
        // A refused drag snaps the slider back to the actual level.
        p.throttle.throttleSlider!.SetFillAmount(0.1f, true);
        // The slider goes back to the position for level 0.5, about 0.648, not to 0.5 itself.
        Assert.Equal(ThrottleDrawer.ThrottleToSlider(0.5f), p.throttle.throttleSlider.fillAmount);
    }

    [Fact]
    public void The_panel_hides_during_rails_warp_ignoring_the_keys_and_follows_the_player()
    {
        using var p = new FlightPanelRig();
        Assert.True(p.throttle.menuHolder!.activeSelf);
        p.Rails(true);
        Assert.False(p.throttle.menuHolder.activeSelf);
        p.Press(KeyCode.Z);
        // Z would have set 1, so the starting 0.5 shows that the key was ignored, and without a
        // message.
        Assert.Equal(0.5f, p.rocket.throttle.throttlePercent.Value);
        Assert.Null(p.rig.TakeToast());
        p.Rails(false);
        Assert.True(p.throttle.menuHolder.activeSelf);

        var other = Vyrn.Tests.Flight.RocketScene.Rocket(p.Part("Other"));
        other.throttle.throttlePercent.Value = 0.25f;
        p.rig.controller.player.Value = other;
        Assert.Same(other.throttle, p.throttle.throttle.Value);
        Assert.Equal("25%", p.throttle.throttlePercentText!.Text);
        // The first rocket still exists, but its changes must no longer reach the panel now that
        // another is the player.
        p.rocket.throttle.throttlePercent.Value = 1;
        Assert.Equal("25%", p.throttle.throttlePercentText.Text);
        p.rig.controller.player.Value = null;
        Assert.False(p.throttle.menuHolder.activeSelf);
        Assert.False(p.throttle.CanChangeThrottle(true));
    }

    [Fact]
    public void A_career_shows_the_panel_only_once_the_throttle_upgrade_is_bought_also_when_a_record_is_loaded()
    {
        using var p = new FlightPanelRig(new WorldSave.CareerState { unlocked_Upgrades = ["Aerodynamics"] });
        Assert.False(p.throttle.menuHolder!.activeSelf);

        // The record is replaced in mid-flight with the same player, so the panel has to react to
        // the career itself. "Liquids 1" is the entry that makes the difference.
        p.career!.SetState(new WorldSave.CareerState { unlocked_Upgrades = ["Aerodynamics", "Liquids 1"] });
        Assert.True(p.throttle.menuHolder.activeSelf);
        // Its other conditions still hold: warp on rails hides it.
        p.Rails(true);
        Assert.False(p.throttle.menuHolder.activeSelf);
        p.Rails(false);

        // An empty record takes the upgrade away again, so having had it once is not enough.
        p.career.SetState(new WorldSave.CareerState());
        Assert.False(p.throttle.menuHolder.activeSelf);
        // A world that is no career has the throttle whatever its record holds.
        p.career.mode = Vyrn.WorldBase.WorldMode.Mode.Sandbox;
        // The same empty record hid the panel a moment ago, so only the change of mode can bring
        // it back.
        p.career.SetState(new WorldSave.CareerState());
        Assert.True(p.throttle.menuHolder.activeSelf);
    }

    [Fact]
    public void A_career_without_the_throttle_upgrade_hides_the_panel_but_its_keys_still_act()
    {
        using var p = new FlightPanelRig(new WorldSave.CareerState { unlocked_Upgrades = ["Aerodynamics"] });
        var t = p.rocket.throttle;
        p.Press(KeyCode.Z);
        p.Press(KeyCode.Space);
        // Unlike rails warp, a missing upgrade doesn't block input: the level and the switch both
        // change behind the hidden panel.
        Assert.Equal((1f, true), (t.throttlePercent.Value, t.throttleOn.Value));
        Assert.False(p.throttle.menuHolder!.activeSelf);
    }
}
