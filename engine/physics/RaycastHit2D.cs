using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>What a ray met: the collider, the point, the surface normal there and the distance along the ray.</summary>
public readonly struct RaycastHit2D
{
    public readonly PhysicsCollider? collider;
    public readonly Vector2 point;
    public readonly Vector2 normal;
    public readonly float distance;
    /// <summary>The distance as a fraction of the ray's length.</summary>
    public readonly float fraction;

    public RaycastHit2D(PhysicsCollider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance; this.fraction = fraction;
    }

    public bool hit => collider != null;
    public PhysicsBody? body => collider?.body;
    public Collider2D? collider2D => collider?.owner as Collider2D;
}
