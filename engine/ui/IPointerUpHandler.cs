namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the button that went down on this element came up, wherever the pointer is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
