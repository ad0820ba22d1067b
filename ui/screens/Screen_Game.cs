using Vyrn.Engine;

namespace Vyrn.Input;

/// <summary>
/// A game view (flight, map, build): the screen below every interface element that takes the pointer gestures
/// nothing else took, and runs its key bindings while it is the current screen. Scene code adds its functions to
/// the handler fields.
/// </summary>
public class Screen_Game : ScreenBase, ITouchable
{
    public Action<InputStartData>? onInputStart;
    public Action<HoldData>? onInputStay;
    public Action<InputEndData>? onInputEnd;
    public Action<ZoomData>? onZoom;
    public Action<DragData>? onDrag;
    public Action<LongClickData>? onTouchLongClick;
    public Action<NotStationaryData>? onNotStationary;

    public readonly KeysNode keysNode = new();

    public Action? onOpen;
    public Action? onClose;

    static readonly List<int> priority = [-1];

    public override void ProcessInput() => keysNode.ProcessKeys(keyDownActions);

    public override bool PauseWhileOpen => false;

    public override void OnOpen()
    {
        onOpen?.Invoke();
        TouchableRegistry.touchables.Add(this);
    }

    public override void OnClose()
    {
        onClose?.Invoke();
        TouchableRegistry.touchables.Remove(this);
    }

    /// <summary>Goes back one level, whatever screen is current.</summary>
    public void Close() => ScreenManager.main?.CloseCurrent();

    // A view destroyed while current leaves the registry with it.
    protected override void OnDestroy() => TouchableRegistry.touchables.Remove(this);

    public void OnPointerExit() { }
    public void OnHold(HoldData data) => onInputStay?.Invoke(data);
    public void OnNotStationary(NotStationaryData data) => onNotStationary?.Invoke(data);
    public void OnLongClick(LongClickData data) => onTouchLongClick?.Invoke(data);
    public void OnPointerEnter() { }
    public bool PointcastElement(TouchPosition position) => true;
    public List<int> GetPriority() => priority;
    public void OnZoom(ZoomData data) => onZoom?.Invoke(data);
    public void OnDrag(DragData data) => onDrag?.Invoke(data);
    public void OnInputEnd(InputEndData data) => onInputEnd?.Invoke(data);
    public void OnInputStart(InputStartData data) => onInputStart?.Invoke(data);
}
