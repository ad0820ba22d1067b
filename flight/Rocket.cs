using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// A rocket in flight: one entity made from the rocket template, with its parts in a part holder, the joints
/// between them, its stages, resources, throttle and directional input, and one rigid body whose colliders are
/// its parts' colliders. It hands its shared control values to its part modules through the nested
/// <c>ISet...</c> interfaces: a module receives a value by implementing one. Its per-step behaviour and control
/// are in Rocket.Flight.cs. Main thread only.
/// </summary>
public partial class Rocket : Player, IPhysicsBody
{
    /// <summary>Told the rocket it belongs to whenever it takes its parts.</summary>
    public interface ISetRocket { Rocket Rocket { set; } }
    public interface ISetIsPlayer { bool IsPlayer { set; } }
    public interface ISetHasControl { bool HasControl { set; } }
    public interface ISetThrottleOn { bool ThrottleOn { set; } }
    public interface ISetThrottle { float Throttle { set; } }
    public interface ISetTurnAxisTorque { float TurnAxis { set; } }
    public interface ISetTurnAxisWheels { float TurnAxis { set; } }
    public interface ISetDirectionalAxis { Vector2 DirectionalAxis { set; } }
    public interface ISetRb2d { Rigidbody2D Rb2d { set; } }
    public interface ISetLocation { Location Location { set; } }

    /// <summary>Running sum of the parts' mass and centre of mass.</summary>
    public Mass_Calculator mass = null!;
    /// <summary>The rocket's one rigid body; its parts' colliders are its colliders.</summary>
    public Rigidbody2D rb2d = null!;
    /// <summary>The holder of the parts; the parts are its children, placed in its space.</summary>
    public PartHolder partHolder = null!;
    public Arrowkeys arrowkeys = null!;
    public Throttle throttle = null!;
    /// <summary>The rocket's stages.</summary>
    public Staging staging = null!;
    /// <summary>The rocket's resource groups and tank-to-tank transfer.</summary>
    public RocketResources resources = null!;
    public string rocketName = "";
    [JsonIgnore]
    public JointGroup jointsGroup = new(new List<Part>(), new List<PartJoint>());
    /// <summary>Game time (scaled seconds) until which part-against-part impacts break nothing.</summary>
    public float collisionImmunity = float.NegativeInfinity;
    /// <summary>Set each physics step by the water physics: some part is in water.</summary>
    public bool floating;
    /// <summary>Set with <see cref="floating"/>: the velocity of the sea around the rocket (the waves' rise, world axes), zero out of the water.</summary>
    public Vector2 seaVelocity;
    /// <summary>The turn from the planet's up (degrees) that the rocket holds afloat with no turn input; none out of the water.</summary>
    [JsonIgnore]
    public float? heldTilt;

    /// <summary>
    /// How fast the rocket moves for telling whether it rests: its location's speed, taken against the sea's own
    /// motion while it floats, so a capsule riding the waves is at rest.
    /// </summary>
    public double RestSpeed => location.Value is { } at ? SpeedAgainstSea(at.velocity) : 0;

    /// <summary>The magnitude of <paramref name="velocity"/> taken against the sea's motion while the rocket floats.</summary>
    public double SpeedAgainstSea(Double2 velocity) => (velocity - (floating ? (Double2)seaVelocity : Double2.zero)).magnitude;
    /// <summary>The pipe flows found at the last <see cref="SetParts"/>, run every physics step.</summary>
    [JsonIgnore]
    public List<PipeFlow> pipeFlows = new();
    /// <summary>The cached <see cref="GetSizeRadius"/> and the game time it was computed at.</summary>
    public float sizeRadius;
    public float sizeRadiusTime = -10;
    /// <summary>Turn command for torque producers, -1..1.</summary>
    public Float_Local output_TurnAxisTorque = new();
    /// <summary>Turn command for wheels, -1..1.</summary>
    public Float_Local output_TurnAxisWheels = new();
    /// <summary>Translation command for reaction-control thrusters.</summary>
    public Vector2_Local output_DirectionalAxis = new();
    /// <summary>Moves the rocket between the physics simulation and orbit rails.</summary>
    public PhysicsController physics = null!;
    /// <summary>The picture that follows the rocket on the map.</summary>
    public Maps.MapIcon? mapIcon;

    /// <summary>Why the rocket was destroyed, once it was.</summary>
    [JsonIgnore]
    public DestructionReason? destroyedBy;

    WorldTime? worldTime;

    // ------------------------------------------------------------------ creation and life

    protected override void Awake()
    {
        isPlayer.OnChange += PushIsPlayer;
        hasControl.OnChange += PushHasControl;
        throttle.throttleOn.OnChange += PushThrottleOn;
        throttle.output_Throttle.OnChange += PushThrottle;
        output_TurnAxisTorque.OnChange += PushTurnAxisTorque;
        output_TurnAxisWheels.OnChange += PushTurnAxisWheels;
        output_DirectionalAxis.OnChange += PushDirectionalAxis;
        // The loader follows the rocket's own location, which a template cannot name.
        if (physics.loader is { } loader && loader.location == null) loader.location = location;
        worldTime = WorldTime.main;
        if (worldTime.IsAlive()) worldTime!.realtimePhysics.OnChange += OnRealtimePhysicsChanged;
        arrowkeys.rcs.OnChange += UpdateHasTurn;
        partHolder.TrackModules<ControlModule>(
            module => module.hasControl.OnChange += UpdateHasControl,
            module => module.hasControl.OnChange -= UpdateHasControl,
            UpdateHasControl);
    }

    protected override void OnEnable()
    {
        var rockets = WorldManager.main?.rockets;
        if (rockets != null && !rockets.Contains(this)) rockets.Add(this);
    }

    protected override void OnDisable() => WorldManager.main?.rockets.Remove(this);

    protected override void OnDestroy()
    {
        if (worldTime.IsAlive()) worldTime!.realtimePhysics.OnChange -= OnRealtimePhysicsChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// A new rocket with the objects of the rocket template, placed under <paramref name="parent"/> or into
    /// <paramref name="scene"/> (else left detached and asleep). Named <paramref name="name"/>, without parts.
    /// </summary>
    public static Rocket Create(string name, Scene? scene = null, Entity? parent = null)
    {
        var entity = RocketManager.RocketTemplate.Instantiate(parent, parent == null ? scene : null);
        entity.name = name;
        var rocket = entity.GetComponent<Rocket>()!;
        rocket.rocketName = name;
        return rocket;
    }

    /// <summary>
    /// The rocket's objects built in code, detached: the rocket's entity (rigid body, mass sum, throttle, arrow keys,
    /// staging, resources, loader, physics controller and aerodynamics) with a "Parts Holder" child. The built-in template.
    /// </summary>
    public static Entity BuildEntity(string name)
    {
        var entity = new Entity(name);
        var holder = new Entity("Parts Holder");
        holder.SetParent(entity, worldPositionStays: false);
        var rocket = entity.AddComponent<Rocket>();
        rocket.rb2d = entity.AddComponent<Rigidbody2D>();
        rocket.partHolder = holder.AddComponent<PartHolder>();
        rocket.mass = entity.AddComponent<Mass_Calculator>();
        rocket.mass.partHolder = rocket.partHolder;
        rocket.throttle = entity.AddComponent<Throttle>();
        rocket.arrowkeys = entity.AddComponent<Arrowkeys>();
        rocket.staging = entity.AddComponent<Staging>();
        rocket.staging.rocket = rocket;
        rocket.resources = entity.AddComponent<RocketResources>();
        var loader = entity.AddComponent<WorldLoader>();
        rocket.physics = entity.AddComponent<PhysicsController>();
        rocket.physics.loader = loader;
        var aero = entity.AddComponent<Drag.AeroRocket>();
        aero.rocket = rocket;
        aero.burnManager = entity.AddComponent<Drag.BurnManager>();
        aero.burnManager.aeroRocket = aero;
        aero.burnManager.partHolder = rocket.partHolder;
        entity.AddComponent<RocketWaterPhysics>().rocket = rocket;
        return entity;
    }

    // ------------------------------------------------------------------ parts

    /// <summary>
    /// Makes <paramref name="group"/> the rocket's joints and its parts the rocket's parts; a group without parts
    /// destroys the rocket instead, leaving it without control and parts.
    /// </summary>
    public void SetJointGroup(JointGroup group)
    {
        jointsGroup = group;
        if (group.parts.Count > 0)
        {
            SetParts(group.parts.ToArray());
            return;
        }
        RocketManager.DestroyRocket(this, DestructionReason.Intentional);
        hasControl.Value = false;
        partHolder.SetParts([]);
    }

    /// <summary>
    /// Makes <paramref name="parts"/> the rocket's parts: they move under the part holder, are laid out along the
    /// joints from the first part, and every module that reads the rocket is told of it again: mass, reaction
    /// control, resource groups, flows, pipes and docking ports.
    /// </summary>
    public void SetParts(Part[] parts)
    {
        partHolder.SetParts(parts);
        foreach (var part in parts)
            part.entity.SetParent(partHolder.entity, worldPositionStays: false);
        if (jointsGroup.parts.Count > 0) jointsGroup.RepositionParts();
        InjectAll();
        UpdateMass();
        if (arrowkeys.rcs.Value && !partHolder.HasModule<RcsModule>()) arrowkeys.rcs.Value = false;
        UpdateHasTurn();
        resources.SetupResourceGroups(this);
        foreach (var tank in partHolder.GetModules<ResourceModule>()) tank.flowModules.Clear();
        var pipes = partHolder.GetModules<FuelPipeModule>();
        foreach (var pipe in pipes) pipe.FindNeighbours(jointsGroup);
        pipeFlows.Clear();
        foreach (var pipe in pipes)
            if (pipe.FindFlow() is { } flow) pipeFlows.Add(flow);
        foreach (var flow in partHolder.GetModules<FlowModule>()) flow.FindSources(this);
        resources.RemoveInvalidTransfers(partHolder);
        foreach (var port in partHolder.GetModules<DockingPortModule>()) port.UpdateOccupied();
        // Heat and scorch the parts bring with them (a split, a docking, a save) carry on here.
        GetComponent<Drag.HeatManager>()?.OnSetParts(parts);
        GetComponent<Drag.BurnManager>()?.ApplyOpacity();
    }

    /// <summary>The rigid body takes the parts' mass and centre of mass (rocket coordinates).</summary>
    public void UpdateMass()
    {
        rb2d.mass = mass.GetMass();
        rb2d.centerOfMass = mass.GetCenterOfMass();
    }

    /// <summary>True while some control module of the parts gives control.</summary>
    void UpdateHasControl()
    {
        bool any = false;
        foreach (var module in partHolder.GetModules<ControlModule>())
            if (module.hasControl.Value) { any = true; break; }
        hasControl.Value = any;
    }

    /// <summary>
    /// Whether the turn commands can move the rocket, which shows the turn buttons: a torque part (a reaction
    /// wheel, a fin), a gimballed engine, or reaction-control thrusters while reaction control is on.
    /// </summary>
    void UpdateHasTurn()
    {
        bool any = partHolder.HasModule<TorqueModule>()
            || (arrowkeys.rcs.Value && partHolder.HasModule<RcsModule>());
        if (!any)
            foreach (var engine in partHolder.GetModules<EngineModule>())
                if (engine.hasGimbal) { any = true; break; }
        arrowkeys.hasTurn.Value = any;
    }

    /// <summary>The torque of every enabled torque module.</summary>
    public float GetTorque()
    {
        float sum = 0;
        foreach (var module in partHolder.GetModules<TorqueModule>())
            if (module.torqueEnabled.Value) sum += module.torque.Value;
        return sum;
    }

    public void EnableCollisionImmunity(float seconds) =>
        collisionImmunity = (float)(Runtime.Current?.time.time ?? 0) + seconds;

    // ------------------------------------------------------------------ pushes into the modules

    /// <summary>Tells every module that reads the rocket each of the rocket's shared values.</summary>
    public void InjectAll()
    {
        foreach (var m in partHolder.GetModules<ISetRocket>()) m.Rocket = this;
        PushIsPlayer();
        PushHasControl();
        PushThrottleOn();
        PushThrottle();
        PushTurnAxisTorque();
        PushTurnAxisWheels();
        PushDirectionalAxis();
        PushLocation();
        foreach (var m in partHolder.GetModules<ISetRb2d>()) m.Rb2d = rb2d;
    }

    void PushIsPlayer()
    {
        foreach (var m in partHolder.GetModules<ISetIsPlayer>()) m.IsPlayer = isPlayer.Value;
    }

    void PushHasControl()
    {
        foreach (var m in partHolder.GetModules<ISetHasControl>()) m.HasControl = hasControl.Value;
    }

    void PushThrottleOn()
    {
        foreach (var m in partHolder.GetModules<ISetThrottleOn>()) m.ThrottleOn = throttle.throttleOn.Value;
    }

    void PushThrottle()
    {
        foreach (var m in partHolder.GetModules<ISetThrottle>()) m.Throttle = throttle.output_Throttle.Value;
    }

    void PushTurnAxisTorque()
    {
        foreach (var m in partHolder.GetModules<ISetTurnAxisTorque>()) m.TurnAxis = output_TurnAxisTorque.Value;
    }

    void PushTurnAxisWheels()
    {
        foreach (var m in partHolder.GetModules<ISetTurnAxisWheels>()) m.TurnAxis = output_TurnAxisWheels.Value;
    }

    void PushDirectionalAxis()
    {
        foreach (var m in partHolder.GetModules<ISetDirectionalAxis>()) m.DirectionalAxis = output_DirectionalAxis.Value;
    }

    /// <summary>The location, once the rocket has a planet.</summary>
    void PushLocation()
    {
        if (location.Value is not { } value) return;
        foreach (var m in partHolder.GetModules<ISetLocation>()) m.Location = value;
    }

    // ------------------------------------------------------------------ physics body

    public bool Simulated
    {
        get => rb2d.IsAlive() && rb2d.simulated;
        set
        {
            rb2d.simulated = value;
            foreach (var collider in partHolder.entity.GetComponentsInChildren<Collider2D>(includeInactive: true))
                collider.enabled = value;
            if (!value) rb2d.angularVelocity = 0;
        }
    }

    public Vector2 Velocity
    {
        get => rb2d.velocity;
        set => rb2d.velocity = value;
    }

    /// <summary>The scene position of the parts' centre of mass; the rocket's node and body move together.</summary>
    public Vector2 LocalPosition
    {
        get => Position2D(transform.position) + WorldAxes(mass.GetCenterOfMass());
        set
        {
            var p = value - WorldAxes(mass.GetCenterOfMass());
            transform.position = new Vector3(p, transform.position.Z);
            rb2d.position = p;
        }
    }

    public void OnTerrainCollision() => RocketManager.DestroyRocket(this, DestructionReason.TerrainCollision);

    public void AddVelocity(Vector2 dv) => Velocity += dv;

    /// <summary>A rocket-frame vector turned into world axes by the rocket's rotation.</summary>
    Vector2 WorldAxes(Vector2 v) => Turn(v, transform.rotation);

    static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Position2D(Vector3 v) => new(v.X, v.Y);
}
