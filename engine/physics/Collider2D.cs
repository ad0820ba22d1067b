using Vyrn.Engine.Templates;
using System.Numerics;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// entity or above it; without one it is a static collider placed at its entity. Its outline follows
/// the entity's pose relative to that body, scale and mirroring included, and its layer is the
/// entity's layer as read when the collider is enabled, placed or re-placed (and once more before
/// the first step after enabling); to move a live collider to another layer use
/// <see cref="Physics2D.SetLayer"/>. Used on the main thread. Placement is re-read before the next step or query only
/// after a transform on the path to the body changed, so resting colliders cost nothing per step.
/// </summary>
public abstract class Collider2D : Component
{
    [TemplateField("isTrigger")] bool triggerValue;
    [TemplateField("friction")] float frictionValue = 0.4f;
    [TemplateField("bounciness")] float bouncinessValue;
    [TemplateField("offset")] Vector2 offsetValue;

    internal PhysicsSystem? system;
    internal PhysicsCollider? collider;
    PhysicsBody? ownStaticBody;
    Rigidbody2D? attached;
    internal bool needsBind = true;
    bool shapeDirty = true;
    internal bool queued;            // waiting in the system's list of colliders to re-read
    readonly List<Transform> watched = new(2);
    Action? onMoved;

    // The entities from this one up to the body's entity (excluded), with the local pose each had.
    readonly List<(Transform t, Entity? parent, Vector3 pos, float rot, Vector2 scale)> chain = new(2);
    Vector2 bodyScale;
    Vector2 staticPosition;
    float staticRotation;

    /// <summary>The collider in the physics world; null until the entity has first been active.</summary>
    public PhysicsCollider? physicsCollider => collider;

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => attached.IsAlive() ? attached : null;

    public bool isTrigger
    {
        get => triggerValue;
        set { triggerValue = value; if (collider != null) collider.isTrigger = value; }
    }

    public float friction
    {
        get => frictionValue;
        set { frictionValue = value; if (collider != null) collider.friction = value; }
    }

    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = value; if (collider != null) collider.bounciness = value; }
    }

    /// <summary>Shift of the outline in the entity's space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; MarkShapeDirty(); }
    }

    /// <summary>Gives the outline to the physics collider, in the entity's space.</summary>
    internal abstract void ApplyShape(PhysicsCollider target);

    /// <summary>Called by subclasses when their outline changed.</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (collider != null && isActiveAndEnabled) Sync();
    }

    protected override void Awake()
    {
        system = PhysicsSystem.Require();
        system.Add(this);
    }

    protected override void OnEnable()
    {
        if (system == null) return;
        needsBind = true;
        Sync();
        system.QueueSync(this); // picks up a layer or pose set right after the component was added
    }

    protected override void OnDisable()
    {
        collider?.SetEnabled(false);
        // An origin shift moves the idle static body without the entity: it is placed again when enabled.
        staticPosition = new Vector2(float.NaN);
    }

    protected override void OnDestroy()
    {
        Unwatch();
        system?.Remove(this);
        collider?.Destroy();
        ownStaticBody?.Destroy();
        collider = null;
        ownStaticBody = null;
    }

    /// <summary>Reads the entity's layer again now.</summary>
    public void RefreshLayer()
    {
        if (collider != null) collider.layer = entity.layer;
    }

    /// <summary>Brings the physics collider up to date with the entity tree; cheap when nothing moved.</summary>
    internal void Sync()
    {
        if (system == null || !isActiveAndEnabled) return;
        bool rebind = needsBind || !ChainIntact();
        if (rebind) Bind();
        else if (ChainMoved() || (attached != null && attached.lossyScale != bodyScale)) PlaceOnBody();
        if (ownStaticBody != null) PlaceStaticBody();
        var c = collider!;
        if (shapeDirty)
        {
            shapeDirty = false;
            ApplyShape(c);
        }
        if (c.layer != entity.layer) c.layer = entity.layer;
        if (!c.enabled) c.SetEnabled(true);
    }

    bool ChainIntact()
    {
        if (collider == null || collider.destroyed) return false;
        if (attached != null && (attached.isDestroyed || attached.body == null)) return false;
        // A static collider moved under a body belongs to that body from then on.
        if (attached == null && BodyAbove() != null) return false;
        foreach (var link in chain)
            if (link.t.entity.parent != link.parent) return false;
        return true;
    }

    bool ChainMoved()
    {
        foreach (var link in chain)
        {
            var t = link.t;
            if (t.localPosition.X != link.pos.X || t.localPosition.Y != link.pos.Y || t.localRotation != link.rot || t.localScale != link.scale)
                return true;
        }
        return false;
    }

    Rigidbody2D? BodyAbove()
    {
        for (var e = entity; e != null; e = e.parent)
            if (e.GetComponent<Rigidbody2D>() is { } found && found.body != null && found.isActiveAndEnabled) return found;
        return null;
    }

    /// <summary>Finds the body above and records the path to it.</summary>
    void Bind()
    {
        var system = this.system!;
        needsBind = false;
        Rigidbody2D? rb = null;
        chain.Clear();
        for (var e = entity; e != null; e = e.parent)
        {
            var found = e.GetComponent<Rigidbody2D>();
            if (found != null && found.body != null && found.isActiveAndEnabled) { rb = found; break; }
            chain.Add((e.transform, e.parent, default, 0f, default));
        }
        attached = rb;
        Watch(rb);
        PhysicsBody target;
        PhysicsBody? oldStatic = null;
        if (rb != null)
        {
            oldStatic = ownStaticBody;
            ownStaticBody = null;
            target = rb.body!;
        }
        else
        {
            // No body above: the collider stands on a static body of its own at its entity.
            chain.Clear();
            if (ownStaticBody == null || ownStaticBody.destroyed)
            {
                ownStaticBody = system.world.CreateBody(BodyKind.Static);
                ownStaticBody.name = entity.name;
                staticPosition = new Vector2(float.NaN);
            }
            target = ownStaticBody;
        }
        if (collider == null || collider.destroyed)
        {
            collider = system.world.CreateCollider(target);
            collider.owner = this;
            collider.name = entity.name;
            collider.isTrigger = triggerValue;
            collider.friction = frictionValue;
            collider.bounciness = bouncinessValue;
            shapeDirty = true;
        }
        else if (collider.body != target) collider.SetBody(target);
        // Only once the collider has moved off it, so the move is not lost with the old body.
        oldStatic?.Destroy();
        PlaceOnBody();
    }

    /// <summary>
    /// Listens to the transforms whose change moves the outline on its body: the path up to the body
    /// (the body's own moves are the body's), or for a static collider every transform up to the root.
    /// </summary>
    void Watch(Rigidbody2D? rb)
    {
        Unwatch();
        onMoved ??= () => system?.QueueSync(this);
        for (var e = entity; e != null && (rb == null || e != rb.entity); e = e.parent)
        {
            e.transform.changed += onMoved;
            watched.Add(e.transform);
        }
    }

    void Unwatch()
    {
        foreach (var t in watched) t.changed -= onMoved;
        watched.Clear();
    }

    /// <summary>The outline's placement in the body's space: the local poses up to the body, then the body entity's scale.</summary>
    void PlaceOnBody()
    {
        var pose = Affine2.identity;
        for (int i = 0; i < chain.Count; i++)
        {
            var link = chain[i];
            var t = link.t;
            chain[i] = (t, link.parent, t.localPosition, t.localRotation, t.localScale);
            pose = Affine2.TRS(new Vector2(t.localPosition.X, t.localPosition.Y), t.localRotation, t.localScale) * pose;
        }
        if (attached != null)
        {
            bodyScale = attached.lossyScale;
            pose = Affine2.TRS(Vector2.Zero, 0f, bodyScale) * pose;
        }
        else pose = Affine2.TRS(Vector2.Zero, 0f, transform.lossyScale);
        collider!.SetPose(pose);
    }

    void PlaceStaticBody()
    {
        var t = transform;
        var p = new Vector2(t.position.X, t.position.Y);
        float r = t.rotation;
        if (p == staticPosition && r == staticRotation)
        {
            var s = Affine2.TRS(Vector2.Zero, 0f, t.lossyScale);
            if (s != collider!.pose) collider.SetPose(s);
            return;
        }
        staticPosition = p;
        staticRotation = r;
        ownStaticBody!.SetPose(p, r);
        collider!.SetPose(Affine2.TRS(Vector2.Zero, 0f, t.lossyScale));
    }

    /// <summary>
    /// After an origin shift: a static collider's entity follows its body. Only while the collider stands on it:
    /// a disabled collider's body is where the entity was when it was last placed (it is placed afresh when
    /// enabled), and an entity that now lies under a rigid body moves with that body, so neither is pulled back.
    /// </summary>
    internal void FollowStaticBody()
    {
        if (ownStaticBody == null || !isActiveAndEnabled || BodyAbove() != null) return;
        var t = transform;
        var p = ownStaticBody.position;
        t.position = new Vector3(p, t.position.Z);
        staticPosition = new Vector2(t.position.X, t.position.Y);
    }
}
