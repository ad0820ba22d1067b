using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Cameras;

/// <summary>Turns its object (or a list of objects) with the active rig's rotation, less an offset; after each frame.</summary>
public class CameraRotationFollower : Component
{
    public Float_Local rotation = new();
    public bool listBased;
    public List<Transform> toRotate = new();

    protected override void LateUpdate()
    {
        var rig = ActiveCamera.Camera;
        if (rig == null) return;
        float angle = rig.rotation.Value - rotation.Value;
        if (!listBased)
        {
            transform.rotation = angle;
            return;
        }
        foreach (var t in toRotate)
            if (t.entity.IsAlive()) t.rotation = angle;
    }
}
