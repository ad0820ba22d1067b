namespace Vyrn.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked with the left button while interactable (main thread).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent<Button> onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        onClick.Invoke(this);
    }
}
