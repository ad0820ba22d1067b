using Vyrn.Engine;

namespace Vyrn.Parts;

/// <summary>Which overlays an editor view draws over a part while authoring; nothing reads it at run time.</summary>
public class PartDebugViewSettings : Component
{
    public bool drag;
    public bool attachment;
    public bool clickCollider;
    public bool buildCollider;
    public bool physicsCollider;
    public bool magnets;
    public bool adaptTriggers;
    public bool centerOfMass;
    public bool thrust;
}
