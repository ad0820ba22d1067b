using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The stages that the staging panel shows; none when the player is not a rocket.</summary>
public class Staging_Local : Obs_Destroyable<Staging>
{
    protected override bool IsEqual(Staging? a, Staging? b) => EngineObjectEquality.Equal(a, b);
}
