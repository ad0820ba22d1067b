namespace Vyrn.Input;

/// <summary>
/// A counted event list of a button: parameterless handlers and handlers taking the event's data. The count
/// says whether anyone listens (a button plays its click sound only then). Main thread only.
/// </summary>
public class ClickHandler<T>
{
    public Action? action;
    public Action<T>? actionWithData;

    /// <summary>The number of subscriptions; removing a handler that was never added still lowers it.</summary>
    public int Count { get; set; }

    public static ClickHandler<T> operator +(ClickHandler<T> handler, Action a)
    {
        handler.action += a;
        handler.Count++;
        return handler;
    }

    public static ClickHandler<T> operator +(ClickHandler<T> handler, Action<T> a)
    {
        handler.actionWithData += a;
        handler.Count++;
        return handler;
    }

    public static ClickHandler<T> operator -(ClickHandler<T> handler, Action a)
    {
        handler.action -= a;
        handler.Count--;
        return handler;
    }

    public bool IsEmpty() => Count <= 0;

    /// <summary>Runs the parameterless handlers, then the data handlers.</summary>
    public void Invoke(T data)
    {
        action?.Invoke();
        actionWithData?.Invoke(data);
    }
}
