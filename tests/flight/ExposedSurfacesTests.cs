using System.Numerics;
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Flight;

public class ExposedSurfacesTests
{
    /// <summary>A heat body that only names itself.</summary>
    public sealed class Owner : HeatModuleBase
    {
        public override string Name => entity.name;
        public override bool IsHeatShield => false;
        public override float Temperature { get; set; } = float.NegativeInfinity;
        public override int LastAppliedIndex { get; set; }
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => 400;
        public override void OnOverheat(bool breakOff) { }
    }

    public static Owner NewOwner(string name) => new Entity(name).AddComponent<Owner>();

    static DragSurfaceSection S(Owner owner, float x0, float y0, float x1, float y1) =>
        new(owner, new Line2(new Vector2(x0, y0), new Vector2(x1, y1)));

    const float Eps = AeroBase.Epsilon;

    /// <summary>The highest section at x and its y, or none: the envelope by brute force.</summary>
    static (float y, int index)? Highest(List<DragSurfaceSection> sections, float x)
    {
        (float y, int index)? best = null;
        for (int i = 0; i < sections.Count; i++)
        {
            var l = sections[i].line;
            if (x < l.start.X || x > l.end.X) continue;
            float y = l.GetYAtX(x);
            if (best is null || y > best.Value.y) best = (y, i);
        }
        return best;
    }

    /// <summary>
    /// The envelope equals dense sampling at 10,000 x positions: same height (within the tolerance, scaled by the
    /// steepest slope) and, where one section is clearly the highest, that section's owner. Samples within twice
    /// the tolerance of a section's end, where the envelope may jump, are left out. The pieces are ordered and do
    /// not overlap.
    /// </summary>
    static void AssertEnvelope(List<DragSurfaceSection> sections, float slope = 1)
    {
        var envelope = AeroBase.GetExposedSurfaces(sections);
        for (int i = 1; i < envelope.Count; i++)
            Assert.True(envelope[i].line.start.X >= envelope[i - 1].line.end.X - Eps, $"pieces {i - 1} and {i} overlap");
        foreach (var piece in envelope) Assert.True(piece.line.end.X > piece.line.start.X, $"piece {piece} runs backwards");

        float min = sections.Min(s => s.line.start.X), max = sections.Max(s => s.line.end.X);
        var ends = sections.SelectMany(s => new[] { s.line.start.X, s.line.end.X }).ToArray();
        float tolerance = 3 * Eps * (1 + slope);
        const int samples = 10_000;
        for (int k = 0; k <= samples; k++)
        {
            float x = min + (max - min) * k / samples;
            if (ends.Any(e => MathF.Abs(e - x) < 2 * Eps)) continue;
            var expected = Highest(sections, x);
            var got = Highest(envelope, x);
            if (expected is null)
            {
                Assert.True(got is null, $"at x = {x} nothing is exposed, yet the envelope has {got}");
                continue;
            }
            Assert.True(got is not null, $"at x = {x} the envelope misses section {expected.Value.index} ({sections[expected.Value.index]})");
            Assert.True(MathF.Abs(got!.Value.y - expected.Value.y) <= tolerance,
                $"at x = {x} the envelope is at {got.Value.y}, the highest section at {expected.Value.y}");
            float second = float.NegativeInfinity;
            for (int i = 0; i < sections.Count; i++)
            {
                var l = sections[i].line;
                if (i != expected.Value.index && x >= l.start.X && x <= l.end.X) second = MathF.Max(second, l.GetYAtX(x));
            }
            if (expected.Value.y - second > tolerance)
                Assert.Same(sections[expected.Value.index].owner, envelope[got.Value.index].owner);
        }
    }

    static string Describe(List<DragSurfaceSection> list) => string.Join(", ", list.Select(s => $"{s.owner.Name} {s.line}"));

    [Fact]
    public void NamedCasesGiveTheirPieces()
    {
        Owner a = NewOwner("a"), b = NewOwner("b");

        // Two faces side by side at the same height: two abutting pieces.
        var abutting = AeroBase.GetExposedSurfaces([S(a, 0, 1, 1, 1), S(b, 1, 1, 2, 1)]);
        Assert.Equal("a (<0, 1> - <1, 1>), b (<1, 1> - <2, 1>)", Describe(abutting));

        // A face lying behind a wider one contributes nothing.
        var behind = AeroBase.GetExposedSurfaces([S(a, 1, 1, 2, 1), S(b, 0, 2, 4, 2)]);
        Assert.Equal("b (<0, 2> - <4, 2>)", Describe(behind));

        // A section starting inside a piece and above it splits it there.
        var inside = AeroBase.GetExposedSurfaces([S(a, 0, 1, 4, 1), S(b, 2, 2, 5, 2)]);
        Assert.Equal("a (<0, 1> - <2, 1>), b (<2, 2> - <5, 2>)", Describe(inside));

        // A section crossing a piece splits it at the crossing: b is above from its start to x = 3, a above from there.
        var crossing = AeroBase.GetExposedSurfaces([S(a, 0, 0, 4, 4), S(b, 1, 3, 5, 3)]);
        Assert.Equal("a (<0, 0> - <1, 1>), b (<1, 3> - <3, 3>), a (<3, 3> - <4, 4>), b (<4, 3> - <5, 3>)", Describe(crossing));

        Assert.Empty(AeroBase.GetExposedSurfaces([]));
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomSectionSetsEqualDenseSampling(int seed)
    {
        var random = new Random(seed);
        var owners = Enumerable.Range(0, 6).Select(i => NewOwner("o" + i)).ToArray();
        for (int set = 0; set < 25; set++)
        {
            int count = random.Next(1, 40);
            var sections = new List<DragSurfaceSection>();
            for (int i = 0; i < count; i++)
            {
                float x0 = (float)(random.NextDouble() * 10 - 5), w = (float)(0.02 + random.NextDouble() * 3);
                float y0 = (float)(random.NextDouble() * 4), dy = (float)((random.NextDouble() * 2 - 1) * w);
                // Now and then a sliver: the near-vertical side of a part turned almost edge-on to the flow.
                if (random.Next(10) == 0) (w, dy) = ((float)(1e-6 + random.NextDouble() * 1e-3), (float)(random.NextDouble() * 2 - 1));
                // A few share a height or an end with a neighbour, as the faces of stacked parts do.
                if (i > 0 && random.Next(4) == 0)
                {
                    var prior = sections[random.Next(sections.Count)].line;
                    if (random.Next(2) == 0) { x0 = prior.end.X; y0 = prior.end.Y; }
                    else { y0 = prior.start.Y; dy = 0; }
                }
                sections.Add(S(owners[random.Next(owners.Length)], x0, y0, x0 + w, y0 + dy));
            }
            AssertEnvelope(sections);
        }
    }

    [Fact]
    public void AFaceCoveringGapsAndPiecesFromBelowAndAboveIsExposedWhereItIsHighest()
    {
        Owner a = NewOwner("a"), b = NewOwner("b"), c = NewOwner("c");
        // Two pieces with a gap; a long section below the first, above the second, across the gap.
        AssertEnvelope([S(a, 0, 2, 1, 2), S(b, 2, 0, 3, 0), S(c, -1, 1, 4, 1)]);
        // The same under both: only the gap and its ends stick out.
        AssertEnvelope([S(a, 0, 2, 1, 2), S(b, 2, 2, 3, 2), S(c, -1, 1, 4, 1)]);
    }

    [Fact]
    public void TheSortOrdersLikeAStableComparisonSort()
    {
        var owner = NewOwner("o");
        var random = new Random(11);
        float[] pool = [-3.5f, -0f, 0f, 1e-30f, -1e-30f, 2f, 2f, float.MaxValue, float.MinValue, -7.25f, 1e6f];
        var sections = new List<DragSurfaceSection>();
        for (int i = 0; i < 500; i++)
        {
            float x = random.Next(3) == 0 ? pool[random.Next(pool.Length)] : (float)(random.NextDouble() * 2000 - 1000);
            // The start's y records the input position, to see ties keep their order.
            sections.Add(new DragSurfaceSection(owner, owner.valid, new Line2(new Vector2(x - 1, i), new Vector2(x, 0))));
        }
        var expected = sections.OrderBy(s => s.line.end.X).Select(s => s.line.start.Y).ToArray();
        Assert.Equal(expected, AeroBase.Sort(sections).Select(s => s.line.start.Y).ToArray());
    }
}
