using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight screen's direction panel: the turn buttons, the four RCS arrow buttons and their keys drive the
/// player's <see cref="Arrowkeys"/>. Input without control or during warp on rails is refused with a message and
/// the outputs zeroed. The arrows push along the screen's directions whatever the camera's rotation. Main thread.
/// </summary>
public class RocketControlButtons : Component
{
    public Entity? menuHolder;
    /// <summary>Show and hide the arrow and turn buttons; without one, the buttons are simply switched on and off.</summary>
    public MoveModule? arrowkeysAnimation, turnkeysAnimation;
    public UIButton? turnLeft, turnRight;
    public UIButton? left, right, up, down;
    public Arrowkeys_Local arrowkeys = new();
    public Float_Local turnInput = new();
    public Float_Local horizontalInput = new();
    public Float_Local verticalInput = new();

    PlayerController? controller;
    WorldTime? clock;
    bool started;

    protected override void Start()
    {
        started = true;
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        arrowkeys.OnChange += (Action<Arrowkeys?, Arrowkeys?>)OnArrowkeysChange;

        turnInput.OnChange += ApplyTurnInput;
        controller?.hasControl.OnChange += ApplyTurnInput;
        clock?.realtimePhysics.OnChange += ApplyTurnInput;

        horizontalInput.OnChange += ApplyRcsInput;
        verticalInput.OnChange += ApplyRcsInput;
        controller?.hasControl.OnChange += ApplyRcsInput;
        clock?.realtimePhysics.OnChange += ApplyRcsInput;

        arrowkeys.OnChange += UpdateShown;
        clock?.realtimePhysics.OnChange += UpdateShown;

        if (turnLeft != null && turnRight != null) WorldManager.AddAxis((turnLeft, turnRight), turnInput);
        if (left != null && right != null) WorldManager.AddAxis((left, right), horizontalInput);
        if (down != null && up != null) WorldManager.AddAxis((down, up), verticalInput);

        controller?.hasControl.OnChange += UpdateButtonsEnabled;
        UpdateButtonsEnabled();

        var keys = KeyBindings.keys;
        WorldManager.AddOnKeyDown(keys.toggleRCS, ToggleRcs);
        WorldManager.AddAxis((keys.turnRocket[0], keys.turnRocket[1]), turnInput);
        WorldManager.AddAxis((keys.moveRCS[1], keys.moveRCS[3]), horizontalInput);
        WorldManager.AddAxis((keys.moveRCS[2], keys.moveRCS[0]), verticalInput);
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        controller?.player.OnChange -= OnPlayerChange;
        arrowkeys.OnChange -= (Action<Arrowkeys?, Arrowkeys?>)OnArrowkeysChange;
        OnArrowkeysChange(arrowkeys.Value, null);
        controller?.hasControl.OnChange -= ApplyTurnInput;
        controller?.hasControl.OnChange -= ApplyRcsInput;
        controller?.hasControl.OnChange -= UpdateButtonsEnabled;
        clock?.realtimePhysics.OnChange -= ApplyTurnInput;
        clock?.realtimePhysics.OnChange -= ApplyRcsInput;
        clock?.realtimePhysics.OnChange -= UpdateShown;
    }

    // Astronauts, when they exist, carry their own arrow keys too; flags and no player have none.
    void OnPlayerChange(Player? player) => arrowkeys.Value = player switch
    {
        Rocket rocket => rocket.arrowkeys,
        Astronaut astronaut => astronaut.arrowkeys,
        _ => null,
    };

    void UpdateShown()
    {
        if (FlightControl.ScenesUnloading || menuHolder == null) return;
        menuHolder.SetActive(arrowkeys.Value.IsAlive() && FlightControl.RealtimePhysics);
    }

    bool Control => controller.IsAlive() && controller!.hasControl.Value;

    void UpdateButtonsEnabled()
    {
        foreach (var button in new[] { turnLeft, turnRight, left, right, up, down })
            button?.SetEnabled(Control);
    }

    void ApplyTurnInput()
    {
        if (!arrowkeys.Value.IsAlive()) return;
        var keys = arrowkeys.Value!;
        if (Control && FlightControl.RealtimePhysics)
        {
            keys.turnAxis.Value = turnInput.Value;
            return;
        }
        if (turnInput.Value != 0)
            FlightControl.Toast.Log(Control ? Loc.current.Cannot_Turn_While_Timewarping : Loc.current.No_Control_Msg);
        keys.turnAxis.Value = 0;
    }

    void ApplyRcsInput()
    {
        if (!arrowkeys.Value.IsAlive()) return;
        var keys = arrowkeys.Value!;
        float h = horizontalInput.Value, v = verticalInput.Value;
        if (Control && FlightControl.RealtimePhysics)
        {
            keys.rawArrowkeysAxis.Value = new Vector2(h, v);
            var (horizontal, vertical) = ScreenAxes(h, v, ActiveCamera.Camera?.rotation.Value ?? 0);
            keys.horizontalAxis.Value = horizontal;
            keys.verticalAxis.Value = vertical;
            return;
        }
        if (ClearRcsAxes(keys))
            FlightControl.Toast.Log(Control ? Loc.current.Cannot_Turn_While_Timewarping : Loc.current.No_Control_Msg);
    }

    /// <summary>(h, 0) and (0, v) turned counter-clockwise by the camera's rotation in degrees, in doubles.</summary>
    public static (Vector2 horizontal, Vector2 vertical) ScreenAxes(float h, float v, float cameraDegrees)
    {
        double theta = cameraDegrees * 0.017453292;
        double cos = Math.Cos(theta), sin = Math.Sin(theta);
        return (new Vector2((float)(h * cos), (float)(h * sin)), new Vector2((float)(-v * sin), (float)(v * cos)));
    }

    /// <summary>Zeroes the outputs when there is input to refuse; releasing the keys during a refusal changes nothing.</summary>
    bool ClearRcsAxes(Arrowkeys keys)
    {
        float h = horizontalInput.Value, v = verticalInput.Value;
        if (h * h + v * v < 1e-10f) return false;
        keys.rawArrowkeysAxis.Value = Vector2.Zero;
        keys.horizontalAxis.Value = Vector2.Zero;
        keys.verticalAxis.Value = Vector2.Zero;
        return true;
    }

    /// <summary>The "Toggle RCS" key: the player rocket's first RCS block switches RCS. No control check.</summary>
    public static void ToggleRcs()
    {
        if (!PlayerController.main.IsAlive() || PlayerController.main!.player.Value is not Rocket rocket) return;
        var rcs = rocket.partHolder.GetModules<RcsModule>();
        if (rcs.Length > 0) rcs[0].ToggleRCS(new PartUseHandle(new PartUseContext(false), null));
        else FlightControl.Toast.Log(Loc.current.Rocket_Has_No_RCS);
    }

    // A new player snaps the buttons in or out; a change of the same player's turn or RCS animates them.
    void OnArrowkeysChange(Arrowkeys? old, Arrowkeys? now)
    {
        if (old != null)
        {
            old.hasTurn.OnChange -= UpdateTurnButtonsTarget;
            old.rcs.OnChange -= UpdateRcsButtonsTarget;
        }
        if (!now.IsAlive()) return;
        now!.hasTurn.OnChange += UpdateTurnButtonsTarget;
        now.rcs.OnChange += UpdateRcsButtonsTarget;
        Snap(turnkeysAnimation, now.hasTurn.Value);
        Snap(arrowkeysAnimation, now.rcs.Value);
    }

    static void Snap(MoveModule? animation, bool on)
    {
        if (animation != null) animation.time.Value = on ? 1 : 0;
    }

    void UpdateTurnButtonsTarget()
    {
        bool on = arrowkeys.Value.IsAlive() && arrowkeys.Value!.hasTurn.Value;
        SetTarget(turnkeysAnimation, on, turnLeft, turnRight);
    }

    void UpdateRcsButtonsTarget()
    {
        bool on = arrowkeys.Value.IsAlive() && arrowkeys.Value!.rcs.Value;
        SetTarget(arrowkeysAnimation, on, left, right, up, down);
    }

    static void SetTarget(MoveModule? animation, bool on, params UIButton?[] buttons)
    {
        if (animation != null)
        {
            animation.targetTime.Value = on ? 1 : 0;
            return;
        }
        foreach (var button in buttons) button?.entity.SetActive(on);
    }
}
