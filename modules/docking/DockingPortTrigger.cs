using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The pull circle of a docking port: a kinematic trigger on the "Docking Trigger" layer, carried by the port's
/// part, that tells its port when another port's circle comes in and goes out. Its object is active only while the
/// port may dock.
/// </summary>
public class DockingPortTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public DockingPortModule? dockingPort;
    [Newtonsoft.Json.JsonIgnore] public Rigidbody2D? rb2d;
    [Newtonsoft.Json.JsonIgnore] public CircleCollider2D? circle;
    int layer;

    protected override void Awake()
    {
        layer = WorldLayers.LayerOf(WorldLayers.DockingTrigger);
        entity.layer = layer;
        rb2d = GetComponent<Rigidbody2D>() ?? entity.AddComponent<Rigidbody2D>();
        rb2d.bodyType = BodyKind.Kinematic;
        circle = GetComponent<CircleCollider2D>() ?? entity.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        if (dockingPort != null) circle.radius = dockingPort.pullDistance;
    }

    protected override void Start()
    {
        if (circle != null && dockingPort != null) circle.radius = dockingPort.pullDistance;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Port(other) is { } port) dockingPort!.AddPort(port);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (Port(other) is { } port) dockingPort!.RemovePort(port);
    }

    DockingPortModule? Port(Collider2D other) =>
        dockingPort != null && other.entity.layer == layer && other.GetComponent<DockingPortTrigger>() is { dockingPort: { } port } ? port : null;
}
