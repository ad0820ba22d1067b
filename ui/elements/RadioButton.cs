/*
 * Marks one button of a group as chosen: a click runs Select, which moves the group's selection
 * and the two indicators, and disabling the chosen button can clear it.
 */
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>A button of a <see cref="RadioGroup"/>; its indicator shows while it is the selected one.</summary>
public class RadioButton : Component
{
    public RadioGroup? group;
    public Entity? selectedIndicator;
    public bool loseSelectOnDisable = true;

    protected override void Start()
    {
        selectedIndicator?.SetActive(false);
        var button = GetComponent<UIButton>();
        if (button is not null) button.onClick += Select;
    }

    public void Select()
    {
        if (group is null) return;
        bool wasSelected = group.Selected == this;
        if (wasSelected && !group.canBeUnselected)
        {
            selectedIndicator?.SetActive(true);
            // Writing the same button again still raises the group's event, so listeners hear
            // repeated clicks too.
            group.Selected = this;
            return;
        }
        group.Selected?.selectedIndicator?.SetActive(false);
        group.Selected = wasSelected ? null : this;
        // Compared with the group again, because listeners of the write above may have changed the
        // selection.
        selectedIndicator?.SetActive(group.Selected == this);
    }

    protected override void OnDisable()
    {
        if (!loseSelectOnDisable || group is null || group.Selected != this) return;
        selectedIndicator?.SetActive(false);
        group.Selected = null;
    }
}
