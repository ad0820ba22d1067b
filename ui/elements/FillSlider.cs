using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>
/// A filled image dragged with the finger along its fill direction, with an optional rounded percentage text.
/// The unrounded amount is kept so that small drags add up. Main thread only.
/// </summary>
public class FillSlider : Component
{
    public float fillAmount;
    public Image? slider;
    public Label? percent;
    public string addAfterPercent = "%";
    public float valueRound = 0.05f;
    public event Action<float>? onSlide;
    public bool round;
    public float displayedRange_Start;
    public float displayedRange_End = 1;

    protected override void Start()
    {
        var button = GetComponent<UIButton>();
        if (button is null || slider is null) return;
        if (slider.fillMethod is Image.FillMethod.Horizontal or Image.FillMethod.Vertical)
            button.onHold += (Action<HoldData>)(hold => SetFillAmount(fillAmount + DragToFill(hold.delta.deltaPixel), true));
    }

    /// <summary>A pointer movement as a change of the fill amount along the fill direction.</summary>
    public float DragToFill(Vector2 delta)
    {
        if (slider is null) throw new InvalidOperationException("The fill slider has no image");
        var local = slider.transform.InverseTransformVector(delta);
        var size = slider.rectTransform.rect.size;
        return slider.fillMethod switch
        {
            Image.FillMethod.Vertical => local.Y / size.Y,
            Image.FillMethod.Horizontal => local.X / size.X,
            _ => throw new InvalidOperationException("A fill slider can only be dragged along a horizontal or vertical fill"),
        };
    }

    public void SetFillAmount(float value, bool notify)
    {
        float a = Math.Clamp(value, 0, 1);
        fillAmount = a;
        float range = displayedRange_End - displayedRange_Start;
        if (round) a = MathUtility.RoundToStep(a, valueRound / range);
        if (slider is not null) slider.fillAmount = a;
        if (percent is not null)
        {
            float shown = MathUtility.RoundToStep((displayedRange_Start + a * range) * 100, valueRound * 100);
            percent.text = shown.ToString(CultureInfo.CurrentCulture) + addAfterPercent;
        }
        if (notify) onSlide?.Invoke(a);
    }
}
