using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// A button that steps through translated options on each click, wrapping after the last; the option shown
/// follows each change of language (without counting as a step).
/// </summary>
public class OptionCycler : LanguageListener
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
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.onClick -= Next;
        base.OnDestroy();
    }

    protected override void OnLanguageChange() => ShowOption();

    void ShowOption()
    {
        if (text is not null && options.Count > 0) text.text = options[selectedIndex].ToString();
    }

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            if (options.Count == 0) return;
            selectedIndex = ((value % options.Count) + options.Count) % options.Count;
            ShowOption();
            cycleEvent.Invoke(selectedIndex);
        }
    }

    public void Next() => SelectedIndex = selectedIndex + 1;
}
