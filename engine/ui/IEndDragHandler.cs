namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the button of a drag that began on this element came up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
