using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// A rigid body of a <see cref="PhysicsWorld"/>, used from the main thread. Angles are degrees
/// counter-clockwise, angular velocity degrees per second; torque is in newton metres and turns the
/// body by torque / inertia radians per second squared.
/// <para>Mass and centre of mass are set by hand (the game sums its parts). The inertia follows from
/// them and the colliders: the mass is taken as spread evenly over the area of the body's enabled
/// solid colliders (triggers and edges have no area), and the inertia is the second moment of that
/// area about the centre of mass: <c>inertia = mass / area × ∫ |r − centreOfMass|² dA</c>. A body
/// without any such area gets <c>mass × 0.5 m²</c>, a uniform disc of radius 1 m.</para>
/// <para>Forces and torques added between steps act through the whole next step and are then cleared;
/// impulses change the velocity at once.</para>
/// </summary>
public sealed class PhysicsBody
{
    public PhysicsWorld world { get; }
    internal readonly ABody aether;
    internal readonly int id;
    internal readonly List<PhysicsCollider> colliderList = new();

    /// <summary>Whatever the owner wants to find from the body (the rigid body component).</summary>
    public object? owner;
    public string name = "";

    BodyKind kindValue;
    bool simulatedValue = true;
    float massValue = 1f;
    Vector2 centerOfMassValue;
    float inertiaValue = 0.5f;
    bool massDirty = true;

    internal Vector2 force;
    internal float torque;

    public bool destroyed { get; private set; }

    internal PhysicsBody(PhysicsWorld world, int id, BodyKind kind, Vector2 position, float rotationDegrees)
    {
        this.world = world;
        this.id = id;
        kindValue = kind;
        aether = world.aether.CreateBody(position.ToAether(), rotationDegrees * AetherConvert.DegToRad, ToAether(kind));
        aether.Tag = this;
        ApplyMass();
    }

    public IReadOnlyList<PhysicsCollider> colliders => colliderList;

    public BodyKind kind
    {
        get => kindValue;
        set
        {
            if (value == kindValue) return;
            world.RunOrQueue(() =>
            {
                if (destroyed || value == kindValue) return;
                var old = kindValue;
                kindValue = value;
                aether.BodyType = ToAether(value);
                massDirty = true;
                ApplyMass();
                world.OnKindChanged(this, old);
            });
        }
    }

    /// <summary>A body that is not simulated takes no part in the world: no motion, contacts or queries.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (value == simulatedValue) return;
            world.RunOrQueue(() =>
            {
                if (destroyed || value == simulatedValue) return;
                simulatedValue = value;
                aether.Enabled = value;
            });
        }
    }

    /// <summary>The body's origin. Setting it (or <see cref="rotation"/>, or <see cref="SetPose"/>) moves the body at once and wakes it.</summary>
    public Vector2 position
    {
        get => aether.Position.ToNumerics();
        set => SetPose(value, rotation);
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => aether.Rotation * AetherConvert.RadToDeg;
        set => SetPose(position, value);
    }

    public void SetPose(Vector2 position, float rotationDegrees)
    {
        aether.SetTransform(position.ToAether(), rotationDegrees * AetherConvert.DegToRad);
        // A sleeping body moved by code would otherwise keep its old contacts until something woke it.
        if (kindValue != BodyKind.Static) aether.Awake = true;
    }

    /// <summary>Velocity of the centre of mass.</summary>
    public Vector2 velocity
    {
        get => aether.LinearVelocity.ToNumerics();
        set => aether.LinearVelocity = value.ToAether();
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => aether.AngularVelocity * AetherConvert.RadToDeg;
        set => aether.AngularVelocity = value * AetherConvert.DegToRad;
    }

    public float linearDamping { get => aether.LinearDamping; set => aether.LinearDamping = value; }
    public float angularDamping { get => aether.AngularDamping; set => aether.AngularDamping = value; }
    public bool sleepingAllowed { get => aether.SleepingAllowed; set => aether.SleepingAllowed = value; }
    public bool isAwake => aether.Awake;
    public void WakeUp() => aether.Awake = true;

    /// <summary>Set by hand; kinematic and static bodies ignore it for motion. Values at or below 0 become 0.0001.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value)) { world.ReportProblem(this, "mass " + value + " ignored"); return; }
            value = MathF.Max(value, 1e-4f);
            if (value == massValue) return;
            massValue = value;
            massDirty = true;
        }
    }

    /// <summary>Centre of mass in the body's own space.</summary>
    public Vector2 centerOfMass
    {
        get => centerOfMassValue;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { world.ReportProblem(this, "centre of mass " + value + " ignored"); return; }
            if (value == centerOfMassValue) return;
            centerOfMassValue = value;
            massDirty = true;
        }
    }

    public Vector2 worldCenterOfMass => TransformPoint(centerOfMassValue);

    /// <summary>Inertia about the centre of mass (see the type's summary for how it is chosen).</summary>
    public float inertia
    {
        get { if (massDirty) ApplyMass(); return inertiaValue; }
    }

    public Vector2 TransformPoint(Vector2 local) => aether.GetWorldPoint(local.ToAether()).ToNumerics();
    public Vector2 InverseTransformPoint(Vector2 world) => aether.GetLocalPoint(world.ToAether()).ToNumerics();
    public Vector2 TransformVector(Vector2 local) => aether.GetWorldVector(local.ToAether()).ToNumerics();

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        aether.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics();

    public void AddForce(Vector2 f)
    {
        if (kindValue != BodyKind.Dynamic) return;
        force += f;
    }

    public void AddForceAtPosition(Vector2 f, Vector2 worldPoint)
    {
        if (kindValue != BodyKind.Dynamic) return;
        force += f;
        torque += AetherConvert.Cross(worldPoint - worldCenterOfMass, f);
    }

    public void AddTorque(float t)
    {
        if (kindValue != BodyKind.Dynamic) return;
        torque += t;
    }

    public void AddImpulse(Vector2 impulse)
    {
        if (kindValue != BodyKind.Dynamic) return;
        if (massDirty) ApplyMass();
        aether.ApplyLinearImpulse(impulse.ToAether());
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (kindValue != BodyKind.Dynamic) return;
        if (massDirty) ApplyMass();
        aether.ApplyLinearImpulse(impulse.ToAether(), worldPoint.ToAether());
    }

    public Vector2 pendingForce => force;
    public float pendingTorque => torque;

    public PhysicsCollider AddCollider() => world.CreateCollider(this);

    public void Destroy() => world.RunOrQueue(() => world.DestroyBodyNow(this));

    internal void MarkDestroyed() => destroyed = true;

    internal void MarkMassDirty() => massDirty = true;

    internal void ApplyMassIfDirty()
    {
        if (massDirty) ApplyMass();
    }

    /// <summary>Hands mass, centre of mass and inertia to the solver.</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        float a = 0f, j = 0f;
        Vector2 fm = Vector2.Zero;
        foreach (var c in colliderList)
        {
            if (c.isTrigger || !c.enabled) continue;
            a += c.area; fm += c.firstMoment; j += c.secondMoment;
        }
        var com = centerOfMassValue;
        // ∫|r − c|² dA = J − 2 c·∫r dA + |c|² A
        float about = j - 2f * Vector2.Dot(com, fm) + com.LengthSquared() * a;
        inertiaValue = a > 1e-9f && about > 0f ? massValue / a * about : massValue * 0.5f;
        if (kindValue != BodyKind.Dynamic) return;
        aether.Mass = massValue;
        aether.LocalCenter = com.ToAether();
        aether.Inertia = inertiaValue + massValue * com.LengthSquared();
    }

    static ABodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Dynamic => ABodyType.Dynamic,
        BodyKind.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Static,
    };

    public override string ToString() => name.Length > 0 ? name : $"body {id}";
}
