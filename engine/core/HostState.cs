namespace Vyrn.Engine;

/// <summary>
/// What the static facades (the screen, input, graphics, audio, sorting layers, the canvases ...) keep for one
/// run: each host's runtime holds its own instance of every such state, made on first use, so two hosts in one
/// process never see each other's. Code outside any host (a tool, a plain unit test) gets a set of its own per
/// thread. Reading is safe on any thread; the states themselves keep their facades' threading rules.
/// </summary>
public sealed class HostState
{
    static int slotCount;
    [ThreadStatic] static HostState? detached;
    object?[] slots = new object?[32];

    // Each state type gets a fixed slot the first time it is asked for, so a lookup is an array read.
    static class Slot<T>
    {
        internal static readonly int index = Interlocked.Increment(ref slotCount) - 1;
    }

    /// <summary>The current runtime's state of type <typeparamref name="T"/> (the thread's own outside a host).</summary>
    public static T Of<T>() where T : class, new() => (Runtime.Current?.state ?? (detached ??= new HostState())).Get<T>();

    /// <summary>This run's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.index;
        var s = slots;
        if (i < s.Length && s[i] is T found) return found;
        lock (this)
        {
            if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
            return (T)(slots[i] ??= new T());
        }
    }

    /// <summary>This run's state of type <typeparamref name="T"/> if it was ever made, else null.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.index;
        var s = slots;
        return i < s.Length ? s[i] as T : null;
    }
}
