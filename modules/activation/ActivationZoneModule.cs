using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Turns a use of the part into the reaction of the zone that was clicked: each zone owns some of the part's
/// click polygons, a click on none of them (or a use from staging) gets the default reaction, and a part may
/// give staging its own reaction. Main thread only.
/// </summary>
public class ActivationZoneModule : Component
{
    /// <summary>Click polygons of the part that share one reaction.</summary>
    public class Zone
    {
        public PolygonData[] polygons = [];
        public UsePartEvent onPartUsed = new();
    }

    /// <summary>Tried in order; the first zone owning the clicked polygon reacts.</summary>
    public Zone[] activationZones = [];
    public UsePartEvent onPartUsed_Default = new();
    /// <summary>A use from staging skips the zones and gets <see cref="onPartUsed_Staging"/>.</summary>
    public bool overwriteOnStage;
    public UsePartEvent onPartUsed_Staging = new();

    public void OnPartUsed(PartUseHandle handle)
    {
        if (overwriteOnStage && handle.context.fromStaging)
        {
            onPartUsed_Staging.Invoke(handle);
            return;
        }
        foreach (var zone in activationZones)
            foreach (var polygon in zone?.polygons ?? [])
                if (polygon != null && ReferenceEquals(polygon, handle.clickPolygon))
                {
                    zone!.onPartUsed.Invoke(handle);
                    return;
                }
        onPartUsed_Default.Invoke(handle);
    }
}
