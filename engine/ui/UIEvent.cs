namespace Vyrn.Engine.UI;

/// <summary>
/// An ordered list of handlers of a control's event: adding appends (duplicates allowed), removing takes out the
/// last occurrence, a raise calls the list in place when it began, and a failing handler is logged without
/// stopping the others. Main thread only.
/// </summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> handlers = new();

    public int listenerCount => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler);

    public void RemoveListener(Action<T> handler)
    {
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
