using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Logs;

/// <summary>
/// Rebuilds the log of a mission from its history and pays it. The walk goes up from the mission's branch through
/// both parents: each line of descent is replayed from its root, a body split off and later docked again starts
/// from the state at its split, and a merge puts the absorbed path's lines after the kept path's, then a dock
/// line. The walk is iterative and marks each branch, so a long career or a damaged file with a cycle ends.
/// In a career world a log pays only the first time the world earns it. Main thread.
/// </summary>
public static class FlightLogBuilder
{
    /// <summary>The log of the mission whose newest branch is <paramref name="branchId"/>, ending where it is now.</summary>
    public static FlightLog BuildFlightLog(int branchId, Location location) =>
        BuildFlightLog(StatsManager.main.OrNull()?.branches ?? new Dictionary<int, Branch>(), branchId, location);

    sealed class Frame(int id)
    {
        public readonly int id = id;
        public Branch? branch;
        public int stage;
        public FlightLogReplay? a, b;
    }

    public static FlightLog BuildFlightLog(Dictionary<int, Branch> branches, int branchId, Location location)
    {
        bool reachedSpace = false, reachedOrbit = false, landedOnMoon = false;
        var splitPoints = StatsManager.GetSplitPoints(branches, branchId).splitPoints;
        var traversed = new HashSet<int>();
        var copies = new Dictionary<int, FlightLogReplay>();

        // Each frame is one call of the walk: entered, after its first parent, after its second.
        var open = new Stack<Frame>();
        open.Push(new Frame(branchId));
        FlightLogReplay? returned = null;
        while (open.Count > 0)
        {
            var f = open.Peek();
            if (f.stage == 0)
            {
                traversed.Add(f.id);
                if (!branches.TryGetValue(f.id, out f.branch))
                {
                    open.Pop();
                    returned = null;
                    continue;
                }
                var br = f.branch;
                if (traversed.Contains(br.parentA) || traversed.Contains(br.parentB))
                {
                    // The second child of a split point goes on from the state at the split.
                    var copy = copies.GetValueOrDefault(br.parentA) ?? copies.GetValueOrDefault(br.parentB)
                        ?? new FlightLogReplay(new List<FlightLogEntry>(), br.startTime);
                    returned = Finish(open, f, copy, ref reachedSpace, ref reachedOrbit, ref landedOnMoon);
                    continue;
                }
                f.stage = 1;
                if (br.parentA != -1)
                {
                    open.Push(new Frame(br.parentA));
                    continue;
                }
                returned = null;
            }
            if (f.stage == 1)
            {
                f.a = returned;
                f.stage = 2;
                if (f.branch!.parentB != -1)
                {
                    open.Push(new Frame(f.branch.parentB));
                    continue;
                }
                returned = null;
            }
            f.b = returned;
            returned = Finish(open, f, Combine(branches, f, splitPoints, copies), ref reachedSpace, ref reachedOrbit, ref landedOnMoon);
        }

        var replay = returned ?? new FlightLogReplay(new List<FlightLogEntry>(), 0);
        LogsModule.LogRecoverHome(replay.AddEntry, location, replay.landed);
        return new FlightLog(replay.entries, reachedSpace, reachedOrbit, landedOnMoon);
    }

    static FlightLogReplay Finish(Stack<Frame> open, Frame f, FlightLogReplay r, ref bool reachedSpace, ref bool reachedOrbit, ref bool landedOnMoon)
    {
        r.ReplayEvents(f.branch!.logEvents, ref reachedSpace, ref reachedOrbit, ref landedOnMoon);
        open.Pop();
        return r;
    }

    /// <summary>The replay a branch goes on with, once both its parents are replayed. A parent that is a split
    /// point leaves a copy of its state for the split's other child first (each of the two, at a merge of two).</summary>
    static FlightLogReplay Combine(Dictionary<int, Branch> branches, Frame f, HashSet<int> splitPoints, Dictionary<int, FlightLogReplay> copies)
    {
        var br = f.branch!;
        if (f.a != null && f.b != null)
        {
            if (splitPoints.Contains(br.parentA)) copies[br.parentA] = f.a.CopyForSplit(br.startTime);
            if (splitPoints.Contains(br.parentB)) copies[br.parentB] = f.b.CopyForSplit(br.startTime);
            var merged = FlightLogReplay.MergeReplays(f.a, f.b);
            // An astronaut boarding is no docking.
            bool boarding = branches.TryGetValue(br.parentB, out var absorbed)
                && absorbed.logEvents.Count > 0 && absorbed.logEvents[0].Count > 0
                && absorbed.logEvents[0][0] == nameof(EventType.LeftCapsule);
            if (!boarding) merged.LogDock();
            return merged;
        }
        var r = f.a ?? f.b;
        int parent = f.a != null ? br.parentA : br.parentB;
        if (r != null && splitPoints.Contains(parent)) copies[parent] = r.CopyForSplit(br.startTime);
        return r ?? new FlightLogReplay(new List<FlightLogEntry>(), br.startTime);
    }

    // ------------------------------------------------------------------ earning

    /// <summary>Whether <paramref name="id"/> is missing from the set; a re-entry is not new when the set holds a
    /// hotter one of the same planet.</summary>
    public static bool IsNewLog(ICollection<LogId> set, LogId id)
    {
        if (id.type == LogType.Reentry)
            foreach (var held in set)
                if (held.type == LogType.Reentry && held.planet == id.planet && held.value > id.value) return false;
        return !set.Contains(id);
    }

    /// <summary>Every line earns outside a career world; in one, a line earns when neither the world nor an earlier
    /// line of the same list (<paramref name="shown"/>) has earned it.</summary>
    public static bool EarnsReward(LogId id, ICollection<LogId> shown, ICollection<LogId> completeLogs, bool career) =>
        !career || (IsNewLog(completeLogs, id) && IsNewLog(shown, id));

    public static bool EarnsReward(LogId id, ICollection<LogId> shown) =>
        EarnsReward(id, shown, StatsManager.main.OrNull()?.completeLogs ?? new HashSet<LogId>(), IsCareer);

    /// <summary>The open world is a career: as the career manager holds it (it reads the world's mode), else the
    /// world's own settings.</summary>
    static bool IsCareer => CareerManager.main.IsAlive()
        ? CareerManager.main!.IsCareer
        : BaseServices.worldBase.IsAlive() && BaseServices.worldBase.IsCareer;

    /// <summary>What each line of <paramref name="log"/> pays, in order: its reward when it earns, else 0.</summary>
    public static List<double> GetEarnings(IEnumerable<FlightLogEntry> log, ICollection<LogId> completeLogs, bool career)
    {
        var shown = new HashSet<LogId>();
        var paid = new List<double>();
        foreach (var entry in log)
        {
            bool earns = EarnsReward(entry.id, shown, completeLogs, career);
            if (earns) shown.Add(entry.id);
            paid.Add(earns ? entry.reward : 0);
        }
        return paid;
    }

    /// <summary>
    /// Pays and records a mission that ends by recovery: the earning lines' rewards go to the career's funds, the
    /// lines' keys join the world's completed logs (a hotter re-entry takes the place of a cooler one of the same
    /// planet), and the recorder's completed challenges the world's.
    /// </summary>
    public static double CollectRewards(StatsRecorder recorder, Location location, IEnumerable<string>? completedChallenges = null)
    {
        var stats = StatsManager.main.OrNull();
        var completeLogs = stats?.completeLogs ?? new HashSet<LogId>();
        var log = BuildFlightLog(recorder.branch, location);
        double total = GetEarnings(log.entries, completeLogs, IsCareer).Sum();
        CareerManager.main.OrNull()?.RewardFunds(total);
        RecordLogs(completeLogs, log.entries);
        if (stats != null && completedChallenges != null)
            foreach (var challenge in completedChallenges) stats.completeChallenges.Add(challenge);
        return total;
    }

    /// <summary>Adds the lines' keys to the world's completed logs. A re-entry hotter than the one held for its
    /// planet replaces it (the first such one); any other key is added when absent, a cooler re-entry too.</summary>
    public static void RecordLogs(HashSet<LogId> completeLogs, IEnumerable<FlightLogEntry> log)
    {
        var snapshot = completeLogs.ToArray();
        foreach (var entry in log)
        {
            var id = entry.id;
            if (id.type == LogType.Reentry)
            {
                int i = Array.FindIndex(snapshot, held => held.type == LogType.Reentry && held.planet == id.planet && held.value < id.value);
                if (i >= 0)
                {
                    completeLogs.Remove(snapshot[i]);
                    completeLogs.Add(id);
                    snapshot[i] = id;
                    continue;
                }
            }
            completeLogs.Add(id);
        }
    }
}
