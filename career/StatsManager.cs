using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.World;

namespace Vyrn.Stats;

/// <summary>
/// The open world's flight history: the tree of branches the recorders write into, and the flight logs and
/// challenges the world has completed. The world manager fills it from a world save and hands it back to the next
/// one; during play the tree only grows, and it is pruned to the live bodies only when a save is loaded. Every walk
/// of the tree is iterative and visits a branch once, so a long career or a damaged file with a cycle neither
/// overflows the stack nor hangs. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class StatsManager : Component
{
    public static StatsManager? main;

    public Dictionary<int, Branch> branches = new();
    public HashSet<LogId> completeLogs = new();
    public HashSet<string> completeChallenges = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    // ------------------------------------------------------------------ growing the tree

    public int CreateRoot() => CreateBranch(-1, -1);

    /// <summary>Two new branches, both continuing <paramref name="old"/>, the second one id after the first.</summary>
    public (int a, int b) SplitBranch(int old)
    {
        int a = CreateBranch(old, -1);
        return (a, CreateBranch(old, -1));
    }

    public int MergeBranch(int a, int b) => CreateBranch(a, b);

    // The id the next branch takes, kept so that growing the tree does not scan it. It holds only for the tree it
    // was taken from at the size it had then, with its largest id present; a loaded, replaced, pruned or otherwise
    // changed tree is scanned once again.
    int nextId;
    Dictionary<int, Branch>? nextIdTree;
    int nextIdCount = -1;

    /// <summary>A new branch starting now; its id is one more than the largest present, 0 in an empty tree.</summary>
    public int CreateBranch(int parentA, int parentB)
    {
        bool known = ReferenceEquals(nextIdTree, branches) && nextIdCount == branches.Count
            && (branches.Count == 0 ? nextId == 0 : branches.ContainsKey(nextId - 1));
        int id = known ? nextId : branches.Count == 0 ? 0 : branches.Keys.Max() + 1;
        nextId = id + 1;
        nextIdTree = branches;
        branches[id] = new Branch
        {
            parentA = parentA,
            parentB = parentB,
            startTime = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0,
        };
        nextIdCount = branches.Count;
        return id;
    }

    // ------------------------------------------------------------------ pruning

    /// <summary>Prunes the tree down to the branches of the world's rockets and their ancestors. (The world keeps
    /// no list of astronauts on a spacewalk yet; a loaded world has none out.)</summary>
    public void ClearBranches()
    {
        var live = new List<int>();
        if (WorldManager.main.IsAlive())
            foreach (var rocket in WorldManager.main!.rockets)
                if (rocket.IsAlive() && rocket.GetComponent<StatsRecorder>() is { } recorder) live.Add(recorder.branch);
        PruneBranches(live);
    }

    /// <summary>Keeps the given branches and every ancestor through either parent; removes the rest.</summary>
    public void PruneBranches(IEnumerable<int> ids)
    {
        var reached = new HashSet<int>();
        foreach (var id in ids) MarkReachable(id, reached);
        foreach (var id in branches.Keys.Where(id => !reached.Contains(id)).ToList()) branches.Remove(id);
    }

    /// <summary>Marks <paramref name="id"/> and its ancestors; an id the tree lacks marks nothing.</summary>
    public void MarkReachable(int id, HashSet<int> reached)
    {
        var open = new Stack<int>();
        open.Push(id);
        while (open.Count > 0)
        {
            int next = open.Pop();
            if (!branches.TryGetValue(next, out var b) || !reached.Add(next)) continue;
            open.Push(b.parentB);
            open.Push(b.parentA);
        }
    }

    // ------------------------------------------------------------------ walks

    /// <summary>The events of <paramref name="id"/> newest first, then those of its first parent, and so on up to
    /// the root; a branch met twice ends the walk.</summary>
    public IEnumerable<List<string>> NewestEventsFirst(int id)
    {
        var seen = new HashSet<int>();
        for (; branches.TryGetValue(id, out var b) && seen.Add(id); id = b.parentA)
            for (int i = b.logEvents.Count - 1; i >= 0; i--)
                yield return b.logEvents[i];
    }

    /// <summary>
    /// The ancestry of <paramref name="id"/> through both parents (each branch, then its first parent's line, then its
    /// second's) and its split points: the branches reached a second time, because two of their descendants merged
    /// again further down. A split point is not walked again.
    /// </summary>
    public (List<int> ancestry, HashSet<int> splitPoints) GetSplitPoints(int id) => GetSplitPoints(branches, id);

    public static (List<int> ancestry, HashSet<int> splitPoints) GetSplitPoints(Dictionary<int, Branch> branches, int id)
    {
        var ancestry = new List<int>();
        var marked = new HashSet<int>();
        var splits = new HashSet<int>();
        var open = new Stack<int>();
        open.Push(id);
        while (open.Count > 0)
        {
            int next = open.Pop();
            if (!branches.TryGetValue(next, out var b)) continue;
            if (!marked.Add(next))
            {
                splits.Add(next);
                continue;
            }
            ancestry.Add(next);
            open.Push(b.parentB);
            open.Push(b.parentA);
        }
        return (ancestry, splits);
    }

    /// <summary>Copies for a save written on another thread; taken on the main thread.</summary>
    public static Dictionary<int, Branch> Copy(Dictionary<int, Branch> branches) =>
        branches.ToDictionary(pair => pair.Key, pair => pair.Value.Copy());
}
