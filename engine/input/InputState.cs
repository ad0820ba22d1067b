using System.Numerics;

namespace Vyrn.Engine.Input;

/// <summary>
/// Keyboard, mouse, touch and typed text as sampled once at the start of each frame. Game code reads it on the
/// main thread; the platform backend (or a test) feeds events with the <c>Push...</c> calls, which are
/// thread-safe and take effect at the next <see cref="BeginFrame"/>. Each host samples its own.
/// </summary>
public static class InputState
{
    const int KeySlots = 512;

    enum EventKind { KeyDown, KeyUp, Text, Pointer, Wheel, Touch }

    readonly record struct InputEvent(EventKind kind, KeyCode key, Vector2 vector, string? text, int id, TouchPhase phase);

    struct TouchState
    {
        public Vector2 position, previous;
        public TouchPhase phase;
        public bool updated;
    }

    static State s => HostState.Of<State>();

    /// <summary>The pointer in screen pixels, origin at the bottom left.</summary>
    public static Vector2 mousePosition => s.mousePosition;

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public static Vector2 mouseScrollDelta => s.mouseScrollDelta;

    /// <summary>Characters typed this frame, in order; "\b" for backspace and "\n" for return as text fields expect.</summary>
    public static string inputString => s.inputString;

    public static int touchCount => s.touchArray.Length;
    public static IReadOnlyList<Touch> touches => s.touchArray;
    public static Touch GetTouch(int index) => s.touchArray[index];

    public static bool anyKey => s.heldCount > 0;
    public static bool anyKeyDown => s.anyKeyDown;

    public static bool GetKey(KeyCode key) => Slot(key) is var i && i >= 0 && s.held[i];
    public static bool GetKeyDown(KeyCode key) => Slot(key) is var i && i >= 0 && s.wentDown[i];
    public static bool GetKeyUp(KeyCode key) => Slot(key) is var i && i >= 0 && s.wentUp[i];

    /// <summary>Mouse button 0 is the left, 1 the right, 2 the middle button.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Every key that went down or up this frame, in the order the events arrived.</summary>
    public static IReadOnlyList<KeyCode> keysChangedThisFrame => s.changedThisFrame;

    public static void PushKeyDown(KeyCode key) => s.Push(new(EventKind.KeyDown, key, default, null, 0, default));
    public static void PushKeyUp(KeyCode key) => s.Push(new(EventKind.KeyUp, key, default, null, 0, default));
    public static void PushText(string text) => s.Push(new(EventKind.Text, KeyCode.None, default, text, 0, default));
    public static void PushPointer(Vector2 screenPosition) => s.Push(new(EventKind.Pointer, KeyCode.None, screenPosition, null, 0, default));
    public static void PushWheel(Vector2 delta) => s.Push(new(EventKind.Wheel, KeyCode.None, delta, null, 0, default));

    /// <summary>Reports a finger; a touch not reported in a frame is stationary, and one ended is gone the frame after.</summary>
    public static void PushTouch(int fingerId, Vector2 screenPosition, TouchPhase phase) =>
        s.Push(new(EventKind.Touch, KeyCode.None, screenPosition, null, fingerId, phase));

    /// <summary>Applies the events pushed since the last frame; called by the frame loop before any update.</summary>
    public static void BeginFrame() => s.BeginFrame();

    /// <summary>Releases every held key at the next frame, as when the window loses focus mid-press.</summary>
    public static void ReleaseAll() => s.ReleaseAll();

    // One host's keys, pointer, touches and the events waiting for its next frame.
    sealed class State
    {
        readonly object gate = new();
        readonly List<InputEvent> pending = new();
        readonly List<InputEvent> applying = new();

        public readonly bool[] held = new bool[KeySlots];
        public readonly bool[] wentDown = new bool[KeySlots];
        public readonly bool[] wentUp = new bool[KeySlots];
        public readonly List<KeyCode> changedThisFrame = new();
        public int heldCount;

        readonly SortedDictionary<int, TouchState> touchStates = new();
        public Touch[] touchArray = Array.Empty<Touch>();
        readonly System.Text.StringBuilder typed = new();

        public Vector2 mousePosition, mouseScrollDelta;
        public string inputString = "";
        public bool anyKeyDown;

        public void BeginFrame()
        {
            lock (gate)
            {
                applying.Clear();
                applying.AddRange(pending);
                pending.Clear();
            }

            Array.Clear(wentDown);
            Array.Clear(wentUp);
            changedThisFrame.Clear();
            anyKeyDown = false;
            mouseScrollDelta = Vector2.Zero;
            typed.Clear();
            AgeTouches();

            foreach (var e in applying)
            {
                switch (e.kind)
                {
                    case EventKind.KeyDown:
                    {
                        int i = Slot(e.key);
                        if (i < 0 || held[i]) break;
                        held[i] = true; wentDown[i] = true; heldCount++; anyKeyDown = true;
                        changedThisFrame.Add(e.key);
                        break;
                    }
                    case EventKind.KeyUp:
                    {
                        int i = Slot(e.key);
                        if (i < 0 || !held[i]) break;
                        held[i] = false; wentUp[i] = true; heldCount--;
                        changedThisFrame.Add(e.key);
                        break;
                    }
                    case EventKind.Text: typed.Append(e.text); break;
                    case EventKind.Pointer: mousePosition = e.vector; break;
                    case EventKind.Wheel: mouseScrollDelta += e.vector; break;
                    case EventKind.Touch: ApplyTouch(e); break;
                }
            }

            inputString = typed.ToString();
            RebuildTouchArray();
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < KeySlots; i++)
                if (held[i]) Push(new(EventKind.KeyUp, (KeyCode)i, default, null, 0, default));
        }

        public void Push(InputEvent e)
        {
            lock (gate) pending.Add(e);
        }

        void AgeTouches()
        {
            // Walking a sorted dictionary allocates, so a frame without touches skips it.
            if (touchStates.Count == 0) return;
            List<int>? gone = null;
            foreach (var (id, t) in touchStates)
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) (gone ??= new()).Add(id);
            }
            if (gone != null) foreach (var id in gone) touchStates.Remove(id);
            foreach (var id in touchStates.Keys.ToArray())
            {
                var t = touchStates[id];
                t.previous = t.position; t.phase = TouchPhase.Stationary; t.updated = false;
                touchStates[id] = t;
            }
        }

        void ApplyTouch(InputEvent e)
        {
            if (!touchStates.TryGetValue(e.id, out var t))
            {
                t = new TouchState { position = e.vector, previous = e.vector };
            }
            t.position = e.vector;
            t.phase = e.phase;
            t.updated = true;
            touchStates[e.id] = t;
        }

        void RebuildTouchArray()
        {
            if (touchStates.Count == 0) { touchArray = Array.Empty<Touch>(); return; }
            var list = new Touch[touchStates.Count];
            int n = 0;
            foreach (var (id, t) in touchStates)
            {
                var phase = t.phase == TouchPhase.Moved && t.position == t.previous ? TouchPhase.Stationary : t.phase;
                list[n++] = new Touch(id, t.position, t.position - t.previous, phase);
            }
            touchArray = list;
        }
    }

    static int Slot(KeyCode key) => (int)key is var i && i > 0 && i < KeySlots ? i : -1;

    static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.MouseLeft,
        1 => KeyCode.MouseRight,
        2 => KeyCode.MouseMiddle,
        3 => KeyCode.Mouse3,
        4 => KeyCode.Mouse4,
        _ => KeyCode.None,
    };
}
