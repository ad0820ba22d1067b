using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Career;

/// <summary>
/// One node of the research tree: shown locked until it may be bought or opened, grey while its data asks for it,
/// and refreshed whenever it or its parent completes. Each kind draws its own content. Main thread.
/// </summary>
public abstract class TechTreeNode : Component
{
    /// <summary>The node's button: a tap brings the node forward.</summary>
    public UIButton element = null!;
    /// <summary>What shows while the node sits in the tree.</summary>
    public Entity? unselectedHolder;
    /// <summary>What shows while the node is brought forward, such as the buy button.</summary>
    public Entity? selectedHolder;
    /// <summary>The overlay shown while the node may not be bought or opened.</summary>
    public Entity? locked;
    /// <summary>The pictures drawn grey while the data asks for it.</summary>
    public List<Graphic> grayOut = new();

    public TechTreeView? view;
    /// <summary>Per picture of <see cref="grayOut"/>: its grey and its own colour, taken at the first use.</summary>
    public List<(Color gray, Color normal)>? grayOutColors;

    /// <summary>Raised when the node's data completes: it is bought, or an information entry was read.</summary>
    public event Action? onComplete;

    public abstract I_TechTreeData Data { get; }

    /// <summary>Whether the node may be bought or opened now.</summary>
    public bool IsAvailable => TechTreeAvailability.IsAvailable(Data);

    /// <summary>Called when the node is brought forward.</summary>
    public virtual void OnSelect() { }

    /// <summary>Draws the kind's own content again.</summary>
    public virtual void Refresh() { }

    /// <summary>Takes the view, shows the node's state, and follows the completion of the node and of its parents.</summary>
    public void SetupParents(TechTreeView view, params TechTreeNode?[] parents)
    {
        this.view = view;
        RefreshState();
        onComplete += RefreshState;
        foreach (var parent in parents)
            if (parent != null) parent.onComplete += RefreshState;
    }

    /// <summary>The locked overlay, the grey, the kind's content and the button, for whether the node is available now.</summary>
    public void RefreshState()
    {
        bool available = IsAvailable;
        locked?.SetActive(!available);
        ApplyGrayOut();
        Refresh();
        if (element != null) element.SetEnabled(available);
    }

    /// <summary>Gives each picture of <see cref="grayOut"/> its grey (its own brightness) while the data asks for it, else its own colour.</summary>
    public void ApplyGrayOut()
    {
        if (grayOutColors == null)
        {
            grayOutColors = new List<(Color, Color)>(grayOut.Count);
            foreach (var graphic in grayOut)
            {
                var c = graphic.color;
                float l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
                grayOutColors.Add((new Color(l, l, l, c.a), c));
            }
        }
        bool gray = Data.GrayOut;
        for (int i = 0; i < grayOut.Count && i < grayOutColors.Count; i++)
            if (grayOut[i].IsAlive()) grayOut[i].color = gray ? grayOutColors[i].gray : grayOutColors[i].normal;
    }

    /// <summary>Writes a one-line text of the node; one the screen fits to its box is shrunk there when the words are longer.</summary>
    protected static void ShowLine(TextAdapter? text, string value)
    {
        if (text == null) return;
        text.Text = value;
        text.GetComponent<FitLabelWidth>()?.Fit();
    }

    /// <summary>Tells the node, its children and the space centre's progress count that the node completed.</summary>
    public void RaiseComplete()
    {
        onComplete?.Invoke();
        HubManager.main.OrNull()?.UpdateCareerProgressText();
    }
}
