using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>
/// The menu that offers a revert when the player's rocket was lost. This is its least form: it is told of the
/// loss and does nothing yet.
/// </summary>
public class RevertMenu
{
    /// <summary>Called before a rocket that is the current player is removed.</summary>
    public static void OnPlayerDestroyed(Rocket rocket, DestructionReason reason)
    {
    }
}
