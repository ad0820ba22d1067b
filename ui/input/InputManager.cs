using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.IO;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Input;

/// <summary>
/// The Base scene's pointer service: once per frame it turns the raw touches (phones) or the two mouse buttons
/// and the wheel (desktop) into gestures and hands each to the element captured when its pointer went down.
/// Gestures run on unscaled time, so they go on while the world is paused. Main thread only.
/// </summary>
public class InputManager : Component
{
    const float LongClickTime = 0.45f;

    /// <summary>Handlers added during a frame run once at the start of the next update and are then dropped.</summary>
    public event Action? onReset;

    /// <summary>One slot per pointer id (the finger id, or 0 and 1 for the left and right mouse buttons).</summary>
    public InputState?[] inputs = [];

    /// <summary>Whether touches drive the pointer gestures rather than the mouse; phones by default.</summary>
    public bool touchInput = SceneLoader.platform == PlatformType.Mobile;

    // This frame's drag sums and touch groups, per element, in the order the elements first got one.
    readonly List<ITouchable> dragOrder = new();
    readonly Dictionary<ITouchable, (Vector2 sum, int count)> dragSums = new(ReferenceEqualityComparer.Instance);
    readonly List<ITouchable> groupOrder = new();
    readonly Dictionary<ITouchable, List<InputState>> groups = new(ReferenceEqualityComparer.Instance);

    public class InputState
    {
        public ITouchable? element;
        public Vector2 touchDownPosPixel;
        public float touchDownTime;
        public bool hasMoved;
        public Vector2 lastTouchPosPixel;
        public Vector2 deltaPixel;

        // Set by the press's one long click, so rounding of the frame times can never give a second.
        internal bool longClicked;
    }

    protected override void Start() => inputs = new InputState?[touchInput ? 5 : 2];

    /// <summary>How many pointers are down on the element.</summary>
    public static int GetTouchesCountOnElement(ITouchable element)
    {
        var manager = BaseServices.inputManager;
        return manager.IsAlive() ? manager.CountOn(element) : 0;
    }

    int CountOn(ITouchable element)
    {
        int n = 0;
        foreach (var s in inputs)
            if (s != null && ReferenceEquals(s.element, element)) n++;
        return n;
    }

    protected override void Update()
    {
        var reset = onReset;
        onReset = null;
        reset?.Invoke();

        dragOrder.Clear(); dragSums.Clear(); groupOrder.Clear(); groups.Clear();
        if (touchInput) ProcessTouches();
        else ProcessMouse();
    }

    void ProcessTouches()
    {
        foreach (var touch in RawInput.touches)
        {
            int id = touch.fingerId;
            if (id < 0 || id >= inputs.Length) continue;
            var position = new TouchPosition(touch.position);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                PointerUp(id, InputType.Touch, position);
                continue;
            }
            if (touch.phase == TouchPhase.Began) PointerDown(id, InputType.Touch, position);
            PointerHeld(id, InputType.Touch, position);
            if (inputs[id]?.element is { } element)
            {
                if (!groups.TryGetValue(element, out var group))
                {
                    groups[element] = group = new List<InputState>();
                    groupOrder.Add(element);
                }
                group.Add(inputs[id]!);
            }
        }
        DispatchDrags();
        DispatchPinches();
    }

    // The element under the resting mouse, and what the hover was last worked out from.
    ITouchable? hovered;
    Vector2 hoverPixel = new(float.NaN);
    int hoverRegistryCount = -1;

    /// <summary>The element the mouse pointer rests on (desktop only); null over nothing or while touches drive input.</summary>
    public ITouchable? hoveredElement => hovered is not null && !TouchableRegistry.IsDead(hovered) ? hovered : null;

    /// <summary>
    /// Tells elements when the mouse comes onto them and leaves them, so buttons can show a hover look. Worked
    /// out again only when the mouse moved, a button went down or up, the wheel turned or the set of elements
    /// changed, so a still mouse costs nothing. An element that went away gets no exit.
    /// </summary>
    void UpdateHover(TouchPosition position, bool inputEvent)
    {
        if (hovered is not null && (TouchableRegistry.IsDead(hovered) || !TouchableRegistry.IsRegistered(hovered))) hovered = null;
        var count = TouchableRegistry.touchables.Count;
        if (!inputEvent && position.pixel == hoverPixel && count == hoverRegistryCount) return;
        hoverPixel = position.pixel;
        hoverRegistryCount = count;

        var now = TouchableRegistry.FindHoveredAt(position);
        if (ReferenceEquals(now, hovered)) return;
        var left = hovered;
        hovered = now;
        left?.OnPointerExit();
        now?.OnPointerEnter();
    }

    void ProcessMouse()
    {
        var position = new TouchPosition(RawInput.mousePosition);
        UpdateHover(position, RawInput.GetMouseButtonDown(0) || RawInput.GetMouseButtonUp(0)
            || RawInput.GetMouseButtonDown(1) || RawInput.GetMouseButtonUp(1) || RawInput.mouseScrollDelta.Y != 0);
        for (int button = 0; button < 2; button++)
        {
            var type = button == 0 ? InputType.MouseLeft : InputType.MouseRight;
            bool down = RawInput.GetMouseButtonDown(button), up = RawInput.GetMouseButtonUp(button);
            bool held = RawInput.GetMouseButton(button);
            if (down && up && !held)
            {
                // Pressed and released within one frame: the press comes first, so its slot is not left occupied.
                PointerDown(button, type, position);
                PointerUp(button, type, position);
                continue;
            }
            if (up) PointerUp(button, type, position);
            if (down) PointerDown(button, type, position);
            if (held) PointerHeld(button, type, position);
        }
        DispatchDrags();

        float y = RawInput.mouseScrollDelta.Y;
        if (y == 0) return;
        if (TouchableRegistry.FindScrollButton(position) is { } scrollButton)
            scrollButton.ScrollHandler?.Invoke(-y);
        else if (TouchableRegistry.touchables.Count > 0)
            TouchableRegistry.touchables[^1].OnZoom(new ZoomData(1 - 0.1f * y, position));
    }

    void PointerDown(int id, InputType type, TouchPosition position)
    {
        var element = TouchableRegistry.FindAt(position);
        inputs[id] = new InputState
        {
            element = element,
            touchDownPosPixel = position.pixel,
            lastTouchPosPixel = position.pixel,
            touchDownTime = Time.unscaledTime,
        };
        element?.OnInputStart(new InputStartData(type, position));
    }

    static bool MovedFar(InputState state, Vector2 position) =>
        Vector2.Distance(state.touchDownPosPixel, position) > (Screen.width + Screen.height) * 0.006f;

    void PointerHeld(int id, InputType type, TouchPosition position)
    {
        var state = inputs[id];
        if (state == null) return;
        state.deltaPixel = position.pixel - state.lastTouchPosPixel;
        state.lastTouchPosPixel = position.pixel;
        if (Captured(state) is not { } element) return;

        element.OnHold(new HoldData(type, position, new DragData(state.deltaPixel)));
        if (!dragSums.TryGetValue(element, out var drag)) dragOrder.Add(element);
        dragSums[element] = (drag.sum + state.deltaPixel, drag.count + 1);

        if (!state.hasMoved && MovedFar(state, position.pixel))
        {
            state.hasMoved = true;
            if (Captured(state) is not { } moved) return;
            moved.OnNotStationary(new NotStationaryData(type));
        }
        if (state.hasMoved || state.longClicked || Captured(state) is not { } still) return;

        float t = Time.unscaledTime - state.touchDownTime;
        if (t <= LongClickTime || t - Time.unscaledDeltaTime > LongClickTime) return;
        bool allowed = type == InputType.Touch
            || (type == InputType.MouseLeft && still.MouseLongClick)
            || StoragePlatform.isEditor;
        if (!allowed || CountOn(still) != 1) return;
        state.longClicked = true;
        still.OnLongClick(new LongClickData(position));
    }

    void PointerUp(int id, InputType type, TouchPosition position)
    {
        var state = inputs[id];
        if (state == null) return;
        inputs[id] = null;
        if (Captured(state) is not { } element) return;
        float clickTime = StoragePlatform.isEditor ? 0.35f : 0.2f;
        bool click = Time.unscaledTime - state.touchDownTime < clickTime && !MovedFar(state, position.pixel);
        element.OnInputEnd(new InputEndData(type, position, click));
    }

    void DispatchDrags()
    {
        foreach (var element in dragOrder)
        {
            var (sum, count) = dragSums[element];
            if (count == 0 || !IsLive(element)) continue;
            element.OnDrag(new DragData(-(sum / count)));
        }
    }

    void DispatchPinches()
    {
        foreach (var element in groupOrder)
        {
            var group = groups[element];
            if (group.Count < 2 || !IsLive(element)) continue;
            var a = group[^2];
            var b = group[^1];
            var a2 = a.lastTouchPosPixel + a.deltaPixel;
            var b2 = b.lastTouchPosPixel + b.deltaPixel;
            float next = Vector2.Distance(a2, b2);
            // Two fingers on one spot give no proportion to zoom by.
            if (next <= 0) continue;
            float factor = (Vector2.Distance(a.lastTouchPosPixel, b.lastTouchPosPixel) / next - 1) * 1.5f + 1;
            element.OnZoom(new ZoomData(factor, new TouchPosition((a2 + b2) / 2)));
        }
    }

    /// <summary>
    /// The element the pointer captured, while it is still registered and alive; an element that went away
    /// mid-press is let go of, so it gets no further records of that press.
    /// </summary>
    static ITouchable? Captured(InputState state)
    {
        if (state.element != null && !IsLive(state.element)) state.element = null;
        return state.element;
    }

    static bool IsLive(ITouchable element) =>
        (element is not EngineObject o || o.IsAlive()) && TouchableRegistry.IsRegistered(element);
}
