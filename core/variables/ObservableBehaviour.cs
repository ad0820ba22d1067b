using Vyrn.Engine;

namespace Vyrn;

/// <summary>
/// Base of scene components that destroy-aware holders keep (the player, throttle, arrow keys, map
/// objects): it announces its destruction so every holder clears itself. A subclass with destruction
/// work of its own overrides <see cref="OnDestroy"/>, does that work first and then calls the base,
/// so holders clear themselves only after it.
/// </summary>
public abstract class ObservableBehaviour : Component, I_ObservableBehaviour
{
    Action? onDestroyed;

    Action? I_ObservableBehaviour.OnDestroyed
    {
        get => onDestroyed;
        set => onDestroyed = value;
    }

    protected override void OnDestroy() => AnnounceDestroyed();

    /// <summary>The destruction routine: raises the announcement while the component still counts as present.</summary>
    protected void AnnounceDestroyed() => onDestroyed?.Invoke();
}
