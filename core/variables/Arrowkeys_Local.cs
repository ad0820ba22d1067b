using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The arrow-key controls that the on-screen flight controls feed.</summary>
public class Arrowkeys_Local : Obs_Destroyable<Arrowkeys>
{
    protected override bool IsEqual(Arrowkeys? a, Arrowkeys? b) => EngineObjectEquality.Equal(a, b);
}
