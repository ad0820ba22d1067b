using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// An inflatable lift balloon: used once it inflates where there is air and the rocket is slow enough, used
/// again it deflates. While inflated it lifts with a buoyancy that grows with its size, the air density and the
/// local gravity, eases off above a climb-speed limit, and keeps its envelope pointing away from the planet.
/// Main thread only: the force in the physics step, the rest each frame.
/// </summary>
public class BalloonModule : Component, Rocket.ISetLocation, Rocket.ISetRb2d, IPartStatsModule
{
    public const float Deflated = 0, Inflated = 2, Spent = 3;

    /// <summary>Radius of the fully inflated envelope.</summary>
    public Float_Reference radius = new();
    /// <summary>Volume per unit of cross-section area.</summary>
    public double areaToVolume = 20;
    public double buoyantMultiplier = 0.4;
    public double maxDeployVelocity;
    public Entity? balloon;
    public OrientationModule? orientation;
    /// <summary>The inflation shown, moved towards <see cref="targetState"/> by the part's animation.</summary>
    public Float_Reference state = new();
    public Float_Reference targetState = new();
    /// <summary>Climb-speed limit; none at 0.1 or below.</summary>
    public Float_Reference maxSpeed = new();
    [Newtonsoft.Json.JsonIgnore] public Double2 trailPoint;
    public event Action? onDeploy;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    Location? location;
    Rigidbody2D? rb2d;
    bool subscribed;

    public Location? Location { get => location; set => location = value; }
    Location Rocket.ISetLocation.Location { set => location = value; }
    public Rigidbody2D? Rb2d { get => rb2d; set => rb2d = value; }
    Rigidbody2D Rocket.ISetRb2d.Rb2d { set => rb2d = value; }

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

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

    void UpdateEnabled() => enabled = targetState.Value is 1 or Inflated;

    public void DeployBalloon(PartUseHandle handle)
    {
        float target = targetState.Value, shown = state.Value;
        if (target == Deflated && shown == Deflated)
        {
            var loc = location;
            // The balloon's own three messages are plain text; the speed refusal borrows the parachute's.
            if (loc is null || !loc.planet.HasAtmospherePhysics || loc.Height > loc.planet.AtmosphereHeightPhysics * 0.9)
            {
                Refuse(handle, "Cannot inflate balloon in vacuum");
                return;
            }
            double limit = ParachuteModule.PlanetFactor(loc.planet) * maxDeployVelocity;
            if (loc.velocity.magnitude > limit)
            {
                Refuse(handle, Loc.current.Msg_Cannot_Deploy_Parachute_While_Faster.Inject(Units.ToVelocityString(limit, false, false), "velocity"));
                return;
            }
            Toast.Log("Balloon inflated");
            targetState.Value = Inflated;
            onDeploy?.Invoke();
            return;
        }
        if (target == Inflated && shown == Inflated)
        {
            Toast.Log("Balloon deflated");
            targetState.Value = Deflated;
            state.Value = Deflated;
            return;
        }
        if (target == Spent) return;
        handle.success = false;
    }

    void Refuse(PartUseHandle handle, string message)
    {
        Toast.Log(message);
        handle.success = false;
    }

    /// <summary>The lift in newtons at <paramref name="loc"/> for the envelope's present size.</summary>
    public double BuoyantForce(Location loc)
    {
        float r = radius.Value * state.Value * 0.5f;
        var planet = loc.planet;
        double density = planet.GetAtmosphericDensity(loc.Height);
        double gravity = planet.GetGravity(loc.Height + planet.Radius);
        double f = buoyantMultiplier * gravity * density * areaToVolume * Math.PI * r * r;
        double limit = maxSpeed.Value, speed = loc.velocity.magnitude;
        if (limit > 0.1 && speed > 0.1 && loc.VerticalVelocity > limit)
            f *= limit * limit / (speed * speed);
        return f;
    }

    /// <summary>Angle of "away from the planet" in the part's frame, before the part's transform: radians.</summary>
    float LocalUpAngle(Location loc)
    {
        double up = loc.position.AngleRadians;
        double body = (rb2d?.rotation ?? 0) * Math.PI / 180;
        var o = orientation?.orientation.Value;
        double turn = o is null ? 0 : (o.y < 0 ? o.z + 180 : o.z) * Math.PI / 180;
        return (float)(up - body - turn);
    }

    /// <summary>The lift of this step in world space, pointing away from the planet, and the world point it acts at.</summary>
    public (Vector2 force, Vector2 point) GetForce(Location loc)
    {
        float f = (float)BuoyantForce(loc);
        float phi = LocalUpAngle(loc);
        Vector2 world = transform.TransformDirection(new Vector2(MathF.Cos(phi), MathF.Sin(phi)));
        if (world.LengthSquared() > 0) world = Vector2.Normalize(world) * f;
        return (world, transform.TransformPoint(new Vector2(0, 3)));
    }

    protected override void FixedUpdate()
    {
        if (rb2d == null || location is null || state.Value == 0) return;
        var (force, point) = GetForce(location);
        rb2d.AddForceAtPosition(force, point);
    }

    protected override void LateUpdate()
    {
        if (WorldManager.main == null || location is null) return;
        if (trailPoint.x == 0 && trailPoint.y == 0)
            trailPoint = ParachuteModule.GlobalPosition(transform, location) - location.velocity;
        if (balloon == null) return;
        Vector2 s = balloon.transform.parent?.lossyScale ?? Vector2.One;
        double seconds = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : Time.timeAsDouble;
        balloon.transform.localRotation = LocalUpAngle(location) * (180f / MathF.PI) + 90 + MathF.Sin((float)seconds) * 3 * s.X * s.Y;
    }

    public void Draw(StatsDrawer drawer, PartDrawSettings settings) { }
}
