namespace Vyrn;

/// <summary>A scene component that announces its own destruction through <see cref="OnDestroyed"/>.</summary>
public interface I_ObservableBehaviour
{
    /// <summary>Run when the component is destroyed. Users append or remove their own handler and write the result back.</summary>
    Action? OnDestroyed { get; set; }
}
