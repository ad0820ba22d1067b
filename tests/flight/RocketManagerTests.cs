/*
 * Checks how RocketManager.GenerateJoints decides which parts are joined. One test compares it
 * with GenerateJointsByEveryPair on random catalogue parts, and the others use hand-made boxes
 * whose joints can be counted by hand. xUnit makes a new instance for each case, so the
 * constructor and Dispose bracket it: the static resource root is set before a test loads the
 * catalogue and reset afterwards. Parts hang under the shared holder, which is in the fixture's
 * scene before they are made.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

[Collection(GameCollection.Name)]
public class RocketManagerTests : IDisposable
{
    readonly FlightFixture fixture = new();
    readonly Entity holder = new("Parts");

    public RocketManagerTests()
    {
        fixture.scene.Add(holder);
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
    }

    public void Dispose()
    {
        Resources.SetRoot(null);
        fixture.Dispose();
    }

    /// <summary>
    /// Puts the two parts of a joint in hash-code order, so that A-B and B-A become the same entry
    /// and the set ignores direction. As the set also drops repeats, comparing its size with the
    /// list's count reveals a pair joined twice.
    /// </summary>
    static HashSet<(Part, Part)> Pairs(List<PartJoint> joints) =>
        joints.Select(j => j.a.GetHashCode() < j.b.GetHashCode() ? (j.a, j.b) : (j.b, j.a)).ToHashSet();

    /// <summary>Catalogue parts strewn on a half-metre grid, many of them touching, turned and mirrored at random.</summary>
    Part[] RandomCatalogueParts(int seed, int count)
    {
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        // Sorted so that a seed picks the same variants whatever order the dictionary lists them
        // in.
        var variants = loader.partVariants.Values.OrderBy(v => v.part.name).ThenBy(v => v.variantIndex_A).ThenBy(v => v.variantIndex_B).ToArray();
        var random = new Random(seed);
        var parts = new Part[count];
        for (int i = 0; i < count; i++)
        {
            var part = loader.CreatePart(variants[random.Next(variants.Length)], false);
            part.entity.SetParent(holder, worldPositionStays: false);
            // The upper bounds are exclusive: x runs from -4 to 4 and y from 0 to 29.5. Places may
            // repeat, so parts can also lie on top of each other.
            part.Position = new Vector2(random.Next(-8, 9) * 0.5f, random.Next(0, 60) * 0.5f);
            part.orientation.orientation.Value = new Orientation(random.Next(2) * 2 - 1, 1, random.Next(4) * 90);
            parts[i] = part;
        }
        return parts;
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 120)]
    [InlineData(3, 250)]
    public void TheGridFindsExactlyThePairsThatTestingEveryPairFinds(int seed, int count)
    {
        var parts = RandomCatalogueParts(seed, count);
        var joints = RocketManager.GenerateJoints(parts);
        var expected = Pairs(RocketManager.GenerateJointsByEveryPair(parts));

        // Guards against an empty comparison: 40 parts must give more than 20 joints, or two
        // nearly empty sets would agree and prove little.
        Assert.True(expected.Count > count / 2, $"only {expected.Count} joints: the fixture should make many");
        Assert.Equal(joints.Count, Pairs(joints).Count);
        Assert.True(expected.SetEquals(Pairs(joints)), $"{Pairs(joints).Except(expected).Count()} extra, {expected.Except(Pairs(joints)).Count()} missing");
        // The anchor points from a to b, so it is checked on the joints themselves, where Pairs
        // has not swapped the order.
        Assert.All(joints, j => Assert.Equal(j.b.Position - j.a.Position, j.anchor));
    }

    /// <summary>A part with one box collider from (0, 0) to <paramref name="size"/>, whose outline attaches only when asked.</summary>
    Part Box(string name, Vector2 at, Vector2 size, bool surfaces = false, bool byOverlap = true)
    {
        var part = PartFixtures.Bare(name, 1, holder);
        part.Position = at;
        var e = new Entity("Box");
        var box = new BoxPolygon { point_A = Vector2.Zero, point_B = size, attachmentSurfaces = surfaces, attachByOverlap = byOverlap };
        e.AddComponent(box);
        e.SetParent(part.entity, worldPositionStays: false);
        box.Initialize();
        return part;
    }

    /// <summary>
    /// A's top is at y = 1 and B's bottom at 1 - overlap. Without surfaces, 0.05 (bottom at 0.95)
    /// is too little and 0.1 (bottom at 0.9) is enough, unless byOverlap is off. With surfaces,
    /// edges meeting at 1 suffice, but a gap of 0.2 does not.
    /// </summary>
    [Theory]
    // B sits on A, sunk into it by the overlap
    [InlineData(0.05f, false, true, false)]
    [InlineData(0.1f, false, true, true)]
    [InlineData(0.1f, false, false, false)]
    [InlineData(0f, true, false, true)]
    [InlineData(-0.2f, true, true, false)]
    public void PartsJoinWhereTheirSurfacesMeetOrTheirCollidersOverlapEnough(float overlap, bool surfaces, bool byOverlap, bool joined)
    {
        var a = Box("A", Vector2.Zero, new Vector2(1, 1), surfaces, byOverlap);
        var b = Box("B", new Vector2(0, 1 - overlap), new Vector2(1, 1), surfaces, byOverlap);
        Assert.Equal(joined, RocketManager.GenerateJoints([a, b]).Count == 1);
    }

    [Fact]
    public void AWidePartIsTestedAgainstEveryOtherPartAndEachPairIsJoinedOnce()
    {
        // A tall stack of touching boxes with a wide slab behind the middle that every box touches by overlap.
        var stack = Enumerable.Range(0, 24).Select(i => Box("S" + i, new Vector2(0, i), new Vector2(1, 1), surfaces: true)).ToList();
        // Spans y from 0.5 to 23.5, so even the lowest and highest boxes overlap it by half a
        // metre.
        var wide = Box("W", new Vector2(-10, 0.5f), new Vector2(21, 23));
        var parts = stack.Append(wide).ToArray();
        var joints = RocketManager.GenerateJoints(parts);
        Assert.Equal(joints.Count, Pairs(joints).Count);
        // 24 stacked boxes have 23 seams between neighbours; the slab then adds one joint for each
        // box.
        Assert.Equal(23, joints.Count(j => j.a != wide && j.b != wide));
        Assert.Equal(24, joints.Count(j => j.a == wide || j.b == wide));
    }

    [Fact]
    public void PartsWithoutGeometryAreNeverJoined()
    {
        var bare = PartFixtures.Bare("Bare", 1, holder);
        var a = Box("A", Vector2.Zero, new Vector2(1, 1), surfaces: true);
        Assert.Empty(RocketManager.GenerateJoints([bare, a]));
        Assert.Empty(RocketManager.GenerateJoints([]));
    }
}
