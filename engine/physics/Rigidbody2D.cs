using Vyrn.Engine.Templates;
using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Makes its entity a rigid body; every enabled collider on the entity or below it (down to the next
/// rigid body) is one of its colliders. Used on the main thread. Moving the entity by code moves the
/// body before the next physics step; after each step the body's pose is written back to the entity.
/// See <see cref="PhysicsBody"/> for units, mass and inertia. Values set before the entity is first
/// active are kept and handed to the body when it is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [TemplateField("bodyType")] BodyKind kindValue = BodyKind.Dynamic;
    [TemplateField("mass")] float massValue = 1f;
    [TemplateField("centerOfMass")] Vector2 centerValue;
    [TemplateField("simulated")] bool simulatedValue = true;
    [TemplateField("linearDamping")] float linearDampingValue;
    [TemplateField("angularDamping")] float angularDampingValue;

    Vector2 pendingVelocity;
    float pendingAngularVelocity;

    internal PhysicsSystem? system;
    internal PhysicsBody? body;
    internal Vector2 lastPosition;
    internal float lastRotation;
    internal Vector2 lossyScale = Vector2.One;

    /// <summary>The body in the physics world; null until the entity has first been active.</summary>
    public PhysicsBody? physicsBody => body;

    public BodyKind bodyType
    {
        get => kindValue;
        set { kindValue = value; if (body != null) body.kind = value; }
    }

    public float mass
    {
        get => body?.mass ?? massValue;
        set { massValue = value; if (body != null) body.mass = value; }
    }

    /// <summary>Centre of mass in the entity's space (without its scale).</summary>
    public Vector2 centerOfMass
    {
        get => body?.centerOfMass ?? centerValue;
        set { centerValue = value; if (body != null) body.centerOfMass = value; }
    }

    public Vector2 worldCenterOfMass => body?.worldCenterOfMass ?? transform.TransformPoint(centerValue);

    public float inertia => body?.inertia ?? massValue * 0.5f;

    /// <summary>Whether the body takes part in the world at all (motion, contacts, queries).</summary>
    public bool simulated
    {
        get => simulatedValue;
        set { simulatedValue = value; if (body != null) body.simulated = value && isActiveAndEnabled; }
    }

    public Vector2 velocity
    {
        get => body?.velocity ?? pendingVelocity;
        set { pendingVelocity = value; if (body != null) body.velocity = value; }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body?.angularVelocity ?? pendingAngularVelocity;
        set { pendingAngularVelocity = value; if (body != null) body.angularVelocity = value; }
    }

    public float linearDamping
    {
        get => linearDampingValue;
        set { linearDampingValue = value; if (body != null) body.linearDamping = value; }
    }

    public float angularDamping
    {
        get => angularDampingValue;
        set { angularDampingValue = value; if (body != null) body.angularDamping = value; }
    }

    /// <summary>The body's position: the entity's world position as of the last step or move.</summary>
    public Vector2 position
    {
        get => body?.position ?? ToXY(transform.position);
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value, p.Z);
            SyncFromEntity();
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => body?.rotation ?? transform.rotation;
        set { transform.rotation = value; SyncFromEntity(); }
    }

    public void AddForce(Vector2 force) => body?.AddForce(force);
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint) => body?.AddForceAtPosition(force, worldPoint);
    public void AddTorque(float torque) => body?.AddTorque(torque);
    public void AddImpulse(Vector2 impulse) => body?.AddImpulse(impulse);
    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint) => body?.AddImpulseAtPosition(impulse, worldPoint);
    public Vector2 GetPointVelocity(Vector2 worldPoint) => body?.GetPointVelocity(worldPoint) ?? velocity;

    /// <summary>The colliders of other bodies touching this body after the last step.</summary>
    public int GetContacts(List<Collider2D> results, bool includeTriggers = false)
    {
        results.Clear();
        if (body == null) return 0;
        var found = new List<PhysicsCollider>();
        body.world.GetContacts(body, found, includeTriggers);
        foreach (var c in found)
            if (c.owner is Collider2D cc && cc.IsAlive()) results.Add(cc);
        return results.Count;
    }

    protected override void Awake()
    {
        system = PhysicsSystem.Require();
        var t = transform;
        body = system.world.CreateBody(kindValue, ToXY(t.position), t.rotation);
        body.owner = this;
        body.name = entity.name;
        body.mass = massValue;
        body.centerOfMass = centerValue;
        body.linearDamping = linearDampingValue;
        body.angularDamping = angularDampingValue;
        body.velocity = pendingVelocity;
        body.angularVelocity = pendingAngularVelocity;
        body.simulated = false;
        lastPosition = body.position;
        lastRotation = t.rotation;
        system.Add(this);
    }

    protected override void OnEnable()
    {
        if (body == null) return;
        SyncFromEntity();
        body.simulated = simulatedValue;
        system!.BodyChanged(this);
    }

    protected override void OnDisable()
    {
        if (body == null) return;
        body.simulated = false;
        // An origin shift moves the idle body without its entity: it is placed again when enabled.
        lastPosition = new Vector2(float.NaN);
        system!.BodyChanged(this);
    }

    protected override void OnDestroy()
    {
        if (body == null) return;
        system!.Remove(this);
        body.Destroy();
        body = null;
        system.BodyChanged(this);
    }

    /// <summary>Moves the body to the entity when code moved the entity since the last write-back.</summary>
    internal void SyncFromEntity()
    {
        if (body == null) return;
        var t = transform;
        var p = ToXY(t.position);
        float r = t.rotation;
        var scale = t.lossyScale;
        if (scale != lossyScale)
        {
            // The body's own scale stretches every outline on it.
            lossyScale = scale;
            foreach (var c in body.colliders)
                if (c.owner is Collider2D cc) system!.QueueSync(cc);
        }
        if (p == lastPosition && r == lastRotation) return;
        body.SetPose(p, r);
        lastPosition = p;
        lastRotation = r;
    }

    /// <summary>Writes the body's pose to the entity after a step.</summary>
    internal void WriteBack()
    {
        if (body == null || body.kind == BodyKind.Static || !body.simulated) return;
        var p = body.position;
        float r = body.rotation;
        var t = transform;
        if (p == lastPosition && Same(r, lastRotation)) return;
        var z = t.position.Z;
        t.position = new Vector3(p, z);
        t.rotation = r;
        lastPosition = ToXY(t.position);
        lastRotation = t.rotation;
    }

    static bool Same(float bodyDegrees, float entityDegrees)
    {
        float d = (bodyDegrees - entityDegrees) % 360f;
        if (d < 0) d += 360f;
        return d == 0f;
    }

    static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}
