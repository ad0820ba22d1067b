using Vyrn.Engine.Templates;
using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>A chain of segments through <see cref="points"/> (entity space); it has no inside and no area.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [TemplateField("points")] Vector2[] pointsValue = [new(-0.5f, 0f), new(0.5f, 0f)];

    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    internal override void ApplyShape(PhysicsCollider target) => target.SetEdges(pointsValue);
}
