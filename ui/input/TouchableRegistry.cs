using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.Input;

/// <summary>
/// The touchables that can take a press, kept with what is drawn on top first, and the hit tests that find
/// the one under a pointer. Buttons and blockers register while enabled; the current game view adds itself
/// at the end. Each host keeps its own. Main thread only.
/// </summary>
public static class TouchableRegistry
{
    sealed class State
    {
        public readonly List<ITouchable> touchables = new();
        // Set by a registration: the list is put in drawing order when next read, so a screen that makes many
        // buttons at once sorts once rather than once per button.
        public bool unsorted;
        public readonly Dictionary<RectTransform, Canvas?> canvases = new();
        public readonly List<ITouchable> hits = new();
        public readonly List<List<int>> hitPaths = new();
    }

    static State state => HostState.Of<State>();

    public static List<ITouchable> touchables
    {
        get
        {
            var st = state;
            if (st.unsorted) SortList(st);
            return st.touchables;
        }
    }

    /// <summary>For each registered element with a rectangle, the canvas found among its parents.</summary>
    public static Dictionary<RectTransform, Canvas?> canvases => state.canvases;

    public static void Register(ITouchable element)
    {
        var st = state;
        st.touchables.Add(element);
        st.unsorted = true;
        if (RectOf(element) is { } rect) canvases[rect] = rect.entity.GetComponentInParent<Canvas>();
    }

    public static void Unregister(ITouchable element)
    {
        touchables.Remove(element);
        if (RectOf(element) is { } rect) canvases.Remove(rect);
    }

    public static bool IsRegistered(ITouchable element) => touchables.Contains(element);

    /// <summary>Puts what is drawn on top first; equal elements keep their order.</summary>
    public static void Sort() => SortList(state);

    static void SortList(State st)
    {
        st.unsorted = false;
        var list = st.touchables;
        if (list.Count < 2) return;
        var sorted = list.Order(Comparer<ITouchable>.Create(ComparePriority)).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>The topmost element hit at the position, passing over what a hit blocker hides; null for none.</summary>
    public static ITouchable? FindAt(TouchPosition position)
    {
        Sort();
        return TopmostHit(touchables, position, tested: false);
    }

    /// <summary>
    /// The element the pointer rests on, the same one <see cref="FindAt"/> would find, but found by ranking only
    /// the few elements under the pointer and without reordering the registry, so the mouse's hover can be
    /// followed every frame it moves.
    /// </summary>
    public static ITouchable? FindHoveredAt(TouchPosition position)
    {
        // Elements under the pointer and their drawing-order paths, reused from frame to frame.
        var st = state;
        var hits = st.hits;
        var hitPaths = st.hitPaths;
        var touchables = st.touchables;
        hits.Clear();
        hitPaths.Clear();
        foreach (var element in touchables)
        {
            if (IsDead(element) || !element.PointcastElement(position)) continue;
            // Insertion keeps elements that rank equal in the registry's order, as the registry's own sort does.
            var path = element.GetPriority();
            int layout = element.LayoutPriority, at = hits.Count;
            while (at > 0 && CompareRank(layout, path, hits[at - 1], hitPaths[at - 1]) < 0) at--;
            hits.Insert(at, element);
            hitPaths.Insert(at, path);
        }
        var found = TopmostHit(hits, position, tested: true);
        hits.Clear();
        hitPaths.Clear();
        return found;
    }

    static int CompareRank(int layout, List<int> path, ITouchable other, List<int> otherPath)
    {
        int otherLayout = other.LayoutPriority;
        if (layout != otherLayout) return otherLayout < layout ? -1 : 1;
        return ComparePriority(path, otherPath);
    }

    // The first element of a list in drawing order that is hit, passing over what a hit blocker hides;
    // a list of elements already found under the position is not tested again.
    static ITouchable? TopmostHit(List<ITouchable> ordered, TouchPosition position, bool tested)
    {
        for (int i = 0; i < ordered.Count; i++)
        {
            var element = ordered[i];
            if (!tested && (IsDead(element) || !element.PointcastElement(position))) continue;
            if (element is not PointcastBlocker blocker) return element;

            // A blocker without an end hides everything below it.
            if (!blocker.skipEnd.IsAlive()) return null;
            var end = GetPath(blocker.skipEnd!.transform);
            while (i + 1 < ordered.Count && ComparePriority(ordered[i + 1].GetPriority(), end) < 0) i++;
        }
        return null;
    }

    /// <summary>The first element, in the list's current order, that takes the wheel and is under the position.</summary>
    public static ITouchable? FindScrollButton(TouchPosition position)
    {
        foreach (var element in touchables)
        {
            if (IsDead(element) || element.ScrollHandler is not { } scroll || scroll.IsEmpty()) continue;
            if (element.PointcastElement(position)) return element;
        }
        return null;
    }

    /// <summary>
    /// The drawing-order path of a transform: [scene's build index (when it has one), root's sibling index, ...,
    /// the transform's own sibling index].
    /// </summary>
    public static List<int> GetPath(Transform transform)
    {
        var path = new List<int>();
        Entity? e = transform.entity;
        Entity? root = null;
        while (e != null)
        {
            path.Add(e.siblingIndex);
            root = e;
            e = e.parent;
        }
        if (root?.scene is { } scene && Scenes.buildList.IndexOf(scene.name) is var index && index >= 0) path.Add(index);
        path.Reverse();
        return path;
    }

    /// <summary>Negative when <paramref name="a"/> is drawn above <paramref name="b"/>: larger entries first, a child before its parent.</summary>
    public static int ComparePriority(List<int> a, List<int> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return b[i] - a[i];
        return b.Count - a.Count;
    }

    /// <summary>Higher layout priority first; then the drawing order.</summary>
    public static int ComparePriority(ITouchable x, ITouchable y) => CompareRank(x.LayoutPriority, x.GetPriority(), y, y.GetPriority());

    /// <summary>
    /// Whether a screen position is on the rectangle of <paramref name="transform"/> with a border: the rectangle
    /// keeps its lower-left corner and grows in width by twice <paramref name="border"/> (left + right with
    /// <paramref name="advancedBorder"/>) and in height by twice <paramref name="border"/> (top + bottom).
    /// </summary>
    public static bool IsInside(Vector2 position, Transform transform, bool advancedBorder = false, float border = 0,
        float top = 0, float bottom = 0, float left = 0, float right = 0)
    {
        var rectTransform = transform.entity.GetComponent<RectTransform>();
        if (rectTransform == null) return false;
        var local = transform.InverseTransformPoint(CanvasPoint(position, rectTransform));
        float extraWidth = advancedBorder ? left + right : 2 * border;
        float extraHeight = advancedBorder ? top + bottom : 2 * border;
        var r = rectTransform.rect;
        return local.X >= r.xMin && local.X < r.xMin + r.width + extraWidth
            && local.Y >= r.yMin && local.Y < r.yMin + r.height + extraHeight;
    }

    /// <summary>
    /// The screen position in the space of the rectangle's canvas: pixels for screen canvases; for a canvas placed
    /// in the world, the world point under the position at the rectangle's depth, seen through the canvas's camera.
    /// </summary>
    static Vector3 CanvasPoint(Vector2 position, RectTransform rect)
    {
        canvases.TryGetValue(rect, out var canvas);
        if (!canvas.IsAlive() || canvas!.renderMode != Canvas.RenderMode.WorldSpace) return new Vector3(position, 0);
        var camera = canvas.worldCamera.IsAlive() ? canvas.worldCamera : TouchPosition.RigCamera();
        if (!camera.IsAlive()) return new Vector3(position, 0);
        float z = rect.transform.position.Z;
        var world = camera!.ScreenToWorldPoint(new Vector3(position, z - camera.transform.position.Z));
        return new Vector3(world.X, world.Y, z);
    }

    static RectTransform? RectOf(ITouchable element) =>
        element is Component c && c.IsAlive() ? c.entity.GetComponent<RectTransform>() : null;

    internal static bool IsDead(ITouchable element) => element is EngineObject o && !o.IsAlive();
}
