namespace Vyrn.Input;

/// <summary>What the input manager delivers pointer gestures to, on the main thread: the object under a pointer when it went down.</summary>
public interface ITouchable
{
    void OnPointerExit();
    void OnHold(HoldData data);
    void OnNotStationary(NotStationaryData data);
    void OnLongClick(LongClickData data);
    void OnPointerEnter();

    /// <summary>Whether the position lies on the object.</summary>
    bool PointcastElement(TouchPosition position);

    /// <summary>The object's place in the drawing order (see <see cref="TouchableRegistry.GetPath"/>).</summary>
    List<int> GetPriority();

    /// <summary>Ranks the object above everything of a lower priority, wherever that is drawn; 0 for most objects.</summary>
    int LayoutPriority => 0;

    /// <summary>What the mouse wheel does over the object; null (or no handler) for an object that takes no wheel.</summary>
    ClickHandler<float>? ScrollHandler => null;

    /// <summary>Whether holding the left mouse button still on the object long-clicks it, as a finger does.</summary>
    bool MouseLongClick => false;

    void OnZoom(ZoomData data);
    void OnDrag(DragData data);
    void OnInputEnd(InputEndData data);
    void OnInputStart(InputStartData data);
}
