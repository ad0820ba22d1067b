namespace Vyrn.Variables;

/// <summary>
/// A parameterless event whose subscribers are called once at once when they subscribe
/// (<c>ev += handler</c>) and again on every <see cref="Invoke"/>. Main thread only.
/// </summary>
public class Event_Local
{
    Action? onChange;

    public static Event_Local operator +(Event_Local ev, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler();
        ev.onChange += handler;
        return ev;
    }

    public static Event_Local operator -(Event_Local ev, Action handler)
    {
        ev.onChange -= handler;
        return ev;
    }

    public void Invoke() => onChange?.Invoke();
}
