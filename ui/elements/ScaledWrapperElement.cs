using System.Numerics;

namespace Vyrn.UI;

/// <summary>A wrapper whose entity is scaled: sizes are divided by the scale on the way down and multiplied on the way up.</summary>
public class ScaledWrapperElement : WrapperElement
{
    public bool useScaleX_SetSize, useScaleY_SetSize, useScaleX_GetSize, useScaleY_GetSize;

    protected override void ApplySize(Vector2 size)
    {
        var scale = transform.localScale;
        base.ApplySize(new Vector2(size.X / (useScaleX_SetSize ? scale.X : 1), size.Y / (useScaleY_SetSize ? scale.Y : 1)));
    }

    protected override Vector2 ComputePreferredSize()
    {
        var size = base.ComputePreferredSize();
        var scale = transform.localScale;
        return new Vector2(size.X * (useScaleX_GetSize ? scale.X : 1), size.Y * (useScaleY_GetSize ? scale.Y : 1));
    }
}
