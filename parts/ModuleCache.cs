namespace Vyrn.Parts;

/// <summary>
/// Module arrays and counts by module type, filled on first query. Keyed by the type itself, so two module
/// types that share a simple name never mix. A hit allocates nothing. Main thread only.
/// </summary>
internal sealed class ModuleCache
{
    readonly Dictionary<Type, Array> arrays = new();
    readonly Dictionary<Type, int> counts = new();

    public bool TryGet<T>(out T[] modules)
    {
        if (arrays.TryGetValue(typeof(T), out var found))
        {
            modules = (T[])found;
            return true;
        }
        modules = null!;
        return false;
    }

    public T[] Store<T>(T[] modules)
    {
        arrays[typeof(T)] = modules;
        return modules;
    }

    public bool TryGetCount<T>(out int count) => counts.TryGetValue(typeof(T), out count);

    public int StoreCount<T>(int count)
    {
        counts[typeof(T)] = count;
        return count;
    }

    public void Clear()
    {
        arrays.Clear();
        counts.Clear();
    }
}
