using System.Numerics;

namespace Vyrn.Engine.UI;

/// <summary>
/// What the event system knows about one pointer button: where the pointer is, where and on what the press
/// landed, the drag in progress and the wheel. Handed to every handler of the press; main thread only.
/// </summary>
public sealed class PointerEventData
{
    public PointerButton button;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    /// <summary>The element under the pointer now (the topmost raycast target).</summary>
    public Entity? pointerEnter;
    /// <summary>The element that took the press (the handler of down or click events found from the target up).</summary>
    public Entity? pointerPress;
    /// <summary>The raycast target the press landed on, before looking up for a handler.</summary>
    public Entity? rawPointerPress;
    public Entity? pointerDrag;
    public RaycastResult? pointerCurrentRaycast;
    public RaycastResult? pointerPressRaycast;
    public bool eligibleForClick;
    public bool dragging;
    public int clickCount;
    public double clickTime;
    public bool used { get; private set; }

    /// <summary>Marks the event as handled, so controls further up may ignore it.</summary>
    public void Use() => used = true;

    internal void Reset() => used = false;

    /// <summary>The camera the pointer's canvas is seen through (null for screen-space canvases).</summary>
    public Vyrn.Engine.Rendering.Camera? pressEventCamera =>
        pointerPressRaycast is { } r && !r.canvas.isScreenSpace ? r.canvas.worldCamera ?? Vyrn.Engine.Rendering.Camera.main : null;
}
