using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A throttleable liquid engine: turns the rocket's throttle into a mass flow for its <see cref="FlowModule"/>,
/// pushes the rigid body at its nozzle every physics step while it burns, steers a gimballed nozzle after the
/// turn input, refuses to start without fuel and shuts down when its fuel runs out. Force and mass flow follow
/// one scaling rule (part scale counts only where cheats allow), so a scaled engine keeps the Isp it shows.
/// Main thread only.
/// </summary>
public class EngineModule : Component, Rocket.ISetIsPlayer, Rocket.ISetRb2d, Rocket.ISetThrottle,
    Rocket.ISetTurnAxisTorque, Rocket.ISetRocket, IInitializableModule
{
    public const float Gravity = 9.8f;

    public Composed_Float thrust = new();
    public Composed_Vector2 thrustNormal = new(new Vector2(0, 1));
    public Composed_Float ISP = new();
    public Composed_Vector2 thrustPosition = new(Vector2.Zero);
    public FlowModule source = null!;
    public bool hasGimbal = true;
    public Bool_Reference gimbalOn = new();
    public MoveModule? gimbal;
    public Bool_Reference engineOn = new();
    public Float_Reference throttle_Out = new();
    public Bool_Reference heatOn = new();
    public Entity? heatHolder;
    public float oldMass = float.NaN;
    [Newtonsoft.Json.JsonIgnore] public Vector3 heatHolderPosition;

    // The open world's rules, read when they matter (Normal and no cheats outside a world); a showcase or a
    // test may pin its own for this engine.
    double? pinnedIspMultiplier, pinnedEngineMassMultiplier;
    bool? pinnedAllowsCheats;

    /// <summary>The Isp factor of the open world's difficulty (1 outside a world) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public double ispMultiplier { get => pinnedIspMultiplier ?? WorldRules.IspMultiplier; set => pinnedIspMultiplier = value; }
    /// <summary>The engine-mass factor of the open world's difficulty (1 outside a world) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public double engineMassMultiplier { get => pinnedEngineMassMultiplier ?? WorldRules.EngineMassMultiplier; set => pinnedEngineMassMultiplier = value; }
    /// <summary>Whether the open world allows cheats (then part scale counts in thrust) unless pinned here.</summary>
    [Newtonsoft.Json.JsonIgnore] public bool allowsCheats { get => pinnedAllowsCheats ?? WorldRules.AllowsCheats; set => pinnedAllowsCheats = value; }
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    [Newtonsoft.Json.JsonIgnore] public readonly Float_Local throttleInput = new();
    [Newtonsoft.Json.JsonIgnore] public readonly Float_Local turnAxisInput = new();

    bool isPlayer;
    Rocket? rocket;
    Rigidbody2D? rb2d;
    bool started;
    WorldView? velocityFrame;

    public int Priority => 0;

    public bool IsPlayer { get => isPlayer; set => isPlayer = value; }
    public Rocket? Rocket { get => rocket; set => rocket = value; }
    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }
    public Rigidbody2D? Rb2d { get => rb2d; set { rb2d = value; UpdateActive(); } }
    Rigidbody2D Rocket.ISetRb2d.Rb2d { set => Rb2d = value; }
    float Rocket.ISetThrottle.Throttle { set => throttleInput.Value = value; }
    float Rocket.ISetTurnAxisTorque.TurnAxis { set => turnAxisInput.Value = value; }
    bool Rocket.ISetIsPlayer.IsPlayer { set => isPlayer = value; }

    ILog Logger => isPlayer ? playerMessages ?? (ILog?)MessageToast.main ?? new SilentLog() : new SilentLog();

    protected override void Awake() => ApplyOldMass();

    /// <summary>The part's mass from <see cref="oldMass"/> and the world's engine-mass factor; NaN leaves the mass alone.</summary>
    public void ApplyOldMass()
    {
        if (float.IsNaN(oldMass)) return;
        var part = entity.GetComponentInParent<Part>();
        part?.variablesModule?.doubleVariables.SetValue("mass", oldMass * engineMassMultiplier, (true, false));
    }

    // An engine that its rocket disables before its first frame never sees its start, so the part's
    // initialisation wires it too, before the rocket finds its fuel: a flow that then finds none switches a
    // stored running engine off through its state change.
    public void Initialize() => StartEngine();

    protected override void Start()
    {
        StartEngine();
        // In flight the rocket is assembled by now: a stored running engine whose fuel is gone is switched off.
        if (GameScene.IsFlight) OnFlowStateChange();
    }

    /// <summary>
    /// Wires the engine's observables; runs once, at the part's initialisation, at start or at the first use
    /// before them. An engine on the home screen is only shown: it disables itself and wires nothing.
    /// </summary>
    public void StartEngine()
    {
        if (started) return;
        started = true;
        if (entity.scene?.name == SceneLoader.FullSceneName("Home"))
        {
            enabled = false;
            return;
        }
        bool inFlight = GameScene.IsFlight;
        source.onStateChange += OnFlowStateChange;
        thrust.OnChange += UpdateMassFlow;
        ISP.OnChange += UpdateMassFlow;
        throttle_Out.OnChange += UpdateMassFlow;
        throttle_Out.OnChange += UpdateActive;
        engineOn.OnChange += UpdateThrottleOut;
        throttleInput.OnChange += UpdateThrottleOut;
        if (hasGimbal)
        {
            throttle_Out.OnChange += UpdateGimbal;
            turnAxisInput.OnChange += UpdateGimbal;
        }
        if (heatHolder != null)
        {
            heatHolder.SetActive(true);
            heatHolderPosition = heatHolder.transform.localPosition;
        }
        if (inFlight && WorldView.main is { } view)
        {
            velocityFrame = view;
            view.onVelocityOffset += OnVelocityOffset;
        }
    }

    void OnVelocityOffset(Vector2 shift) => PlaceHeatHolder();

    /// <summary>While the scene loader unloads scenes, parts are on their way out and are left where they are.</summary>
    internal static bool ScenesUnloading => BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.isUnloading;

    protected override void OnDestroy()
    {
        if (!started) return;
        source.onStateChange -= OnFlowStateChange;
        if (velocityFrame != null) velocityFrame.onVelocityOffset -= OnVelocityOffset;
    }

    void UpdateThrottleOut() => throttle_Out.Value = engineOn.Value ? throttleInput.Value : 0f;

    /// <summary>The normal in world space by the same rule as the force: scaled only where cheats allow.</summary>
    Vector2 WorldDirection(Vector2 local) =>
        allowsCheats ? transform.TransformVector(local) : TransformMath.TransformDirectionUnscaled(transform, local);

    void UpdateMassFlow()
    {
        float n = WorldDirection(thrustNormal.Value).Length();
        float flow = n * thrust.Value * throttle_Out.Value / (float)(ISP.Value * ispMultiplier);
        source.SetMassFlow(float.IsFinite(flow) ? flow : 0);
    }

    void UpdateActive() => enabled = rb2d != null && throttle_Out.Value > 0;

    void UpdateGimbal()
    {
        if (!hasGimbal || !gimbalOn.Value || gimbal == null) return;
        gimbal.targetTime.Value = throttle_Out.Value > 0 ? turnAxisInput.Value * TransformMath.GetMirrorSign(transform) : 0f;
    }

    /// <summary>The force of this step in world space and the world point it acts at.</summary>
    public (Vector2 force, Vector2 point) GetForce()
    {
        float f = thrust.Value * Gravity * throttle_Out.Value;
        Vector2 force = WorldDirection(thrustNormal.Value * f);
        Vector2 point = transform.TransformPoint(thrustPosition.Value);
        return (force, point);
    }

    protected override void FixedUpdate()
    {
        if (rb2d == null) return;
        var (force, point) = GetForce();
        rb2d.AddForceAtPosition(force, point);
        PlaceHeatHolder();
    }

    /// <summary>Puts the heating area one step of the body's motion ahead of where it sits on the part.</summary>
    public void PlaceHeatHolder()
    {
        if (heatHolder == null || rb2d == null || heatHolder.parent == null || ScenesUnloading) return;
        Vector2 lead = heatHolder.parent.transform.InverseTransformVector(rb2d.velocity * Time.fixedDeltaTime);
        heatHolder.transform.localPosition = heatHolderPosition + new Vector3(lead, 0);
    }

    /// <summary>
    /// The info rows of the selected engines: thrust and the Isp the world gives it; in build and flight the
    /// engine and gimbal switches, which set every listed engine to the opposite of this one (one undoable step
    /// in build mode, at once in flight).
    /// </summary>
    public void Draw(List<EngineModule> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        drawer.DrawStat(50, Units.ToThrustString(thrust.Value));
        drawer.DrawStat(40, Units.ToEfficiencyString((float)(ISP.Value * ispMultiplier)));
        if (!settings.build && !settings.game) return;
        DrawSwitch(modules, drawer, Loc.current.Engine_On_Label, m => m.engineOn);
        if (hasGimbal) DrawSwitch(modules, drawer, Loc.current.Gimbal_On_Label, m => m.gimbalOn);
    }

    void DrawSwitch(List<EngineModule> modules, StatsDrawer drawer, TranslationText label, Func<EngineModule, Bool_Reference> of)
    {
        var own = of(this);
        drawer.DrawToggle(0, () => label, () =>
        {
            bool value = !own.Value;
            void Apply() { foreach (var m in modules) of(m).Value = value; }
            if (BuildManager.main != null)
                BuildUndo.RecordStatChangeStep(modules.Select(m => (object)m.entity.GetComponentInParent<Part>()!).Where(p => p != null), Apply, true);
            else Apply();
        }, () => own.Value, refresh => own.OnChange += refresh, refresh => own.OnChange -= refresh);
    }

    public void ToggleEngine()
    {
        if (engineOn.Value) TurnOff(Logger);
        else TurnOn(Logger);
    }

    public void TurnOn(ILog logger)
    {
        StartEngine();
        if (!source.CanFlow(logger)) return;
        engineOn.Value = true;
        if (throttle_Out.Value == 0) logger.Log(StateMessage());
    }

    public void TurnOff(ILog logger)
    {
        float was = throttle_Out.Value;
        engineOn.Value = false;
        if (was == 0) logger.Log(StateMessage());
    }

    string StateMessage() => Loc.current.Engine_Module_State.InjectText(OnOffText.GetOnOff(engineOn.Value), "state");

    void OnFlowStateChange()
    {
        if (engineOn.Value && !source.CanFlow(Logger)) engineOn.Value = false;
    }
}
