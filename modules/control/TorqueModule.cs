using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A reaction wheel: the rocket adds the <see cref="torque"/> of every enabled one to its turning.</summary>
public class TorqueModule : Component, IPartStatsModule
{
    /// <summary>Whether the rocket counts this wheel; stored as "enabled".</summary>
    [Newtonsoft.Json.JsonProperty("enabled")]
    public Bool_Reference torqueEnabled = new() { localValue = true };
    public Composed_Float torque = new();
    public bool showDescription = true;

    public void Draw(StatsDrawer drawer, PartDrawSettings settings)
    {
        if (showDescription)
            drawer.DrawStat(80, Loc.current.Torque_Module_Torque.Inject(torque.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), "value"));
    }
}
