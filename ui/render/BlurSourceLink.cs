using Vyrn.Cameras;
using Vyrn.Engine;

namespace Frostane;

/// <summary>Points at the blur source of whichever camera rig is active, so frosted panels follow camera switches.</summary>
public class BlurSourceLink : Component
{
    public BlurSource? source;
    ActiveCamera? subscribedTo;

    protected override void Start()
    {
        subscribedTo = ActiveCamera.main;
        if (subscribedTo.IsAlive()) subscribedTo!.activeCamera.OnChange += FindSource;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo.IsAlive()) subscribedTo!.activeCamera.OnChange -= FindSource;
    }

    /// <summary>Takes the blur source on the active rig's object; without an active rig the old one stays.</summary>
    public void FindSource()
    {
        var rig = ActiveCamera.Camera;
        if (rig != null) source = rig.entity.GetComponent<BlurSource>();
    }
}
