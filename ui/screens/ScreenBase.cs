using Vyrn.Engine;

namespace Vyrn.Input;

/// <summary>A screen of a scene's screen stack: a game view or a menu. Its manager calls it on the main thread.</summary>
public abstract class ScreenBase : Component
{
    /// <summary>Actions run by whichever screen is current when their key is pressed, shared by all scenes.</summary>
    public static readonly Dictionary<IKeyInput, Action?> keyDownActions = new(ReferenceEqualityComparer.Instance);

    /// <summary>The screen's keyboard handling; called once per frame while it is the current screen.</summary>
    public abstract void ProcessInput();

    /// <summary>Whether the world is frozen while this screen is current.</summary>
    public abstract bool PauseWhileOpen { get; }

    public abstract void OnOpen();

    public abstract void OnClose();

    /// <summary>Adds an action to the shared table; an action for a key already there runs after the earlier ones.</summary>
    public static void AddOnKeyDown(IKeyInput key, Action action)
    {
        keyDownActions[key] = keyDownActions.TryGetValue(key, out var existing) ? existing + action : action;
    }

    /// <summary>Runs the shared actions whose key went down this frame.</summary>
    protected static void RunSharedKeyDownActions() => RunKeyDownActions(keyDownActions);

    /// <summary>
    /// Runs the actions of <paramref name="table"/> whose key went down this frame, over a copy (an action may bind
    /// another key); the copy is made only in a frame where a key fires, so a still frame allocates nothing.
    /// </summary>
    public static void RunKeyDownActions(Dictionary<IKeyInput, Action?> table)
    {
        if (!AnyPressed(table)) return;
        foreach (var (key, action) in table.ToArray())
            if (action != null && key.IsPressedThisFrame()) action();
    }

    static bool AnyPressed(Dictionary<IKeyInput, Action?> table)
    {
        foreach (var (key, action) in table)
            if (action != null && key.IsPressedThisFrame()) return true;
        return false;
    }
}
