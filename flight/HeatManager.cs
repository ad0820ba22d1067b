using Vyrn.Engine;

namespace Vyrn.World.Drag;

/// <summary>
/// A body's heat bookkeeping. This is its least form: the tracked list and the exhaust heating that part
/// colliders ask for; re-entry heating and cooling come with the aerodynamics. Main thread, physics step.
/// </summary>
public class HeatManager : Component
{
    public const float ExhaustDegreesPerSecond = 150;

    /// <summary>Heat bodies whose temperature is tracked: 0 or more while listed, minus infinity when cold.</summary>
    public readonly List<HeatModuleBase> heatedModules = new();

    /// <summary>The body's heat manager, made on first use.</summary>
    public static HeatManager Of(Entity body) => body.GetComponent<HeatManager>() ?? body.AddComponent<HeatManager>();

    /// <summary>One physics step inside another engine's exhaust: 150 °C a second, overheating past 1.03 × tolerance.</summary>
    public void HeatPart(HeatModuleBase module)
    {
        if (float.IsNegativeInfinity(module.Temperature) || float.IsNaN(module.Temperature))
        {
            module.Temperature = 0;
            if (!heatedModules.Contains(module)) heatedModules.Add(module);
        }
        module.Temperature += Time.fixedDeltaTime * ExhaustDegreesPerSecond;
        bool realtime = !WorldTime.main.IsAlive() || WorldTime.main!.realtimePhysics.Value;
        if (module.Temperature > 1.03f * module.HeatTolerance && !CheatsMenu.main.settings.noHeatDamage && realtime)
            module.OnOverheat(false);
    }
}
