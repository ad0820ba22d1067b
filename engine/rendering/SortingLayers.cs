namespace Vyrn.Engine.Rendering;

/// <summary>
/// The ordered list of sorting-layer names: renderers on a layer later in the list draw over earlier ones.
/// Set by the game when it starts, read by the render pipeline; main thread only.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static List<string> layers = new() { Default };
    static Dictionary<string, int> index = Build(layers);
    static readonly HashSet<string> reported = new();

    public static IReadOnlyList<string> names => layers;

    /// <summary>Rises whenever the list changes, so renderers can keep their layer's index between frames.</summary>
    public static int version { get; private set; }

    /// <summary>Replaces the list; "Default" is added first when the list lacks it.</summary>
    public static void Set(IEnumerable<string> ordered)
    {
        var list = ordered.Distinct().ToList();
        if (!list.Contains(Default)) list.Insert(0, Default);
        layers = list;
        index = Build(list);
        version++;
    }

    /// <summary>The layer's place in the list; an unknown name counts as "Default" (logged once per name).</summary>
    public static int IndexOf(string? name)
    {
        if (name != null && index.TryGetValue(name, out var i)) return i;
        if (name != null && reported.Add(name)) Log.Warning($"Unknown sorting layer '{name}', drawn as Default");
        return index[Default];
    }

    static Dictionary<string, int> Build(List<string> list)
    {
        var d = new Dictionary<string, int>();
        for (int i = 0; i < list.Count; i++) d[list[i]] = i;
        return d;
    }
}
