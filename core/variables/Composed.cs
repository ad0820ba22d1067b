using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>
/// A part's number, vector, rectangle or pipe given as expression text over the part's number
/// variables, and following them. It is computed, compiled and subscribed on its first read;
/// afterwards a change of a variable it reads recomputes it, and its subscribers hear of the
/// change when the result differs by <see cref="Equals(T, T)"/>. Reading costs a field read.
/// Main thread only.
/// </summary>
public abstract class Composed<T>
{
    /// <summary>The part's variables that the texts read; linked by whoever makes the part from its definition.</summary>
    [JsonIgnore]
    public VariablesModule? variables;

    bool initialized;
    T value = default!;
    Action? onChange;
    Action<T, T>? onChangeOldNew;

    /// <summary>Whether two results count as the same, so that a recompute giving it raises nothing.</summary>
    protected abstract bool Equals(T a, T b);

    /// <summary>Computes the value from the inputs; with <paramref name="subscribe"/> it first compiles and subscribes to them.</summary>
    /// <exception cref="FormatException">A text does not compile or a child is missing.</exception>
    /// <exception cref="KeyNotFoundException">A text names a variable that the part does not declare.</exception>
    protected abstract T Compute(bool subscribe);

    /// <summary>
    /// Reading computes and subscribes on first use. Writing overrides the value (a module setting a
    /// part's mass at run time); the written value stands until an input it was subscribed to changes.
    /// </summary>
    [JsonIgnore]
    public T Value
    {
        get
        {
            EnsureInitialized();
            return value;
        }
        set
        {
            initialized = true;
            if (Equals(this.value, value))
                return;
            T old = this.value;
            this.value = value;
            onChange?.Invoke();
            onChangeOldNew?.Invoke(old, value);
        }
    }

    /// <summary>Reads as the value itself so that callers subscribe with <c>composed.OnChange += handler</c>; writing is ignored.</summary>
    [JsonIgnore]
    public Composed<T> OnChange
    {
        get => this;
        set { }
    }

    public static Composed<T> operator +(Composed<T> composed, Action handler)
    {
        composed.EnsureInitialized();
        handler();
        composed.onChange += handler;
        return composed;
    }

    public static Composed<T> operator +(Composed<T> composed, Action<T, T> handler)
    {
        composed.EnsureInitialized();
        handler(composed.value, composed.value);
        composed.onChangeOldNew += handler;
        return composed;
    }

    public static Composed<T> operator -(Composed<T> composed, Action handler)
    {
        composed.onChange -= handler;
        return composed;
    }

    public static Composed<T> operator -(Composed<T> composed, Action<T, T> handler)
    {
        composed.onChangeOldNew -= handler;
        return composed;
    }

    /// <summary>The handler a composed value puts on its inputs.</summary>
    protected void Recompute() => Value = Compute(false);

    /// <summary>
    /// Computes and subscribes exactly once. A definition whose text cannot be computed is reported
    /// once through the log; the value then keeps what it held (the default) instead of failing
    /// every reader, and it is never tried again.
    /// </summary>
    void EnsureInitialized()
    {
        if (initialized)
            return;
        initialized = true;
        try
        {
            Value = Compute(true);
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException)
        {
            ReportFailure(e);
        }
    }

    void ReportFailure(Exception e) => Log.Error(Describe() + " cannot be computed: " + e.Message);

    /// <summary>Names the value in a log line.</summary>
    protected virtual string Describe() => GetType().Name;
}
