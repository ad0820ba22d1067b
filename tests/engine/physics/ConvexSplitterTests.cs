using System.Numerics;
using Vyrn.Engine.Physics;
using Xunit;

namespace Vyrn.Tests.Engine.Physics;

public class ConvexSplitterTests
{
    static float Area(IEnumerable<Vector2[]> pieces) => pieces.Sum(p => ConvexSplitter.Area(p));

    static Vector2[] Regular(int n, float r) =>
        Enumerable.Range(0, n).Select(i => new Vector2(MathF.Cos(i * 2 * MathF.PI / n), MathF.Sin(i * 2 * MathF.PI / n)) * r).ToArray();

    public static TheoryData<string, Vector2[], float> Outlines => new()
    {
        { "L shape", [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 3f },
        { "L shape clockwise", [new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0), new(0, 0)], 3f },
        { "twenty-gon", Regular(20, 1f), 20 * 0.5f * MathF.Sin(2 * MathF.PI / 20) },
        { "comb", [new(0, 0), new(5, 0), new(5, 2), new(4, 2), new(4, 1), new(3, 1), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 8f },
        { "square with repeated and collinear corners", [new(0, 0), new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 1)], 4f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void PiecesAreConvexWoundCounterClockwiseWithinTheLimitAndKeepTheArea(string name, Vector2[] outline, float area)
    {
        var pieces = ConvexSplitter.Split(outline, out var problem);
        Assert.True(problem == null, name + ": " + problem);
        Assert.NotEmpty(pieces);
        Assert.Equal(area, Area(pieces), 3);
        foreach (var p in pieces)
        {
            Assert.InRange(p.Length, 3, ConvexSplitter.maxVertices);
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[i]; var b = p[(i + 1) % p.Length]; var c = p[(i + 2) % p.Length];
                Assert.True((b - a).X * (c - b).Y - (b - a).Y * (c - b).X >= -1e-5f, name + " has a reflex corner");
            }
        }
    }

    [Theory]
    [InlineData("two points", "0,0 1,1")]
    [InlineData("a line", "0,0 1,0 2,0")]
    [InlineData("one repeated point", "1,1 1,1 1,1 1,1")]
    [InlineData("not a number", "0,0 NaN,0 1,1")]
    public void UnusableOutlinesGiveNoPiecesAndSaySo(string name, string points)
    {
        var outline = points.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToArray();
        var pieces = ConvexSplitter.Split(outline, out var problem);
        Assert.True(pieces.Count == 0, name);
        Assert.NotNull(problem);
    }

    [Fact]
    public void CrossingOutlineFallsBackToItsHull()
    {
        Vector2[] bowtie = [new(0, 0), new(2, 2), new(2, 0), new(0, 1)];
        var pieces = ConvexSplitter.Split(bowtie, out var problem);
        Assert.Contains("crosses", problem);
        Assert.Equal(3f, Area(pieces), 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -2f)]
    [InlineData(-2f, -1f)]
    public void MirroredColliderStaysSolid(float sx, float sy)
    {
        // An L outline under a mirroring or scaling pose: the ray must hit its outside, and mass must see its area.
        var w = new PhysicsWorld();
        var body = w.CreateBody(BodyKind.Static);
        var c = body.AddCollider();
        c.SetPolygon([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]);
        c.SetPose(Affine2.TRS(Vector2.Zero, 0f, new Vector2(sx, sy)));
        Assert.Null(c.problem);
        Assert.Equal(3f * MathF.Abs(sx * sy), c.area, 3);
        // The point (0.5, 0.5) of the outline lands at (0.5 sx, 0.5 sy); (1.5, 1.5) is in the notch.
        Assert.Same(c, w.OverlapPoint(new Vector2(0.5f * sx, 0.5f * sy)));
        Assert.Null(w.OverlapPoint(new Vector2(1.5f * sx, 1.5f * sy)));
    }

    // A ground chunk as terrain makes them: a base corner, eleven points every 2 m along a gentle curve
    // (2 mm of fall over its 21 m), a base corner, a kilometre below.
    static readonly Vector2[] Pad =
    [
        new(-294.86795f, -943.9384f), new(-295.80685f, 56.061134f), new(-297.89f, 56.05917f), new(-299.97314f, 56.057194f),
        new(-302.0563f, 56.055202f), new(-304.13943f, 56.0532f), new(-306.2226f, 56.05118f), new(-308.30576f, 56.04915f),
        new(-310.3889f, 56.047104f), new(-312.47205f, 56.045044f), new(-314.55518f, 56.042973f), new(-316.63834f, 56.040886f),
        new(-315.6333f, -943.9586f),
    ];

    static float PadTop(float x) => 56.061134f + (x + 295.80685f) / (-316.63834f + 295.80685f) * (56.040886f - 56.061134f);

    static Vector2[] Shifted(Vector2[] outline, float dy) => outline.Select(p => p + new Vector2(0, dy)).ToArray();

    [Fact]
    public void CornersWithinTheSlopOfAStraightSideAreDroppedAndOthersKept()
    {
        var pieces = ConvexSplitter.Split(Pad, out var problem);
        Assert.Null(problem);
        Assert.Equal(4, Assert.Single(pieces).Length);
        Assert.Equal(ConvexSplitter.Area(Pad), Area(pieces), 0);

        // A roof 2 m wide: its ridge stays once it stands clear of the slop, and goes when it does not.
        Vector2[] Roof(float ridge) => [new(0, 0), new(2, 0), new(2, 1), new(1, 1 + ridge), new(0, 1)];
        static int Corners(List<Vector2[]> pieces) => pieces.SelectMany(p => p).Distinct().Count();
        Assert.Equal(5, Corners(ConvexSplitter.Split(Roof(2 * ConvexSplitter.FlatTolerance), out _)));
        Assert.Equal(4, Corners(ConvexSplitter.Split(Roof(0.5f * ConvexSplitter.FlatTolerance), out _)));
        // Many small steps that each pass but add up past the slop are not all dropped.
        var arc = new List<Vector2> { new(0, -1) };
        for (int i = 0; i <= 40; i++) arc.Add(new Vector2(i * 0.5f, 0.002f * i * (40 - i) / 20f));
        arc.Add(new Vector2(20, -1));
        Assert.InRange(Corners(ConvexSplitter.Split(arc.AsEnumerable().Reverse().ToArray(), out _)), 6, 40);
    }

    [Fact]
    public void NoPieceKeepsAGentleCornerBetweenTwoOfItsSides()
    {
        // The ridge turns the roof by about a degree: it stays, as the corner two pieces meet at.
        Vector2[] roof = [new(0, 0), new(2, 0), new(2, 1), new(1, 1.01f), new(0, 1)];
        var pieces = ConvexSplitter.Split(roof, out _);
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Contains(new Vector2(1, 1.01f), p));
        Assert.Equal(ConvexSplitter.Area(roof), Area(pieces), 4);

        // Gentle corners either side of the sharpest one, which so cannot be where the fan starts.
        Vector2[] dome = [new(0, 0), new(4, -0.04f), new(8, 0), new(8, 4), new(4, 4.04f), new(0, 4)];
        foreach (var p in ConvexSplitter.Split(dome, out _))
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[(i + p.Length - 1) % p.Length]; var b = p[i]; var c = p[(i + 1) % p.Length];
                var turn = MathF.Atan2((b - a).X * (c - b).Y - (b - a).Y * (c - b).X, Vector2.Dot(b - a, c - b));
                Assert.True(turn >= ConvexSplitter.GentleTurn, $"a piece turns by only {turn} at {b}");
            }
    }

    /// <summary>A unit box falling at <paramref name="speed"/> onto the pad, which is made with the box two steps above it.</summary>
    [Theory]
    [InlineData(5f, 1 / 60f)]
    [InlineData(50f, 1 / 60f)]
    [InlineData(300f, 1 / 60f)]
    [InlineData(5f, 1 / 15f)]
    [InlineData(50f, 1 / 15f)]
    [InlineData(300f, 1 / 15f)]
    public void GroundMadeUnderAFallingBoxHoldsIt(float speed, float dt)
    {
        // Before, the solver could take a side of the pad far from the box as the one it lands on and find
        // no contact there; a pad made after the box (so met from the box's side) was fallen through at most places.
        foreach (var x in new[] { -315.08f, -313f, -306f, -301f, -297f })
        {
            var w = new PhysicsWorld { gravity = new Vector2(0, -9.8f) };
            var box = w.CreateBody(BodyKind.Dynamic, new Vector2(x, PadTop(x) + 0.5f + 2 * speed * dt));
            box.AddCollider().SetBox(Vector2.One, Vector2.Zero);
            box.velocity = new Vector2(0, -speed);
            w.Step(dt);
            w.CreateBody(BodyKind.Static).AddCollider().SetPolygon(Pad);
            for (int i = 0; i < 3 / dt; i++) w.Step(dt);
            Assert.True(MathF.Abs(box.position.Y - PadTop(x) - 0.51f) < 0.03f, $"at x {x}: the box ends at {box.position.Y}, the pad's top is {PadTop(x)}");
        }
    }

    [Theory]
    [InlineData("made anew", 0f)]
    [InlineData("made anew a metre lower", -1f)]
    [InlineData("reshaped a metre lower", -1f)]
    [InlineData("taken away", float.NaN)]
    public void ABoxAtRestFollowsTheGroundRebuiltUnderIt(string how, float dy)
    {
        foreach (var dt in new[] { 1 / 60f, 1 / 15f })
        {
            var w = new PhysicsWorld { gravity = new Vector2(0, -9.8f) };
            var box = w.CreateBody(BodyKind.Dynamic, new Vector2(-315.08f, PadTop(-315.08f) + 0.51f));
            box.AddCollider().SetBox(Vector2.One, Vector2.Zero);
            var ground = w.CreateBody(BodyKind.Static);
            var outline = ground.AddCollider();
            outline.SetPolygon(Pad);
            for (int i = 0; i < 5 / dt; i++) w.Step(dt);
            Assert.False(box.isAwake, "the box should have come to rest and fallen asleep");
            switch (how)
            {
                case "reshaped a metre lower": outline.SetPolygon(Shifted(Pad, dy)); break;
                case "taken away": ground.Destroy(); break;
                default: ground.Destroy(); w.CreateBody(BodyKind.Static).AddCollider().SetPolygon(Shifted(Pad, dy)); break;
            }
            for (int i = 0; i < 2 / dt; i++) w.Step(dt);
            float expected = float.IsNaN(dy) ? PadTop(-315.08f) + 0.51f - 0.5f * 9.8f * 4f : PadTop(-315.08f) + dy + 0.51f;
            Assert.True(MathF.Abs(box.position.Y - expected) < (float.IsNaN(dy) ? 1f : 0.03f), $"{how} at {dt}: the box ends at {box.position.Y}, not {expected}");
        }
    }

    /// <summary>
    /// A hill of the given radius sampled every <paramref name="spacing"/> metres, a unit box dropped at 5 m/s
    /// at <paramref name="x"/>, turned by <paramref name="tilt"/> degrees: each case lands level just short of
    /// a corner where the hill turns by a fraction of a degree, and once fell through it.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.5f, 1.6f, 0f)]
    [InlineData(1000f, 0.5f, -2.6f, 0f)]
    [InlineData(3000f, 2f, 0.9f, 0.05f)]
    [InlineData(10_000f, 5f, -1.2f, 0f)]
    public void ABoxLandingBesideAGentleCornerStaysOnTheHill(float radius, float spacing, float x, float tilt)
    {
        float Height(float at) => MathF.Sqrt(radius * radius - at * at) - radius;
        var hill = new List<Vector2> { new(40, -60) };
        for (float at = 40; at >= -40 - 1e-3f; at -= spacing) hill.Add(new Vector2(at, Height(at)));
        hill.Add(new Vector2(-40, -60));
        foreach (var dt in new[] { 1 / 60f, 1 / 15f })
        {
            var w = new PhysicsWorld { gravity = new Vector2(0, -9.8f) };
            var box = w.CreateBody(BodyKind.Dynamic, new Vector2(x, Height(x) + 1 + 10 * dt), tilt);
            box.AddCollider().SetBox(Vector2.One, Vector2.Zero);
            box.velocity = new Vector2(0, -5);
            w.CreateBody(BodyKind.Static).AddCollider().SetPolygon(hill);
            for (int i = 0; i < 2 / dt; i++) w.Step(dt);
            var above = box.position.Y - Height(box.position.X);
            Assert.True(above > 0.45f, $"at {dt}: the box's centre ends {above} m above the hill");
        }
    }
}
