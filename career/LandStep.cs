using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>Done once the body has landed on the step's planet and all but stands still.</summary>
public class LandStep : ChallengeStep
{
    /// <summary>Landed and slower than this (m/s).</summary>
    public const double StillSpeed = 0.1;

    public LandStep(Vyrn.WorldBase.Planet? planet) : base(planet) { }

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText) =>
        OnPlanet(location) && recorder.tracker is { landed: true } && location.velocity.magnitude < StillSpeed;
}
