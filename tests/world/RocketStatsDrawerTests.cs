/*
 * Checks the rocket statistics at two levels: static helpers that cut a formatted text, write the
 * warp speed and sum the thrust, and the whole panel driven by frames. The panel test wires the
 * drawer's text fields by hand to labels made by Text, steps the rig and reads them, first with a
 * player rocket and then without a player.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The rocket statistics: their texts after the colon, the warp speed, and the live values of the player.</summary>
[Collection(GameCollection.Name)]
public class RocketStatsDrawerTests
{
    /// <summary>
    /// The space after the colon belongs to the result. The text also ends at a second colon, so
    /// "a:b:c" gives "b" and not "b:c".
    /// </summary>
    [Theory]
    [InlineData("Mass: 12.35t", " 12.35t")]
    [InlineData("Thrust / Weight: 1.50", " 1.50")]
    [InlineData("a:b:c", "b")]
    [InlineData("12.35t", "12.35t")]     // a translation without a colon shows its whole text
    [InlineData("Mass:", "")]
    public void A_stat_shows_what_follows_the_first_colon(string formatted, string shown) =>
        Assert.Equal(shown, RocketStatsDrawer.AfterColon(formatted));

    [Theory]
    [InlineData(1, "1x")]
    [InlineData(1000, "1000x")]
    [InlineData(0.5, "0.5x")]
    public void The_warp_speed_reads_as_a_plain_number_and_x(double speed, string text) =>
        Assert.Equal(text, RocketStatsDrawer.TimewarpText(speed));

    [Fact]
    public void Thrust_sums_what_each_engine_and_booster_gives_at_its_throttle()
    {
        using var s = new RocketScene();
        var enginePart = s.Part("Engine");
        var engine = RocketScene.Add<EngineModule>(enginePart);
        engine.thrust = new Composed_Float("16");
        var boosterPart = s.Part("Booster");
        var booster = RocketScene.Add<BoosterModule>(boosterPart);
        booster.thrustVector = new Composed_Vector2(new Vector2(3, 4));
        var rocket = RocketScene.Rocket(enginePart, boosterPart);
        // The engine gives 16 * 0.5 = 8 and the booster the length of (3, 4), which is 5, times 1,
        // so the sum is 13. With the booster's throttle at 0 the engine's 8 is left.
        engine.throttle_Out.Value = 0.5f;
        booster.throttle_Out.Value = 1;
        Assert.Equal(13, RocketStatsDrawer.Thrust(rocket), 4);
        booster.throttle_Out.Value = 0;
        Assert.Equal(8, RocketStatsDrawer.Thrust(rocket), 4);
    }

    [Fact]
    public void The_panel_shows_the_player_rockets_values_and_zeros_without_a_rocket()
    {
        using var p = new FlightPanelRig();
        var host = p.rig.scene.Create("Stats");
        var stats = host.AddComponent<RocketStatsDrawer>();
        stats.menuHolder = new Entity("Holder");
        stats.menuHolder.SetParent(host, false);
        // Starts hidden, so that finding it active after the first step proves the drawer switched
        // it on. The drawer sits on the parent entity, which stays active.
        stats.menuHolder.SetActive(false);
        stats.massText = Text(stats.menuHolder, "Mass");
        stats.thrustText = Text(stats.menuHolder, "Thrust");
        stats.thrustToWeightText = Text(stats.menuHolder, "TWR");
        stats.partCountText = Text(stats.menuHolder, "Parts");
        stats.timewarpText = Text(stats.menuHolder, "Warp");

        p.Step();
        Assert.True(stats.menuHolder.activeSelf);
        Assert.Equal(" 1.00t", stats.massText.Text);          // one part of a tonne, two decimals always
        Assert.Equal(" 0t", stats.thrustText.Text);
        Assert.Equal(" 0.00", stats.thrustToWeightText.Text);
        Assert.Equal("1", stats.partCountText.Text);
        Assert.Equal("1x", stats.timewarpText.Text);

        p.rig.controller.player.Value = null;
        p.Step();
        Assert.True(stats.menuHolder.activeSelf);      // only a rocket ever changes the panel
        Assert.Equal(" 0.00t", stats.massText.Text);
        Assert.Equal("0", stats.partCountText.Text);
    }

    static TextAdapter Text(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, false);
        e.AddComponent<Label>();
        return e.AddComponent<TextAdapter>();
    }
}
