using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>An element whose height stays between two bounds; below the minimum it keeps the minimum and is drawn scaled down.</summary>
public class ClampedHeightElement : UIElement
{
    public int minVerticalSize = 650;
    public int maxVerticalSize = 750;

    protected override void ApplySize(Vector2 size)
    {
        float h = size.Y < minVerticalSize ? minVerticalSize : size.Y > maxVerticalSize ? maxVerticalSize : size.Y;
        SetRectSize(new Vector2(size.X, h));
        float k = size.Y < minVerticalSize ? size.Y / minVerticalSize : 1;
        transform.localScale = new Vector2(k, k);
    }

    protected override Vector2 ComputePreferredSize() => Vector2.Zero;
}
