using System.Numerics;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// Routes the pointer to the interface each frame (in its update, from the input sampled at the frame's start):
/// the topmost raycast target under the pointer gets enter and exit; a press goes to the nearest handler above
/// that target, which then receives the release and, if the pointer is still over it, the click; drags and the
/// wheel go to their handlers the same way. It also holds the selected element (the focused text field).
/// The first enabled one is <see cref="current"/>. Main thread only.
/// </summary>
public sealed class EventSystem : Component
{
    // Each host's event systems, and the lists a raycast reuses.
    sealed class State
    {
        public readonly List<EventSystem> systems = new();
        public readonly List<RaycastResult> hits = new();
        public readonly List<Canvas> canvasOrder = new();
    }

    static List<EventSystem> systems => HostState.Of<State>().systems;
    static List<RaycastResult> hits => HostState.Of<State>().hits;
    static List<Canvas> canvasOrder => HostState.Of<State>().canvasOrder;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float dragThreshold = 5f;
    /// <summary>Real seconds within which a second click counts as a double click.</summary>
    public float multiClickTime = 0.3f;

    readonly PointerEventData[] buttons =
    {
        new() { button = PointerButton.Left }, new() { button = PointerButton.Right }, new() { button = PointerButton.Middle },
    };
    readonly List<Entity> hovered = new();
    Vector2 lastPosition;
    bool hasPosition;
    Entity? selected;
    // The last raycast and what its answer rests on: the interface's version and the canvases' order. While the
    // pointer is still, no button is held or changes and the wheel is quiet, an unchanged interface answers the same.
    RaycastResult? lastHit;
    int lastHitVersion = -1;
    long lastHitCanvases;

    public static EventSystem? current => systems is { Count: > 0 } list ? list[0] : null;

    /// <summary>The element the keyboard goes to (a focused text field), or null.</summary>
    public Entity? currentSelected => selected.IsAlive() ? selected : null;

    /// <summary>The element the pointer is over, or null.</summary>
    public Entity? hoveredElement => buttons[0].pointerEnter.IsAlive() ? buttons[0].pointerEnter : null;

    /// <summary>Whether the pointer was over an interface element at the last update.</summary>
    public bool isPointerOverUI => hoveredElement is not null;

    /// <summary>Whether any interface raycast target lies under the screen point now.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    public PointerEventData GetPointerData(PointerButton button) => buttons[(int)button];

    protected override void OnEnable() => systems.Add(this);
    protected override void OnDisable() => systems.Remove(this);

    /// <summary>Makes an element the selected one, telling the old one it lost the selection.</summary>
    public void SetSelected(Entity? entity)
    {
        if (selected == entity) return;
        var data = buttons[0];
        var old = selected;
        selected = entity;
        if (old.IsAlive()) ExecuteEvents.Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        if (entity.IsAlive()) ExecuteEvents.Execute<ISelectHandler>(entity, data, static (h, d) => h.OnSelect(d));
    }

    protected override void Update()
    {
        if (current != this) return;
        if (InputState.touchCount > 0)
        {
            var t = InputState.GetTouch(0);
            bool down = t.phase == TouchPhase.Began, up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(t.position, down, up, false, false, false, false, Vector2.Zero);
            return;
        }
        Process(InputState.mousePosition,
            InputState.GetMouseButtonDown(0), InputState.GetMouseButtonUp(0),
            InputState.GetMouseButtonDown(1), InputState.GetMouseButtonUp(1),
            InputState.GetMouseButtonDown(2), InputState.GetMouseButtonUp(2),
            InputState.mouseScrollDelta);
    }

    /// <summary>One frame of pointer input: where it is, which buttons went down or up, and the wheel.</summary>
    public void Process(Vector2 position, bool leftDown, bool leftUp, bool rightDown, bool rightUp, bool middleDown, bool middleUp, Vector2 scroll)
    {
        bool still = hasPosition && position == lastPosition && !leftDown && !leftUp && !rightDown && !rightUp
                     && !middleDown && !middleUp && scroll == Vector2.Zero && !AnyPressed();
        var delta = hasPosition ? position - lastPosition : Vector2.Zero;
        lastPosition = position;
        hasPosition = true;
        var canvases = CanvasOrderKey();
        RaycastResult? hit;
        if (still && canvases >= 0 && canvases == lastHitCanvases && TreeChanges.version == lastHitVersion) hit = lastHit;
        else
        {
            hit = Raycast(position);
            lastHit = hit;
            lastHitVersion = TreeChanges.version;
            lastHitCanvases = canvases;
        }
        var target = hit?.entity;
        foreach (var b in buttons)
        {
            b.Reset();
            b.position = position;
            b.delta = delta;
            b.scrollDelta = Vector2.Zero;
            b.pointerCurrentRaycast = hit;
        }
        UpdateHover(buttons[0], target);
        ProcessButton(buttons[0], target, hit, leftDown, leftUp);
        ProcessButton(buttons[1], target, hit, rightDown, rightUp);
        ProcessButton(buttons[2], target, hit, middleDown, middleUp);
        if (scroll != Vector2.Zero)
        {
            var data = buttons[0];
            data.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
        }
    }

    bool AnyPressed()
    {
        foreach (var b in buttons)
            if (b.rawPointerPress is not null || b.pointerDrag is not null || b.pointerPress is not null) return true;
        return false;
    }

    /// <summary>
    /// The enabled canvases, their order and their builds in one number, or -1 when one of them lies in the world (a
    /// moving camera moves it under a still pointer), so such a raycast is never taken as still standing.
    /// </summary>
    static long CanvasOrderKey()
    {
        long key = 17;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var all = Canvas.allCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.renderMode == Canvas.RenderMode.WorldSpace) return -1;
            key = key * 31 + c.GetHashCode();
            key = key * 31 + c.sortingOrder;
            // A raycast reads the drawing order of the canvas's last build, which comes after the events.
            key = key * 31 + c.buildCount;
            key = key * 31 + (int)c.renderMode;
        }
        return key & long.MaxValue;
    }

    void UpdateHover(PointerEventData data, Entity? target)
    {
        if (data.pointerEnter == target) return;
        // The old chain is left up to the ancestor the two share, and the new one entered from there down.
        var chain = new List<Entity>();
        for (var e = target; e is not null; e = e.parent) chain.Add(e);
        Entity? common = chain.Find(hovered.Contains);
        foreach (var h in hovered)
        {
            if (h == common) break;
            ExecuteEvents.Execute<IPointerExitHandler>(h, data, static (x, d) => x.OnPointerExit(d));
        }
        data.pointerEnter = target;
        hovered.Clear();
        hovered.AddRange(chain);
        int stop = common is null ? chain.Count : chain.IndexOf(common);
        for (int i = stop - 1; i >= 0; i--)
            ExecuteEvents.Execute<IPointerEnterHandler>(chain[i], data, static (x, d) => x.OnPointerEnter(d));
    }

    void ProcessButton(PointerEventData data, Entity? target, RaycastResult? hit, bool down, bool up)
    {
        if (down)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.Zero;
            data.dragging = false;
            data.pressPosition = data.position;
            data.pointerPressRaycast = hit;
            if (data.button == PointerButton.Left) SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(target));
            var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d))
                        ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            double now = Time.realtimeSinceStartup;
            if (press is not null && press == data.pointerPress && now - data.clickTime < multiClickTime) data.clickCount++;
            else data.clickCount = 1;
            data.clickTime = now;
            data.pointerPress = press;
            data.rawPointerPress = target;
            data.pointerDrag = data.button == PointerButton.Left ? ExecuteEvents.GetEventHandler<IDragHandler>(target) : null;
            if (data.pointerDrag is not null)
                ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        bool pressed = data.rawPointerPress is not null || data.pointerDrag is not null || data.pointerPress is not null;
        if (pressed && !down && !up && data.pointerDrag.IsAlive())
        {
            if (!data.dragging && Vector2.DistanceSquared(data.pressPosition, data.position) >= dragThreshold * dragThreshold)
            {
                ExecuteEvents.Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
                data.dragging = true;
                // A drag taken by something other than the pressed element ends the press without a click.
                if (data.pointerPress != data.pointerDrag)
                {
                    ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
                    data.eligibleForClick = false;
                    data.pointerPress = null;
                    data.rawPointerPress = null;
                }
            }
            if (data.dragging && data.delta != Vector2.Zero)
                ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
        }

        if (up)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
                ExecuteEvents.Execute<IPointerClickHandler>(data.pointerPress, data, static (h, d) => h.OnPointerClick(d));
            if (data.dragging && data.pointerDrag is not null)
                ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
            data.pointerDrag = null;
            data.dragging = false;
        }
    }

    /// <summary>The topmost raycast target under a screen point, over every canvas.</summary>
    public static RaycastResult? Raycast(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        canvasOrder.Clear();
        canvasOrder.AddRange(Canvas.allCanvases);
        // Overlay canvases lie over camera-space ones, which lie over world-space ones; then the sorting order.
        canvasOrder.Sort(static (a, b) =>
        {
            int ra = Rank(a), rb = Rank(b);
            return ra != rb ? rb.CompareTo(ra) : b.sortingOrder.CompareTo(a.sortingOrder);
        });
        foreach (var canvas in canvasOrder)
        {
            if (!canvas.IsAlive() || !canvas.isActiveAndEnabled) continue;
            var point = screenPosition;
            if (!canvas.isScreenSpace)
            {
                var cam = canvas.worldCamera ?? Camera.main;
                if (cam is null) continue;
                var w = cam.ScreenToWorldPoint(new Vector3(screenPosition, 0));
                point = new Vector2(w.X, w.Y);
            }
            var order = canvas.drawOrder;
            for (int i = order.Count - 1; i >= 0; i--)
            {
                var el = order[i];
                var g = el.graphic;
                if (!el.blocksRaycasts || !g.raycastTarget || !g.IsAlive() || !g.isActiveAndEnabled) continue;
                if (el.clip is { } clip && !clip.Contains(point)) continue;
                if (!g.rectTransform.ContainsWorldPoint(point)) continue;
                if (!g.IsRaycastLocationValid(g.transform.InverseTransformPoint(point))) continue;
                results.Add(new RaycastResult(g, canvas, point));
            }
        }
    }

    static int Rank(Canvas c) => c.renderMode switch
    {
        Canvas.RenderMode.ScreenSpaceOverlay => 2,
        Canvas.RenderMode.ScreenSpaceCamera => 1,
        _ => 0,
    };
}
