/*
 * Follows the slider through a listener that is added in Start and removed in OnDestroy.
 */
using System.Globalization;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>A text that shows a toolkit slider's value as a whole number, times a multiplier.</summary>
public class SliderValueText : Component
{
    public Slider? slider;
    public Label? sliderTextField;
    public string addAfterValue = "%";
    public float valueMultiplier = 100;

    protected override void Start()
    {
        if (slider is null) return;
        slider.onValueChanged.AddListener(Show);
        // The listener reports changes only, so the starting value is written here.
        Show(slider.value);
    }

    protected override void OnDestroy() => slider?.onValueChanged.RemoveListener(Show);

    public void Show(float value)
    {
        float scaled = valueMultiplier * value;
        // Halves go to the even neighbour: with multiplier 100, 0.125 shows 12 and 0.375 shows 38.
        float shown = MathF.Round(scaled, MidpointRounding.ToEven);
        if (sliderTextField is not null) sliderTextField.text = shown.ToString(CultureInfo.CurrentCulture) + addAfterValue;
    }
}
