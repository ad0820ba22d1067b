/*
 * Each physics step, turns the rocket's turn and translation inputs into one push on its body.
 * FixedUpdate passes the body's centre of mass and spin to Step, which picks the firing thrusters,
 * sets their effects and the fuel flow, and returns the force to apply. The on/off flag lives in
 * the rocket's arrowkeys, not here, so blocks of one rocket share it. A use of the part flips that
 * flag, and so does a fuel source that can no longer flow.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A reaction-control block: while the rocket's RCS is on, each thruster fires when it helps the translation
/// input or the requested turn, burning fuel through its <see cref="FlowModule"/>. Each firing thruster pushes
/// its own <see cref="thrust"/>, so n aligned thrusters push n × thrust, as their mass flow n × thrust / Isp
/// says. Main thread only.
/// </summary>
public class RcsModule : Component, Rocket.ISetRocket, Rocket.ISetIsPlayer, Rocket.ISetDirectionalAxis,
    Rocket.ISetTurnAxisTorque, IPartStatsModule
{
    /// <summary>
    /// Both thresholds are in degrees to either side of the wanted direction, limit included.
    /// </summary>
    public float directionAngleThreshold = 30;
    public float torqueAngleThreshold = 30;
    public float thrust = 0.1f;
    public float ISP = 100;
    public List<Thruster> thrusters = new();
    public FlowModule source = null!;
    public Vector2 thrustPosition;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    Rocket? rocket;
    bool isPlayer;
    bool started;
    public float turnAxis;
    public Vector2 directionalAxis;

    public Rocket Rocket { set => rocket = value; }
    public bool IsPlayer { set => isPlayer = value; }
    public Vector2 DirectionalAxis { set => directionalAxis = value; }
    public float TurnAxis { set => turnAxis = value; }

    bool RcsEnabled
    {
        get => rocket?.arrowkeys != null && rocket.arrowkeys.rcs.Value;
        set { if (rocket?.arrowkeys != null) rocket.arrowkeys.rcs.Value = value; }
    }

    ILog Logger(bool show) => show && isPlayer ? playerMessages ?? (ILog?)MessageToast.main ?? new SilentLog() : new SilentLog();

    [Serializable]
    public class Thruster
    {
        /// <summary>
        /// Local direction in which the rocket is pushed. Its length scales the force but not the
        /// fuel flow.
        /// </summary>
        public Vector2 thrustNormal;
        public MoveModule? effect;
    }

    protected override void Start() => StartRcs();

    /// <summary>
    /// Runs from Start or from the first switch, whichever comes first; the flag keeps the source
    /// from being subscribed to twice.
    /// </summary>
    public void StartRcs()
    {
        if (started) return;
        started = true;
        source.onStateChange += OnSourceStateChange;
    }

    protected override void OnDestroy()
    {
        if (started) source.onStateChange -= OnSourceStateChange;
    }

    public void ToggleRCS(PartUseHandle handle) => SwitchRCS(handle, showMsg: true);

    void SwitchRCS(PartUseHandle handle, bool showMsg)
    {
        StartRcs();
        // The context is shared by the parts of one use. Without this mark a second block would
        // flip the common flag straight back.
        if (handle.context.handledOnce) return;
        handle.context.handledOnce = true;
        var log = Logger(showMsg);
        // Only switching on needs a source that can flow; switching off always goes through.
        if (!RcsEnabled && !source.CanFlow(log)) return;
        RcsEnabled = !RcsEnabled;
        log.Log(Loc.current.Msg_RCS_Module_State.InjectText(OnOffText.GetOnOff(RcsEnabled), "state"));
    }

    void OnSourceStateChange()
    {
        if (!RcsEnabled) return;
        // CanFlow gets the player's log, while the switch itself stays silent. The new context
        // keeps an earlier use from blocking it.
        if (!source.CanFlow(Logger(true)))
            SwitchRCS(new PartUseHandle(new PartUseContext(false), null), showMsg: false);
    }

    protected override void FixedUpdate()
    {
        var rb = rocket?.rb2d;
        if (rb == null) { Idle(); return; }
        var (force, point) = Step(rb.worldCenterOfMass, MathF.Abs(rb.angularVelocity));
        if (force.LengthSquared() >= 1e-10f) rb.AddForceAtPosition(force, point);
    }

    void Idle()
    {
        foreach (var t in thrusters) if (t.effect != null) t.effect.targetTime.Value = 0;
        source.SetMassFlow(0);
    }

    /// <summary>
    /// One step's firing about the body's centre of mass <paramref name="centre"/> turning at
    /// <paramref name="angularSpeed"/> degrees per second: the world force and its point; zero when idle.
    /// </summary>
    public (Vector2 force, Vector2 point) Step(Vector2 centre, float angularSpeed)
    {
        if (rocket == null || !RcsEnabled || (MathF.Abs(turnAxis) < 0.01f && directionalAxis.LengthSquared() < 0.01f))
        {
            Idle();
            return (Vector2.Zero, Vector2.Zero);
        }
        Vector2 p = transform.TransformPoint(thrustPosition);
        int n = 0;
        Vector2 s = Vector2.Zero;
        foreach (var t in thrusters)
        {
            Vector2 w = TransformMath.TransformDirectionUnscaled(transform, t.thrustNormal);
            bool fire = HelpsTurn(w, centre - p, angularSpeed) || HelpsDirection(w);
            if (fire) { n++; s += w; }
            if (t.effect != null) t.effect.targetTime.Value = fire ? 1 : 0;
        }
        // Flow counts firing thrusters, force sums their directions. With thrust 0.1 and ISP 100,
        // two aligned unit thrusters burn 0.002 and push 0.2 × Gravity; two opposed ones burn the
        // same and push nothing.
        source.SetMassFlow(n * thrust / ISP);
        return s.LengthSquared() >= 1e-10f ? (s * (thrust * EngineModule.Gravity), p) : (Vector2.Zero, p);
    }

    static float Angle(Vector2 a, Vector2 b)
    {
        float len = a.Length() * b.Length();
        // Zero reads as perfectly aligned, so callers test for short vectors first where that must
        // not count as a match.
        if (len < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / len, -1f, 1f)) * 57.29578f;
    }

    bool HelpsDirection(Vector2 w) =>
        directionalAxis.LengthSquared() >= 1e-10f && Angle(w, directionalAxis) <= directionAngleThreshold;

    /// <summary>
    /// r runs from the block to the centre of mass. With the block 2 above the centre, r is (0, -2)
    /// and plus compares w with (2, 0): a positive turnAxis wants a push to the right there, which
    /// turns clockwise.
    /// </summary>
    bool HelpsTurn(Vector2 w, Vector2 r, float angularSpeed)
    {
        if (w.LengthSquared() < 1e-10f || r.LengthSquared() < 1e-10f) return false;
        // Input short of full does not fire while the body turns slower than 2 degrees per second.
        if (MathF.Abs(turnAxis) < 0.95f && angularSpeed < 2f) return false;
        float plus = Angle(w, new Vector2(-r.Y, r.X));
        float minus = Angle(w, new Vector2(r.Y, -r.X));
        return (turnAxis > 0.1f && plus <= torqueAngleThreshold) || (turnAxis < -0.1f && minus <= torqueAngleThreshold);
    }

    public void Draw(StatsDrawer drawer, PartDrawSettings settings)
    {
        drawer.DrawStat(60, Units.ToThrustString(thrust));
        drawer.DrawStat(50, Units.ToEfficiencyString(ISP));
    }
}
