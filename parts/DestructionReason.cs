namespace Vyrn.Parts;

/// <summary>Why a part or rocket was destroyed; handed on to the rocket when losing the part destroys it.</summary>
public enum DestructionReason
{
    TerrainCollision,
    WaterCollision,
    RocketCollision,
    Overheat,
    Intentional,
}
