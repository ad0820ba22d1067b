using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.World.Drag;

namespace Vyrn.Parts.Modules;

// Another engine's exhaust heats the part while its flame trigger overlaps the part's colliders; the part's own
// flame never does.
public abstract partial class ColliderModule : ITriggerStayHandler
{
    public const string FlameLayerName = "Flame Trigger";
    /// <summary>The layer engines' flame triggers are on; its number is fixed, so naming it again changes nothing.</summary>
    public const int FlameLayerNumber = 10;

    /// <summary>The flame layer, named when it was not yet.</summary>
    public static int FlameLayer()
    {
        if (PhysicsLayers.LayerToName(FlameLayerNumber) != FlameLayerName) PhysicsLayers.SetName(FlameLayerNumber, FlameLayerName);
        return FlameLayerNumber;
    }

    /// <summary>The flame trigger of the part's own engine, never heating the part; may be absent.</summary>
    public Collider2D? ownEngineNozzle;
    /// <summary>The heat body the exhaust heats: the nearest on this object or above it.</summary>
    [Newtonsoft.Json.JsonIgnore] public HeatModuleBase? heatElement;

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!HeatsThisPart(other)) return;
        heatElement ??= entity.GetComponentInParent<HeatModuleBase>();
        var rocket = entity.GetComponentInParent<Part>()?.Rocket;
        if (heatElement == null || rocket == null) return;
        HeatManager.Of(rocket.entity).HeatPart(heatElement);
    }

    /// <summary>A flame trigger of another engine whose heat is on, or any other engine's where cheats are not allowed.</summary>
    public bool HeatsThisPart(Collider2D other)
    {
        if (other.entity.layer != FlameLayer() || ReferenceEquals(other, ownEngineNozzle)) return false;
        var engine = other.entity.GetComponentInParent<EngineModule>();
        return engine == null || engine.heatOn.Value || !engine.allowsCheats;
    }
}
