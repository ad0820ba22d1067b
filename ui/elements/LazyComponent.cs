namespace Vyrn.UI;

/// <summary>A component lookup made once, at first use; its result, found or not, holds from then on. Main thread only.</summary>
public sealed class LazyComponent<T> where T : class
{
    readonly Func<T?> lookup;
    bool loaded;
    T? value;

    public LazyComponent(Func<T?> lookup) => this.lookup = lookup;

    public T? Value
    {
        get
        {
            if (!loaded)
            {
                value = lookup();
                loaded = true;
            }
            return value;
        }
    }

    public bool Exists => Value is not null;
}
