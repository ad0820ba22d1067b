using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// Follows which pairs of colliders touch or overlap across steps and turns that into begin, stay and
/// end events. Fixture contacts of the solver are counted per collider pair (a polygon collider may be
/// several convex fixtures); overlaps the solver never reports (between kinematic and static bodies)
/// come from the world's own overlap pass.
/// </summary>
internal sealed class ContactTracker
{
    internal sealed class Pair
    {
        public PhysicsCollider a = null!, b = null!;
        public int solverTouching;          // touching fixture contacts right now
        public int overlapStamp = -1;       // step in which the overlap pass last found the pair
        public bool touchingAtStart;        // state after the previous step's events
        public bool beganThisStep;
        public bool trigger;
        public readonly Collision2D begin = new();
        public readonly Collision2D stay = new();
        public bool stayFilled;
        // The solver's touching contacts of the pair after the step; read lazily for stay data.
        public readonly List<Contact> touching = new(2);
    }

    readonly Dictionary<long, Pair> pairs = new();
    readonly List<Pair> scratch = new();
    readonly List<long> dead = new();
    readonly List<Pair> ended = new();
    readonly Stack<Pair> spare = new(); // a contact that flickers at a seam would otherwise allocate each step
    int stepStamp;

    static long Key(PhysicsCollider a, PhysicsCollider b) => ((long)a.id << 32) | (uint)b.id;

    Pair GetPair(PhysicsCollider x, PhysicsCollider y)
    {
        var (a, b) = x.id < y.id ? (x, y) : (y, x);
        long key = Key(a, b);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = spare.Count > 0 ? spare.Pop() : new Pair();
            p.a = a; p.b = b;
            pairs.Add(key, p);
        }
        return p;
    }

    /// <summary>Called by the solver when two fixtures start touching (before it resolves the contact).</summary>
    public void OnBegin(Contact c)
    {
        if (c.FixtureA.Tag is not PhysicsCollider ca || c.FixtureB.Tag is not PhysicsCollider cb) return;
        var p = GetPair(ca, cb);
        p.solverTouching++;
        p.trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
        if (!p.beganThisStep && !p.touchingAtStart && !p.trigger)
        {
            p.begin.Set(p.a, p.b);
            AddPoints(c, p.begin, ca == p.a);
            p.begin.SetBefore(VelocityOf(p.a.body), VelocityOf(p.b.body));
        }
        if (!p.touchingAtStart) p.beganThisStep = true;
    }

    readonly CoMovingFrames frames;

    public ContactTracker(CoMovingFrames frames) => this.frames = frames;

    /// <summary>A body's velocity in the world's frame during the sub-steps, whatever frame it is solved in.</summary>
    (Vector2 velocity, float spin) VelocityOf(PhysicsBody b) => (b.velocity + frames.FrameOf(b), b.angularVelocity);

    public void OnEnd(Contact c)
    {
        if (c.FixtureA?.Tag is not PhysicsCollider ca || c.FixtureB?.Tag is not PhysicsCollider cb) return;
        var (a, b) = ca.id < cb.id ? (ca, cb) : (cb, ca);
        if (pairs.TryGetValue(Key(a, b), out var p) && p.solverTouching > 0) p.solverTouching--;
    }

    public void BeginOverlapPass() => stepStamp++;

    public void OnOverlap(PhysicsCollider x, PhysicsCollider y)
    {
        var p = GetPair(x, y);
        p.trigger = true;
        if (p.overlapStamp != stepStamp && !p.touchingAtStart) p.beganThisStep = true;
        p.overlapStamp = stepStamp;
    }

    /// <summary>Adds the contact's points to <paramref name="into"/>, seen from fixture A when <paramref name="fromA"/>.</summary>
    internal static void AddPoints(Contact c, Collision2D into, bool fromA)
    {
        int count = c.Manifold.PointCount;
        if (count == 0) return;
        c.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> pts);
        var bodyA = c.FixtureA.Body;
        var bodyB = c.FixtureB.Body;
        // The solver's normal points from A to B; ours points from the other collider to this one.
        var normal = fromA ? -n.ToNumerics() : n.ToNumerics();
        for (int i = 0; i < count; i++)
        {
            var pt = pts[i];
            var va = bodyA.GetLinearVelocityFromWorldPoint(pt).ToNumerics();
            var vb = bodyB.GetLinearVelocityFromWorldPoint(pt).ToNumerics();
            var rel = fromA ? vb - va : va - vb;
            into.points.Add(new ContactPoint2D(pt.ToNumerics(), normal, rel));
        }
    }

    /// <summary>
    /// Notes the solver's touching contacts of each solid pair; their points are only worked out when
    /// a handler reads them (during the step's callbacks, while the contacts still stand).
    /// </summary>
    public void CollectStay(ContactListHead list)
    {
        foreach (var p in pairs.Values) { p.stayFilled = false; p.touching.Clear(); }
        for (var c = list.Next; c != null && c != list; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            if (c.FixtureA.Tag is not PhysicsCollider ca || c.FixtureB.Tag is not PhysicsCollider cb) continue;
            var (a, b) = ca.id < cb.id ? (ca, cb) : (cb, ca);
            if (!pairs.TryGetValue(Key(a, b), out var p)) continue;
            if (!p.stayFilled) { p.stay.SetLazy(p); p.stayFilled = true; }
            p.touching.Add(c);
        }
    }

    /// <summary>Works out the points of a pair's stay data from its noted contacts.</summary>
    internal static void FillStay(Pair p, Collision2D into)
    {
        foreach (var c in p.touching) AddPoints(c, into, c.FixtureA.Tag == p.a);
    }

    /// <summary>Works out this step's events, in a stable order, and advances every pair to the new state.</summary>
    public void Finish(List<(ContactPhase phase, Pair pair)> events)
    {
        scratch.Clear();
        scratch.AddRange(pairs.Values);
        foreach (var p in scratch)
        {
            bool now = p.solverTouching > 0 || p.overlapStamp == stepStamp;
            if (now)
            {
                if (!p.touchingAtStart) events.Add((ContactPhase.Begin, p));
                else events.Add((ContactPhase.Stay, p));
            }
            else if (p.touchingAtStart) events.Add((ContactPhase.End, p));
            else if (p.beganThisStep)
            {
                events.Add((ContactPhase.Begin, p));
                events.Add((ContactPhase.End, p));
            }
            p.touchingAtStart = now;
            p.beganThisStep = false;
            if (!now) dead.Add(Key(p.a, p.b));
        }
        foreach (var k in dead)
            if (pairs.Remove(k, out var p)) ended.Add(p);
        dead.Clear();
    }

    /// <summary>Keeps the pairs that ended for reuse, once their events have been raised.</summary>
    public void RecycleEnded()
    {
        foreach (var p in ended)
        {
            p.solverTouching = 0; p.overlapStamp = -1; p.touchingAtStart = false; p.beganThisStep = false;
            p.trigger = false; p.stayFilled = false; p.touching.Clear();
            p.begin.Set(p.a, p.b); p.stay.Set(p.a, p.b);
            spare.Push(p);
        }
        ended.Clear();
    }

    /// <summary>The colliders that touch or overlap a body's colliders after the last step.</summary>
    public void OthersOf(PhysicsBody body, bool includeTriggers, List<PhysicsCollider> into)
    {
        foreach (var p in pairs.Values)
        {
            if (!p.touchingAtStart || (p.trigger && !includeTriggers)) continue;
            if (p.a.body == body && p.b.body != body && !into.Contains(p.b)) into.Add(p.b);
            else if (p.b.body == body && p.a.body != body && !into.Contains(p.a)) into.Add(p.a);
        }
    }

    public void Clear() => pairs.Clear();
}
