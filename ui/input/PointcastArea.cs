using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.Input;

/// <summary>A rectangle that limits where a button can be hit; the rectangle is taken when the component is created.</summary>
public class PointcastArea : Component
{
    public Rect rect;

    protected override void Awake()
    {
        if (entity.GetComponent<RectTransform>() is { } r) rect = r.rect;
    }

    public bool Pointcast(Vector2 point)
    {
        var local = transform.InverseTransformPoint(new Vector3(point, 0));
        return local.X >= rect.xMin && local.X < rect.xMin + rect.width
            && local.Y >= rect.yMin && local.Y < rect.yMin + rect.height;
    }
}
