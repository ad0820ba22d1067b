namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the pointer moved past the drag threshold while pressed on this element.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
