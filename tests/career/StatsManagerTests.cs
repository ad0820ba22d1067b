/*
 * Exercises the branch history held by the stats manager: a dictionary from id to Branch, where
 * each branch names up to two parents and -1 stands for none. Tests mostly replace or edit that
 * dictionary directly, call one operation, then compare ids, ancestry or the surviving keys. The
 * later tests send the same data through world saves and quick saves, and check that a copy taken
 * for writing is cut off from the live event lists.
 */
using System.Text;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The flight-history tree: ids, splits and merges, pruning to the live bodies, its walks on long and
/// damaged histories, and its files in a world save.</summary>
[Collection(GameCollection.Name)]
public sealed class StatsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no branches or world time carry
    /// over from one test to the next.
    /// </summary>
    readonly StatsRecorderRig rig = new();
    StatsManager Stats => rig.stats;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Start times and events keep their defaults. A repeated id throws in ToDictionary, so a
    /// mistyped tree fails at once.
    /// </summary>
    static Dictionary<int, Branch> Tree(params (int id, int a, int b)[] branches) =>
        branches.ToDictionary(x => x.id, x => new Branch { parentA = x.a, parentB = x.b });

    [Fact]
    public void New_ids_follow_the_largest_after_the_tree_is_pruned_emptied_or_changed_in_place()
    {
        // The roots get ids 0 to 3. Pruning to branch 1 then makes 1 the largest, so the next id
        // is 2 and not 4.
        for (int i = 0; i < 4; i++) Stats.CreateRoot();
        Stats.PruneBranches([1]);
        Assert.Equal(2, Stats.CreateRoot());
        Stats.branches.Clear();
        Assert.Equal(0, Stats.CreateRoot());
        Stats.branches[9] = new Branch();
        Assert.Equal(10, Stats.CreateRoot());
        // Leaves only branch 0, and the entry added below makes 4 the largest. A counter that only
        // ever grew would answer 11 here instead of 5.
        Stats.branches.Remove(10);
        Stats.branches.Remove(9);
        Stats.branches[4] = new Branch();
        Assert.Equal(5, Stats.CreateRoot());
    }

    [Fact]
    public void New_ids_follow_the_largest_and_splits_and_merges_name_their_parents()
    {
        Assert.Equal(0, Stats.CreateRoot());
        Stats.branches = Tree((0, -1, -1), (1, 0, -1), (5, 1, -1));
        // Set before the split and merge because the merged branch must carry this time as its
        // startTime.
        rig.time.worldTime = 12.5;
        Assert.Equal(6, Stats.CreateRoot());

        Stats.branches = Tree((0, -1, -1), (3, 0, -1), (7, 3, -1));
        // The largest id is 7, so the split of 3 takes 8 and 9 and the merge takes 10. Numbering
        // from the split branch would collide with existing ids.
        var (x, y) = Stats.SplitBranch(3);
        int merged = Stats.MergeBranch(x, y);
        Assert.Equal((8, 9, 10), (x, y, merged));
        Assert.Equal((3, -1, 3, -1), (Stats.branches[8].parentA, Stats.branches[8].parentB, Stats.branches[9].parentA, Stats.branches[9].parentB));
        Assert.Equal((8, 9, 12.5), (Stats.branches[10].parentA, Stats.branches[10].parentB, Stats.branches[10].startTime));
    }

    /// <summary>
    /// Each row holds a label, the tree, the live ids and the ids that must remain, in ascending
    /// order. In the first row 10 leads to 8 and 9, both lead to 3, and 3 leads to 0, so 4 and 11
    /// go.
    /// </summary>
    public static TheoryData<string, (int id, int a, int b)[], int[], int[]> Prunes => new()
    {
        { "a docked rocket keeps both lines, not the debris", [(0, -1, -1), (3, 0, -1), (4, 3, -1), (8, 3, -1), (9, 3, -1), (10, 8, 9), (11, 0, -1)], [10], [0, 3, 8, 9, 10] },
        { "no live bodies lose the whole tree", [(0, -1, -1), (1, 0, -1)], [], [] },
        { "an id the tree lacks marks nothing", [(0, -1, -1), (1, 0, -1)], [-1, 7], [] },
        { "a missing parent ends the line", [(2, 5, -1), (3, 2, -1)], [3], [2, 3] },
        { "a cycle ends", [(0, 1, -1), (1, 0, 2), (2, 1, 1), (3, -1, -1)], [0], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Prunes))]
    public void Pruning_keeps_the_live_branches_and_their_ancestors(string name, (int id, int a, int b)[] tree, int[] live, int[] kept)
    {
        Stats.branches = Tree(tree);
        // Completed challenges are not part of the tree and must outlast pruning, even in the rows
        // where no branch is left.
        Stats.completeChallenges.Add("Liftoff_0");
        Stats.PruneBranches(live);
        Assert.True(kept.SequenceEqual(Stats.branches.Keys.Order()), name);
        Assert.Single(Stats.completeChallenges);
    }

    [Fact]
    public void Pruning_equals_a_brute_force_reachability_on_random_trees_with_merges()
    {
        // The fixed seed repeats the same 200 trees on every run, so a failing round can be
        // reproduced.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            var tree = new Dictionary<int, Branch>();
            int count = random.Next(1, 60);
            for (int id = 0; id < count; id++)
            {
                // Parents are drawn from lower ids only, so these trees hold no cycles. About one
                // branch in eight is a further root, and a second parent is given only beside a
                // first and may equal it.
                int a = id == 0 || random.Next(8) == 0 ? -1 : random.Next(id);
                int b = a >= 0 && random.Next(4) == 0 ? random.Next(id) : -1;
                tree[id] = new Branch { parentA = a, parentB = b };
            }
            // Gaps as pruning leaves them, and a few ids of nothing among the live ones.
            foreach (var id in tree.Keys.Where(_ => random.Next(6) == 0).ToList()) tree.Remove(id);
            // Draws none to three ids from -1 to count + 1, so the list can be empty, repeat an id
            // or name a branch that does not exist.
            var live = Enumerable.Range(0, random.Next(4)).Select(_ => random.Next(-1, count + 2)).ToList();

            // Brute force: grow the kept set by one parent step at a time until nothing changes.
            var expected = live.Where(tree.ContainsKey).ToHashSet();
            for (bool grew = true; grew;)
            {
                grew = false;
                // Walks a copy, because adding to a set while enumerating it throws. The set can
                // only grow within the tree, so the outer loop ends.
                foreach (var id in expected.ToList())
                    foreach (var parent in new[] { tree[id].parentA, tree[id].parentB })
                        if (tree.ContainsKey(parent) && expected.Add(parent)) grew = true;
            }

            Stats.branches = tree;
            Stats.PruneBranches(live);
            Assert.Equal(expected.Order(), Stats.branches.Keys.Order());
        }
    }

    [Fact]
    public void A_chain_of_100000_branches_is_walked_without_overflowing()
    {
        const int depth = 100_000;
        var tree = new Dictionary<int, Branch> { [0] = new Branch { logEvents = [["Landed", "0", "True", "90"]] } };
        // Ids 1000, 2000 and so on to 99000 get a second parent two back. Branch 998, for example,
        // is then a parent of both 999 and 1000, which gives the 99 split points expected below.
        for (int id = 1; id < depth; id++) tree[id] = new Branch { parentA = id - 1, parentB = id > 2 && id % 1000 == 0 ? id - 2 : -1 };
        // A loose root outside the chain, so the final count shows that pruning drops it while
        // keeping the whole chain.
        tree[depth + 5] = new Branch();
        Stats.branches = tree;

        // Loads the newest branch, while the chain's only event sits in its root at the other end.
        // A walk that recursed once per branch could exhaust the stack, which would end the test
        // process rather than fail one test.
        var recorder = rig.Body(0, new Double2(0, 3), load: depth - 1);
        Assert.True(recorder.tracker!.landed);
        var (ancestry, splits) = Stats.GetSplitPoints(depth - 1);
        Assert.Equal(depth, ancestry.Count);
        Assert.Equal(99, splits.Count);
        Assert.False(recorder.HasFlown());

        Stats.PruneBranches([depth - 1]);
        Assert.Equal(depth, Stats.branches.Count);
    }

    /// <summary>Two children of one split merged again make the split a split point; a cycle read from a damaged
    /// file ends every walk.</summary>
    [Fact]
    public void Split_points_and_a_cycle()
    {
        Stats.branches = Tree((0, -1, -1), (1, 0, -1), (2, 0, -1), (3, 1, 2), (4, 3, -1));
        var (ancestry, splits) = Stats.GetSplitPoints(4);
        // The first parent's line is followed to the root before the second parent, so 2 comes
        // last. Branch 0 is reached through both 1 and 2 but listed once.
        Assert.Equal([4, 3, 1, 0, 2], ancestry);
        Assert.Equal([0], splits);

        // Here 0 leads to 2, 2 to 1 and 0, and 1 back to 0. No branch is a root, so a walk ends
        // only by remembering what it has visited.
        Stats.branches = Tree((0, 2, -1), (1, 0, -1), (2, 1, 0));
        Assert.Equal(3, Stats.GetSplitPoints(2).ancestry.Count);
        Assert.Empty(Stats.NewestEventsFirst(2));
        var recorder = rig.Body(0, Double2.zero, load: 2);
        Assert.Equal(2, recorder.branch);
        Assert.False(recorder.HasFlown());
        Stats.PruneBranches([1]);
        Assert.Equal(3, Stats.branches.Count);
    }

    // ------------------------------------------------------------------ stored form

    const string GoldenBranches =
        "{\"0\":{\"a\":-1,\"b\":-1,\"T\":1000000.0,\"E\":[[\"Landed\",\"1000000\",\"False\",\"90\"],[\"Height\",\"1000012.4\",\"1000\"],[\"Orbit\",\"1000300\",\"Low\"]],\"C\":[\"Liftoff_0:1\"]}," +
        "\"2\":{\"a\":0,\"b\":-1,\"T\":1000320.5,\"E\":[[\"Reentry\",\"1000400\",\"1450\"],[\"Landed\",\"1000500\",\"True\"],[\"Crash\",\"1000510\",\"2\",\"1000514.5\"]],\"C\":[]}}";

    /// <summary>
    /// An entry without a planet loads with a null one and must be saved without the key again. The
    /// last entry reads as LogType.Null and still has to survive the round trip.
    /// </summary>
    const string GoldenAchievements = "[{\"type\":7,\"value\":1000},{\"type\":3,\"value\":2,\"planet\":\"Earth\"},{\"type\":1,\"value\":0,\"planet\":\"Moon\"}," +
        "{\"type\":8,\"value\":1450,\"planet\":\"Earth\"},{\"type\":0,\"value\":0}]";

    [Fact]
    public void The_history_files_load_and_save_to_the_byte_and_the_next_branch_follows_the_largest()
    {
        using var storage = new TempStorage();
        var given = storage.folder.GetFolderUnsafe("Given").Create();
        File.WriteAllText(Path.Combine(given.Path, WorldSave.RocketsFile), "[]");
        File.WriteAllText(Path.Combine(given.Path, WorldSave.BranchesFile), GoldenBranches);
        File.WriteAllText(Path.Combine(given.Path, WorldSave.AchievementsFile), GoldenAchievements);

        Assert.True(WorldSave.TryLoad(given, true, new SilentLog(), out var save));
        Assert.Equal([["Landed", "1000000", "False", "90"], ["Height", "1000012.4", "1000"], ["Orbit", "1000300", "Low"]], save!.branches![0].logEvents);
        Assert.Equal((0, -1, 1000320.5), (save.branches[2].parentA, save.branches[2].parentB, save.branches[2].startTime));
        Assert.Contains(new LogId(LogType.Height, 1000, null), save.completeLogs!);
        Assert.Contains(new LogId(LogType.Null, 0, null), save.completeLogs!);

        // Saves to a second folder, so the comparison reads newly written text and not the input
        // files.
        var written = storage.folder.GetFolderUnsafe("Written");
        WorldSave.Save(written, true, save, false);
        Assert.Equal(GoldenBranches, File.ReadAllText(Path.Combine(written.Path, WorldSave.BranchesFile), Encoding.UTF8));
        Assert.Equal(GoldenAchievements, File.ReadAllText(Path.Combine(written.Path, WorldSave.AchievementsFile), Encoding.UTF8));

        Stats.branches = save.branches;
        Assert.Equal(3, Stats.CreateRoot());
    }

    /// <summary>
    /// Loading succeeds in all four cases. A null branch, a null event list or a key that is no
    /// number is dropped alone, while an array in place of the object leaves an empty tree.
    /// </summary>
    [Theory]
    [InlineData("{\"0\":{\"a\":-1,\"E\":null,\"C\":null},\"1\":null}", 1, 0)]
    [InlineData("{\"0\":{\"E\":[null,[\"Landed\",null,\"True\"]],\"C\":[null,\"x\"]}}", 1, 1)]
    [InlineData("{\"zero\":{}}", 0, 0)]
    [InlineData("[1,2]", 0, 0)]
    public void Damaged_history_files_read_as_what_they_hold_whole(string text, int branches, int events)
    {
        using var storage = new TempStorage();
        var given = storage.folder.GetFolderUnsafe("Given").Create();
        File.WriteAllText(Path.Combine(given.Path, WorldSave.RocketsFile), "[]");
        File.WriteAllText(Path.Combine(given.Path, WorldSave.BranchesFile), text);

        Assert.True(WorldSave.TryLoad(given, true, new SilentLog(), out var save));
        Assert.Equal(branches, save!.branches!.Count);
        Assert.Equal(events, save.branches.Values.Sum(b => b.logEvents.Count));
        // The second case's Landed event holds a null yet counts as one event, so the null must be
        // gone from inside it.
        Assert.All(save.branches.Values, b => Assert.All(b.logEvents, e => Assert.DoesNotContain(null, e)));
    }

    [Fact]
    public void A_quick_save_writes_the_history_as_it_was_when_asked()
    {
        var world = new WorldReference("Quick History");
        var save = WorldSave.CreateNew("v");
        save.branches = new Dictionary<int, Branch> { [0] = new() { logEvents = [["Reentry", "0", "900"]] } };
        var handler = new QuicksavesHandler(world, () => save, (_, _) => { });
        var writer = SerialWriter.For(world.path);
        using var gate = new ManualResetEventSlim();
        // Occupies the world's writer until the gate opens, so a write queued behind it cannot run
        // before the history is changed below.
        writer.Enqueue(() => gate.Wait(), "hold the writer");

        handler.Write("Descent");
        // Edits an event list in place and then adds a branch. A snapshot sharing either the inner
        // lists or the dictionary would show 1500 or a second branch in the file.
        save.branches[0].logEvents[0][2] = "1500";
        save.branches[1] = new Branch();
        gate.Set();
        // Waits for the queued work to finish, since the folder is read back straight after.
        writer.Drain();

        Assert.True(WorldSave.TryLoad(world.GetQuicksaveFolder("Descent"), true, new SilentLog(), out var written));
        Assert.Equal(["Reentry", "0", "900"], Assert.Single(written!.branches!).Value.logEvents[0]);
    }

    [Fact]
    public void The_save_writer_gets_event_lists_the_recorder_no_longer_changes()
    {
        var recorder = rig.Body(20_000, new Double2(0, -50));
        var heat = recorder.entity.AddComponent<ScriptedHeat>();
        heat.Temperature = 900;
        rig.Fly(recorder, 20_000, -50);
        recorder.OnCrash(20);
        var save = WorldSave.CreateNew("v");
        // The save shares the live dictionary, so only GetCopy stands between the recorder and the
        // lists compared below.
        save.branches = Stats.branches;

        var copy = PersistentSaver.GetCopy(save);
        // A higher temperature makes the recorder rewrite its existing Reentry event, from 900 to
        // 1500, in the list the copy was made from.
        heat.Temperature = 1500;
        rig.Fly(recorder, 20_000, -50);
        rig.time.worldTime = 3;
        recorder.OnCrash(20);

        Assert.Equal(["Reentry", "0", "900"], copy.branches![recorder.branch].logEvents[0]);
        Assert.Equal(["Crash", "0", "1", "0"], copy.branches[recorder.branch].logEvents[1]);
        // Shows that the live event did change. Without this, the checks on the copy would also
        // pass if the second flight had recorded nothing.
        Assert.Equal(["Reentry", "0", "1500"], Stats.branches[recorder.branch].logEvents[0]);
    }
}
