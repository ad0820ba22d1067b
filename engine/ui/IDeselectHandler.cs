namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when another element (or none) became the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
