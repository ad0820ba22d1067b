using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World.Drag;

namespace Vyrn.Parts.Modules;

/// <summary>Shows the heat tolerance of the heat body on its own object (the part or a heat module) in the info panel.</summary>
public class HeatInfoModule : Component, IPartStatsModule
{
    public void Draw(StatsDrawer drawer, PartDrawSettings settings)
    {
        if (entity.GetComponent<HeatModuleBase>() is not { } heat) return;
        drawer.DrawStat(90, ToleranceText(heat));
    }

    public static string ToleranceText(HeatModuleBase heat) =>
        Loc.current.Max_Heat_Tolerance.Inject(Units.ToTemperatureString(heat.HeatTolerance), "temperature");
}
