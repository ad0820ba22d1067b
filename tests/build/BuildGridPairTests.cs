/*
 * Compares the grid's pair searches with slow, direct checks over random builds. Each test loops
 * over 25 fixed seeds, empties both layers, fills them with random parts, works out the expected
 * result by testing the pairs one by one, and compares it in order with what the grid did.
 * Counters over all seeds guard against builds so sparse that the comparison proves nothing. The
 * order of calls to Random is part of each case: one call more or less changes the builds that
 * follow.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The build grid's mirror search and its detach and reattach agree with plain pair-by-pair checks on random builds.</summary>
[Collection(GameCollection.Name)]
public class BuildGridPairTests : IDisposable
{
    static readonly string[] Keys = ["Fuel Tank_1_0", "Fuel Tank_0_1", "Probe Core_0_0"];
    static readonly float[] Turns = [0, 90, 180, 270];
    readonly BuildRig rig = new();

    public void Dispose() => rig.Dispose();

    BuildGrid Grid => rig.grid;

    /// <summary>
    /// Places a part on the half-unit lattice, x from 0 to 19.5 and y from 0 to 7.5, a space small
    /// enough for overlaps to be common. One in three is flipped about its own position, which
    /// changes its orientation but not its place.
    /// </summary>
    Part RandomPart(Random random)
    {
        var part = rig.Make(Keys[random.Next(Keys.Length)], random.Next(0, 40) * 0.5f, random.Next(0, 16) * 0.5f, Turns[random.Next(4)]);
        if (random.Next(3) == 0) BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), part.Position, part);
        return part;
    }

    /// <summary>
    /// The rig is shared by all seeds of a test, so both layers must be emptied or parts of the
    /// last build would count in the next.
    /// </summary>
    void Reset()
    {
        Grid.activeGrid.DestroyParts();
        Grid.inactiveGrid.DestroyParts();
    }

    // The mirror rule read from the stored records: same height, mirrored x, the frame's image of (1, 1) mirrored.
    static bool MirrorByRecords(Part p, Part q, float centerX)
    {
        // With the centre at 10, a part at x = 4 needs its partner at 2 · 10 - 4 = 16. For the
        // orientation, (1, 1) is turned by both frames; the x values must cancel and the y values
        // agree. The last limit is on a squared distance, so 0.01 there allows 0.1.
        PartSave a = new(p), b = new(q);
        var (ta, tb) = (Vector2.One * a.orientation, Vector2.One * b.orientation);
        return a.name == b.name && MathF.Abs(b.position.Y - a.position.Y) <= 0.01f
            && MathF.Abs(b.position.X - (2 * centerX - a.position.X)) <= 0.01f
            && (tb.X + ta.X) * (tb.X + ta.X) + (tb.Y - ta.Y) * (tb.Y - ta.Y) <= 0.01f;
    }

    [Fact]
    public void MirrorPartsAreEveryImageOfTheGivenPartsOnceAndNeverOneOfThem()
    {
        float centerX = Grid.gridSize.centerX;
        int images = 0;
        for (int seed = 0; seed < 25; seed++)
        {
            Reset();
            var random = new Random(seed);
            for (int i = 0; i < 8; i++)
            {
                var part = RandomPart(random);
                // Three in four go to the active layer, so the search has to cover both.
                Grid.AddParts(random.Next(4) > 0, false, false, part);
                if (random.Next(2) == 0) continue;
                // Its image, sometimes in the other layer, sometimes twice.
                for (int n = random.Next(1, 3); n > 0; n--)
                {
                    // The pivot is on the centre line, and its y plays no part because only x is
                    // flipped. The start value of the loop is drawn once, giving one or two
                    // images.
                    var image = Grid.PartsLoader.DuplicateParts(null, [part]);
                    BuildPartsUtility.ApplyOrientationChange(new Orientation(-1, 1, 0), new Vector2(centerX, 0), image);
                    Grid.AddParts(random.Next(2) == 0, false, false, image);
                }
            }
            var all = Grid.activeGrid.Parts.Concat(Grid.inactiveGrid.Parts).ToArray();
            // ToArray is needed: a lazy query would draw new random numbers at each enumeration,
            // and the given set would differ between the check and the call.
            var given = all.Where(_ => random.Next(3) == 0).ToArray();

            // Expected order is by given part first, then active before inactive. Given parts are
            // left out and an image shared by two of them is listed once.
            var expected = new List<Part>();
            foreach (var p in given)
                foreach (var q in all)
                    if (MirrorByRecords(p, q, centerX) && !given.Contains(q) && !expected.Contains(q)) expected.Add(q);

            Assert.Equal(expected, Grid.GetMirrorParts(given));
            images += expected.Count;
        }
        // Without this, builds with hardly any mirrored pairs would let the test pass while
        // comparing empty lists.
        Assert.True(images > 10, $"only {images} images found: the builds test little");
    }

    [Fact]
    public void ADropDetachesExactlyThePartsItOverlapsAndLiftingItReturnsTheFreeOnesInOrder()
    {
        int detached = 0, returned = 0;
        for (int seed = 0; seed < 25; seed++)
        {
            Reset();
            var random = new Random(seed);
            for (int i = 0; i < 10; i++) rig.Place(RandomPart(random));
            // Both lists must keep the state before the drop, since the covered parts are worked
            // out from them afterwards.
            var activeBefore = Grid.activeGrid.Parts;
            var inactiveBefore = Grid.inactiveGrid.Parts;

            var dropped = RandomPart(random);
            rig.hand.AddParts([dropped]);
            // A step is opened before the drop, as for a part taken from the picker.
            BuildUndo.CreateNewStep("Take from pick");
            rig.Drop(Vector2.Zero);
            var covered = activeBefore.Where(p => BuildPartsUtility.PartsOverlap(p, dropped)).ToArray();
            // Untouched parts keep their order and the dropped one comes last; covered parts join
            // the end of the inactive layer in the order they had.
            Assert.Equal(activeBefore.Except(covered).Append(dropped), Grid.activeGrid.Parts);
            Assert.Equal(inactiveBefore.Concat(covered), Grid.inactiveGrid.Parts);

            var activeLeft = Grid.activeGrid.Parts.Where(p => p != dropped).ToArray();
            var candidates = Grid.inactiveGrid.Parts.Where(p => BuildPartsUtility.PartsOverlap(p, dropped)).ToArray();
            // Candidates are tried in inactive order, and each that returns can block later ones.
            // Parts that were inactive before the drop may return too, not only those it detached.
            var back = new List<Part>();
            foreach (var candidate in candidates)
                if (!activeLeft.Any(a => BuildPartsUtility.PartsOverlap(a, candidate)) && !back.Any(b => BuildPartsUtility.PartsOverlap(b, candidate)))
                    back.Add(candidate);
            rig.Take(dropped);
            Assert.Equal(activeLeft.Concat(back), Grid.activeGrid.Parts);
            Assert.Equal(inactiveBefore.Concat(covered).Except(back), Grid.inactiveGrid.Parts);
            // Empties the hand, so the next seed's drop holds its own part alone.
            rig.hand.DestroyParts();
            (detached, returned) = (detached + covered.Length, returned + back.Count);
        }
        Assert.True(detached > 10 && returned > 5, $"{detached} detached, {returned} returned: the builds test little");
    }
}
