using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>Done above a height (m); with <see cref="checkVelocity"/> only while also faster than 20 m/s.</summary>
public class HeightStep : ChallengeStep
{
    public int height;
    public bool checkVelocity;

    public const double MinSpeed = 20;

    public HeightStep(Vyrn.WorldBase.Planet? planet, int height, bool checkVelocity) : base(planet)
    {
        this.height = height;
        this.checkVelocity = checkVelocity;
    }

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText) =>
        location.Height > height && (!checkVelocity || location.velocity.magnitude > MinSpeed);
}
