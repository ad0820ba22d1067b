using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The throttle that the throttle panel shows.</summary>
public class Throttle_Local : Obs_Destroyable<Throttle>
{
    protected override bool IsEqual(Throttle? a, Throttle? b) => EngineObjectEquality.Equal(a, b);
}
