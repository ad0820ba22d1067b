/*
 * Compares the rectangle with its parent's and writes one scale for both axes, again in each
 * LateUpdate so that it follows size changes.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Scales its rectangle uniformly so that it fits its parent (less a side padding), up to a maximum.</summary>
public class ScaleToFit : Component
{
    public float maxScale = float.PositiveInfinity;
    public float horizontalPadding;
    public bool horizontal = true;
    public bool vertical = true;

    protected override void Start() => Fit();
    protected override void OnEnable() => Fit();
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (!horizontal && !vertical) return;
        var own = UIRectHelper.GetOrAddRect(entity).rect.size;
        // Without a parent it is measured against itself, which gives 1 before padding and
        // maximum.
        var parent = entity.parent is null ? own : UIRectHelper.GetOrAddRect(entity.parent).rect.size;
        float s = ComputeScale(parent.X, parent.Y, own.X, own.Y);
        transform.localScale = new System.Numerics.Vector2(s, s);
    }

    public float ComputeScale(float parentWidth, float parentHeight, float width, float height)
    {
        // An axis that is switched off gets 1000, so the other one decides. Parent 300x100,
        // padding 10 and own size 400x100 give min(0.7, 1) = 0.7.
        float sx = horizontal ? (parentWidth - 2 * horizontalPadding) / width : 1000;
        float sy = vertical ? parentHeight / height : 1000;
        return MathF.Min(maxScale, MathF.Min(sx, sy));
    }
}
