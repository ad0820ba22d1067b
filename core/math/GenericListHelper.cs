/*
 * Both searches pass their arguments through one shared null check, then test items in index order
 * and stop at the first match.
 */
namespace Vyrn;

/// <summary>First match and any match over an indexed list, walking it by index without an enumerator.</summary>
public static class GenericListHelper
{
    public static T FirstOrDefault<T>(IList<T> list, Func<T, bool> predicate, T fallback)
    {
        Check(list, predicate);
        // Count is read again on each pass, so a predicate that shrinks the list ends the loop
        // early.
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate(list[i])) return list[i];
        }
        return fallback;
    }

    public static bool Any<T>(IList<T> list, Func<T, bool> predicate)
    {
        Check(list, predicate);
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate(list[i])) return true;
        }
        return false;
    }

    static void Check<T>(IList<T>? list, Func<T, bool>? predicate)
    {
        // With a null parameter name, the exception's message is this text alone.
        if (list == null) throw new ArgumentNullException(null, "Source is null");
        if (predicate == null) throw new ArgumentNullException(null, "Predicate is null");
    }
}
