using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.World;

/// <summary>
/// The ascent guide's two markers: one turned to the rocket's tilt at once, one gliding over 2 s of real time
/// toward the recommended tilt, both shown or hidden with the guide through their group's alpha. Reads the
/// guide the information drawer computed this frame. Main thread.
/// </summary>
public class TargetAngleIndicator : Component
{
    /// <summary>Seconds the recommendation marker takes to reach a new tilt.</summary>
    public const float GlideTime = 2;

    public Image? rocket;
    public Image? targetAngle;
    public CanvasGroup? canvasGroup;

    protected override void Update()
    {
        if (FlightInfoDrawer.main.OrNull()?.currentAngleInfo is not { } info) return;
        if (canvasGroup.IsAlive())
        {
            if (info.show && canvasGroup!.alpha == 0) canvasGroup.alpha = 1;
            else if (!info.show && canvasGroup!.alpha == 1) canvasGroup.alpha = 0;
        }
        if (rocket.IsAlive()) rocket!.transform.localRotation = (float)-info.angle;
        // Each frame a new glide from where the marker is, so it closes in without a jump; a marker already on the
        // recommendation needs none (a tween to where it stands would change nothing).
        if (targetAngle.IsAlive() && !Reached(targetAngle!.transform.localRotation, (float)-info.targetAngle))
            UITween.Rotate(targetAngle.transform, new Vector3(0, 0, (float)-info.targetAngle), GlideTime, false);
    }

    static bool Reached(float rotation, float target)
    {
        var off = ((rotation - target) % 360 + 540) % 360 - 180;
        return MathF.Abs(off) < 1e-3f;
    }
}
