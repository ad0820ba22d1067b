using Vyrn.Variables;

namespace Vyrn.Cameras;

/// <summary>The rig in use; a destroyed rig counts as none and clears the holder.</summary>
public class CameraManager_Local : Obs_Destroyable<CameraManager>
{
    protected override bool IsEqual(CameraManager? a, CameraManager? b) => EngineObjectEquality.Equal(a, b);
}
