namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when the button went down and up over this element without a drag taking the press.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
