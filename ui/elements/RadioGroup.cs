using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The selection of a set of radio buttons; with <see cref="canBeUnselected"/> nothing may be selected.</summary>
public class RadioGroup : Component
{
    RadioButton? selected;
    public bool canBeUnselected = true;

    public event Action<RadioButton?>? onSelectionChanged;

    /// <summary>Writing stores the button and raises <see cref="onSelectionChanged"/>, changed or not.</summary>
    public RadioButton? Selected
    {
        get => selected.IsAlive() ? selected : null;
        set
        {
            selected = value;
            onSelectionChanged?.Invoke(value);
        }
    }

    public UIButton? SelectedButton => Selected?.GetComponent<UIButton>();
}
