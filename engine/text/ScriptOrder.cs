namespace Vyrn.Engine.Text;

/// <summary>
/// Puts characters into drawing order where a script writes one before what it is stored after. Devanagari's
/// short i (U+093F) is typed after its consonant cluster but written to its left, so "हिन्दी" starts with the
/// vowel sign. There is no shaping engine here: conjuncts keep their plain forms with a visible virama, but
/// this one reordering is what keeps everyday Hindi words readable.
/// </summary>
static class ScriptOrder
{
    const int ShortI = 0x093F, Nukta = 0x093C, Virama = 0x094D;

    /// <summary>
    /// Moves each short i in items[start..end) to the front of the consonant cluster it follows (consonants
    /// joined by viramas, each with its nukta). Everything else keeps its place, and a line without one is
    /// only read through.
    /// </summary>
    public static void Reorder<T>(List<T> items, int start, int end, Func<T, int> codepointOf)
    {
        for (int i = start; i < end; i++)
        {
            if (codepointOf(items[i]) != ShortI) continue;
            int front = ClusterStart(items, start, i, codepointOf);
            if (front == i) continue;
            var mark = items[i];
            items.RemoveAt(i);
            items.Insert(front, mark);
        }
    }

    static int ClusterStart<T>(List<T> items, int start, int mark, Func<T, int> codepointOf)
    {
        int j = ConsonantBefore(items, start, mark, codepointOf);
        if (j < 0) return mark;
        while (j - 1 >= start && codepointOf(items[j - 1]) == Virama)
        {
            int k = ConsonantBefore(items, start, j - 1, codepointOf);
            if (k < 0) break;
            j = k;
        }
        return j;
    }

    // The index of the consonant (with its nukta) that ends just before position i, or −1.
    static int ConsonantBefore<T>(List<T> items, int start, int i, Func<T, int> codepointOf)
    {
        int j = i - 1;
        if (j >= start && codepointOf(items[j]) == Nukta) j--;
        return j >= start && IsConsonant(codepointOf(items[j])) ? j : -1;
    }

    static bool IsConsonant(int cp) => cp is >= 0x0915 and <= 0x0939 or >= 0x0958 and <= 0x095F or >= 0x0978 and <= 0x097F;
}
