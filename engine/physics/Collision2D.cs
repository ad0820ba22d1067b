using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// A contact between two colliders seen from <see cref="collider"/>, with the conventions of
/// <see cref="ContactPoint2D"/>. Handed to contact callbacks on the main thread after a physics step;
/// the world reuses these objects and reads a lasting contact's points only when asked, so use it
/// within the callback and copy what you need to keep.
/// For a contact that began during the step, the points and velocities are those of the moment the
/// two first touched, before the solver pushed them apart (what impact handling needs).
/// </summary>
public sealed class Collision2D
{
    public PhysicsCollider collider { get; internal set; } = null!;
    public PhysicsCollider otherCollider { get; internal set; } = null!;
    public PhysicsBody body => collider.body;
    /// <summary>The collider components of the two sides, when they are components.</summary>
    public Collider2D? collider2D => collider.owner as Collider2D;
    public Collider2D? otherCollider2D => otherCollider.owner as Collider2D;
    public Rigidbody2D? rigidbody => body.owner as Rigidbody2D;
    public Rigidbody2D? otherRigidbody => otherBody.owner as Rigidbody2D;
    public PhysicsBody otherBody => otherCollider.body;

    /// <summary>
    /// This body's velocity and spin (degrees per second) as the contact began, before the solver acted on it;
    /// for a contact that goes on, as the step ended. A caller that undoes a contact's effect (a part that broke
    /// instead of stopping its body) puts these back.
    /// </summary>
    public Vector2 velocityBefore => lazy != null || !hasBefore ? body.velocity : before.velocity;
    public float angularVelocityBefore => lazy != null || !hasBefore ? body.angularVelocity : before.spin;
    /// <summary>The other body's, in the same way.</summary>
    public Vector2 otherVelocityBefore => lazy != null || !hasBefore ? otherBody.velocity : otherBefore.velocity;
    public float otherAngularVelocityBefore => lazy != null || !hasBefore ? otherBody.angularVelocity : otherBefore.spin;

    (Vector2 velocity, float spin) before, otherBefore;
    bool hasBefore;

    internal void SetBefore((Vector2 velocity, float spin) mine, (Vector2 velocity, float spin) other)
    {
        before = mine; otherBefore = other; hasBefore = true;
    }

    readonly List<ContactPoint2D> pointList = new(4);
    ContactTracker.Pair? lazy;

    /// <summary>The points, filled on first use for a contact that goes on (most handlers never read them).</summary>
    internal List<ContactPoint2D> points
    {
        get
        {
            if (lazy != null)
            {
                var p = lazy;
                lazy = null;
                ContactTracker.FillStay(p, this);
            }
            return pointList;
        }
    }

    public IReadOnlyList<ContactPoint2D> contacts => points;
    public int contactCount => points.Count;

    /// <summary>The normal of the first point, or zero when there is none (an ending contact).</summary>
    public Vector2 normal => points.Count > 0 ? points[0].normal : Vector2.Zero;

    /// <summary>The relative velocity at the first point, or zero when there is none.</summary>
    public Vector2 relativeVelocity => points.Count > 0 ? points[0].relativeVelocity : Vector2.Zero;

    Collision2D? flipped;

    /// <summary>This contact seen from the other collider (normals and velocities negated).</summary>
    public Collision2D Flipped()
    {
        flipped ??= new Collision2D();
        flipped.collider = otherCollider;
        flipped.otherCollider = collider;
        flipped.lazy = null;
        flipped.pointList.Clear();
        foreach (var p in points) flipped.pointList.Add(p.Flipped());
        flipped.before = otherBefore; flipped.otherBefore = before; flipped.hasBefore = hasBefore;
        flipped.flipped = this;
        return flipped;
    }

    internal void Set(PhysicsCollider a, PhysicsCollider b)
    {
        collider = a; otherCollider = b; lazy = null; pointList.Clear(); hasBefore = false;
    }

    internal void SetLazy(ContactTracker.Pair pair)
    {
        Set(pair.a, pair.b);
        lazy = pair;
    }
}
