namespace Vyrn.World;

/// <summary>The controllable player: a rocket, an astronaut or a flag.</summary>
public abstract class Player : ObservableBehaviour
{
}
