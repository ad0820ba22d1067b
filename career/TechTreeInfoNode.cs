using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>A research node that only tells: its title once it may be opened ("??" until then), its text when brought forward. Main thread.</summary>
public class TechTreeInfoNode : TechTreeNode
{
    public TextAdapter? title, info;

    public TechTreeInfoData data = null!;

    public override I_TechTreeData Data => data;

    public void Initialize(TechTreeInfoData data)
    {
        this.data = data;
        if (info != null) info.Text = data.info.ToString();
        UpdateView();
    }

    public override void Refresh() => UpdateView();

    public void UpdateView()
    {
        ShowLine(title, IsAvailable ? data.title.ToString() : TechTreeUpgradeNode.Unknown);
    }

    /// <summary>Opening an entry counts as reading it: the children are told, as when a node is bought.</summary>
    public override void OnSelect()
    {
        UpdateView();
        RaiseComplete();
    }
}
