using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// Loads and unloads a world object's physical body. This is its least form: whether the body is loaded, and an
/// event raised after each change with the old and the new state. Main thread.
/// </summary>
public class WorldLoader : Component
{
    bool loaded;

    /// <summary>Raised after the body was loaded or unloaded, with the old and the new state.</summary>
    public event Action<bool, bool>? onLoadedChange_After;

    public bool IsLoaded => loaded;

    /// <summary>Loads or unloads the body; the same state again raises nothing.</summary>
    public void SetLoaded(bool value)
    {
        if (loaded == value) return;
        var old = loaded;
        loaded = value;
        onLoadedChange_After?.Invoke(old, value);
    }
}
