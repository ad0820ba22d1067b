using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>A gauge over a tank chosen for a transfer: the fill of its whole group as a bar and a percentage. Main thread.</summary>
public class TransferGauge : Component
{
    public RectTransform? holder;
    public Image? resourceBar;
    public TextAdapter? percentText;

    double shownPercent = double.NaN;

    /// <summary>Places the gauge on the screen at the chosen part's centre of mass and fills it from the part's group.</summary>
    public void DrawFuelPercent(RocketResources.Transfer transfer)
    {
        if (holder != null)
        {
            var world = transfer.part.transform.TransformPoint(new Vector3(transfer.part.centerOfMass.Value, 0));
            var screen = ActiveCamera.Camera?.camera is { } camera ? camera.WorldToScreenPoint(world) : world;
            var parent = holder.transform.parent;
            var local = parent != null ? parent.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0)) : screen;
            var at = new Vector3(local.X, local.Y, 0);
            if (holder.transform.localPosition != at) holder.transform.localPosition = at;
        }
        double percent = transfer.group.resourcePercent.Value;
        if (resourceBar != null) resourceBar.fillAmount = (float)percent;
        // A fill that did not move formats nothing.
        if (percent == shownPercent) return;
        shownPercent = percent;
        if (percentText != null) percentText.Text = Units.ToPercentString(percent, true);
    }
}
