using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The aerodynamics of the current player, which the temperature bars show; a destroyed one counts as none.</summary>
public class Aero_Local : Obs<AeroBase?>
{
    protected override bool IsEqual(AeroBase? a, AeroBase? b) => EngineObjectEquality.Equal(a, b);
}
