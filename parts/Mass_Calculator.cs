using System.Numerics;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts;

/// <summary>
/// Sums a holder's part masses and centres of mass, recomputing only after a change. While the world runs on
/// rails (no real-time physics) changes are not recorded; the return to real-time physics marks the totals stale.
/// Main thread only.
/// </summary>
public class Mass_Calculator : Component
{
    public PartHolder partHolder = null!;

    bool dirty = true;
    bool tracking;
    float mass;
    Vector2 centerOfMass;
    WorldTime? worldTime;

    protected override void Start()
    {
        tracking = true;
        partHolder.TrackMass(SetDirty);
        worldTime = WorldTime.main;
        if (worldTime.IsAlive())
            worldTime.realtimePhysics.OnChange += SetDirty;
    }

    protected override void OnDestroy()
    {
        if (worldTime.IsAlive())
            worldTime.realtimePhysics.OnChange -= SetDirty;
    }

    void SetDirty()
    {
        if (!worldTime.IsAlive() || worldTime.realtimePhysics.Value)
            dirty = true;
    }

    public float GetMass()
    {
        Refresh();
        return mass;
    }

    /// <summary>In the holder's space; the origin when the parts weigh nothing.</summary>
    public Vector2 GetCenterOfMass()
    {
        Refresh();
        return centerOfMass;
    }

    void Refresh()
    {
        // Until it starts tracking its parts (its first frame), a calculator cannot know of changes: it sums afresh.
        if (!dirty && tracking) return;
        mass = 0;
        var sum = Vector2.Zero;
        foreach (var part in partHolder.GetArray())
        {
            float m = part.mass.Value;
            mass += m;
            sum += (part.Position + part.centerOfMass.Value * part.orientation) * m;
        }
        dirty = false;
        // Parts of no mass at all (an empty holder) have no centre; the origin stands in for it, never NaN.
        centerOfMass = mass != 0 ? sum / mass : Vector2.Zero;
    }
}
