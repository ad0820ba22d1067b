using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>The player that the flight controls and the camera follow.</summary>
public class Player_Local : Obs_Destroyable<Player>
{
    protected override bool IsEqual(Player? a, Player? b) => EngineObjectEquality.Equal(a, b);
}
