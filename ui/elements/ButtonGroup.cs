/*
 * Clicks and SetSelectedIndex both end in Select, which repaints the buttons, stores the index and
 * then raises onSelectedChange, even when the selection stays the same.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

/// <summary>A row of buttons with one selected: styled buttons show it themselves, plain ones by their "Outline" child.</summary>
public class ButtonGroup : Component
{
    public List<UIButton> buttons = new();
    public readonly UIEvent<int> onSelectedChange = new();

    public int SelectedIndex { get; private set; }

    protected override void Start()
    {
        // SelectedIndex is 0 unless it was set earlier, so the first button starts out selected.
        SetSelectedIndex(SelectedIndex);
        foreach (var b in buttons)
        {
            var button = b;
            button.onClick += () => Select(button);
        }
    }

    /// <summary>
    /// An index outside the list clears the selection: with three buttons, 3 selects none and
    /// reports -1.
    /// </summary>
    public void SetSelectedIndex(int index) => Select(index >= 0 && index < buttons.Count ? buttons[index] : null);

    void Select(UIButton? selected)
    {
        foreach (var b in buttons)
        {
            if (b is StyledButton styled) styled.SetSelected(b == selected);
            else b.entity.FindChild("Outline")?.SetActive(b == selected);
        }
        SelectedIndex = selected is null ? -1 : buttons.IndexOf(selected);
        onSelectedChange.Invoke(SelectedIndex);
    }
}
