using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ASettings = nkast.Aether.Physics2D.Settings;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// The 2D rigid-body world: bodies, colliders, the step with its sub-steps, contact and trigger events,
/// queries and the floating-origin shift. Used from the main thread only; the frame loop calls
/// <see cref="Step"/> once per physics step.
/// <para>The solver moves no body more than <see cref="MaxTranslationPerSolve"/> metres per solve and
/// clips faster bodies to that, so each step is split into the fewest equal sub-steps that keep every
/// body under <see cref="SubstepMargin"/> of that distance (and of the rotation limit). Fast bodies that
/// nothing else can reach within the step are solved in a frame moving with them (see
/// <see cref="CoMovingFrames"/>), so only motion towards something else needs sub-steps.</para>
/// <para>Events are raised once per step, after all sub-steps: a pair that touched and parted within
/// one step still gets its begin and its end. Structural changes made while stepping or inside the
/// callbacks (creating or destroying bodies, moving, enabling or reshaping colliders, anything passed
/// to <see cref="Defer"/>) are applied after the step, in the order they were made.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;
    public const float MaxTranslationPerSolve = ASettings.MaxTranslation;
    public const float MaxRotationPerSolve = ASettings.MaxRotation;
    /// <summary>The share of the solver's per-solve limits a body may use after sub-stepping.</summary>
    public const float SubstepMargin = 0.75f;
    /// <summary>
    /// No step is split into more parts than this. Bodies alone are solved in their own frame, so it
    /// bounds only speeds towards something within reach: up to 61 km/s at a 0.1 s step (92 km/s at
    /// 1/15 s, 369 km/s at 1/60 s) stay within the margin, and the solver clips above 82 km/s at 0.1 s
    /// (123 km/s at 1/15 s). Such steps are dear (a rocket of 200 colliders at 8 km/s beside the ground
    /// takes about 90 ms at 0.1 s) but last only until it lands.
    /// </summary>
    public const int MaxSubsteps = 4096;

    internal readonly AWorld aether;
    internal readonly List<PhysicsBody> bodyList = new();
    readonly List<PhysicsBody> kinematicBodies = new();
    readonly ContactTracker tracker;
    readonly CoMovingFrames frames;
    readonly List<Action> queued = new();
    readonly List<(ContactPhase phase, ContactTracker.Pair pair)> events = new();
    readonly uint[] layerMasks = new uint[LayerCount];
    int nextId = 1;
    bool warnedTooFast;

    /// <summary>True from the start of a step until its callbacks have all run.</summary>
    public bool isStepping { get; private set; }

    /// <summary>How many sub-steps the last step was split into.</summary>
    public int lastSubstepCount { get; private set; }

    /// <summary>Raised after each step for every touching pair of solid colliders, seen from the pair's first collider.</summary>
    public event Action<ContactPhase, Collision2D>? contact;

    /// <summary>Raised after each step for every overlapping pair where at least one collider is a trigger.</summary>
    public event Action<ContactPhase, PhysicsCollider, PhysicsCollider>? trigger;

    /// <summary>Raised after the sub-steps of a step and before its events (poses are written back here).</summary>
    public event Action? solved;

    /// <summary>Raised when a collider outline or a body value could not be used as given.</summary>
    public event Action<object, string>? problem;

    public PhysicsWorld()
    {
        aether = new AWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, 0f));
        frames = new CoMovingFrames(this);
        tracker = new ContactTracker(frames);
        aether.ContactManager.BeginContact = c => { tracker.OnBegin(c); return true; };
        aether.ContactManager.EndContact = c => tracker.OnEnd(c);
        for (int i = 0; i < LayerCount; i++) layerMasks[i] = uint.MaxValue;
    }

    public IReadOnlyList<PhysicsBody> bodies => bodyList;

    /// <summary>Acceleration applied to every dynamic body; zero unless set (the game applies gravity itself).</summary>
    public Vector2 gravity
    {
        get => aether.Gravity.ToNumerics();
        set => aether.Gravity = value.ToAether();
    }

    // ---------------------------------------------------------------- bodies and colliders

    /// <summary>A new body. Made at once even while stepping: it joins the simulation in the next step.</summary>
    public PhysicsBody CreateBody(BodyKind kind, Vector2 position = default, float rotationDegrees = 0f)
    {
        var b = new PhysicsBody(this, nextId++, kind, position, rotationDegrees);
        bodyList.Add(b);
        if (kind == BodyKind.Kinematic) kinematicBodies.Add(b);
        return b;
    }

    /// <summary>A new collider on the body, with no outline until one is set.</summary>
    public PhysicsCollider CreateCollider(PhysicsBody body)
    {
        var c = new PhysicsCollider(this, body, nextId++);
        body.colliderList.Add(c);
        return c;
    }

    internal void DestroyBodyNow(PhysicsBody b)
    {
        if (b.destroyed) return;
        foreach (var c in b.colliderList.ToArray()) c.DestroyNow();
        aether.Remove(b.aether);
        bodyList.Remove(b);
        kinematicBodies.Remove(b);
        b.MarkDestroyed();
    }

    internal void OnKindChanged(PhysicsBody b, BodyKind old)
    {
        if (old == BodyKind.Kinematic) kinematicBodies.Remove(b);
        if (b.kind == BodyKind.Kinematic) kinematicBodies.Add(b);
    }

    /// <summary>Runs the action now, or after the step when the world is stepping.</summary>
    public void Defer(Action action) => RunOrQueue(action);

    internal void RunOrQueue(Action action)
    {
        if (isStepping) queued.Add(action);
        else action();
    }

    internal void ReportProblem(object source, string text) => problem?.Invoke(source, text);

    // ---------------------------------------------------------------- layers

    /// <summary>Whether colliders on the two layers touch (all do, unless told otherwise).</summary>
    public bool GetLayerCollision(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide) { layerMasks[a] |= 1u << b; layerMasks[b] |= 1u << a; }
        else { layerMasks[a] &= ~(1u << b); layerMasks[b] &= ~(1u << a); }
        foreach (var body in bodyList)
            foreach (var c in body.colliderList)
                if (c.layer == a || c.layer == b)
                    foreach (var f in c.fixtures) ApplyFilter(f, c.layer);
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    public uint GetLayerMask(int layer) => layerMasks[layer];

    internal void ApplyFilter(Fixture f, int layer)
    {
        var category = (Category)unchecked((int)(1u << layer));
        var with = (Category)unchecked((int)layerMasks[layer]);
        if (f.CollisionCategories != category) f.CollisionCategories = category;
        if (f.CollidesWith != with) f.CollidesWith = with;
    }

    static bool LayersTouch(PhysicsWorld w, PhysicsCollider a, PhysicsCollider b) => w.GetLayerCollision(a.layer, b.layer);

    // ---------------------------------------------------------------- the step

    /// <summary>Advances the world by <paramref name="dt"/> seconds, then raises this step's events.</summary>
    public void Step(float dt)
    {
        if (isStepping) throw new InvalidOperationException("The physics world is already stepping.");
        if (!(dt > 0f)) return;
        isStepping = true;
        try
        {
            foreach (var b in bodyList) b.ApplyMassIfDirty();
            int n = SubstepCount(dt);
            lastSubstepCount = n;
            float h = dt / n;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    foreach (var b in bodyList)
                    {
                        if (b.kind != BodyKind.Dynamic || (b.force == Vector2.Zero && b.torque == 0f)) continue;
                        b.aether.ApplyForce(b.force.ToAether());
                        b.aether.ApplyTorque(b.torque);
                    }
                    aether.Step(h);
                }
            }
            finally { frames.Restore(dt); }
            foreach (var b in bodyList) { b.force = Vector2.Zero; b.torque = 0f; }
            solved?.Invoke();
            OverlapPass();
            tracker.CollectStay(aether.ContactList);
            events.Clear();
            tracker.Finish(events);
            RaiseEvents();
            tracker.RecycleEnded();
        }
        finally
        {
            isStepping = false;
            RunQueued();
        }
    }

    void RunQueued()
    {
        if (queued.Count == 0) return;
        // Stepping is over, so nothing queues more; a failing change is logged and the rest still run.
        var actions = queued.ToArray();
        queued.Clear();
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// The fewest equal parts of the step that keep every moving body within the solver's limits, once
    /// the fast bodies alone have been put in frames of their own.
    /// </summary>
    internal int SubstepCount(float dt)
    {
        float g = gravity.Length();
        float parts = 0f;
        foreach (var b in bodyList)
            if (b.kind != BodyKind.Static && b.simulated) parts = MathF.Max(parts, PartsNeeded(b, dt, g));
        // The common slow step needs no frames and is left as it is.
        if (parts > 1f) parts = frames.Plan(dt, g);
        if (!(parts <= MaxSubsteps))
        {
            if (!warnedTooFast) ReportProblem(this, $"a body moves too fast for {MaxSubsteps} sub-steps; its speed is clipped");
            warnedTooFast = true;
            return MaxSubsteps;
        }
        return Math.Max(1, (int)MathF.Ceiling(parts));
    }

    /// <summary>
    /// How many parts the step must be split into for this moving body alone: its travel and turn over
    /// the step, counting what its pending force and torque and the world's gravity of
    /// <paramref name="gravity"/> m/s² add, over the margin's share of the per-solve limits.
    /// </summary>
    internal static float PartsNeeded(PhysicsBody b, float dt, float gravity)
    {
        float speed = b.velocity.Length();
        float spin = MathF.Abs(b.aether.AngularVelocity);
        if (b.kind == BodyKind.Dynamic)
        {
            speed += (b.force.Length() / b.mass + gravity) * dt;
            float inertia = b.inertia;
            if (inertia > 0f) spin += MathF.Abs(b.torque) / inertia * dt;
        }
        return MathF.Max(speed * dt / (MaxTranslationPerSolve * SubstepMargin), spin * dt / (MaxRotationPerSolve * SubstepMargin));
    }

    void RaiseEvents()
    {
        foreach (var (phase, p) in events)
        {
            if (p.trigger)
            {
                trigger?.Invoke(phase, p.a, p.b);
                continue;
            }
            Collision2D data;
            if (phase == ContactPhase.Begin && p.begin.contactCount > 0) data = p.begin;
            else if (phase != ContactPhase.End && p.stayFilled) data = p.stay;
            else { data = p.stay; data.Set(p.a, p.b); }
            contact?.Invoke(phase, data);
        }
        events.Clear();
    }

    // ---------------------------------------------------------------- overlaps the solver skips

    PhysicsCollider? overlapSelf;
    Fixture? overlapFixture;
    int overlapChild;
    QueryReportFixtureDelegate? overlapCallback;

    /// <summary>
    /// The solver makes no contacts between two bodies that are both kinematic or static, so trigger
    /// overlaps between a kinematic body and another kinematic or static one are found here.
    /// </summary>
    void OverlapPass()
    {
        tracker.BeginOverlapPass();
        if (kinematicBodies.Count == 0) return;
        overlapCallback ??= OverlapFound;
        foreach (var k in kinematicBodies)
        {
            if (!k.simulated) continue;
            k.aether.GetTransform(out var xf);
            foreach (var c in k.colliderList)
            {
                overlapSelf = c;
                foreach (var f in c.fixtures)
                {
                    overlapFixture = f;
                    for (int child = 0; child < f.Shape.ChildCount; child++)
                    {
                        overlapChild = child;
                        // From the shape and the body's pose: a fixture's own box is stale after a move by code.
                        f.Shape.ComputeAABB(out var box, ref xf, child);
                        aether.QueryAABB(overlapCallback, ref box);
                    }
                }
            }
        }
        overlapSelf = null; overlapFixture = null;
    }

    bool OverlapFound(Fixture other)
    {
        var self = overlapSelf!;
        if (other.Tag is not PhysicsCollider oc || oc.body == self.body) return true;
        var ob = oc.body;
        if (ob.kind == BodyKind.Dynamic) return true;
        if (ob.kind == BodyKind.Kinematic && ob.id < self.body.id) return true; // found from the other side
        if (!self.isTrigger && !oc.isTrigger) return true;
        if (!LayersTouch(this, self, oc)) return true;
        self.body.aether.GetTransform(out var xa);
        ob.aether.GetTransform(out var xb);
        for (int child = 0; child < other.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(overlapFixture!.Shape, overlapChild, other.Shape, child, ref xa, ref xb))
            {
                tracker.OnOverlap(self, oc);
                break;
            }
        }
        return true;
    }

    // ---------------------------------------------------------------- floating origin

    /// <summary>
    /// Moves every body (and so every collider) by <paramref name="offset"/>; velocities, contacts and
    /// their events are untouched.
    /// </summary>
    public void ShiftOrigin(Vector2 offset)
    {
        if (offset == Vector2.Zero) return;
        aether.ShiftOrigin((-offset).ToAether());
    }
}
