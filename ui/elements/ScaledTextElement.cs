/*
 * Fits a text into a given size by changing only its transform's scale. ApplySize compares that
 * size with the measured rectangle, while ComputePreferredSize reports the rectangle at its
 * initial scale plus padding. LateUpdate watches text and size and starts UpdateHierarchy when
 * either differs from the last pass.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// A text shown at its initial scale when it fits and shrunk uniformly (never grown) when it does not; updates
/// the tree after a frame in which its text or size changed. Main thread only.
/// </summary>
public class ScaledTextElement : UIElement
{
    public ContentSizeFitter? dependency;
    public Vector2 initialScale = Vector2.One;
    public Vector2 scaledSelfPadding;
    public Vector2 latestScale = Vector2.One;
    public bool fitterRebuilt, updating;
    public string? lastText;
    public Vector2 lastSize;
    public TextAdapter text = null!;

    protected override void Awake()
    {
        lastSize = GetRectSize();
        text = GetComponent<TextAdapter>() ?? AddComponent<TextAdapter>();
        dependency ??= GetComponent<ContentSizeFitter>();
        lastText = text.Text;
    }

    public Vector2 GetMeasuredSize()
    {
        // The fitter is rebuilt only while this flag is unset; later calls read the rectangle as
        // it stands.
        if (!fitterRebuilt)
        {
            fitterRebuilt = true;
            if (dependency.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(UIRectHelper.GetOrAddRect(dependency.entity));
        }
        return GetRectSize();
    }

    protected override void ApplySize(Vector2 size)
    {
        var m = GetMeasuredSize();
        var ratio = new Vector2(size.X / (m.X + scaledSelfPadding.X), size.Y / (m.Y + scaledSelfPadding.Y));
        // A 0 / 0 ratio keeps the previous scale. Positive infinity may pass, since the minimum
        // below turns it into no shrinking.
        if (float.IsNaN(ratio.X) || float.IsNaN(ratio.Y) || float.IsNegativeInfinity(ratio.X) || float.IsNegativeInfinity(ratio.Y)) return;
        // At initial scale 2, a measured width of 100 and 100 available give ratio 1 and kx 0.5;
        // the smaller factor then scales both axes, which keeps the proportions.
        float kx = MathF.Min(initialScale.X, ratio.X) / initialScale.X;
        float ky = MathF.Min(initialScale.Y, ratio.Y) / initialScale.Y;
        float k = MathF.Min(kx, ky);
        latestScale = initialScale * k;
        transform.localScale = latestScale;
    }

    protected override Vector2 ComputePreferredSize() => GetMeasuredSize() * initialScale + scaledSelfPadding;

    protected override void LateUpdate()
    {
        var size = GetRectSize();
        // The updating flag keeps a pass from starting another inside itself.
        if ((Vector2.DistanceSquared(size, lastSize) < 1e-10f && text.Text == lastText) || updating) return;
        lastSize = size;
        lastText = text.Text;
        updating = true;
        try { UpdateHierarchy(); }
        finally { updating = false; }
    }
}
