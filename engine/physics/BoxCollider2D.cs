using Vyrn.Engine.Templates;
using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>A box collider of <see cref="size"/> centred on the offset, in the entity's space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [TemplateField("size")] Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; MarkShapeDirty(); }
    }

    internal override void ApplyShape(PhysicsCollider target) => target.SetBox(sizeValue, offset);
}
