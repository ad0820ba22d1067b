using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// A part's icon with its name, for the research tree. The owner hands it the part's display name, the number
/// values of the first variant's changes and the rendered icon; fuel tanks get their size added to the name.
/// </summary>
public class PartIconDisplay : Component
{
    public const int IconHeight = 240;

    public TextAdapter? partName;
    public RawImage? partIcon;
    public bool center = true;
    public bool customAspectRatio;
    public float maxAspectRatio = 1.5f;

    /// <summary>The widest icon the renderer should make, as width over height.</summary>
    public float Aspect => customAspectRatio ? maxAspectRatio : 1.5f;

    /// <summary>The shown name: a fuel tank's name gets its two sizes, as in "Fuel Tank 2x4".</summary>
    public static string GetLabel(string displayName, IReadOnlyList<double> changes)
    {
        if (displayName != "Fuel Tank" || changes.Count < 2) return displayName;
        return displayName + " " + changes[0].ToString(CultureInfo.InvariantCulture) + "x" + changes[1].ToString(CultureInfo.InvariantCulture);
    }

    public void Show(string displayName, IReadOnlyList<double> changes, Texture? icon)
    {
        if (partName is not null) partName.Text = GetLabel(displayName, changes);
        if (partIcon is null || icon is null) return;
        partIcon.texture = icon;
        partIcon.rectTransform.sizeDelta = new Vector2(icon.width, icon.height) / 2;
    }
}
