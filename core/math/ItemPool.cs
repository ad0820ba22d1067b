namespace Vyrn;

/// <summary>
/// A grow-only pool of reusable items (map lines, panel rows, menu buttons) for views rebuilt on
/// every redraw: <see cref="Reset"/> at the start of a redraw, then one <see cref="Get"/> per item
/// drawn. Items are never destroyed; the first <see cref="UsedCount"/> of <see cref="Items"/> are in use.
/// </summary>
public class ItemPool<T>
{
    readonly Func<T> create;
    readonly Action<T> reset;
    readonly List<T> items = [];

    public ItemPool(Func<T> create, Action<T> reset)
    {
        this.create = create;
        this.reset = reset;
    }

    public IReadOnlyList<T> Items => items;

    public int UsedCount { get; private set; }

    public T Get()
    {
        if (UsedCount == items.Count) items.Add(create());
        return items[UsedCount++];
    }

    /// <summary>Resets every item, in use or not, and frees them all.</summary>
    public void Reset()
    {
        foreach (T item in items) reset(item);
        UsedCount = 0;
    }

    /// <summary>Frees every item without resetting it.</summary>
    public void FreeAll() => UsedCount = 0;
}
