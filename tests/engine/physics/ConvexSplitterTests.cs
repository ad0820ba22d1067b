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
}
