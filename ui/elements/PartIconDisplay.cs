using System.Globalization;
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.Parts;

namespace Vyrn.UI;

/// <summary>
/// A part's icon with its name, for the research tree: when it starts it names the first variant's part (fuel
/// tanks with their size) and shows the variants side by side as the part icon renderer draws them, at half the
/// picture's pixel size. The picture is its own and goes with it.
/// </summary>
public class PartIconDisplay : Component
{
    public const int IconHeight = 240;

    public TextAdapter? partName;
    public RawImage? partIcon;
    public VariantRef[] partVariants = [];
    public bool center = true;
    public bool customAspectRatio;
    public float maxAspectRatio = 1.5f;

    Texture? shown;

    /// <summary>The widest icon the renderer should make, as width over height.</summary>
    public float Aspect => customAspectRatio ? maxAspectRatio : 1.5f;

    /// <summary>The shown name: a fuel tank's name gets its two sizes, as in "Fuel Tank 2x4".</summary>
    public static string GetLabel(string displayName, IReadOnlyList<double> changes)
    {
        if (displayName != "Fuel Tank" || changes.Count < 2) return displayName;
        return displayName + " " + changes[0].ToString(CultureInfo.InvariantCulture) + "x" + changes[1].ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => Show();

    /// <summary>Names the first variant's part and draws the variants; nothing without variants.</summary>
    public void Show()
    {
        if (partVariants.Length == 0 || partVariants[0].part == null) return;
        var first = partVariants[0];
        var changes = first.variantIndex_A < 0 ? [] : first.GetVariant().changes.Select(static c => c.numberValue).ToArray();
        if (partName is not null) partName.Text = GetLabel(TranslationText.ToText(first.part.GetDisplayName()), changes);
        if (partIcon is null) return;
        shown?.Destroy();
        shown = PartIconRenderer.CreatePartIcon_TechTree(partVariants, IconHeight, center, Aspect);
        partIcon.texture = shown;
        partIcon.rectTransform.sizeDelta = new Vector2(shown.width, shown.height) / 2;
    }

    protected override void OnDestroy() => shown?.Destroy();
}
