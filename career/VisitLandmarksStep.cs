using Vyrn.Stats;
using Vyrn.World;
using Vyrn.World.Maps;

namespace Vyrn.Logs;

/// <summary>
/// Done once the body has landed at <see cref="count"/> different landmarks of the step's planet. The progress is
/// the landmark names in visiting order joined by ",".
/// </summary>
public class VisitLandmarksStep : ChallengeStep
{
    public int count;

    /// <summary>A landing counts for a landmark within this many half widths of its centre.</summary>
    public const double Reach = 1.1;

    public VisitLandmarksStep(Vyrn.WorldBase.Planet? planet, int count) : base(planet) => this.count = count;

    /// <summary>The longer list wins, the second one on a tie.</summary>
    public override string? MergeProgress(string? a, string? b)
    {
        if (a == null || b == null) return a ?? b ?? "";
        return a.Length > b.Length ? a : b;
    }

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText)
    {
        if (!OnPlanet(location) || recorder.tracker is not { landed: true }) return false;
        double angle = location.position.AngleDegrees;
        if (double.IsNaN(angle)) return false;
        if (LandmarkAt(location.planet, angle) is { name: { } name } && !Names(progressText).Contains(name))
            progressText = string.IsNullOrEmpty(progressText) ? name : progressText + "," + name;
        return Names(progressText).Length >= count;
    }

    static string[] Names(string? text) => text == null ? [] : text.Split(',');

    /// <summary>The first landmark in order whose span, widened a little, holds the angle (degrees).</summary>
    public static LandmarkData? LandmarkAt(Vyrn.WorldBase.Planet planet, double angle)
    {
        foreach (var landmark in planet.landmarks)
        {
            var data = landmark.data;
            double width = data.AngularWidth;
            if (Math.Abs(MathUtility.NormalizeAngle180(data.Center - angle)) / (width * 0.5) <= Reach) return data;
        }
        return null;
    }
}
