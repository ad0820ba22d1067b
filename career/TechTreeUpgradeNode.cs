using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>A research node that sells an upgrade: its title and price once it may be bought ("??" until then), its description when brought forward. Main thread.</summary>
public class TechTreeUpgradeNode : TechTreeNode
{
    public const string Unknown = "??";

    public TextAdapter? title, description, costText, costTextSelected;
    public UIButton? buyButton;

    public UpgradeData data = null!;

    public override I_TechTreeData Data => data;

    /// <summary>The money text of the price; "-" for a free upgrade (which is still bought).</summary>
    public static string GetCostText(double cost) => Math.Abs(cost) > 0.001 ? Units.ToMoneyString(cost) : "-";

    public void Initialize(UpgradeData data)
    {
        this.data = data;
        if (description != null) description.Text = data.description.ToString();
        if (costTextSelected != null) costTextSelected.Text = GetCostText(data.cost);
        if (buyButton != null) buyButton.onClick += Buy;
        UpdateView();
    }

    public override void Refresh() => UpdateView();

    public void UpdateView()
    {
        bool available = IsAvailable;
        ShowLine(title, available ? data.title.ToString() : Unknown);
        ShowLine(costText, available ? GetCostText(data.cost) : "");
        buyButton?.SetEnabled(available && !data.IsComplete);
    }

    public void Buy()
    {
        if (!IsAvailable || data.IsComplete) return;
        CareerManager.main.OrNull()?.TryBuy(data.cost, OnBought);
    }

    void OnBought()
    {
        CareerManager.main!.UnlockUpgrade(data.CodeName);
        view?.ToggleSelect(this, 0.1f);
        UpdateView();
        RaiseComplete();
    }
}
