namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the pointer came over this element or one below it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
