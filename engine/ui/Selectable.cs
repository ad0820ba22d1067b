using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (also through canvas groups above), and a target graphic tinted
/// for the normal, highlighted (pointer over), pressed and disabled states. Main thread only.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [TemplateField("interactable")] bool _interactable = true;
    bool hovered, pressed;

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; UpdateTint(); } } }

    public bool isPointerInside => hovered;
    public bool isPointerDown => pressed;

    /// <summary>Whether the control takes input now: interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.Resolve(entity).interactable;

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; UpdateTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; UpdateTint(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pressed = false;
        UpdateTint();
    }

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        hovered = pressed = false;
    }

    protected void UpdateTint()
    {
        if (targetGraphic is null || !targetGraphic.IsAlive()) return;
        targetGraphic.color = !IsInteractableSafe() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
    }

    bool IsInteractableSafe() => entity is null ? _interactable : IsInteractable();
}
