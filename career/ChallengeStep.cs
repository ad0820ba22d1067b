using Vyrn.Stats;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Logs;

/// <summary>
/// One step of a challenge, checked once a sample while the body is on the step's planet (any planet when it has
/// none). A step that keeps progress between samples writes it as a text, which a split copies and a merge
/// combines through <see cref="MergeProgress"/>.
/// </summary>
public abstract class ChallengeStep
{
    public Planet? planet;

    protected ChallengeStep(Planet? planet) => this.planet = planet;

    /// <summary>The progress of two bodies that join; none for a step that keeps no progress.</summary>
    public virtual string? MergeProgress(string? a, string? b) => null;

    /// <summary>Whether the step is done at this sample; a step with progress may change <paramref name="progressText"/>.</summary>
    public abstract bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText);

    public bool IsOnPlanet(Planet? p) => planet == null || planet == p;

    /// <summary>Whether the body is on the step's planet.</summary>
    protected bool OnPlanet(Location location) => location.planet == planet;
}
