namespace Vyrn;

/// <summary>Index checks, picking the best element, flattening and removing the items of another list.</summary>
public static class CollectionExtensions
{
    public static bool IsValidIndex<T>(this IList<T> list, int i) => i >= 0 && i < list.Count;

    /// <summary>Whether an item can be inserted at i (the end included).</summary>
    public static bool IsValidInsertIndex<T>(this IList<T> list, int i) => i >= 0 && i <= list.Count;

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (T item in sequence) action(item);
    }

    /// <summary>
    /// The first element, replaced by each later one that <paramref name="isBetter"/>(candidate, best)
    /// prefers; the default for an empty sequence. A single element is returned without a comparison.
    /// </summary>
    public static T? GetBest<T>(this IEnumerable<T> sequence, Func<T, T, bool> isBetter)
    {
        using IEnumerator<T> e = sequence.GetEnumerator();
        if (!e.MoveNext()) return default;
        T best = e.Current;
        while (e.MoveNext())
        {
            if (isBetter(e.Current, best)) best = e.Current;
        }
        return best;
    }

    /// <summary>
    /// The element with the greatest score, the earliest among equals; a NaN score never beats a
    /// number. An empty sequence is an error.
    /// </summary>
    public static T GetBest<T>(this IEnumerable<T> sequence, Func<T, float> score, out float bestScore)
    {
        using IEnumerator<T> e = sequence.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        T best = e.Current;
        bestScore = score(best);
        while (e.MoveNext())
        {
            float s = score(e.Current);
            // A NaN best is beaten by any number, so one leading NaN cannot hide the real maximum.
            if (s > bestScore || (float.IsNaN(bestScore) && !float.IsNaN(s)))
            {
                best = e.Current;
                bestScore = s;
            }
        }
        return best;
    }

    public static List<T> Flatten<T>(this IEnumerable<IEnumerable<T>> sequences)
    {
        var result = new List<T>();
        foreach (IEnumerable<T> inner in sequences) result.AddRange(inner);
        return result;
    }

    /// <summary>Removes every element that <paramref name="other"/> contains, keeping the order of the rest.</summary>
    public static int RemoveAllIn<T>(this List<T> list, IEnumerable<T> other)
    {
        var remove = new HashSet<T>(other);
        return list.RemoveAll(remove.Contains);
    }
}
