namespace Vyrn.Engine.Rendering;

/// <summary>
/// The ordered list of sorting-layer names: renderers on a layer later in the list draw over earlier ones.
/// Set by the game when it starts, read by the render pipeline; each host has its own. Main thread only.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    sealed class State
    {
        public List<string> layers = new() { Default };
        public Dictionary<string, int> index = new() { [Default] = 0 };
        public readonly HashSet<string> reported = new();
        public int version;
    }

    static State s => HostState.Of<State>();

    public static IReadOnlyList<string> names => s.layers;

    /// <summary>Rises whenever the list changes, so renderers can keep their layer's index between frames.</summary>
    public static int version => s.version;

    /// <summary>Replaces the list; "Default" is added first when the list lacks it.</summary>
    public static void Set(IEnumerable<string> ordered)
    {
        var list = ordered.Distinct().ToList();
        if (!list.Contains(Default)) list.Insert(0, Default);
        var st = s;
        st.layers = list;
        st.index = Build(list);
        st.version++;
    }

    /// <summary>The layer's place in the list; an unknown name counts as "Default" (logged once per name).</summary>
    public static int IndexOf(string? name)
    {
        var st = s;
        if (name != null && st.index.TryGetValue(name, out var i)) return i;
        if (name != null && st.reported.Add(name)) Log.Warning($"Unknown sorting layer '{name}', drawn as Default");
        return st.index[Default];
    }

    static Dictionary<string, int> Build(List<string> list)
    {
        var d = new Dictionary<string, int>();
        for (int i = 0; i < list.Count; i++) d[list[i]] = i;
        return d;
    }
}
