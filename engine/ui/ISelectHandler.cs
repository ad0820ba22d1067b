namespace Vyrn.Engine.UI;

/// <summary>Called on the main thread by the event system when this element became the selected one (a press on it, or code).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
