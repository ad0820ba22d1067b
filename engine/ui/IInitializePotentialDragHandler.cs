namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when a press landed on this draggable element (before any movement).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
