using Vyrn.Engine;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>A button of the picker's categories list; its marker shows while its category is the open one.</summary>
public class PickCategoryButton : Component
{
    public CategoryParts? list;
    public UIButton button = null!;
    public TextAdapter text = null!;
    /// <summary>Shown while the button's category is the open one.</summary>
    public Entity? select;
    public ReferenceSizer size = null!;

    public void Selected(bool selected) => select?.SetActive(selected);
}
