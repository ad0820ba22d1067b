/*
 * Gestures arrive from the input manager, which finds the button through TouchableRegistry while
 * the component is enabled. OnInputStart and OnInputEnd write the observables onKeyDown, onKey and
 * onKeyUp and then invoke the matching handler lists; the key-style queries read those same
 * observables. A change of onKey leads to UpdatePressedLook, so the look follows the key state
 * rather than the gestures directly. StartButton has to run before the observables are touched,
 * which the entry points using them ensure through EnsureStarted.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Variables;

namespace Vyrn.UI;

/// <summary>
/// The game's button: turns the gestures the input manager routes to it into button events, plays the shared
/// click sound when someone besides the button listens, shows a pressed look (glow and a slightly enlarged
/// content child), dims when disabled, and can stand in for a key through <see cref="IKeyInput"/>. Main thread only.
/// </summary>
public class UIButton : Component, ITouchable, IKeyInput, IRaycastable
{
    public bool advancedBorder;
    public float border, top, bottom, left, right;
    public bool skipRaycast;
    public int layoutPriority;
    public HoldEvent holdEvent = new();
    public ClickEvent clickEvent = new();

    public ClickHandler<InputStartData> onDown = new();
    public ClickHandler<HoldData> onHold = new();
    public ClickHandler<InputEndData> onUp = new();
    public ClickHandler<InputEndData> onClick = new();
    public ClickHandler<InputEndData> onClickDisabled = new();
    public ClickHandler<InputEndData> onRightClick = new();
    public ClickHandler<LongClickData> onLongClick = new();
    /// <summary>
    /// Receives the vertical wheel delta negated by the input manager, so a delta of 1 arrives as
    /// -1.
    /// </summary>
    public ClickHandler<float> onScroll = new();
    public ClickHandler<ZoomData> onZoom = new();

    public bool noClickSound;

    /// <summary>
    /// Null until StartButton has run; code that subscribes to these directly must wait for that,
    /// whereas IsHeld and its siblings start the button themselves.
    /// </summary>
    public Bool_Local onKeyDown = null!, onKey = null!, onKeyUp = null!;
    public bool buttonEnabled = true;
    public Vector2 baseContentScale = Vector2.One;
    public bool keepGlowOnInit;

    List<PointcastArea>? pointcastAreas;
    bool started;

    int ITouchable.LayoutPriority => layoutPriority;
    ClickHandler<float>? ITouchable.ScrollHandler => onScroll;
    bool ITouchable.MouseLongClick => mouseLongClick;

    /// <summary>Whether the left mouse button long-clicks this button; plain buttons only long-click under a finger.</summary>
    protected virtual bool mouseLongClick => false;

    protected override void Start() => StartButton();

    /// <summary>Creates the key observables and the own click and hold subscriptions; runs once.</summary>
    protected void StartButton()
    {
        // A second run would replace the observables others may have subscribed to and add the
        // forwarding handlers again, so clickEvent would fire twice per click.
        if (started) return;
        started = true;
        onKeyDown = new Bool_Local();
        onKey = new Bool_Local();
        onKeyUp = new Bool_Local();
        var content = ContentChild();
        // Taken once, as the resting scale that the pressed look multiplies; a content scale
        // changed later is not picked up here.
        baseContentScale = content is null ? Vector2.One : content.transform.localScale;
        onKey.OnChange += UpdatePressedLook;
        onClick += (Action<InputEndData>)(data => clickEvent.Invoke(data));
        onHold += (Action<HoldData>)(data => holdEvent.Invoke(data));
    }

    protected override void OnEnable() => TouchableRegistry.Register(this);

    /// <summary>
    /// Unregistering during a press makes the input manager let go of the button, so no OnInputEnd
    /// follows for that press.
    /// </summary>
    protected override void OnDisable() => TouchableRegistry.Unregister(this);

    // A button made and pressed in the same frame still needs its observables.
    void EnsureStarted()
    {
        if (!started) StartButton();
    }

    Entity? ContentChild() => entity.FindChild("Icon") ?? entity.FindChild("Text");

    public virtual bool IsHeld() { EnsureStarted(); return onKey.Value; }
    public virtual bool IsPressedThisFrame() { EnsureStarted(); return onKeyDown.Value; }
    public virtual bool IsReleasedThisFrame() { EnsureStarted(); return onKeyUp.Value; }

    public virtual void OnInputStart(InputStartData data)
    {
        EnsureStarted();
        if (!buttonEnabled || !IsPrimary(data.inputType)) return;
        // The key state is set before the handlers run, so an onDown handler that asks IsHeld gets
        // true.
        Pulse(onKeyDown);
        onKey.Value = true;
        onDown.Invoke(data);
    }

    public virtual void OnHold(HoldData data)
    {
        if (!buttonEnabled || !IsPrimary(data.inputType)) return;
        onHold.Invoke(data);
    }

    public virtual void OnInputEnd(InputEndData data)
    {
        EnsureStarted();
        if (buttonEnabled)
        {
            Pulse(onKeyUp);
            onKey.Value = false;
            onUp.Invoke(data);
        }
        if (data.click && IsPrimary(data.inputType))
        {
            // StartButton's own forwarding handler accounts for one onClick subscription, so a
            // count of 1 means nobody else listens there; one outside handler makes it 2.
            // Listeners of clickEvent sit behind that forwarder and are counted separately.
            bool listened = onClick.Count > 1 || clickEvent.listenerCount > 0;
            // Read again after onUp has run, so a handler there that disables the button turns
            // this click into onClickDisabled.
            if (buttonEnabled)
            {
                if (listened && !noClickSound) ClickSound.Play();
                onClick.Invoke(data);
            }
            else onClickDisabled.Invoke(data);
        }
        if (data.click && data.inputType == InputType.MouseRight && buttonEnabled)
        {
            if (onRightClick.Count >= 2 && !noClickSound) ClickSound.Play();
            onRightClick.Invoke(data);
        }
    }

    /// <summary>
    /// Comes only after 0.45 s of holding, beyond the manager's click limit of 0.2 s (0.35 s in the
    /// editor), so the release that follows is not also a click.
    /// </summary>
    public virtual void OnLongClick(LongClickData data) => onLongClick.Invoke(data);

    public virtual void OnZoom(ZoomData data) => onZoom.Invoke(data);

    public virtual void OnNotStationary(NotStationaryData data) { }

    public virtual void OnDrag(DragData data) { }

    public virtual void OnPointerEnter() { }

    public virtual void OnPointerExit() { }

    public virtual bool PointcastElement(TouchPosition position)
    {
        // Collected at the first hit test and kept, so areas added to ancestors later, or a move
        // to another parent, go unnoticed. Areas since destroyed or disabled are skipped below;
        // each remaining one must contain the position.
        pointcastAreas ??= FindPointcastAreas();
        foreach (var area in pointcastAreas)
            if (area.IsAlive() && area.isActiveAndEnabled && !area.Pointcast(position.pixel)) return false;
        return TouchableRegistry.IsInside(position.pixel, transform, advancedBorder, border, top, bottom, left, right);
    }

    List<PointcastArea> FindPointcastAreas()
    {
        var list = new List<PointcastArea>();
        for (var e = entity.parent; e != null; e = e.parent)
            list.AddRange(e.GetComponents<PointcastArea>());
        return list;
    }

    public virtual List<int> GetPriority() => TouchableRegistry.GetPath(transform);

    public virtual RectTransform? GetRect() => GetComponent<RectTransform>();

    public virtual bool SkipRaycast => skipRaycast;

    // Pressed this frame / released this frame: set now, cleared at the input manager's next update.
    static void Pulse(Bool_Local flag)
    {
        flag.Value = true;
        var manager = BaseServices.inputManager;
        // The manager empties onReset before invoking it, so this handler runs once and needs no
        // unsubscribing.
        if (manager.IsAlive()) manager.onReset += () => flag.Value = false;
    }

    static bool IsPrimary(InputType type) => type is InputType.Touch or InputType.MouseLeft;

    void UpdatePressedLook()
    {
        if (!entity.IsAlive()) return;
        var scaledText = GetComponentInChildren<ScaledTextElement>(true);
        // Scaling starts from a stored resting scale, not the current one, so repeated presses do
        // not add up: a base of 0.5 gives 0.54 when pressed and 0.5 again on release. A
        // ScaledTextElement on a child supplies its own latest scale instead.
        var baseScale = scaledText is not null && scaledText.entity != entity ? scaledText.latestScale : baseContentScale;
        // The first change of onKey leaves the glow as it was and uses up the flag; later changes
        // switch it.
        if (keepGlowOnInit) keepGlowOnInit = false;
        else entity.FindChild("Glow")?.SetActive(onKey.Value);
        var content = ContentChild();
        if (content is not null) content.transform.localScale = baseScale * (onKey.Value ? 1.08f : 1f);
    }

    /// <summary>Enables or disables the button and dims its text and icon when disabled.</summary>
    public virtual void SetEnabled(bool value)
    {
        if (!this.IsAlive() || !entity.IsAlive()) return;
        buttonEnabled = value;
        // Assigned outright rather than multiplied in, so any other colour on the label or icon
        // images is replaced by white at this opacity.
        var tint = new Color(1, 1, 1, value ? 1f : 0.4f);
        var label = GetComponentInChildren<Label>(true);
        if (label is not null) label.color = tint;
        var icon = entity.FindChild("Icon") ?? entity.FindChild("Button Icon");
        if (icon is not null)
            foreach (var image in icon.GetComponentsInChildren<Image>(true)) image.color = tint;
    }
}
