using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>A button that steps through translated options on each click, wrapping after the last.</summary>
public class OptionCycler : Component
{
    public readonly UIEvent<int> cycleEvent = new();
    public Label? text;
    public List<TranslationVariable> options = new();
    int selectedIndex;
    UIButton? button;

    protected override void Start()
    {
        button = GetComponent<UIButton>();
        if (button is not null) button.onClick += Next;
        SelectedIndex = 0;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.onClick -= Next;
    }

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            if (options.Count == 0) return;
            selectedIndex = ((value % options.Count) + options.Count) % options.Count;
            if (text is not null) text.text = options[selectedIndex].ToString();
            cycleEvent.Invoke(selectedIndex);
        }
    }

    public void Next() => SelectedIndex = selectedIndex + 1;
}
