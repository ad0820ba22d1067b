/*
 * Funnels clicks and assignments through Set, which may refuse a change, then settles the group,
 * the graphic and the listeners in that order, so this toggle's listeners run once its group mates
 * are off.
 */
using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>An on/off control: a click flips it, its <see cref="graphic"/> (the check mark) shows while it is on (main thread).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [TemplateField("isOn")] bool _isOn;
    ToggleGroup? _group;

    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    /// <summary>
    /// Silences this toggle only: mates that its group switches off still raise their own events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A mate that is on permits switching off. NotifyOn relies on this: the newcomer's _isOn
        // is already true when the others are turned off.
        if (!value && _group is not null && !_group.allowSwitchOff && !_group.ActiveToggles().Any(t => t != this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic!.entity.SetActive(_isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isOn = !isOn;
    }
}
