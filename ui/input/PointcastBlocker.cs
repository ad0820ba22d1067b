using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>
/// An invisible rectangle that takes no gestures itself but hides the elements drawn above <see cref="skipEnd"/>
/// from presses that land on it (a panel behind its own buttons). Registered while enabled.
/// </summary>
public class PointcastBlocker : Component, ITouchable
{
    /// <summary>The first element that the blocker no longer hides; it and everything below are tested as usual.</summary>
    public RectTransform? skipEnd;

    protected override void OnEnable() => TouchableRegistry.Register(this);
    protected override void OnDisable() => TouchableRegistry.Unregister(this);

    public bool PointcastElement(TouchPosition position) => TouchableRegistry.IsInside(position.pixel, transform);
    public List<int> GetPriority() => TouchableRegistry.GetPath(transform);

    public void OnPointerExit() { }
    public void OnHold(HoldData data) { }
    public void OnNotStationary(NotStationaryData data) { }
    public void OnLongClick(LongClickData data) { }
    public void OnPointerEnter() { }
    public void OnZoom(ZoomData data) { }
    public void OnDrag(DragData data) { }
    public void OnInputEnd(InputEndData data) { }
    public void OnInputStart(InputStartData data) { }
}
