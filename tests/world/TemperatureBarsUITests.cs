/*
 * Feeds made-up hot parts to a temperature panel and reads back what it shows. The constructor
 * builds a panel of three bars by hand, makes a one-part rocket the player and runs a frame. Tests
 * then add modules with `Heat` to the list of that rocket's heat manager, call `Step` so that the
 * panel updates, and compare the visible texts through `Shown`. A change to a module or to the
 * player is checked only after a further frame.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The temperature bars on a headless flight: which parts they list, in which order, their texts and when they hide.</summary>
[Collection(GameCollection.Name)]
public class TemperatureBarsUITests : IDisposable
{
    /// <summary>A heat body held at the values the test sets: the heat manager's cooling does not move it.</summary>
    sealed class Hot : HeatModuleBase
    {
        public string label = "";
        public bool shield;
        public float temperature = float.NegativeInfinity, tolerance = 1000;
        public override string Name => label;
        public override bool IsHeatShield => shield;
        /// <summary>
        /// The empty setter drops each write through the property, so tests change the
        /// `temperature` field instead.
        /// </summary>
        public override float Temperature { get => temperature; set { } }
        public override int LastAppliedIndex { get; set; }
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => tolerance;
        public override void OnOverheat(bool breakOff) { }
    }

    readonly FlightRig rig = new();
    readonly TemperatureBarsUI bars;
    readonly Entity holder, attach;
    readonly Rocket rocket;
    readonly HeatManager heat;

    public TemperatureBarsUITests()
    {
        var panel = rig.scene.Create("Temperatures");
        bars = panel.AddComponent<TemperatureBarsUI>();
        holder = Child(panel, "Holder");
        attach = Child(panel, "Attach");
        // Placed off the origin, so that the holder matches this position only if the panel moves
        // it there.
        attach.transform.localPosition = new System.Numerics.Vector3(5, 7, 0);
        bars.holder = holder;
        bars.attachPoint = attach;
        // Three rows are the most this panel can show. Each bar has its row as its one holder, so
        // switching the row off hides text and fill together.
        bars.bars = Enumerable.Range(0, 3).Select(i =>
        {
            var row = Child(holder, "Bar " + i);
            var text = Child(row, "Text");
            text.AddComponent<Label>();
            return new TemperatureBar { holders = [row], temperatureText = text.AddComponent<TextAdapter>(), bar = Child(row, "Fill").AddComponent<Image>() };
        }).ToArray();

        rocket = RocketScene.Rocket(RocketScene.BoxPart(rig.scene.Create("Bench"), "Capsule", 1, 0));
        // The panel reads the player's heat, so modules must go into this rocket's manager to be
        // listed.
        heat = rocket.GetComponent<AeroBase>()!.heatManager!;
        rig.controller.player.Value = rocket;
        Step();
    }

    public void Dispose() => rig.Dispose();

    static Entity Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e;
    }

    Hot Heat(string name, float temperature, bool shield = false, float tolerance = 1000)
    {
        var module = rocket.entity.AddComponent<Hot>();
        (module.label, module.temperature, module.shield, module.tolerance) = (name, temperature, shield, tolerance);
        // Added once its values are set, so no frame sees a half-filled module.
        heat.heatedModules.Add(module);
        return module;
    }

    void Step() => rig.host.Step(1, 1f / 60f);

    /// <summary>
    /// Joins the active rows in bar order, so one string checks both the choice and the order of
    /// parts; text left in a hidden row doesn't count.
    /// </summary>
    string Shown() => string.Join(" | ", bars.bars.Where(b => b.holders[0].activeSelf).Select(b => b.temperatureText!.Text));

    [Fact]
    public void The_hottest_parts_show_their_name_and_whole_degrees_and_fewer_parts_hide_the_other_bars()
    {
        Assert.False(holder.activeSelf);                  // nothing hot yet
        var tank = Heat("Tank", 812.9f);
        var nose = Heat("Nose", 300);
        var fin = Heat("Fin", 100, tolerance: 400);
        Step();
        Assert.True(holder.activeSelf);
        // Degrees are cut, not rounded: 812.9 reads 812.
        Assert.Equal("Tank 812°C | Nose 300°C | Fin 100°C", Shown());
        // The fill is the uncut temperature over the part's own tolerance: 812.9 / 1000 = 0.8129
        // for the tank, 100 / 400 = 0.25 for the fin.
        Assert.Equal(0.8129f, bars.bars[0].bar!.fillAmount, 4);
        Assert.Equal(0.25f, bars.bars[2].bar!.fillAmount, 4);
        Assert.Equal(attach.transform.position, holder.transform.position);

        // With the middle part gone, the fin has to move up to the second bar and the third has to
        // hide.
        heat.heatedModules.Remove(nose);
        tank.temperature = 650.2f;
        Step();
        Assert.Equal("Tank 650°C | Fin 100°C", Shown());
        Assert.Equal(2, bars.shownCount);

        heat.heatedModules.Clear();
        Step();
        Assert.Equal("", Shown());
        Assert.False(holder.activeSelf);
        _ = fin;
    }

    [Fact]
    public void A_heat_shield_comes_first_even_below_a_hotter_part()
    {
        Heat("Tank", 900);
        Heat("Shield", 600, shield: true, tolerance: 6000);
        Step();
        Assert.Equal("Shield 600°C | Tank 900°C", Shown());
        // 600 / 6000 = 0.1 shows that the first bar's fill belongs to the shield as well; the
        // tank's would be 0.9.
        Assert.Equal(0.1f, bars.bars[0].bar!.fillAmount, 4);
    }

    [Fact]
    public void Rails_warp_hides_a_rocket_s_bars_until_real_time_returns()
    {
        Heat("Tank", 500);
        Step();
        // Leaving real-time physics makes the panel let go of the rocket's aerodynamics and switch
        // itself off.
        rig.time.SetState(5, false, false);
        Step();
        Assert.Null(bars.aero.Value);
        Assert.False(bars.enabled);
        Assert.False(holder.activeSelf);

        // The tank stayed in the manager's list during the warp, so its bar returns without being
        // added again.
        rig.time.SetState(1, true, false);
        Step();
        Assert.True(holder.activeSelf);
        Assert.Equal("Tank 500°C", Shown());
    }

    [Fact]
    public void Without_a_player_with_aerodynamics_the_panel_is_off()
    {
        Heat("Tank", 500);
        // A frame with the player present comes first, so that losing the player has a shown panel
        // to switch off.
        Step();
        rig.controller.player.Value = null;
        Step();
        Assert.False(bars.enabled);
        Assert.False(holder.activeSelf);
    }
}
