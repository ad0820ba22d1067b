using Vyrn.Engine.Templates;

namespace Vyrn.Engine.Physics;

/// <summary>A circle collider around the offset; under uneven scale the larger axis scale sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [TemplateField("radius")] float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; MarkShapeDirty(); }
    }

    internal override void ApplyShape(PhysicsCollider target) => target.SetCircle(radiusValue, offset);
}
