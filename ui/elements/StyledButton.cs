/*
 * Switches a button's back, text and icons between a normal and a highlighted look. Pointer
 * events, SetSelected and SetEnabled all lead to UpdateLook, which derives the whole look from the
 * hovered, selected and enabled states. Pointer changes fade over 0.1, while state changes pass a
 * duration of 0. Disabling or destroying the button cancels its tweens.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>A button with hover and selected looks, faded in and out over short tweens. Main thread only.</summary>
public class StyledButton : UIButton
{
    public Image? ButtonBackOver;
    public Label? ButtonText;
    public Image? ButtonIcon;
    public Image? ButtonOverIcon;
    public Color Color = new(1, 1, 1, 1);
    public Color OverColor = new(1, 1, 1, 1);
    public bool useLongClick;
    public bool selected, hovered, destroyed;

    protected override bool mouseLongClick => useLongClick;

    protected override void Start()
    {
        base.Start();
        UpdateLook(false, 0);
    }

    public void UpdateLook(bool hover, float duration)
    {
        if (destroyed) return;
        // Stored even for a disabled button, so enabling it while still hovered highlights it.
        hovered = hover;
        // Hover needs an enabled button, but a selected one stays highlighted when disabled.
        bool highlighted = (hover && buttonEnabled) || selected;
        var color = highlighted ? OverColor : Color;
        // Dims to 40 percent of the chosen colour's own alpha, so 0.5 becomes 0.2.
        if (!buttonEnabled) color = UITween.WithAlpha(color, color.a * 0.4f);
        if (ButtonBackOver.IsAlive()) UITween.FadeAlpha(ButtonBackOver, highlighted ? 1 : 0, duration, true);
        if (ButtonText.IsAlive()) UITween.FadeColor(ButtonText, color, duration, true);
        // Two icons cross-fade by alpha and take no tint; a lone icon is tinted like the text.
        if (ButtonOverIcon.IsAlive() && ButtonIcon.IsAlive())
        {
            UITween.FadeAlpha(ButtonOverIcon, highlighted ? 1 : 0, duration, true);
            UITween.FadeAlpha(ButtonIcon, highlighted ? 0 : 1, duration, true);
        }
        else if (ButtonIcon.IsAlive()) UITween.FadeColor(ButtonIcon, color, duration, true);
    }

    public override void OnPointerEnter() => UpdateLook(true, 0.1f);

    public override void OnPointerExit() => UpdateLook(false, 0.1f);

    public void SetSelected(bool value)
    {
        selected = value;
        UpdateLook(hovered, 0);
    }

    public override void SetEnabled(bool value)
    {
        base.SetEnabled(value);
        UpdateLook(hovered, 0);
    }

    void CancelTweens()
    {
        if (ButtonBackOver is not null) UITween.Cancel(ButtonBackOver);
        if (ButtonText is not null) UITween.Cancel(ButtonText);
        if (ButtonIcon is not null) UITween.Cancel(ButtonIcon);
        if (ButtonOverIcon is not null) UITween.Cancel(ButtonOverIcon);
    }

    protected override void OnDisable()
    {
        CancelTweens();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // Set before cancelling, so a later UpdateLook can't start new tweens.
        destroyed = true;
        CancelTweens();
    }
}
