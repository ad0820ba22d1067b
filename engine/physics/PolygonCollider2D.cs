using Vyrn.Engine.Templates;
using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// A polygon collider from a simple outline of either winding (entity space). Concave outlines are
/// split into convex pieces; a mirrored entity is handled by re-winding.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [TemplateField("points")] Vector2[] pointsValue = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    /// <summary>Sets the outline without copying it again (the caller gives up the array).</summary>
    public void SetPoints(Vector2[] outline)
    {
        pointsValue = outline;
        MarkShapeDirty();
    }

    internal override void ApplyShape(PhysicsCollider target) => target.SetPolygon(pointsValue);
}
