using System.Numerics;

namespace Vyrn.Engine.Input;

/// <summary>
/// Keyboard, mouse, touch and typed text as sampled once at the start of each frame. Game code reads it on the
/// main thread; the platform backend (or a test) feeds events with the <c>Push...</c> calls, which are
/// thread-safe and take effect at the next <see cref="BeginFrame"/>.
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

    static readonly object gate = new();
    static readonly List<InputEvent> pending = new();
    static readonly List<InputEvent> applying = new();

    static readonly bool[] held = new bool[KeySlots];
    static readonly bool[] wentDown = new bool[KeySlots];
    static readonly bool[] wentUp = new bool[KeySlots];
    static readonly List<KeyCode> changedThisFrame = new();
    static int heldCount;

    static readonly SortedDictionary<int, TouchState> touchStates = new();
    static Touch[] touchArray = Array.Empty<Touch>();
    static readonly System.Text.StringBuilder typed = new();

    /// <summary>The pointer in screen pixels, origin at the bottom left.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order; "\b" for backspace and "\n" for return as text fields expect.</summary>
    public static string inputString { get; private set; } = "";

    public static int touchCount => touchArray.Length;
    public static IReadOnlyList<Touch> touches => touchArray;
    public static Touch GetTouch(int index) => touchArray[index];

    public static bool anyKey => heldCount > 0;
    public static bool anyKeyDown { get; private set; }

    public static bool GetKey(KeyCode key) => Slot(key) is var i && i >= 0 && held[i];
    public static bool GetKeyDown(KeyCode key) => Slot(key) is var i && i >= 0 && wentDown[i];
    public static bool GetKeyUp(KeyCode key) => Slot(key) is var i && i >= 0 && wentUp[i];

    /// <summary>Mouse button 0 is the left, 1 the right, 2 the middle button.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Every key that went down or up this frame, in the order the events arrived.</summary>
    public static IReadOnlyList<KeyCode> keysChangedThisFrame => changedThisFrame;

    public static void PushKeyDown(KeyCode key) => Push(new(EventKind.KeyDown, key, default, null, 0, default));
    public static void PushKeyUp(KeyCode key) => Push(new(EventKind.KeyUp, key, default, null, 0, default));
    public static void PushText(string text) => Push(new(EventKind.Text, KeyCode.None, default, text, 0, default));
    public static void PushPointer(Vector2 screenPosition) => Push(new(EventKind.Pointer, KeyCode.None, screenPosition, null, 0, default));
    public static void PushWheel(Vector2 delta) => Push(new(EventKind.Wheel, KeyCode.None, delta, null, 0, default));

    /// <summary>Reports a finger; a touch not reported in a frame is stationary, and one ended is gone the frame after.</summary>
    public static void PushTouch(int fingerId, Vector2 screenPosition, TouchPhase phase) =>
        Push(new(EventKind.Touch, KeyCode.None, screenPosition, null, fingerId, phase));

    /// <summary>Applies the events pushed since the last frame; called by the frame loop before any update.</summary>
    public static void BeginFrame()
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

    /// <summary>Forgets every key, touch and pending event (a lost window focus, or a fresh test).</summary>
    public static void Reset()
    {
        lock (gate) pending.Clear();
        Array.Clear(held); Array.Clear(wentDown); Array.Clear(wentUp);
        heldCount = 0; anyKeyDown = false;
        changedThisFrame.Clear();
        touchStates.Clear(); touchArray = Array.Empty<Touch>();
        mousePosition = Vector2.Zero; mouseScrollDelta = Vector2.Zero; inputString = "";
    }

    /// <summary>Releases every held key at the next frame, as when the window loses focus mid-press.</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < KeySlots; i++)
            if (held[i]) PushKeyUp((KeyCode)i);
    }

    static void Push(InputEvent e)
    {
        lock (gate) pending.Add(e);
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

    static void AgeTouches()
    {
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

    static void ApplyTouch(InputEvent e)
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

    static void RebuildTouchArray()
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
