using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>Never done by a sample: a crash into the step's planet faster than <see cref="minImpactSpeed"/> (m/s) does it.</summary>
public class CrashStep : ChallengeStep
{
    public int minImpactSpeed;

    public CrashStep(Vyrn.WorldBase.Planet? planet, int minImpactSpeed) : base(planet) => this.minImpactSpeed = minImpactSpeed;

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText) => false;
}
