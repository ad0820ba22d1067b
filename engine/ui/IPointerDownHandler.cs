namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when a button went down with the pointer over this element.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
