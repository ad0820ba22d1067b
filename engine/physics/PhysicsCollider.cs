using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vyrn.Engine.Physics;

/// <summary>
/// One collider of a body: an outline in its own space (box, circle, edges or polygon) placed into
/// the body's space by <see cref="pose"/>, with its material, layer and trigger flag. Made and changed
/// on the main thread. Changes of geometry, placement, body or enabled state made while the world is
/// stepping (or inside its callbacks) are applied after the step.
/// </summary>
public sealed class PhysicsCollider
{
    public PhysicsWorld world { get; }
    internal readonly int id;
    internal readonly List<Fixture> fixtures = new(1);

    /// <summary>Whatever the owner wants to find from the collider (the collider component).</summary>
    public object? owner;
    public string name = "";

    public PhysicsBody body { get; private set; }
    public ColliderShapeKind shapeKind { get; private set; }
    public Affine2 pose { get; private set; } = Affine2.identity;
    public bool enabled { get; private set; } = true;
    public bool destroyed { get; private set; }

    /// <summary>Set when the last outline could not be used as given (and what was done instead).</summary>
    public string? problem { get; private set; }
    string? reportedProblem;

    // Outline in collider space.
    Vector2 boxSize = Vector2.One, offset;
    float boxAngle, radius = 0.5f;
    Vector2[] points = [];
    bool loop;

    bool isTriggerValue;
    float frictionValue = 0.4f, bouncinessValue;
    int layerValue;

    // Area properties of the solid outline in body space, for the body's inertia.
    internal float area;
    internal Vector2 firstMoment;   // ∫ r dA
    internal float secondMoment;    // ∫ |r|² dA about the body origin

    internal PhysicsCollider(PhysicsWorld world, PhysicsBody body, int id)
    {
        this.world = world; this.body = body; this.id = id;
    }

    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            foreach (var f in fixtures) f.IsSensor = value;
            body.MarkMassDirty();
        }
    }

    public float friction
    {
        get => frictionValue;
        set { frictionValue = value; foreach (var f in fixtures) f.Friction = value; }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = value; foreach (var f in fixtures) f.Restitution = value; }
    }

    /// <summary>The physics layer, 0 to 31; which layers touch is the world's collision matrix.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            int v = Math.Clamp(value, 0, PhysicsWorld.LayerCount - 1);
            if (v == layerValue) return;
            layerValue = v;
            foreach (var f in fixtures) world.ApplyFilter(f, v);
        }
    }

    public Vector2 boxSizeValue => boxSize;
    public Vector2 shapeOffset => offset;
    public float circleRadius => radius;
    public IReadOnlyList<Vector2> outline => points;

    public void SetBox(Vector2 size, Vector2 offset, float angleDegrees = 0f)
    {
        Change(() =>
        {
            shapeKind = ColliderShapeKind.Box;
            boxSize = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
            this.offset = offset;
            boxAngle = angleDegrees;
        });
    }

    public void SetCircle(float radius, Vector2 offset)
    {
        Change(() => { shapeKind = ColliderShapeKind.Circle; this.radius = MathF.Abs(radius); this.offset = offset; });
    }

    /// <summary>A chain of segments through the points; closed back to the first when <paramref name="loop"/>.</summary>
    public void SetEdges(IReadOnlyList<Vector2> points, bool loop = false)
    {
        var copy = points.ToArray();
        Change(() => { shapeKind = ColliderShapeKind.Edges; this.points = copy; this.loop = loop; });
    }

    /// <summary>A simple outline of either winding, convex or not; it is split into convex pieces.</summary>
    public void SetPolygon(IReadOnlyList<Vector2> points)
    {
        var copy = points.ToArray();
        Change(() => { shapeKind = ColliderShapeKind.Polygon; this.points = copy; });
    }

    /// <summary>Places the outline in the body's space (collider space to body space).</summary>
    public void SetPose(Affine2 pose)
    {
        if (pose == this.pose && !world.isStepping) return;
        Change(() => this.pose = pose);
    }

    public void SetEnabled(bool value)
    {
        if (value == enabled && !world.isStepping) return;
        Change(() => enabled = value);
    }

    /// <summary>Moves the collider onto another body of the same world (a split or a merge).</summary>
    public void SetBody(PhysicsBody newBody)
    {
        if (newBody.world != world) throw new ArgumentException("The body belongs to another physics world.", nameof(newBody));
        world.RunOrQueue(() =>
        {
            if (destroyed || newBody.destroyed || newBody == body) return;
            RemoveFixtures();
            body.colliderList.Remove(this);
            body.MarkMassDirty();
            body = newBody;
            body.colliderList.Add(this);
            Rebuild();
        });
    }

    public void Destroy()
    {
        world.RunOrQueue(DestroyNow);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        RemoveFixtures();
        body.colliderList.Remove(this);
        body.MarkMassDirty();
        destroyed = true;
    }

    void Change(Action apply)
    {
        world.RunOrQueue(() =>
        {
            if (destroyed) return;
            apply();
            Rebuild();
        });
    }

    void RemoveFixtures()
    {
        foreach (var f in fixtures) body.aether.Remove(f);
        fixtures.Clear();
    }

    readonly List<Shape> built = new(1);

    /// <summary>
    /// Brings the solver's fixtures up to the outline, placement and body. New geometry means new
    /// fixtures (the solver's broad phase does not follow a shape changed in place); the same geometry
    /// as before (a wheel turning about its centre) leaves the fixtures and their contacts alone.
    /// </summary>
    internal void Rebuild()
    {
        problem = null;
        area = 0f; firstMoment = Vector2.Zero; secondMoment = 0f;
        body.MarkMassDirty();
        built.Clear();
        if (enabled && !body.destroyed)
        {
            switch (shapeKind)
            {
                case ColliderShapeKind.Box: BuildBox(); break;
                case ColliderShapeKind.Circle: BuildCircle(); break;
                case ColliderShapeKind.Edges: BuildEdges(); break;
                case ColliderShapeKind.Polygon: BuildPolygon(); break;
            }
        }
        if (!SameGeometry())
        {
            RemoveFixtures();
            foreach (var shape in built) AddFixture(shape);
        }
        built.Clear();
        // Said once per kind of problem, not at every re-placement of the same bad outline.
        if (problem != null && problem != reportedProblem) world.ReportProblem(this, problem);
        reportedProblem = problem;
    }

    bool SameGeometry()
    {
        if (built.Count != fixtures.Count) return false;
        for (int i = 0; i < built.Count; i++)
        {
            var now = fixtures[i].Shape;
            bool same = (now, built[i]) switch
            {
                (CircleShape a, CircleShape b) => a.Radius == b.Radius && a.Position == b.Position,
                (EdgeShape a, EdgeShape b) => a.Vertex1 == b.Vertex1 && a.Vertex2 == b.Vertex2,
                (PolygonShape a, PolygonShape b) => SameVertices(a.Vertices, b.Vertices),
                _ => false,
            };
            if (!same) return false;
        }
        return true;
    }

    static bool SameVertices(Vertices a, Vertices b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    void BuildBox()
    {
        var h = boxSize * 0.5f;
        if (h.X <= 0f || h.Y <= 0f) { problem = "the box has no area"; return; }
        var local = Affine2.TRS(offset, boxAngle, Vector2.One);
        Span<Vector2> c = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        var piece = new Vector2[4];
        var m = pose * local;
        for (int i = 0; i < 4; i++) piece[i] = m.MultiplyPoint(c[i]);
        if (m.mirrors) Array.Reverse(piece);
        AddPolygonPiece(piece);
    }

    void BuildCircle()
    {
        float r = radius * pose.maxAxisScale;
        if (r <= 0f) { problem = "the circle has no radius"; return; }
        var centre = pose.MultiplyPoint(offset);
        built.Add(new CircleShape(r, 0f) { Position = centre.ToAether() });
        float a = MathF.PI * r * r;
        area += a;
        firstMoment += a * centre;
        secondMoment += a * (0.5f * r * r + centre.LengthSquared());
    }

    void BuildEdges()
    {
        if (points.Length < 2) { problem = "an edge collider needs at least two points"; return; }
        int count = loop ? points.Length : points.Length - 1;
        for (int i = 0; i < count; i++)
        {
            var a = pose.MultiplyPoint(points[i] + offset);
            var b = pose.MultiplyPoint(points[(i + 1) % points.Length] + offset);
            if (Vector2.DistanceSquared(a, b) < 1e-10f) continue;
            built.Add(new EdgeShape(a.ToAether(), b.ToAether()));
        }
    }

    void BuildPolygon()
    {
        var placed = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) placed[i] = pose.MultiplyPoint(points[i] + offset);
        // The splitter re-winds counter-clockwise, which also undoes a mirroring pose.
        var pieces = ConvexSplitter.Split(placed, out var why);
        problem = why;
        foreach (var piece in pieces) AddPolygonPiece(piece);
    }

    void AddPolygonPiece(Vector2[] piece)
    {
        var verts = new Vertices(piece.Length);
        foreach (var p in piece) verts.Add(new AVec(p.X, p.Y));
        if (ConvexSplitter.Area(piece) <= 1e-6f) { problem ??= "a piece of the outline has no area"; return; }
        PolygonShape shape;
        try { shape = new PolygonShape(verts, 0f); }
        catch (Exception e)
        {
            // The solver refuses pieces it finds degenerate; the rest of the outline still stands.
            problem ??= "a piece of the outline was refused (" + e.Message + ")";
            return;
        }
        built.Add(shape);
        AccumulatePolygon(piece);
    }

    void AccumulatePolygon(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f, j = 0f;
        Vector2 fm = Vector2.Zero;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float cross = p.X * q.Y - q.X * p.Y;
            a += cross;
            fm += cross * (p + q);
            j += cross * (p.X * p.X + p.X * q.X + q.X * q.X + p.Y * p.Y + p.Y * q.Y + q.Y * q.Y);
        }
        area += a * 0.5f;
        firstMoment += fm / 6f;
        secondMoment += j / 12f;
    }

    void AddFixture(Shape shape)
    {
        var f = body.aether.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = isTriggerValue;
        f.Friction = frictionValue;
        f.Restitution = bouncinessValue;
        world.ApplyFilter(f, layerValue);
        fixtures.Add(f);
    }

    public override string ToString() => name.Length > 0 ? name : $"collider {id}";
}
