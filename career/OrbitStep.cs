using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.Logs;

/// <summary>Done while the body is on the step's planet in the given orbit state.</summary>
public class OrbitStep : ChallengeStep
{
    public State_Orbit orbitState;

    public OrbitStep(Vyrn.WorldBase.Planet? planet, State_Orbit orbitState) : base(planet) => this.orbitState = orbitState;

    public override bool IsComplete(Location location, StatsRecorder recorder, ref string? progressText) =>
        OnPlanet(location) && recorder.tracker?.orbitState == orbitState;
}
