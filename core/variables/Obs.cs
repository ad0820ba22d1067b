namespace Vyrn.Variables;

/// <summary>
/// An observable value. Subscribing with <c>holder.OnChange += handler</c> calls the handler at once
/// with the current value and again on every change, so subscribers need no separate code for the
/// initial state. A write that <see cref="IsEqual"/> calls equal stores and raises nothing.
/// On a change the three events run in a fixed order: no argument, new value, old and new value.
/// Main thread only.
/// </summary>
public abstract class Obs<T>
{
    T value = default!;
    bool hasFilter;
    Func<T, T, T>? filter;

    // Delegates are immutable lists: adding or removing builds a new one, so a raise always walks
    // the list that was in place when it began, and removal takes out the last occurrence.
    Action? onChange;
    Action<T>? onChangeNew;
    Action<T, T>? onChangeOldNew;

    /// <summary>True when a and b count as the same value, so writing b over a is no change.</summary>
    protected abstract bool IsEqual(T a, T b);

    public virtual T Value
    {
        get => value;
        set => Write(value);
    }

    /// <summary>Rewrites every proposed value (current, proposed) before the equality test. Cannot be removed.</summary>
    public Func<T, T, T>? Filter
    {
        set
        {
            filter = value;
            hasFilter = true;
        }
    }

    /// <summary>The holder itself, so that <c>x.OnChange += h</c> subscribes; the write-back is ignored.</summary>
    public Obs<T> OnChange
    {
        get => this;
        set { }
    }

    /// <summary>The plain write: filter, equality test, store, then the three events.</summary>
    protected void Write(T proposed)
    {
        if (hasFilter)
        {
            if (filter == null) throw new InvalidOperationException("The filter of this observable value was set to none.");
            proposed = filter(value, proposed);
        }
        if (IsEqual(value, proposed)) return;

        T old = value;
        value = proposed;
        onChange?.Invoke();
        onChangeNew?.Invoke(proposed);
        onChangeOldNew?.Invoke(old, proposed);
    }

    public static Obs<T> operator +(Obs<T> obs, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler();
        obs.onChange += handler;
        return obs;
    }

    public static Obs<T> operator +(Obs<T> obs, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler(obs.value);
        obs.onChangeNew += handler;
        return obs;
    }

    public static Obs<T> operator +(Obs<T> obs, Action<T, T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler(obs.value, obs.value);
        obs.onChangeOldNew += handler;
        return obs;
    }

    public static Obs<T> operator -(Obs<T> obs, Action handler)
    {
        obs.onChange -= handler;
        return obs;
    }

    public static Obs<T> operator -(Obs<T> obs, Action<T> handler)
    {
        obs.onChangeNew -= handler;
        return obs;
    }

    public static Obs<T> operator -(Obs<T> obs, Action<T, T> handler)
    {
        obs.onChangeOldNew -= handler;
        return obs;
    }

    public static implicit operator T(Obs<T> obs) => obs.value;

    public override string ToString() => value?.ToString() ?? "null";
}
