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

    void OnZoom(ZoomData data);
    void OnDrag(DragData data);
    void OnInputEnd(InputEndData data);
    void OnInputStart(InputStartData data);
}
