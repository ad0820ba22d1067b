namespace Vyrn.Engine.UI;

/// <summary>
/// Runs layout: widths for a whole subtree first (inputs children first, then controllers parents first), then
/// heights the same way. Changes mark the outermost layout group above them; marked layouts are rebuilt by
/// <see cref="RebuildPending"/>, which the canvases run after the frame's late updates and before drawing.
/// Main thread only.
/// </summary>
public static class LayoutRebuilder
{
    // Each host's marked layouts and counts.
    sealed class State
    {
        public readonly List<RectTransform> pending = new();
        public int rebuilding;
        public int rebuildCount;
    }

    static State s => HostState.Of<State>();
    static List<RectTransform> pending => s.pending;
    static int rebuilding { get => s.rebuilding; set => s.rebuilding = value; }

    /// <summary>How many subtree rebuilds have run in this host (a cheap check that a change was acted on).</summary>
    public static int rebuildCount { get => s.rebuildCount; private set => s.rebuildCount = value; }

    /// <summary>Lays out <paramref name="root"/> and everything below it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (!root.IsAlive()) return;
        rebuilding++;
        try
        {
            rebuildCount++;
            Inputs(root, horizontal: true);
            Controllers(root, horizontal: true);
            Inputs(root, horizontal: false);
            Controllers(root, horizontal: false);
        }
        finally { rebuilding--; }
    }

    /// <summary>Asks for <paramref name="rect"/>'s layout (from the outermost group that arranges it) to be rebuilt before drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rebuilding > 0 || !rect.IsAlive()) return;
        var root = rect;
        // A group above re-arranges its children when one of them changes size.
        for (var e = rect.entity.parent; e is not null; e = e.parent)
        {
            var r = e.GetComponent<RectTransform>();
            if (r is null || !HasEnabled<ILayoutGroup>(e)) break;
            root = r;
        }
        if (!pending.Contains(root)) pending.Add(root);
    }

    /// <summary>Rebuilds every marked layout; a rebuild that marks more is picked up in the same call.</summary>
    public static void RebuildPending()
    {
        for (int guard = 0; pending.Count > 0 && guard < 8; guard++)
        {
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var r in batch)
            {
                if (r.IsAlive() && r.entity.activeInHierarchy) ForceRebuildLayoutImmediate(r);
            }
        }
    }

    /// <summary>Forgets marks (a fresh runtime).</summary>
    public static void Clear() => pending.Clear();

    internal static void OnRectSizeChanged(RectTransform rect) => MarkLayoutForRebuild(rect);

    static bool HasEnabled<T>(Entity e) where T : class
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].isActiveAndEnabled) return true;
        return false;
    }

    static void Inputs(RectTransform rect, bool horizontal)
    {
        var e = rect.entity;
        if (!e.activeInHierarchy) return;
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GetComponent<RectTransform>() is { } child) Inputs(child, horizontal);
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement le || !list[i].isActiveAndEnabled) continue;
            if (horizontal) le.CalculateLayoutInputHorizontal();
            else le.CalculateLayoutInputVertical();
        }
    }

    static void Controllers(RectTransform rect, bool horizontal)
    {
        var e = rect.entity;
        if (!e.activeInHierarchy) return;
        var list = e.components;
        // Self controllers first, so a group arranges its children inside the size it has just been given.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not ILayoutController c || !list[i].isActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GetComponent<RectTransform>() is { } child) Controllers(child, horizontal);
    }
}
