using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>
/// A research node that sells parts: one part variant, or a part pack. It shows a picture of its parts (a faint
/// black shape until it may be bought), their statistics or the pack's name, and its price. Main thread.
/// </summary>
public class TechTreePartsNode : TechTreeNode
{
    public const int IconHeight = 260;
    public static readonly Color AvailablePreview = new(1, 1, 1, 1);
    public static readonly Color LockedPreview = new(0, 0, 0, 0.25f);

    public RawImage partPreview = null!;
    /// <summary>The parts' name under the picture, while the node sits in the tree.</summary>
    public TextAdapter? nameText;
    public TextAdapter? costTextSelected;
    public StatsDrawer? statsMenu;
    public UIButton? buyButton;

    public I_TechTreeData data = null!;
    public string displayName = "";
    public double cost;
    /// <summary>The picture of the node's parts; the node's own, destroyed with it.</summary>
    public Texture? icon;
    /// <summary>How wide the picture may be shown, set by the screen from its node size: a pack of many parts is shrunk to stay inside its node.</summary>
    public float maxPreviewWidth = float.PositiveInfinity;

    public override I_TechTreeData Data => data;

    /// <summary>Shows the variants' picture, their statistics (one variant) or the pack's name, and the price.</summary>
    public void Initialize(VariantRef[] variants, bool center, string displayName, double cost, I_TechTreeData data)
    {
        this.displayName = displayName;
        this.data = data;
        this.cost = cost;
        icon = PartIconRenderer.CreatePartIcon_TechTree(variants, IconHeight, center, variants.Length * 0.5f + 0.5f);
        partPreview.texture = icon;
        var shown = new Vector2(icon.width, icon.height) / 2;
        if (shown.X > maxPreviewWidth) shown *= maxPreviewWidth / shown.X;
        partPreview.rectTransform.sizeDelta = shown;
        ShowLine(nameText, displayName);
        if (costTextSelected != null) costTextSelected.Text = Units.ToMoneyString(cost);
        if (statsMenu != null)
        {
            if (variants.Length == 1) DrawVariantStats(variants[0], statsMenu);
            else statsMenu.Open(() => true, drawer => drawer.DrawTitle(displayName), skipAnimation: true);
            grayOut.AddRange(statsMenu.GetComponentsInChildren<Image>(true));
        }
        if (buyButton != null) buyButton.onClick += Buy;
        UpdateView();
    }

    // The statistics rows of a part made for the purpose, as the picker's menus draw them; the part goes again.
    static void DrawVariantStats(VariantRef variant, StatsDrawer drawer)
    {
        var loader = BaseServices.partsLoader;
        if (!loader.IsAlive())
        {
            drawer.Open(() => true, d => d.DrawTitle(variant.part.Name), skipAnimation: true);
            return;
        }
        var part = loader!.CreatePart(variant, true);
        try { drawer.Open(() => true, d => part.DrawPartStats([part], d, PartDrawSettings.Picker), skipAnimation: true); }
        finally { EngineObject.Destroy(part.entity); }
    }

    public override void Refresh() => UpdateView();

    /// <summary>The picture white while the node may be bought, else a faint black shape; the buy button only while it may be bought and is not yet.</summary>
    public void UpdateView()
    {
        bool available = IsAvailable;
        partPreview.color = available ? AvailablePreview : LockedPreview;
        buyButton?.SetEnabled(available && !data.IsComplete);
    }

    /// <summary>Pays for the node, when it may be bought and is not yet; the career refuses what the funds do not cover.</summary>
    public void Buy()
    {
        if (!IsAvailable || data.IsComplete) return;
        CareerManager.main.OrNull()?.TryBuy(cost, OnBought);
    }

    void OnBought()
    {
        var career = CareerManager.main!;
        if (data is PartPack pack) career.UnlockUpgrade(pack.name);
        else if (data is VariantRef variant) career.UnlockPart(variant);
        view?.ToggleSelect(this, 0.1f);
        UpdateView();
        RaiseComplete();
    }

    protected override void OnDestroy() => icon?.Destroy();
}
