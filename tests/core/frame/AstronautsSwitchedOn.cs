namespace Vyrn.Tests.Core.Frame;

/// <summary>Astronauts switched on for a test's scope (the game keeps them off); disposing puts the switch back as it was.</summary>
public sealed class AstronautsSwitchedOn : IDisposable
{
    readonly bool wereOff = FeatureSwitches.DisableAstronauts;

    public AstronautsSwitchedOn() => FeatureSwitches.DisableAstronauts = false;

    public void Dispose() => FeatureSwitches.DisableAstronauts = wereOff;
}
