using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The resources of the rocket the resource panels show.</summary>
public class Local_Resources : Obs_Destroyable<RocketResources>
{
    protected override bool IsEqual(RocketResources? a, RocketResources? b) => EngineObjectEquality.Equal(a, b);
}
