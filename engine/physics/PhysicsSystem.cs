using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Joins the physics world to the engine: the runtime calls <see cref="Step"/> once per physics step
/// on the main thread, after every component's FixedUpdate. A step reads moved entities into their
/// bodies and colliders, solves, writes the bodies' poses back to their entities, and then calls the
/// collision and trigger handlers of the components involved.
/// </summary>
public sealed class PhysicsSystem : IPhysicsWorld
{
    public readonly PhysicsWorld world = new();
    readonly List<Rigidbody2D> rigidbodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<Component> handlers = new();
    readonly List<Collider2D> moved = new();


    public PhysicsSystem()
    {
        world.solved += WriteBack;
        world.contact += DispatchContact;
        world.trigger += DispatchTrigger;
        world.problem += (source, text) => Log.Warning($"Physics: {DescribeSource(source)}: {text}");
    }

    /// <summary>The running engine's physics system, or null when none is installed.</summary>
    public static PhysicsSystem? current => Runtime.Current?.physics as PhysicsSystem;

    /// <summary>The running engine's physics system, installed into the runtime on first use.</summary>
    public static PhysicsSystem Require()
    {
        var runtime = Runtime.Require();
        if (runtime.physics is PhysicsSystem s) return s;
        if (runtime.physics != null)
            throw new InvalidOperationException("The runtime already steps another physics world.");
        var system = new PhysicsSystem();
        runtime.physics = system;
        return system;
    }

    internal void Add(Rigidbody2D b) => rigidbodies.Add(b);
    internal void Remove(Rigidbody2D b) => rigidbodies.Remove(b);
    internal void Add(Collider2D c) => colliders.Add(c);
    internal void Remove(Collider2D c) => colliders.Remove(c);
    /// <summary>A body came, went or was switched: the colliders at and below its entity look for their body again.</summary>
    internal void BodyChanged(Rigidbody2D b)
    {
        if (b.entity == null) return;
        foreach (var c in b.entity.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            c.needsBind = true;
            QueueSync(c);
        }
    }

    /// <summary>A collider whose placement must be read again before the next step or query.</summary>
    internal void QueueSync(Collider2D c)
    {
        if (c.queued) return;
        c.queued = true;
        moved.Add(c);
    }

    public void Step(float dt)
    {
        SyncFromEntities();
        world.Step(dt);
    }

    /// <summary>Reads entities moved by code into bodies, and colliders' placements, before a step or a query.</summary>
    public void SyncFromEntities()
    {
        foreach (var b in rigidbodies)
            if (b.isActiveAndEnabled) b.SyncFromEntity();
        for (int i = 0; i < moved.Count; i++)
            if (moved[i].isActiveAndEnabled) moved[i].Sync();
        foreach (var c in moved) c.queued = false;
        moved.Clear();
    }

    void WriteBack()
    {
        foreach (var b in rigidbodies)
            if (b.isActiveAndEnabled) b.WriteBack();
        // A body below another body's entity (a docking trigger on a rocket) is carried by that entity:
        // it is placed again now, so the step's trigger overlaps see it where its parent went.
        foreach (var b in rigidbodies)
            if (b.isActiveAndEnabled && b.entity.parent != null) b.SyncFromEntity();
    }

    /// <summary>
    /// Moves every body and collider, and the entities that carry the enabled ones, by <paramref name="offset"/>
    /// without touching velocities or contacts (the floating origin).
    /// </summary>
    public void ShiftOrigin(Vector2 offset)
    {
        SyncFromEntities();
        world.ShiftOrigin(offset);
        // Parents first, so a body below another body is placed after the one above it moved. An idle body is where
        // its entity was when it last took part, so it does not pull its entity back; it is placed again when enabled.
        var ordered = rigidbodies.Where(b => b.body != null && b.isActiveAndEnabled).OrderBy(b => Depth(b.entity)).ToList();
        foreach (var b in ordered)
        {
            var t = b.transform;
            var p = b.body!.position;
            t.position = new Vector3(p, t.position.Z);
            b.lastPosition = new Vector2(t.position.X, t.position.Y);
        }
        foreach (var c in colliders) c.FollowStaticBody();
    }

    static int Depth(Entity e)
    {
        int d = 0;
        for (var p = e.parent; p != null; p = p.parent) d++;
        return d;
    }

    void DispatchContact(ContactPhase phase, Collision2D collision)
    {
        DispatchSide(phase, collision);
        if (HasHandlers(collision.otherCollider, phase, trigger: false)) DispatchSide(phase, collision.Flipped());
    }

    void DispatchSide(ContactPhase phase, Collision2D c)
    {
        if (!Collect(c.collider, phase, trigger: false)) return;
        foreach (var h in handlers)
        {
            if (!h.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: ((ICollisionEnterHandler)h).OnCollisionEnter2D(c); break;
                    case ContactPhase.Stay: ((ICollisionStayHandler)h).OnCollisionStay2D(c); break;
                    default: ((ICollisionExitHandler)h).OnCollisionExit2D(c); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void DispatchTrigger(ContactPhase phase, PhysicsCollider a, PhysicsCollider b)
    {
        if (a.owner is not Collider2D ca || b.owner is not Collider2D cb) return;
        TriggerSide(phase, a, cb);
        TriggerSide(phase, b, ca);
    }

    void TriggerSide(ContactPhase phase, PhysicsCollider self, Collider2D other)
    {
        if (!Collect(self, phase, trigger: true)) return;
        foreach (var h in handlers)
        {
            if (!h.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: ((ITriggerEnterHandler)h).OnTriggerEnter2D(other); break;
                    case ContactPhase.Stay: ((ITriggerStayHandler)h).OnTriggerStay2D(other); break;
                    default: ((ITriggerExitHandler)h).OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    bool HasHandlers(PhysicsCollider c, ContactPhase phase, bool trigger)
    {
        if (c.owner is not Collider2D comp || comp.isDestroyed) return false;
        if (AnyHandler(comp.entity, phase, trigger)) return true;
        var rb = comp.attachedRigidbody;
        return rb != null && rb.entity != comp.entity && AnyHandler(rb.entity, phase, trigger);
    }

    /// <summary>Gathers the handlers for one side into <see cref="handlers"/>: the collider's entity, then its body's.</summary>
    bool Collect(PhysicsCollider c, ContactPhase phase, bool trigger)
    {
        handlers.Clear();
        if (c.owner is not Collider2D comp || comp.isDestroyed) return false;
        AddHandlers(comp.entity, phase, trigger);
        var rb = comp.attachedRigidbody;
        if (rb != null && rb.entity != comp.entity) AddHandlers(rb.entity, phase, trigger);
        return handlers.Count > 0;
    }

    // The entity's own list: walking it through its read-only interface would allocate per contact.
    void AddHandlers(Entity e, ContactPhase phase, bool trigger)
    {
        foreach (var comp in e._components)
            if (IsHandler(comp, phase, trigger)) handlers.Add(comp);
    }

    static bool AnyHandler(Entity e, ContactPhase phase, bool trigger)
    {
        foreach (var comp in e._components)
            if (IsHandler(comp, phase, trigger)) return true;
        return false;
    }

    static bool IsHandler(Component c, ContactPhase phase, bool trigger) => trigger
        ? phase switch { ContactPhase.Begin => c is ITriggerEnterHandler, ContactPhase.Stay => c is ITriggerStayHandler, _ => c is ITriggerExitHandler }
        : phase switch { ContactPhase.Begin => c is ICollisionEnterHandler, ContactPhase.Stay => c is ICollisionStayHandler, _ => c is ICollisionExitHandler };

    static string DescribeSource(object source) => source switch
    {
        PhysicsCollider c when c.owner is Component comp => $"collider on '{comp.entity?.name}'",
        PhysicsBody b when b.owner is Component comp => $"body on '{comp.entity?.name}'",
        _ => source.ToString() ?? "",
    };
}
