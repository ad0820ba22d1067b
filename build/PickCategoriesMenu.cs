using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The picker's list of category buttons beside the parts, which expands and collapses; choosing a category
/// collapses it and opens that category in the picker. All buttons share one size. Main thread only.
/// </summary>
public class PickCategoriesMenu : Component
{
    public ExpandMenu expandMenu = null!;
    /// <summary>Instantiated once per category (an entity carrying a <see cref="PickCategoryButton"/>).</summary>
    public Entity pickCategoryTemplate = null!;
    public RectTransform categoriesHolder = null!;
    public SizeSyncGroup syncGroup = null!;
    public ScrollElement? scrollElement;
    /// <summary>What is shown while the list is expanded; the menu's own object when none is set.</summary>
    public Entity? menuHolder;
    /// <summary>The picker the chosen category opens in; the build scene's when none is set.</summary>
    public PickGrid? pickGrid;

    public readonly Dictionary<CategoryParts, PickCategoryButton> buttons = new();
    public CategoryParts? selected;
    /// <summary>Raised when the list is found expanded: at start and whenever it expands.</summary>
    public event Action? onMenuOpen;
    /// <summary>Raised after a category was chosen.</summary>
    public event Action<CategoryParts>? onCategorySelected;

    protected override void Start()
    {
        pickCategoryTemplate.SetActive(false);
        expandMenu.expanded.OnChange += OnExpandedChange;
    }

    protected override void OnDestroy()
    {
        if (expandMenu.IsAlive()) expandMenu.expanded.OnChange -= OnExpandedChange;
    }

    void OnExpandedChange()
    {
        bool expanded = expandMenu.expanded.Value;
        (menuHolder ?? entity).SetActive(expanded);
        if (expanded) onMenuOpen?.Invoke();
    }

    /// <summary>Replaces the buttons with one per category, in the given order.</summary>
    public void SetupElements(CategoryParts[] categories)
    {
        foreach (var button in buttons.Values)
        {
            if (!button.IsAlive()) continue;
            syncGroup.elements.Remove(button.size);
            EngineObject.Destroy(button.entity);
        }
        buttons.Clear();
        foreach (var category in categories)
        {
            var button = MenuGenerator.Instantiate(pickCategoryTemplate, categoriesHolder.entity).GetComponent<PickCategoryButton>()!;
            button.list = category;
            button.text.Text = category.tag.displayName.ToString() is { Length: > 0 } name ? name : category.tag.name;
            button.Selected(false);
            var chosen = category;
            button.button.onClick += (Action)(() => SelectCategory(chosen));
            button.size.syncGroup = syncGroup;
            syncGroup.elements.Add(button.size);
            buttons[category] = button;
            scrollElement?.RegisterScrolling(button.button);
        }
    }

    /// <summary>Collapses the list, moves the marker to the category's button and opens the category in the picker.</summary>
    public void SelectCategory(CategoryParts category)
    {
        expandMenu.Close();
        if (selected != null && buttons.TryGetValue(selected, out var old) && old.IsAlive()) old.Selected(false);
        if (buttons.TryGetValue(category, out var now) && now.IsAlive()) now.Selected(true);
        selected = category;
        onCategorySelected?.Invoke(category);
        (pickGrid ?? BuildManager.main?.pickGrid)?.OpenCategory(category);
    }
}
