using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// One point of a contact, seen from one of the two colliders ("this" side). Made by the physics world
/// after a step on the main thread.
/// <para><see cref="normal"/> is a unit vector pointing from the other collider towards this one: the
/// direction in which the contact pushes this collider (up for a rocket standing on the ground).</para>
/// <para><see cref="relativeVelocity"/> is the other body's velocity at the point minus this body's
/// velocity at the same point, each taken from its body's linear and angular velocity. So
/// <c>Dot(relativeVelocity, normal)</c> is positive while the two approach, and equals the closing
/// speed of a straight hit.</para>
/// </summary>
public readonly struct ContactPoint2D
{
    public readonly Vector2 point;
    public readonly Vector2 normal;
    public readonly Vector2 relativeVelocity;
    /// <summary>Closing speed along the normal; positive while approaching.</summary>
    public float approachSpeed => Vector2.Dot(relativeVelocity, normal);

    public ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        this.point = point; this.normal = normal; this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The same point seen from the other collider.</summary>
    public ContactPoint2D Flipped() => new(point, -normal, -relativeVelocity);
}
