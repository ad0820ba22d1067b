namespace Vyrn.World;

/// <summary>The controllable player: a rocket, an astronaut or a flag.</summary>
public abstract class Player : ObservableBehaviour
{
    /// <summary>Where the player is: its planet and its position relative to that planet.</summary>
    public WorldLocation location = new();

    /// <summary>The radius in metres that encloses the object's body, used as a margin around it.</summary>
    public virtual float GetSizeRadius() => 0;
}
