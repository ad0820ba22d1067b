using Vyrn.Engine;
using Vyrn.Analytics;
using Vyrn.Parts;

namespace Vyrn.World.Drag;

/// <summary>
/// A body's heat bookkeeping: turns the re-entry temperature into temperatures of the parts facing the airflow,
/// cools every heated part that is no longer heated, heats parts inside another engine's exhaust, declares
/// overheating and ranks the hottest parts for the temperature bars. Main thread, physics step.
/// </summary>
public class HeatManager : Component
{
    public const float ExhaustDegreesPerSecond = 150;
    /// <summary>A module overheats past this multiple of its tolerance.</summary>
    public const float OverheatMargin = 1.03f;
    /// <summary>Temperatures a new body takes over must lie in 0 .. this; others read as cold.</summary>
    public const float MaxCarriedTemperature = 1_000_000;

    /// <summary>Sent once for a heat pass that dropped sections of parts disabled since the sections were made.</summary>
    public const string DroppedSectionsEvent = "Heat_Manager_Save_v2";

    /// <summary>Heat bodies whose temperature is tracked: 0 or more while listed, minus infinity when cold.</summary>
    public readonly List<HeatModuleBase> heatedModules = new();

    /// <summary>The body's heat manager, made on first use.</summary>
    public static HeatManager Of(Entity body) => body.GetComponent<HeatManager>() ?? body.AddComponent<HeatManager>();

    static bool RealtimePhysics => !WorldTime.main.IsAlive() || WorldTime.main!.realtimePhysics.Value;

    static bool MayOverheat(HeatModuleBase module) =>
        module.Temperature > OverheatMargin * module.HeatTolerance && !CheatsMenu.main.settings.noHeatDamage && RealtimePhysics;

    /// <summary>One physics step inside another engine's exhaust: 150 °C a second, overheating past 1.03 × tolerance.</summary>
    public void HeatPart(HeatModuleBase module)
    {
        if (float.IsNegativeInfinity(module.Temperature) || float.IsNaN(module.Temperature))
        {
            module.Temperature = 0;
            if (!heatedModules.Contains(module)) heatedModules.Add(module);
        }
        module.Temperature += Time.fixedDeltaTime * ExhaustDegreesPerSecond;
        if (MayOverheat(module)) module.OnOverheat(false);
    }

    /// <summary>
    /// One re-entry heat pass over the exposed sections at air temperature <paramref name="T"/>. Sections whose
    /// part was disabled since they were made are removed from <paramref name="sections"/>. A module heats at
    /// most once per pass (told apart by <paramref name="stepIndex"/>), faster the wider its exposed surface and
    /// the hotter the air, and never past the air temperature: during rails warp one step covers many seconds.
    /// </summary>
    public void ApplyHeat(List<DragSurfaceSection> sections, float T, int stepIndex)
    {
        int before = sections.Count;
        for (int i = sections.Count - 1; i >= 0; i--)
            if (!sections[i].token.isValid) sections.RemoveAt(i);
        // One event per pass: a rocket that lost heated parts would otherwise send one per section every step.
        if (sections.Count < before) AnalyticsEvents.LogEvent(DroppedSectionsEvent);

        foreach (var section in sections) section.owner.ExposedSurface += section.line.end.X - section.line.start.X;

        float dt = WorldTime.FixedDeltaTime;
        List<HeatModuleBase>? overheated = null;
        foreach (var section in sections)
        {
            var module = section.owner;
            if (module.LastAppliedIndex == stepIndex) continue;
            if (float.IsNegativeInfinity(module.Temperature))
            {
                module.Temperature = 0;
                heatedModules.Add(module);
            }
            float d = T - module.Temperature;
            if (!(d > 0)) continue;
            float rise = 0.02f * dt * (MathF.Log10(module.ExposedSurface + 1) + 1) * (d < 1000 ? d : d * d / 1000);
            module.Temperature += Math.Min(rise, d);
            module.LastAppliedIndex = stepIndex;
            if (MayOverheat(module)) (overheated ??= new()).Add(module);   // at most once: the pass marks it
        }

        foreach (var section in sections) section.owner.ExposedSurface = 0;
        if (overheated != null)
            foreach (var module in overheated) module.OnOverheat(true);
    }

    /// <summary>
    /// Cools every tracked module not heated in this step by 10 °C a second plus 1 % of its temperature a
    /// second; a module that reaches 0 is cold again (minus infinity) and leaves the list.
    /// </summary>
    public void DissipateHeat(int stepIndex)
    {
        float dt = WorldTime.FixedDeltaTime;
        for (int i = heatedModules.Count - 1; i >= 0; i--)
        {
            var module = heatedModules[i];
            if (module.LastAppliedIndex == stepIndex) continue;
            float temperature = module.Temperature;
            if (temperature >= 0) module.Temperature = temperature -= 10 * dt + 0.01f * dt * temperature;
            if (!(temperature > 0))
            {
                module.Temperature = float.NegativeInfinity;
                heatedModules.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Rebuilds the tracked list from a new set of parts, so heat a part brings from a save or a split rocket
    /// keeps cooling here. A temperature below 0 or above a million is treated as cold.
    /// </summary>
    public void OnSetParts(Part[] parts)
    {
        heatedModules.Clear();
        foreach (var part in parts)
            foreach (var module in part.GetModules<HeatModuleBase>())
            {
                float temperature = module.Temperature;
                if (float.IsNegativeInfinity(temperature)) continue;
                if (!(temperature >= 0 && temperature <= MaxCarriedTemperature)) module.Temperature = float.NegativeInfinity;
                else heatedModules.Add(module);
            }
    }

    /// <summary>
    /// How hot a module is for ranking and bars: temperature / tolerance. A heat shield reads 0.35 plus 0.65 of
    /// that fraction (capped at 1), so it ranks above most parts as soon as it carries any heat.
    /// </summary>
    public static float GetHeatFraction(HeatModuleBase module)
    {
        float f = module.Temperature / module.HeatTolerance;
        if (!module.IsHeatShield) return f;
        return f < 0 ? 0.35f : 0.35f + 0.65f * Math.Min(f, 1);
    }

    /// <summary>
    /// A new list of at most <paramref name="count"/> tracked modules, hottest first. A module within 0.01 of
    /// one listed before it goes behind it, so equally hot modules keep their list order.
    /// </summary>
    public List<HeatModuleBase> GetMostHeatedModules(int count)
    {
        var best = new List<HeatModuleBase>();
        var fractions = new List<float>();
        if (count <= 0) return best;
        foreach (var module in heatedModules)
        {
            float fraction = GetHeatFraction(module);
            int index = 0;
            while (index < best.Count && !(fraction - 0.01f > fractions[index])) index++;
            if (index > count - 1) continue;
            best.Insert(index, module);
            fractions.Insert(index, fraction);
        }
        if (best.Count > count) best.RemoveRange(count, best.Count - count);
        return best;
    }
}
