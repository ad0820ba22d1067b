using System.Globalization;
using Vyrn.Engine;
using Vyrn.Logs;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Stats;

/// <summary>
/// The challenges of one flying body: which ones can progress on its planet now, how far each has come, and which
/// this flight has completed. Checked once a sample after the tracker's checks; every step of progress is written
/// to the body's branch as a progress text ("id,step" for a done step, "id,step,text" for one under way), so
/// that it survives saving, splitting and docking. Main thread.
/// </summary>
public class ChallengeRecorder
{
    /// <summary>The challenges whose current step can progress on the current planet: (challenge, step, progress).</summary>
    public readonly List<(Challenge challenge, int step, string? text)> active = new();
    /// <summary>With a text, the step is under way; without, it is done and the next one is current.</summary>
    public readonly Dictionary<Challenge, (int step, string? text)> progress;
    /// <summary>The challenges whose last step this flight has done, in the order it did them.</summary>
    public readonly List<Challenge> completed;
    public readonly StatsRecorder recorder;

    public ChallengeRecorder(Dictionary<Challenge, (int step, string? text)> progress, List<Challenge> completed, StatsRecorder recorder)
    {
        this.progress = progress;
        this.completed = completed;
        this.recorder = recorder;
        RebuildActive();
    }

    /// <summary>The open world's challenges; none outside a world.</summary>
    public static IReadOnlyList<Challenge> WorldChallenges =>
        BaseServices.worldBase.IsAlive() ? BaseServices.worldBase.challengesArray : [];

    static HashSet<string>? WorldCompleted => StatsManager.main.OrNull()?.completeChallenges;

    // ------------------------------------------------------------------ the active list

    public void RebuildActive()
    {
        active.Clear();
        var planet = recorder.location.planet.Value;
        var done = WorldCompleted;
        foreach (var c in WorldChallenges)
        {
            if (done != null && done.Contains(c.id)) continue;
            if (c.steps.Count == 0)
            {
                Log.Error("No mission steps: " + c.title());
                continue;
            }
            if (completed.Contains(c)) continue;
            var (step, text) = progress.TryGetValue(c, out var p) ? (p.text != null ? p.step : p.step + 1, p.text) : (0, null);
            if (step < c.steps.Count && c.steps[step].IsOnPlanet(planet)) active.Add((c, step, text));
        }
    }

    // ------------------------------------------------------------------ checks

    /// <summary>One pass over the active challenges; the first step done ends the pass, the rest wait for the next sample.</summary>
    public void CheckChallenges(Location location)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var (c, k, text) = active[i];
            var newText = text;
            if (c.steps[k].IsComplete(location, recorder, ref newText))
            {
                CompleteStep(c, k);
                return;
            }
            if (newText == null || newText == text) continue;
            progress[c] = (k, newText);
            AddChallengeEvent(c, k, newText);
            active[i] = (c, k, newText);
        }
    }

    /// <summary>Every active crash step that the impact (m/s) is fast enough for is done.</summary>
    public void OnCrash(float impactSpeed)
    {
        var hit = active.Where(e => e.challenge.steps[e.step] is CrashStep crash && impactSpeed > crash.minImpactSpeed).ToList();
        foreach (var (c, k, _) in hit) CompleteStep(c, k);
    }

    void CompleteStep(Challenge c, int k)
    {
        active.RemoveAll(e => e.challenge == c && e.step == k);
        AddChallengeEvent(c, k, null);
        if (k < c.steps.Count - 1)
        {
            progress[c] = (k, null);
            if (c.steps[k + 1].IsOnPlanet(recorder.location.planet.Value)) active.Add((c, k + 1, null));
            return;
        }
        progress.Remove(c);
        if (!completed.Contains(c)) completed.Add(c);
        if (recorder.player?.isPlayer.Value == true)
            MessageToast.main.OrNull()?.Log(Loc.current.Challenges_Completed.Inject(c.title(), "challenge"), true);
        // A challenge without a return counts for the world at once; the others when the flight is recovered.
        if (!c.returnSafely && WorldCompleted is { } world) world.Add(c.id);
    }

    void AddChallengeEvent(Challenge c, int k, string? text)
    {
        if (StatsManager.main.OrNull() is not { } stats || !stats.branches.TryGetValue(recorder.branch, out var branch)) return;
        var step = k.ToString(CultureInfo.InvariantCulture);
        branch.challengeEvents.Add(text == null ? c.id + "," + step : c.id + "," + step + "," + text);
    }

    // ------------------------------------------------------------------ splits and merges

    public (Dictionary<Challenge, (int step, string? text)> progress, List<Challenge> completed) CopyState() =>
        (new(progress), new(completed));

    /// <summary>Takes in what the absorbed body had done; the active list follows at the next change of planet.</summary>
    public void MergeFrom(ChallengeRecorder other)
    {
        foreach (var (c, theirs) in other.progress) Combine(progress, c, theirs);
        foreach (var c in other.completed)
            if (!completed.Contains(c)) completed.Add(c);
    }

    /// <summary>The further step wins; on the same step a done step stays done, else the step merges the two progresses.</summary>
    static void Combine(Dictionary<Challenge, (int step, string? text)> into, Challenge c, (int step, string? text) other)
    {
        if (!into.TryGetValue(c, out var own) || own.step < other.step) into[c] = other;
        else if (own.step == other.step)
            into[c] = (own.step, own.text == null || other.text == null ? null : c.steps[own.step].MergeProgress(own.text, other.text));
    }

    // ------------------------------------------------------------------ loading

    /// <summary>
    /// Reads the progress back from the progress texts of <paramref name="branchId"/> and all its ancestors (each
    /// branch, then its first parent's line, then its second's; within a branch newest first). A text naming a
    /// step the challenge lacks, or whose step is not a number, is left out with a warning.
    /// </summary>
    public static (Dictionary<Challenge, (int step, string? text)> progress, List<Challenge> completed) CollectChallengeProgress(
        StatsManager stats, int branchId, IReadOnlyList<Challenge> challenges)
    {
        var byId = new Dictionary<string, Challenge>();
        foreach (var c in challenges) byId.TryAdd(c.id, c);
        var progress = new Dictionary<Challenge, (int step, string? text)>();
        var completed = new List<Challenge>();
        var visited = new HashSet<int>();
        var open = new Stack<int>();
        open.Push(branchId);
        while (open.Count > 0)
        {
            int id = open.Pop();
            if (!stats.branches.TryGetValue(id, out var branch) || !visited.Add(id)) continue;
            for (int i = branch.challengeEvents.Count - 1; i >= 0; i--) Read(branch.challengeEvents[i], byId, progress, completed);
            open.Push(branch.parentB);
            open.Push(branch.parentA);
        }
        return (progress, completed);
    }

    static void Read(string text, Dictionary<string, Challenge> byId, Dictionary<Challenge, (int step, string? text)> progress, List<Challenge> completed)
    {
        var parts = text.Split(',');
        if (!byId.TryGetValue(parts[0], out var c) || completed.Contains(c)) return;
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k >= c.steps.Count)
        {
            Log.Warning("A stored challenge progress does not fit its challenge and is left out: " + text);
            return;
        }
        if (k == c.steps.Count - 1 && parts.Length == 2)
        {
            completed.Add(c);
            progress.Remove(c);
            return;
        }
        Combine(progress, c, (k, parts.Length > 2 ? string.Join(",", parts.Skip(2)) : null));
    }
}
