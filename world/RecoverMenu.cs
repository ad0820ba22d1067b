using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// Shows the recover button once the player has been recoverable for more than 2 s without a break, checked every
/// tenth of a second of unscaled time; hides it on the first check that fails. What a press does is bound in the
/// scene. Main thread.
/// </summary>
public class RecoverMenu : Component
{
    /// <summary>Seconds of unbroken recoverability before the button shows.</summary>
    public const float ShowAfter = 2;

    /// <summary>Seconds between two checks.</summary>
    public const float Tick = 0.1f;

    public static RecoverMenu? main;

    public UIButton? recoverButton;
    /// <summary>Laid out again when the button comes or goes: the side location texts give way to it.</summary>
    public FlightMenuLayoutMobile? menuLayoutMobile;

    /// <summary>How long the player has been recoverable without a break (seconds, single precision as summed).</summary>
    public float recoverableTime;

    TimeEvents? subscribed;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        recoverButton?.entity.SetActive(false);
        menuLayoutMobile?.UpdateLayout();
        subscribed = TimeEvents.main;
        if (subscribed is not null) subscribed.on_100Ms += OnTick;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.on_100Ms -= OnTick;
        if (main == this) main = null;
    }

    /// <summary>Whether the player may be recovered now: a rocket that rests at home and has flown.</summary>
    public static bool IsRecoverable() =>
        PlayerController.main.IsAlive() && PlayerController.main!.player.Value is Rocket rocket && Maps.MapRocket.CanRecover(rocket, true);

    /// <summary>One check: the time adds up while recoverable and restarts when not; the button follows.</summary>
    public void OnTick()
    {
        bool show;
        if (IsRecoverable())
        {
            recoverableTime += Tick;
            show = recoverableTime > ShowAfter;
        }
        else
        {
            recoverableTime = 0;
            show = false;
        }
        if (recoverButton is null || recoverButton.entity.activeSelf == show) return;
        recoverButton.entity.SetActive(show);
        if (show && recoverButton.GetComponentInChildren<TextAdapter>(true) is { } label) label.Text = Loc.current.Recover_Rocket;
        menuLayoutMobile?.UpdateLayout();
    }

    /// <summary>The press: the player's mission ends through its map object.</summary>
    public static void Recover()
    {
        if (PlayerController.main.IsAlive() && PlayerController.main!.player.Value is Rocket rocket) EndMission(rocket);
    }

    /// <summary>The rocket's mission ends through its map object; one without a map object is removed.</summary>
    static void EndMission(Rocket rocket)
    {
        if (rocket.mapPlayer.IsAlive()) rocket.mapPlayer!.OnEndMission();
        else RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
    }
}
