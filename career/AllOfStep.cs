using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>
/// Done once every sub-step has been done at some sample, in any order. The progress has one character per
/// sub-step: "1" done, "0" open.
/// </summary>
public class AllOfStep : ChallengeStep
{
    public List<ChallengeStep> steps;

    public AllOfStep(List<ChallengeStep> steps) : base(null) => this.steps = steps;

    /// <summary>What either body had done.</summary>
    public override string? MergeProgress(string? a, string? b)
    {
        if (a == null || b == null) return a ?? b ?? "";
        var merged = a.ToCharArray();
        for (int i = 0; i < Math.Min(steps.Count, Math.Min(a.Length, b.Length)); i++)
            if (b[i] == '1') merged[i] = '1';
        return new string(merged);
    }

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (progressText != null && i < progressText.Length && progressText[i] == '1') continue;
            string? own = null;
            if (!steps[i].IsComplete(location, recorder, ref own)) continue;
            var marks = (progressText ?? new string('0', steps.Count)).PadRight(steps.Count, '0').ToCharArray();
            marks[i] = '1';
            progressText = new string(marks);
        }
        return progressText != null && progressText.Length >= steps.Count && !progressText.Take(steps.Count).Contains('0');
    }
}
