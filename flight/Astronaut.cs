using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.WorldBase;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.World;

/// <summary>
/// An astronaut out of its capsule on a spacewalk: a small body of its own, controlled like any player and moved
/// between physics and rails by its physics controller. On the ground it walks, turns upright and jumps; in the air
/// it falls and flies with a six-nozzle jetpack that burns its own fuel; hard landings knock it over or kill it.
/// Its whole movement happens inside the velocity change its physics controller hands it each step
/// (<see cref="AddVelocity"/>). Made from the astronaut template by the EVA manager. Main thread.
/// </summary>
public partial class Astronaut : Player, IPhysicsBody
{
    /// <summary>The centre of mass stands this high above the feet; it is also the standing height over the ground.</summary>
    public const float CenterHeight = 1.1f;
    public const float BodyMass = 0.2f;
    /// <summary>A landing faster than this knocks the astronaut over.</summary>
    public const float KnockOverSpeed = 3.5f;
    /// <summary>Along the ground faster than this (in the tangent's direction), or into it faster than the second, kills.</summary>
    public const float DeadlySlideSpeed = 30, DeadlyFallSpeed = 15;
    /// <summary>Degrees per second the astronaut turns upright at, at most, while standing.</summary>
    public const float UprightSpeed = 100;
    /// <summary>Seconds before a still astronaut picks itself up; one that keeps sliding gets up after the second.</summary>
    public const float StandUpStill = 1, StandUpAnyway = 5;
    /// <summary>Seconds in the air before the jetpack answers the keys.</summary>
    public const float JetpackAirtime = 0.6f;
    /// <summary>A nozzle's force per unit of its command.</summary>
    public const float NozzleThrust = 0.2f;
    /// <summary>The layers an astronaut lies on while knocked over, and while it stands.</summary>
    public const string RagdollLayerName = "Non Colliding Parts", LayerName = "Astronaut";
    /// <summary>The ground probe's layers when no template says: the terrain and rocket parts.</summary>
    public const int DefaultCollisions = 1 << 0 | 1 << WorldLayers.CelestialBodyLayer;

    public AstronautResources resources = new();
    public PhysicsController? physics;
    public Arrowkeys? arrowkeys;
    public AeroBase? aero;
    /// <summary>The picture that follows the astronaut on the map.</summary>
    public Maps.MapIcon? mapIcon;
    public StatsRecorder? stats;
    /// <summary>Movement over the planet's gravity in Earth gravities; read as straight lines between their keys.</summary>
    public AnimationCurve jumpVelocity = Linear((0, 1.5f), (0.16f, 2), (1, 3.5f), (3, 5));
    public AnimationCurve maxSpeed = Linear((0, 1), (0.16f, 1.6f), (1, 2.5f), (3, 2.5f));
    public AnimationCurve runAcceleration = Linear((0, 0.5f), (0.16f, 1.5f), (1, 6), (3, 8));
    public AnimationCurve stopAcceleration = Linear((0, 1), (0.16f, 2.5f), (1, 10), (3, 12));
    public MoveModule? thruster_Left, thruster_Right, thruster_Up_Left, thruster_Up_Right, thruster_Down_Left, thruster_Down_Right;
    /// <summary>The six nozzles in the order above, without the missing ones; filled when the astronaut starts.</summary>
    public MoveModule[] thrusters = [];
    /// <summary>The layers the ground probe hits.</summary>
    public int collisions = DefaultCollisions;
    /// <summary>The drawing, mirrored for the facing direction.</summary>
    public Entity? sprite;
    public Rigidbody2D? rb2d;
    /// <summary>The roster record; an astronaut the roster lacks keeps one of its own.</summary>
    public Astronauts.Data astronaut = new("", true);
    public int facingDirection = 1;
    /// <summary>Seconds since the astronaut last stood on the ground; 0 while it stands.</summary>
    public float airtime;
    public bool ragdoll;
    public float ragdollTime;
    /// <summary>The vertical key was above 0.5 in the previous step.</summary>
    public bool jumpKeyHeld;

    /// <summary>The roster name.</summary>
    public string astronautName
    {
        get => astronaut.astronautName ?? "";
        set => astronaut = new Astronauts.Data(value, astronaut.alive);
    }

    /// <summary>The planet's surface gravity in Earth gravities.</summary>
    public float GravityRatio => location.planet.Value is { } planet ? (float)(SurfaceGravity(planet) / 9.8) : 1;

    static double SurfaceGravity(Planet planet) => planet.data?.basics?.gravity ?? 9.8;

    /// <summary>The body's centre of mass in world space; the object's position without a body.</summary>
    public Vector2 WorldCenterOfMass => rb2d.IsAlive() ? rb2d!.worldCenterOfMass : new Vector2(transform.position.X, transform.position.Y);

    // ------------------------------------------------------------------ life

    protected override void Awake()
    {
        // A detached record (a field default, or one a seat handed over) becomes the entity's own heat body.
        if (resources.entity == null)
        {
            var own = GetComponent<AstronautResources>() ?? entity.AddComponent<AstronautResources>();
            if (own != resources)
            {
                own.fuelPercent.Value = resources.fuelPercent.Value;
                own.temperature.Value = resources.temperature.Value;
            }
            resources = own;
        }
        resources.astronaut = this;
        foreach (var curve in new[] { jumpVelocity, maxSpeed, runAcceleration, stopAcceleration }) MakeLinear(curve);
        rb2d ??= GetComponent<Rigidbody2D>();
        physics ??= GetComponentInChildren<PhysicsController>();
        arrowkeys ??= GetComponent<Arrowkeys>();
        if (physics is { } controller && controller.loader is { } loader && loader.location == null) loader.location = location;
        hasControl.Value = true;
        thrusters = new[] { thruster_Left, thruster_Right, thruster_Up_Left, thruster_Up_Right, thruster_Down_Left, thruster_Down_Right }
            .Where(static t => t != null).Select(static t => t!).ToArray();
        // Set before the astronaut is first placed: its position is that of its centre of mass.
        if (rb2d.IsAlive())
        {
            rb2d!.centerOfMass = new Vector2(0, CenterHeight);
            rb2d.mass = BodyMass;
        }
    }

    protected override void OnEnable()
    {
        var list = EvaManager.main.OrNull()?.eva;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => EvaManager.main.OrNull()?.eva.Remove(this);

    protected override void Update() => ShowFlames();

    // Each nozzle's first child is its flame, shown while the nozzle pushes.
    void ShowFlames()
    {
        foreach (var nozzle in thrusters)
            if (nozzle.IsAlive() && nozzle.entity.children.Count > 0)
                nozzle.entity.children[0].SetActive(nozzle.targetTime.Value > 0);
    }

    // ------------------------------------------------------------------ as a player

    public override float GetSizeRadius() => 3;

    public override void ClampTrackingOffset(ref Vector2 offset, float distance) => offset = Vector2.Zero;

    /// <summary>
    /// A click on a loaded rocket's capsule opens that capsule's seats for the astronaut; any other click may pick a
    /// rock. Needs control.
    /// </summary>
    public override bool OnInputEnd_AsPlayer(InputEndData data)
    {
        if (!hasControl.Value || !data.IsPrimaryClick()) return false;
        var point = data.position.ToWorld(0);
        float threshold = (PlayerController.main.OrNull()?.cameraDistance.Value ?? 0) * 0.03f;
        foreach (var rocket in WorldManager.main.OrNull()?.rockets ?? [])
        {
            if (!rocket.IsAlive() || rocket.physics?.loader is not { Loaded: true }) continue;
            if (!Builds.BuildPartsUtility.RaycastParts(rocket.partHolder.GetArray(), point, threshold, out var hit)) continue;
            if (hit.part.GetModules<CrewModule>().FirstOrDefault() is not { } crew) continue;
            crew.OpenPartMenu(true);
            return true;
        }
        return RockManager.main.OrNull()?.TrySelect(point) ?? false;
    }

    public override float TryWorldSelect(TouchPosition position)
    {
        if (!entity.activeInHierarchy) return float.PositiveInfinity;
        return Vector2.Distance(WorldCenterOfMass, position.ToWorld(0)) - 0.5f;
    }

    /// <summary>An astronaut never allows warp on rails, and says nothing about it.</summary>
    public override bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
    {
        floating = false;
        return false;
    }

    // ------------------------------------------------------------------ physics body

    public bool Simulated
    {
        get => rb2d.IsAlive() && rb2d!.simulated;
        set
        {
            if (!rb2d.IsAlive()) return;
            rb2d!.simulated = value;
            if (!value) rb2d.angularVelocity = 0;
        }
    }

    public Vector2 Velocity
    {
        get => rb2d.IsAlive() ? rb2d!.velocity : Vector2.Zero;
        set
        {
            if (rb2d.IsAlive()) rb2d!.velocity = value;
        }
    }

    /// <summary>The scene position of the centre of mass; the node and the body move together.</summary>
    public Vector2 LocalPosition
    {
        get => Position2D(transform.position) + Turn(CenterOfMass, transform.rotation);
        set
        {
            var p = value - Turn(CenterOfMass, transform.rotation);
            transform.position = new Vector3(p, transform.position.Z);
            if (rb2d.IsAlive()) rb2d!.position = p;
        }
    }

    Vector2 CenterOfMass => rb2d.IsAlive() ? rb2d!.centerOfMass : new Vector2(0, CenterHeight);

    /// <summary>On rails inside the ground: the astronaut is lost there.</summary>
    public void OnTerrainCollision() => EvaManager.DestroyEVA(this, true);

    // ------------------------------------------------------------------ helpers for others

    /// <summary>Low over a planet the astronaut stands upright on its ground; at or above the warp radius it keeps angle 0.</summary>
    public static float GetTargetAngle(Location location)
    {
        if (location.position.magnitude >= Planet.GetTimewarpRadius_AscendDescend(location)) return 0;
        return (float)(Math.Atan2(location.position.y, location.position.x) * 180 / Math.PI) - 90;
    }

    /// <summary>
    /// Knocked over or back on its feet; knocked over it passes through rockets and other astronauts, and cannot be
    /// commanded until it stands again (a dead one never).
    /// </summary>
    public void SetRagdoll(bool value)
    {
        ragdoll = value;
        hasControl.Value = !value && astronaut.alive;
        int layer = WorldLayers.LayerOf(value ? RagdollLayerName : LayerName);
        foreach (var collider in entity.GetComponentsInChildren<Collider2D>(includeInactive: true)) collider.entity.layer = layer;
        ragdollTime = 0;
    }

    /// <summary>Lying still enough to get up: hardly turning and hardly moving.</summary>
    public bool CanPickItselfUp => rb2d.IsAlive() && Math.Abs(rb2d!.angularVelocity) < 3 && rb2d.velocity.Length() < 0.2f;

    /// <summary>The up key went above half way in this step, not in the previous one.</summary>
    public bool JumpPressed(float vertical)
    {
        bool held = vertical > 0.5f;
        bool pressed = held && !jumpKeyHeld;
        jumpKeyHeld = held;
        return pressed;
    }

    static AnimationCurve Linear(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        return MakeLinear(new AnimationCurve(keys));
    }

    /// <summary>Sets every key's tangents to its neighbouring segments' slopes, so the curve runs straight between keys.</summary>
    public static AnimationCurve MakeLinear(AnimationCurve curve)
    {
        var k = curve.keys;
        for (int i = 0; i < k.Length; i++)
        {
            float before = i > 0 ? Slope(k[i - 1], k[i]) : 0;
            float after = i < k.Length - 1 ? Slope(k[i], k[i + 1]) : 0;
            k[i] = new Keyframe(k[i].time, k[i].value, i > 0 ? before : after, i < k.Length - 1 ? after : before);
        }
        return curve;
    }

    static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0;

    static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Position2D(Vector3 v) => new(v.X, v.Y);
}
