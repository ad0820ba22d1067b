using System.Numerics;

namespace Vyrn.Engine.UI;

/// <summary>One interface graphic under a screen point: the graphic, its canvas and the point in the canvas's world space.</summary>
public readonly record struct RaycastResult(Graphic graphic, Canvas canvas, Vector2 worldPosition)
{
    public Entity entity => graphic.entity;
}
