namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the wheel turned with the pointer over this element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
