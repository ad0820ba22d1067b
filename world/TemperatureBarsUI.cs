using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.World.Drag;

namespace Vyrn.World;

/// <summary>
/// The flight screen's list of the current player's hottest parts: one bar per part, filled by temperature over
/// tolerance, with its name and whole degrees, heat shields first. It follows a rocket in real-time physics or an
/// astronaut at any time, hides itself while nothing is hot, and hangs at its attach point. Main thread.
/// </summary>
public class TemperatureBarsUI : Component
{
    public TemperatureBar[] bars = [];
    public Entity? holder;
    public Entity? attachPoint;
    public readonly Aero_Local aero = new();
    public int shownCount = 3;

    readonly List<HeatModuleBase> ordered = new();
    PlayerController? controller;
    WorldTime? clock;
    bool started;

    protected override void Start()
    {
        started = true;
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        clock?.realtimePhysics.OnChange += OnPlayerChange;
        if (controller == null) OnPlayerChange();
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        controller?.player.OnChange -= OnPlayerChange;
        clock?.realtimePhysics.OnChange -= OnPlayerChange;
    }

    protected override void LateUpdate() => UpdateBars();

    void OnPlayerChange()
    {
        aero.Value = controller.OrNull()?.player.Value switch
        {
            Rocket rocket when FlightControl.RealtimePhysics => AeroOf(rocket),
            Astronaut astronaut => AeroOf(astronaut),
            _ => null,
        };
        bool on = aero.Value.IsAlive();
        enabled = on;
        if (on) UpdateBars();
        else SetActive(holder, false);
    }

    /// <summary>The aerodynamics that carry a player's heat: the rocket's or astronaut's own, on its object.</summary>
    static AeroBase? AeroOf(Player player) => player.GetComponent<AeroBase>();

    /// <summary>The hottest parts of the player, heat shields first, on as many bars as there are.</summary>
    public void UpdateBars()
    {
        ordered.Clear();
        var aeroBase = aero.Value.OrNull();
        var heat = aeroBase?.heatManager.OrNull();
        // A cold body has nothing to rank; asking would only make an empty list.
        if (heat != null && heat.heatedModules.Count > 0) OrderShieldsFirst(heat.GetMostHeatedModules(bars.Length), ordered);
        int count = ordered.Count;
        for (int i = 0; i < Math.Max(shownCount, count) && i < bars.Length; i++)
        {
            var bar = bars[i];
            bool show = i < count;
            if (bar.holders.Length > 0 && bar.holders[0].activeSelf != show)
                foreach (var part in bar.holders) part.SetActive(show);
            if (show) Draw(bar, ordered[i]);
        }
        SetActive(holder, count > 0);
        shownCount = count;
        if (holder != null && attachPoint != null && holder.transform.position != attachPoint.transform.position)
            holder.transform.position = attachPoint.transform.position;
    }

    /// <summary>Heat shields first, then the others, each kind keeping its hottest-first order.</summary>
    public static void OrderShieldsFirst(List<HeatModuleBase> hottest, List<HeatModuleBase> into)
    {
        foreach (var module in hottest)
            if (module.IsHeatShield) into.Add(module);
        foreach (var module in hottest)
            if (!module.IsHeatShield) into.Add(module);
    }

    static void Draw(TemperatureBar bar, HeatModuleBase module)
    {
        float temperature = module.Temperature;
        if (bar.bar != null) bar.bar.fillAmount = temperature / module.HeatTolerance;
        var key = (module, (int)temperature, (object?)Loc.current);
        if (bar.shown == key) return;
        bar.shown = key;
        if (bar.temperatureText != null) bar.temperatureText.Text = BarText(module.Name, temperature);
    }

    /// <summary>The part's name, a space and its whole degrees: "Fuel Tank 812°C" at 812.9 degrees.</summary>
    public static string BarText(string name, float temperature) => name + " " + Units.ToTemperatureString(temperature);

    static void SetActive(Entity? entity, bool active)
    {
        if (entity != null && entity.activeSelf != active && !FlightControl.ScenesUnloading) entity.SetActive(active);
    }
}
