namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when each frame the pointer moves during a drag that began on this element.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
