namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the pointer left this element and everything below it.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
