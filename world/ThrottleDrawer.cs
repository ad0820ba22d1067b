using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight screen's throttle panel: a fill slider, a percent text and an on/off button over the player
/// rocket's <see cref="Throttle"/>, and the throttle keys. The slider runs on a curved scale, level = position^1.6
/// and position = level^0.625, so the lower part of the slider gives finer control over small throttles. A career
/// world shows it only once the throttle upgrade is bought. Main thread.
/// </summary>
public class ThrottleDrawer : Component
{
    public const float SliderPower = 1.6f;
    public const float FillPower = 0.625f;
    /// <summary>Slider position per second while an adjust key is held: the whole range in 2 s.</summary>
    public const float AdjustSpeed = 0.5f;

    public Entity? menuHolder;
    /// <summary>
    /// Controls that stand beside the panel and come and go with it, except that a career without the throttle keeps
    /// them: the stage button must be there to fly a rocket whose throttle is hidden.
    /// </summary>
    public Entity? besidePanel;
    public TextAdapter? throttleEnableText;
    public TextAdapter? throttlePercentText;
    public UIButton? toggleThrottleButton;
    public FillSlider? throttleSlider;
    /// <summary>Whether the layout wants the panel shown.</summary>
    public Bool_Local shown = new() { Value = true };
    public Throttle_Local throttle = new();

    PlayerController? controller;
    WorldTime? clock;
    CareerManager? career;
    bool started;

    protected override void Start()
    {
        started = true;
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        career = CareerManager.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        controller?.hasControl.OnChange += OnControlChange;
        throttle.OnChange += (Action<Throttle?, Throttle?>)OnThrottleChange;
        throttle.OnChange += UpdateShown;
        shown.OnChange += UpdateShown;
        clock?.realtimePhysics.OnChange += UpdateShown;
        // A loaded record may bring the throttle, or take it away with the world it came from.
        career?.OnStateLoaded += UpdateShown;
        if (throttleSlider != null) throttleSlider.onSlide += OnSlide;
        Loc.onChange += UpdateOnOffText;
        UpdateOnOffText();
        if (toggleThrottleButton != null) toggleThrottleButton.onClick += _ => ToggleThrottle();

        var keys = KeyBindings.keys;
        WorldManager.AddOnKeyDown(keys.toggleIgnition, ToggleThrottle);
        WorldManager.AddOnKeyDown(keys.minMaxThrottle[0], () => SetThrottle(0));
        WorldManager.AddOnKeyDown(keys.minMaxThrottle[1], () => SetThrottle(1));
        WorldManager.AddOnKeyDown(keys.adjustThrottle[0], () => CanChangeThrottle(true));
        WorldManager.AddOnKey(keys.adjustThrottle[0], () => AdjustThrottle(-AdjustSpeed * Time.deltaTime));
        WorldManager.AddOnKeyDown(keys.adjustThrottle[1], () => CanChangeThrottle(true));
        WorldManager.AddOnKey(keys.adjustThrottle[1], () => AdjustThrottle(AdjustSpeed * Time.deltaTime));
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        controller?.player.OnChange -= OnPlayerChange;
        controller?.hasControl.OnChange -= OnControlChange;
        throttle.OnChange -= (Action<Throttle?, Throttle?>)OnThrottleChange;
        throttle.OnChange -= UpdateShown;
        shown.OnChange -= UpdateShown;
        clock?.realtimePhysics.OnChange -= UpdateShown;
        career?.OnStateLoaded -= UpdateShown;
        OnThrottleChange(throttle.Value, null);
        Loc.onChange -= UpdateOnOffText;
    }

    void OnPlayerChange(Player? player) => throttle.Value = player is Rocket rocket ? rocket.throttle : null;

    void OnControlChange(bool control)
    {
        if (throttlePercentText != null) throttlePercentText.Color = new Color(1, 1, 1, control ? 1f : 0.4f);
        toggleThrottleButton?.SetEnabled(control);
    }

    void OnThrottleChange(Throttle? old, Throttle? now)
    {
        if (old != null)
        {
            old.throttleOn.OnChange -= UpdateOnOffText;
            old.throttlePercent.OnChange -= UpdatePercentDisplay;
        }
        if (now.IsAlive())
        {
            now!.throttleOn.OnChange += UpdateOnOffText;
            now.throttlePercent.OnChange += UpdatePercentDisplay;
        }
    }

    void UpdateShown()
    {
        if (FlightControl.ScenesUnloading || menuHolder == null) return;
        bool panel = throttle.Value.IsAlive() && shown.Value && FlightControl.RealtimePhysics;
        menuHolder.SetActive(CareerAllowsThrottle && panel);
        besidePanel?.SetActive(panel);
    }

    /// <summary>Whether the career has the throttle: always outside a career world, and with no career at all.</summary>
    static bool CareerAllowsThrottle => CareerManager.ThrottleUnlocked;

    /// <summary>The on/off button and the ignition key: flips the throttle on or off.</summary>
    public void ToggleThrottle()
    {
        if (CanChangeThrottle(true)) throttle.Value!.throttleOn.Value = !throttle.Value.throttleOn.Value;
    }

    /// <summary>
    /// False, silently, during warp on rails or with no throttle; else whether the player has control. A career that
    /// has not bought the throttle hides the panel, yet its keys still act: a liquid engine must be able to fly.
    /// </summary>
    public bool CanChangeThrottle(bool showMessage)
    {
        if (!FlightControl.RealtimePhysics || !throttle.Value.IsAlive()) return false;
        return FlightControl.HasControl(showMessage ? FlightControl.Toast : new SilentLog());
    }

    /// <summary>Sets the level from a slider position.</summary>
    public void SetThrottle(float position)
    {
        if (CanChangeThrottle(true)) throttle.Value!.throttlePercent.Value = SliderToThrottle(position);
    }

    /// <summary>A refused drag still snaps the slider back to the actual level.</summary>
    void OnSlide(float position)
    {
        SetThrottle(position);
        UpdatePercentDisplay();
    }

    /// <summary>Moves the slider position by <paramref name="delta"/>; refusals are silent, as for a held key.</summary>
    public void AdjustThrottle(float delta)
    {
        if (!CanChangeThrottle(false)) return;
        var level = throttle.Value!.throttlePercent;
        level.Value = SliderToThrottle(ThrottleToSlider(level.Value) + delta);
    }

    /// <summary>position^1.6 clamped to 0..1; not-a-number (a negative position) counts as 0.</summary>
    public static float SliderToThrottle(float position) => Math.Clamp(NumberOrZero(MathF.Pow(position, SliderPower)), 0, 1);

    /// <summary>level^0.625; not-a-number counts as 0.</summary>
    public static float ThrottleToSlider(float level) => NumberOrZero(MathF.Pow(level, FillPower));

    static float NumberOrZero(float x) => float.IsNaN(x) ? 0 : x;

    void UpdatePercentDisplay()
    {
        if (!throttle.Value.IsAlive()) return;
        float level = throttle.Value!.throttlePercent.Value;
        if (throttlePercentText != null) throttlePercentText.Text = Units.ToPercentString(level, true);
        throttleSlider?.SetFillAmount(ThrottleToSlider(level), false);
    }

    void UpdateOnOffText()
    {
        if (!throttle.Value.IsAlive()) return;
        if (throttleEnableText != null)
        {
            throttleEnableText.Text = throttle.Value!.throttleOn.Value ? Loc.current.Throttle_On : Loc.current.Throttle_Off;
            if (throttleEnableText.entity.parent?.GetComponent<RectTransform>() is { } parent) VectorUtility.RebuildLayouts(parent);
        }
    }
}
