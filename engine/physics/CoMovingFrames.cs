using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Solves fast bodies that nothing else can reach within the step in a frame moving with them, so
/// the step needs only as many sub-steps as their motion relative to that frame. A rocket in orbit
/// (8 km/s, nothing within a step's travel) is then solved in one sub-step instead of ninety at
/// 1/60 s or five hundred at 0.1 s, and keeps its velocity exactly: the frame's velocity is taken
/// off before the sub-steps and put back after them, with the frame's travel added to the position.
/// <para>The bodies are gathered into groups: two bodies whose boxes swept over the step overlap
/// share a group, and one frame (the middle of the members' velocities). A group with a static body
/// or a linearly damped one (damping acts on the whole velocity) keeps the world's frame, so its
/// full speed counts towards the sub-steps; so does a group slow enough for one sub-step, which is
/// then left exactly as without frames.</para>
/// <para>Every constraint between two bodies must keep them in one group, or each would be solved
/// in its own frame: touching bodies overlap, and any joint the world gains must join its two bodies
/// in <see cref="Join"/>.</para>
/// </summary>
internal sealed class CoMovingFrames
{
    /// <summary>Room added around each swept box for what the solver may add to the motion in the step (contacts between members).</summary>
    const float SweepMargin = PhysicsWorld.MaxTranslationPerSolve;

    struct Entry
    {
        public PhysicsBody body;
        public Vector2 min, max;
        public int parent;
        public float parts;
    }

    struct Group
    {
        public bool keepsWorldFrame;
        public float parts;
        public Vector2 low, high;
    }

    Entry[] entries = new Entry[16];
    Group[] groups = new Group[16];
    int[] order = new int[16];
    float[] keys = new float[16];
    int count;
    readonly PhysicsWorld world;
    readonly List<(PhysicsBody body, Vector2 frame, bool sleepingAllowed)> carried = new();
    readonly Dictionary<PhysicsBody, Vector2> carriedBy = new();
    readonly Dictionary<Vector2, int> frameProxies = new();
    readonly List<(PhysicsBody body, AVec position)> kept = new();

    public CoMovingFrames(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// Takes each group's frame velocity off its bodies and returns the sub-steps the step then
    /// needs (as in <see cref="PhysicsWorld.PartsNeeded"/>). <see cref="Restore"/> must follow the sub-steps.
    /// </summary>
    public float Plan(float dt, float gravity)
    {
        Gather(world.bodyList, dt, gravity);
        Join();
        for (int i = 0; i < count; i++) groups[i] = new Group { low = new Vector2(float.MaxValue), high = new Vector2(float.MinValue) };
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            ref var g = ref groups[Find(i)];
            if (e.body.kind == BodyKind.Static || e.body.linearDamping != 0f) { g.keepsWorldFrame = true; continue; }
            g.parts = MathF.Max(g.parts, e.parts);
            g.low = Vector2.Min(g.low, e.body.velocity);
            g.high = Vector2.Max(g.high, e.body.velocity);
        }

        float parts = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.body.kind == BodyKind.Static) continue;
            ref var g = ref groups[Find(i)];
            if (g.keepsWorldFrame || g.parts <= 1f) { parts = MathF.Max(parts, e.parts); continue; }
            var frame = (g.low + g.high) * 0.5f;
            var b = e.body;
            carried.Add((b, frame, b.sleepingAllowed));
            carriedBy[b] = frame;
            // A body at rest in the frame must not fall asleep there: sleep would drop its spin.
            b.sleepingAllowed = false;
            b.velocity -= frame;
            parts = MathF.Max(parts, PhysicsWorld.PartsNeeded(b, dt, gravity));
        }
        return parts;
    }

    /// <summary>The velocity of the frame a body is solved in during the sub-steps; zero in the world's frame.</summary>
    public Vector2 FrameOf(PhysicsBody b) => carriedBy.TryGetValue(b, out var frame) ? frame : Vector2.Zero;

    /// <summary>Puts each carried body's frame velocity back and moves it by the frame's travel over the step.</summary>
    public void Restore(float dt)
    {
        if (carried.Count == 0) return;
        foreach (var (b, frame, sleepingAllowed) in carried)
        {
            b.velocity += frame;
            b.sleepingAllowed = sleepingAllowed;
        }
        // Moving a collider re-files it in the broad phase, which costs about a sub-step per two hundred
        // colliders, while shifting the whole world costs next to nothing. So when one frame carries
        // most of the world's colliders, the world is shifted by its travel and the rest put back.
        var main = MainFrame(out int mainProxies);
        if (mainProxies * 2 > world.aether.ProxyCount)
        {
            kept.Clear();
            foreach (var b in world.bodyList)
            {
                // Bodies outside the main frame end where they would have: their own frame's travel on, or none.
                bool inMain = carriedBy.TryGetValue(b, out var frame) && frame == main;
                if (!inMain) kept.Add((b, b.aether.Position + (frame * dt).ToAether()));
            }
            world.aether.ShiftOrigin((-main * dt).ToAether());
            foreach (var (b, position) in kept) MoveTo(b, position);
            kept.Clear();
        }
        else
        {
            foreach (var (b, frame, _) in carried) MoveTo(b, b.aether.Position + (frame * dt).ToAether());
        }
        carried.Clear();
        carriedBy.Clear();
    }

    static void MoveTo(PhysicsBody b, AVec position)
    {
        float rotation = b.aether.Rotation;
        b.aether.SetTransformIgnoreContacts(ref position, rotation);
    }

    /// <summary>The frame that carries the most broad-phase proxies, and their number.</summary>
    Vector2 MainFrame(out int proxies)
    {
        frameProxies.Clear();
        foreach (var (b, frame, _) in carried)
        {
            int n = 0;
            foreach (var c in b.colliderList)
                foreach (var f in c.fixtures) n += f.ProxyCount;
            frameProxies[frame] = frameProxies.GetValueOrDefault(frame) + n;
        }
        var main = Vector2.Zero;
        proxies = -1;
        foreach (var (frame, n) in frameProxies)
            if (n > proxies) { main = frame; proxies = n; }
        return main;
    }

    /// <summary>Each simulated body with the box it may touch during the step: static bodies where they are, others swept.</summary>
    void Gather(List<PhysicsBody> bodies, float dt, float gravity)
    {
        count = 0;
        if (entries.Length < bodies.Count)
        {
            int n = Math.Max(bodies.Count, entries.Length * 2);
            Array.Resize(ref entries, n); Array.Resize(ref groups, n); Array.Resize(ref order, n); Array.Resize(ref keys, n);
        }
        foreach (var b in bodies)
        {
            if (!b.simulated) continue;
            bool any = Bounds(b, out var min, out var max);
            ref var e = ref entries[count];
            e.body = b;
            e.parent = count;
            if (b.kind == BodyKind.Static)
            {
                if (!any) continue;
                e.min = min; e.max = max; e.parts = 0f;
            }
            else
            {
                // A circle about the centre of mass holds the body at any turn; it is swept along the
                // step's travel and widened by what forces and gravity may add to it.
                var c = b.aether.WorldCenter.ToNumerics(); // the point it turns about
                float r = 0f;
                if (any)
                {
                    float dx = MathF.Max(c.X - min.X, max.X - c.X), dy = MathF.Max(c.Y - min.Y, max.Y - c.Y);
                    r = MathF.Sqrt(dx * dx + dy * dy);
                }
                float accel = b.kind == BodyKind.Dynamic ? b.force.Length() / b.mass + gravity : 0f;
                float grow = r + 0.5f * accel * dt * dt + SweepMargin;
                var end = c + b.velocity * dt;
                e.min = Vector2.Min(c, end) - new Vector2(grow);
                e.max = Vector2.Max(c, end) + new Vector2(grow);
                e.parts = PhysicsWorld.PartsNeeded(b, dt, gravity);
            }
            order[count] = count;
            keys[count] = e.min.X;
            count++;
        }
    }

    /// <summary>The box around the body's colliders as they stand, false when it has none.</summary>
    static bool Bounds(PhysicsBody b, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        bool any = false;
        b.aether.GetTransform(out var xf);
        foreach (var c in b.colliderList)
            foreach (var f in c.fixtures)
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, child);
                    min = Vector2.Min(min, box.LowerBound.ToNumerics());
                    max = Vector2.Max(max, box.UpperBound.ToNumerics());
                    any = true;
                }
        return any;
    }

    /// <summary>Joins every two bodies whose boxes overlap, sweeping the boxes in order of their left edges.</summary>
    void Join()
    {
        Array.Sort(keys, order, 0, count);
        for (int i = 0; i < count; i++)
        {
            ref var a = ref entries[order[i]];
            bool aStatic = a.body.kind == BodyKind.Static;
            for (int j = i + 1; j < count; j++)
            {
                ref var b = ref entries[order[j]];
                if (b.min.X > a.max.X) break;
                if (aStatic && b.body.kind == BodyKind.Static) continue;
                if (b.min.Y > a.max.Y || a.min.Y > b.max.Y) continue;
                int ra = Find(order[i]), rb = Find(order[j]);
                if (ra != rb) entries[rb].parent = ra;
            }
        }
    }

    int Find(int i)
    {
        while (entries[i].parent != i)
        {
            entries[i].parent = entries[entries[i].parent].parent;
            i = entries[i].parent;
        }
        return i;
    }
}
