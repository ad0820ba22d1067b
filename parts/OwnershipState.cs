namespace Vyrn.Parts;

/// <summary>Whether the player may use a part: the career can keep parts locked.</summary>
public enum OwnershipState
{
    NotUnlocked,
    OwnedAndUnlocked,
}
