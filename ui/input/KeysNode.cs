using Vyrn.Variables;

namespace Vyrn.Input;

/// <summary>
/// A game view's key bindings: actions on press, hold and release, and axes driven by pairs of inputs. Run once
/// per frame while its view is the current screen; tables are walked in the order their inputs were first added.
/// </summary>
public class KeysNode
{
    public readonly OrderedDictionary<IKeyInput, List<Action>> onKeyDownActions = new(ReferenceEqualityComparer.Instance);
    public readonly OrderedDictionary<IKeyInput, List<Action>> onKeyActions = new(ReferenceEqualityComparer.Instance);
    public readonly OrderedDictionary<IKeyInput, List<Action>> onKeyUpActions = new(ReferenceEqualityComparer.Instance);
    public readonly OrderedDictionary<Float_Local, KeyAxis> axis = new(ReferenceEqualityComparer.Instance);

    public void AddOnKeyDown(IKeyInput input, Action action) => Add(onKeyDownActions, input, action);

    public void AddOnKey(IKeyInput input, Action action) => Add(onKeyActions, input, action);

    /// <summary>Makes <paramref name="value"/> follow the pair; several pairs may drive one holder.</summary>
    public Float_Local AddAxis((IKeyInput negative, IKeyInput positive) keys, Float_Local value)
    {
        if (!axis.TryGetValue(value, out var a))
        {
            a = new KeyAxis();
            axis.Add(value, a);
        }
        if (!a.positiveKeys.Contains(keys.positive)) a.positiveKeys.Add(keys.positive);
        if (!a.negativeKeys.Contains(keys.negative)) a.negativeKeys.Add(keys.negative);
        a.value = value;
        return value;
    }

    /// <summary>The frame's key handling: the shared table, then presses, holds, releases and axes.</summary>
    public void ProcessKeys(Dictionary<IKeyInput, Action?> shared)
    {
        ScreenBase.RunKeyDownActions(shared);
        Run(onKeyDownActions, static i => i.IsPressedThisFrame());
        Run(onKeyActions, static i => i.IsHeld());
        Run(onKeyUpActions, static i => i.IsReleasedThisFrame());
        // By index: an axis bound while the axes update is taken from the next frame.
        for (int i = 0, n = axis.Count; i < n && i < axis.Count; i++) axis.GetAt(i).Value.UpdateValue();
    }

    static void Add(OrderedDictionary<IKeyInput, List<Action>> table, IKeyInput input, Action action)
    {
        if (!table.TryGetValue(input, out var list))
        {
            list = new List<Action>();
            table.Add(input, list);
        }
        list.Add(action);
    }

    // Walked over a copy, so an action that binds another key does not break the walk; the copy is made only in a
    // frame where some input fires, so a still frame allocates nothing.
    static void Run(OrderedDictionary<IKeyInput, List<Action>> table, Func<IKeyInput, bool> fires)
    {
        if (!AnyFires(table, fires)) return;
        foreach (var (input, actions) in table.ToArray())
            if (fires(input))
                foreach (var action in actions.ToArray()) action();
    }

    static bool AnyFires(OrderedDictionary<IKeyInput, List<Action>> table, Func<IKeyInput, bool> fires)
    {
        for (int i = 0; i < table.Count; i++)
            if (fires(table.GetAt(i).Key)) return true;
        return false;
    }
}
