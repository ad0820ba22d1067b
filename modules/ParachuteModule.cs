using System.Numerics;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A two-stage parachute: each use advances it packed → half deployed → fully deployed → cut, each step guarded
/// by air, height, speed and water, with a message for every outcome. While open it trails its canopy behind the
/// direction of travel, opens fully on its own low down and cuts itself once landed (afloat, at rest in the water)
/// or under water. The drag is the rocket's aerodynamics', read from <see cref="drag"/>. Main thread only.
/// </summary>
public class ParachuteModule : Component, Rocket.ISetLocation, Rocket.ISetRocket, IPartStatsModule
{
    public const float Packed = 0, Half = 1, Full = 2, Cut = 3;

    /// <summary>
    /// Below this speed a fully open parachute cuts itself: 0.01 m/s on the ground; afloat 1 m/s against the sea, as
    /// a capsule riding the waves never stops and counts as landed, and recoverable, below that.
    /// </summary>
    public const double CutSpeed = 0.01, CutSpeedAfloat = 1;

    public double maxDeployHeight;
    public double maxDeployVelocity;
    /// <summary>Drag weight by <see cref="state"/>.</summary>
    public AnimationCurve drag = AnimationCurve.Constant(0);
    public Entity? parachute;
    /// <summary>The shown stage, moved towards <see cref="targetState"/> by the part's animation.</summary>
    public Float_Reference state = new();
    public Float_Reference targetState = new();
    /// <summary>A global point trailing the canopy; (0, 0) until the first frame open.</summary>
    [Newtonsoft.Json.JsonIgnore] public Double2 trailPoint;
    public event Action? onDeploy;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    Location? location;
    bool subscribed;
    /// <summary>The rocket the part is on, for whether it floats; none off a rocket.</summary>
    [Newtonsoft.Json.JsonIgnore] public Rocket? rocket;

    public Location? Location { get => location; set => location = value; }
    Location Rocket.ISetLocation.Location { set => location = value; }
    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

    /// <summary>The planet's parachute factor where it has air physics, else 1.</summary>
    public static double PlanetFactor(Planet planet) =>
        planet.HasAtmospherePhysics && planet.data.atmospherePhysics is { } air ? air.parachuteMultiplier : 1;

    /// <summary>Open or opening: what the aerodynamics read a drag from.</summary>
    public bool IsDeployed => targetState.Value is Half or Full;

    /// <summary>The drag weight at the canopy for a canopy moving at <paramref name="speed"/>.</summary>
    public float DragWeight(float speed) => drag.Evaluate(state.Value) * speed * speed;

    protected override void Start()
    {
        if (WorldManager.main == null) { enabled = false; return; }
        subscribed = true;
        targetState.OnChange += UpdateEnabled;
    }

    protected override void OnDestroy()
    {
        if (subscribed) targetState.OnChange -= UpdateEnabled;
    }

    void UpdateEnabled() => enabled = IsDeployed;

    public void DeployParachute(PartUseHandle handle)
    {
        float target = targetState.Value, shown = state.Value;
        if (target == Packed && shown == Packed)
        {
            if (!TryHalfDeploy(out string? refusal)) Refuse(handle, refusal);
            return;
        }
        if (target == Half && shown == Half)
        {
            double k = location is null ? 1 : PlanetFactor(location.planet);
            double limit = k * maxDeployHeight * 0.2;
            if (location is null || HeightAboveGround(location) > limit)
            {
                Refuse(handle, Loc.current.Msg_Cannot_Fully_Deploy_Above.Inject(Units.ToDistanceString(limit, 0), "height"));
                return;
            }
            Toast.Log(Loc.current.Msg_Parachute_Fully_Deployed);
            targetState.Value = Full;
            return;
        }
        if (target == Full && shown == Full)
        {
            Toast.Log(Loc.current.Msg_Parachute_Cut);
            targetState.Value = Cut;
            state.Value = Cut;
            return;
        }
        if (target == Cut) return;
        // Still moving between stages: refused without a word.
        handle.success = false;
    }

    bool TryHalfDeploy(out string? refusal)
    {
        refusal = null;
        var loc = location;
        if (loc is null || !loc.planet.HasAtmospherePhysics || loc.Height > loc.planet.AtmosphereHeightPhysics * 0.9)
        {
            refusal = Loc.current.Msg_Cannot_Deploy_Parachute_In_Vacuum;
            return false;
        }
        double k = PlanetFactor(loc.planet);
        if (HeightAboveGround(loc) > k * maxDeployHeight)
        {
            refusal = Loc.current.Msg_Cannot_Deploy_Parachute_Above.Inject(Units.ToDistanceString(k * maxDeployHeight, 0), "height");
            return false;
        }
        double speed = loc.velocity.magnitude;
        if (speed > k * maxDeployVelocity)
        {
            refusal = Loc.current.Msg_Cannot_Deploy_Parachute_While_Faster.Inject(Units.ToVelocityString(k * maxDeployVelocity, false, false), "velocity");
            return false;
        }
        if (speed < 3)
        {
            refusal = Loc.current.Msg_Cannot_Deploy_Parachute_While_Not_Moving;
            return false;
        }
        if (IsUnderWater(loc))
        {
            refusal = Loc.current.Msg_Cannot_Deploy_Parachute_Under_Water;
            return false;
        }
        Toast.Log(Loc.current.Msg_Parachute_Half_Deployed);
        targetState.Value = Half;
        onDeploy?.Invoke();
        return true;
    }

    void Refuse(PartUseHandle handle, string? message)
    {
        if (message != null) Toast.Log(message);
        handle.success = false;
    }

    static double HeightAboveGround(Location loc) => loc.GetTerrainHeight(true);

    /// <summary>The canopy is nearer the planet's centre than its radius, on a planet with a sea.</summary>
    bool IsUnderWater(Location loc) => loc.planet.data.hasWater && CanopyGlobalPosition(loc).magnitude < loc.planet.Radius;

    Double2 CanopyGlobalPosition(Location loc) => GlobalPosition(parachute?.transform ?? transform, loc);

    /// <summary>A drawn position as a position relative to the planet: through the world view's origin when there is one.</summary>
    internal static Double2 GlobalPosition(Transform t, Location loc)
    {
        var p = t.position;
        return WorldView.main.IsAlive() ? WorldView.main!.ToGlobalPosition(new Vector2(p.X, p.Y)) : loc.position;
    }

    static double WorldSeconds => WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : Time.timeAsDouble;

    protected override void LateUpdate()
    {
        if (WorldManager.main != null) AfterFrame();
    }

    /// <summary>The frame's trailing, full deployment low down and cutting once landed or under water.</summary>
    public void AfterFrame()
    {
        if (location is null) return;
        var loc = location;
        var g = GlobalPosition(transform, loc);
        if (trailPoint.x == 0 && trailPoint.y == 0)
        {
            trailPoint = g - loc.velocity;
            Orient(g);
            return;
        }
        Orient(g);
        if (targetState.Value == Half && HeightAboveGround(loc) < maxDeployHeight * 0.2 * PlanetFactor(loc.planet) - 300)
            targetState.Value = Full;
        else if (targetState.Value == Full && (HasStopped(loc) || IsUnderWater(loc)))
        {
            targetState.Value = Cut;
            state.Value = Cut;
        }
    }

    /// <summary>
    /// Still on the ground, or afloat at rest in the water. The waves keep a floating capsule rising and falling,
    /// so by its own speed it never stops, and its canopy stayed open over it for as long as it floated.
    /// </summary>
    bool HasStopped(Location loc) => rocket.IsAlive() && rocket!.floating
        ? rocket.SpeedAgainstSea(loc.velocity) < CutSpeedAfloat
        : loc.velocity.magnitude < CutSpeed;

    /// <summary>Drags the trailing point along on a 10 m line and turns the canopy toward it with a slight sway.</summary>
    void Orient(Double2 g)
    {
        var a = trailPoint - g;
        if (a.magnitude > 10) trailPoint = g + a.normalized * 10;
        if (parachute == null) return;
        var parentT = parachute.transform.parent;
        Vector2 dir = new((float)a.x, (float)a.y);
        if (parentT != null) dir = parentT.InverseTransformVector(dir);
        float theta = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
        Vector2 s = parentT?.lossyScale ?? Vector2.One;
        parachute.transform.localRotation = theta - 90 + MathF.Sin((float)WorldSeconds) * 3 * s.X * s.Y;
    }

    public void Draw(StatsDrawer drawer, PartDrawSettings settings) =>
        drawer.DrawStat(40, Loc.current.Info_Parachute_Max_Height.Inject(Units.ToDistanceString(maxDeployHeight, 2), "height"));
}
