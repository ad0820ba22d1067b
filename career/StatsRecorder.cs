using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Stats;

/// <summary>
/// A body's flight recorder: the branch of the world's flight-history tree that the body continues. This is its
/// least form: the branch and the tree's splits, which tell which bodies came apart moments ago; the events it
/// records come with the career. Main thread.
/// </summary>
public class StatsRecorder : Component
{
    /// <summary>The branch continued; -1 for none.</summary>
    public int branch = -1;

    /// <summary>Continues in <paramref name="stored"/> when the tree holds it, else starts a new root branch now.</summary>
    public void Load(int stored)
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null) return;
        branch = stats.branches.ContainsKey(stored) ? stored : NewBranch(stats, -1);
    }

    /// <summary>
    /// The parent's branch splits in two, both starting now: the parent continues in one and the child starts in
    /// the other, which goes on from the parent's, so each piece's recent history reaches back to the split.
    /// </summary>
    public static void OnSplit(StatsRecorder parent, StatsRecorder child)
    {
        var stats = StatsManager.main.OrNull();
        if (stats == null || parent.branch < 0) return;
        parent.branch = NewBranch(stats, parent.branch);
        child.branch = NewBranch(stats, parent.branch);
    }

    /// <summary>The child's body joins the parent's again; the least recorder keeps the parent's branch as it is.</summary>
    public static void OnMerge(StatsRecorder parent, StatsRecorder child)
    {
    }

    /// <summary>An astronaut left its capsule; the career's log entry comes with the career.</summary>
    public void OnLeaveCapsule(string astronautName)
    {
    }

    static int NewBranch(StatsManager stats, int parentA)
    {
        int id = stats.branches.Count == 0 ? 0 : stats.branches.Keys.Max() + 1;
        var now = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;
        stats.branches[id] = new Branch { parentA = parentA, startTime = now };
        return id;
    }
}
