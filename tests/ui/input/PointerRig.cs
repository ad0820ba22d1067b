/*
 * Runs the input system without a window, for tests that feed in raw events and read back what
 * elements were told. PointerRig builds the scene, the InputManager and an interface root whose
 * units are screen pixels; its input methods only queue events, and Step lets the manager handle
 * them. Elements made by Add are Recorders, which register with TouchableRegistry while enabled
 * and turn each callback into a line of text. AddGameView logs the game view's events in a similar
 * form to a list owned by the test.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.UI;

/// <summary>A headless scene with an input manager on a 1920 × 1080 screen and a pixel-sized interface root.</summary>
sealed class PointerRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Scene scene;
    public readonly InputManager manager;
    public readonly RectTransform root;

    public PointerRig(bool touch = false)
    {
        Screen.SetSize(1920, 1080);
        scene = host.runtime.scenes.CreateLoaded("Pointer");
        var services = scene.Create("Services");
        manager = services.AddComponent<InputManager>();
        manager.touchInput = touch;
        // Published through a static field, so the latest rig's manager replaces that of the rig
        // before.
        BaseServices.inputManager = manager;
        var ui = scene.Create("UI");
        root = ui.AddComponent<RectTransform>();
        // With the pivot at the lower-left corner and the size of the screen, a child's position
        // is its pixel position.
        root.pivot = Vector2.Zero;
        root.SetRootSize(new Vector2(1920, 1080));
        // One frame has already run when a test starts queuing input.
        host.Step();
    }

    /// <summary>A recording element covering the given rectangle, added as the last child of the interface root.</summary>
    public Recorder Add(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var e = new Entity(name);
        var rect = e.AddComponent<RectTransform>();
        rect.SetParent(parent ?? root);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        // Added last, so the element has its parent and rectangle by the time OnEnable registers
        // it.
        return e.AddComponent<Recorder>();
    }

    public Screen_Game AddGameView(List<string> log)
    {
        var view = scene.Create("View").AddComponent<Screen_Game>();
        view.onInputStart += d => log.Add("start");
        view.onInputEnd += d => log.Add(d.click ? "click" : "end");
        // Adding 0f turns a negative zero into a plain one, which would otherwise print as "-0"
        // and break the comparison of texts.
        view.onDrag += d => log.Add($"drag {d.deltaPixel.X + 0f} {d.deltaPixel.Y + 0f}");
        view.onZoom += d => log.Add($"zoom {d.zoomDelta:0.###}");
        view.onTouchLongClick += d => log.Add("long");
        view.OnOpen();
        return view;
    }

    public void Mouse(Vector2 at) => RawInput.PushPointer(at);
    public void Press(KeyCode button = KeyCode.MouseLeft) => RawInput.PushKeyDown(button);
    /// <summary>
    /// Queued before the same Step as its Press, this makes a press and release within one frame.
    /// </summary>
    public void Release(KeyCode button = KeyCode.MouseLeft) => RawInput.PushKeyUp(button);
    public void Finger(int id, Vector2 at, TouchPhase phase) => RawInput.PushTouch(id, at, phase);
    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose() => host.Dispose();
}

/// <summary>A touchable rectangle that writes every record it gets into <see cref="log"/>.</summary>
sealed class Recorder : Component, ITouchable
{
    public readonly List<string> log = new();

    /// <summary>What a test sets to make the element scroll or long-click under the mouse like a button that asks for it.</summary>
    public ClickHandler<float>? scroll;
    public bool mouseLongClick;
    /// <summary>
    /// Reads the field on each call, so a test can set it after Add.
    /// </summary>
    ClickHandler<float>? ITouchable.ScrollHandler => scroll;
    bool ITouchable.MouseLongClick => mouseLongClick;

    protected override void OnEnable() => TouchableRegistry.Register(this);
    protected override void OnDisable() => TouchableRegistry.Unregister(this);

    public bool PointcastElement(TouchPosition position) => TouchableRegistry.IsInside(position.pixel, transform);
    /// <summary>
    /// Ranks the element by its place in the hierarchy: later siblings and children come before
    /// what they cover.
    /// </summary>
    public List<int> GetPriority() => TouchableRegistry.GetPath(transform);

    /// <summary>Hover records ("enter", "exit"), apart from the gesture records.</summary>
    public readonly List<string> hoverLog = new();
    public void OnPointerExit() => hoverLog.Add("exit");
    public void OnPointerEnter() => hoverLog.Add("enter");
    /// <summary>
    /// Written in each frame of a press, so long presses fill the log; tests then count or look at
    /// its ends.
    /// </summary>
    public void OnHold(HoldData data) => log.Add("hold");
    public void OnNotStationary(NotStationaryData data) => log.Add("moved");
    public void OnLongClick(LongClickData data) => log.Add("long");
    public void OnZoom(ZoomData data) => log.Add($"zoom {data.zoomDelta:0.###}");
    public void OnDrag(DragData data) => log.Add($"drag {data.deltaPixel.X + 0f} {data.deltaPixel.Y + 0f}");
    public void OnInputEnd(InputEndData data) => log.Add(data.click ? "click" : "end");
    public void OnInputStart(InputStartData data) => log.Add($"start {data.inputType}");

    /// <summary>
    /// Matches whole records: "start" does not count "start MouseLeft".
    /// </summary>
    public int Count(string record) => log.Count(r => r == record);
}
