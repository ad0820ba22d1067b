using System.Numerics;
using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Switches a body between the rigid-body simulation near the view and motion on orbit rails. In physics mode
/// it copies the body's state into the body's world location each frame and step and applies the planet's
/// gravity; on rails it moves the location along a trajectory of Kepler paths in world time and places the body
/// from it. A body is simulated exactly while physics runs in real time (no rails warp) and its loader has it
/// loaded. The controller reaches the body only through <see cref="IPhysicsBody"/>, so rockets and astronauts
/// share it. Main thread.
/// </summary>
public class PhysicsController : Component
{
    /// <summary>Below this speed a body inside the ground is left alone (it is standing on it).</summary>
    public const double CrashSpeed = 0.1;

    /// <summary>How deep inside the terrain a body on rails must be to count as crashed, in metres.</summary>
    public const double CrashMargin = 0.5;

    /// <summary>The body's world location; the player's own when none is set.</summary>
    public WorldLocation location = null!;

    /// <summary>Loads and unloads the body by its distance from the view; the entity's own when none is set.</summary>
    public WorldLoader? loader;

    /// <summary>The rails path; none in physics mode.</summary>
    public Trajectory? trajectory;

    IPhysicsBody? body;
    (Double2 position, Double2 velocity, double time)? trajectoryKey;
    Trajectory? cachedTrajectory;
    int stepsThisFrame;
    bool placing;

    WorldView? shiftsFrom;
    WorldTime? clockFrom;
    WorldLoader? loaderFrom;

    /// <summary>The physics body on the same entity, looked up on first use and kept.</summary>
    public IPhysicsBody? PhysicsObject => body ??= GetComponent<IPhysicsBody>();

    /// <summary>
    /// True while the body exists and is simulated. Writing switches the mode: to physics the body is placed where
    /// its trajectory has it now, to rails its trajectory is made from its state. Writing the current mode does nothing.
    /// </summary>
    public bool PhysicsMode
    {
        get => PhysicsObject is { } b && Alive(b) && b.Simulated;
        set
        {
            if (value == PhysicsMode) return;
            if (value) SwitchToPhysics();
            else SwitchToRails();
        }
    }

    static bool Alive(IPhysicsBody b) => b is not EngineObject o || o.IsAlive();

    static WorldView? View => WorldView.main.OrNull();

    static double WorldNow => WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;

    /// <summary>Whether bodies are simulated now (no rails warp); true without a world clock.</summary>
    static bool RealtimePhysics => !WorldTime.main.IsAlive() || WorldTime.main!.realtimePhysics.Value;

    bool Loaded => loader is { } l && l.Loaded;

    protected override void Awake()
    {
        location ??= GetComponent<Player>()?.location ?? new WorldLocation();
        shiftsFrom = View;
        if (shiftsFrom is null) return;
        shiftsFrom.onPositionOffset += OnPositionOffset;
        shiftsFrom.onVelocityOffset += OnVelocityOffset;
    }

    protected override void Start()
    {
        loader ??= GetComponent<WorldLoader>();
        loaderFrom = loader;
        if (loaderFrom is not null)
        {
            loaderFrom.onLoadedChange_Before += OnLoadedChangeBefore;
            loaderFrom.onLoadedChange_After += OnLoadedChangeAfter;
        }
        clockFrom = WorldTime.main.OrNull();
        if (clockFrom is not null) clockFrom.realtimePhysics.OnChange += OnRealtimePhysicsChange;
        else OnRealtimePhysicsChange(true);
    }

    protected override void OnDestroy()
    {
        if (shiftsFrom is not null)
        {
            shiftsFrom.onPositionOffset -= OnPositionOffset;
            shiftsFrom.onVelocityOffset -= OnVelocityOffset;
            shiftsFrom = null;
        }
        if (loaderFrom is not null)
        {
            loaderFrom.onLoadedChange_Before -= OnLoadedChangeBefore;
            loaderFrom.onLoadedChange_After -= OnLoadedChangeAfter;
            loaderFrom = null;
        }
        if (clockFrom is not null)
        {
            clockFrom.realtimePhysics.OnChange -= OnRealtimePhysicsChange;
            clockFrom = null;
        }
    }

    // ---------------------------------------------------------------- the mode rule

    // Without a world view there is no world to load the body into or convert through: the body is left as it is.
    void OnRealtimePhysicsChange(bool realtime)
    {
        if (View is not null) PhysicsMode = realtime && Loaded;
    }

    // A body about to be unloaded goes on rails while it is still complete.
    void OnLoadedChangeBefore(bool loaded, bool _)
    {
        if (!placing && PhysicsMode) PhysicsMode = loaded && RealtimePhysics;
    }

    // A body that was just loaded is simulated only once it exists.
    void OnLoadedChangeAfter(bool loaded, bool _)
    {
        if (!placing && !PhysicsMode) PhysicsMode = loaded && RealtimePhysics;
    }

    void SwitchToPhysics()
    {
        if (trajectory is not null) location.Value = trajectory.GetLocation(WorldNow);
        PlaceBody(withVelocity: true);
        if (PhysicsObject is { } b) b.Simulated = true;
        trajectory = null;
    }

    void SwitchToRails()
    {
        ReadBody();
        if (PhysicsObject is { } b) b.Simulated = false;
        trajectory = location.Value is { } here ? Trajectory.Create(AtBodyTime(here)) : null;
    }

    /// <summary>
    /// The location timed when the body was there. World time moves once a frame, so inside the later physics steps
    /// of a frame (physics warp runs several) the body is ahead of it by the steps already taken; its path must
    /// start then, or it would jump back along its orbit by their travel.
    /// </summary>
    Location AtBodyTime(Location here) =>
        stepsThisFrame > 0 && Time.inFixedStep
            ? new Location(here.time + stepsThisFrame * (double)Time.fixedDeltaTime, here.planet, here.position, here.velocity)
            : here;

    /// <summary>
    /// Puts the body at the location in the given mode, whatever mode it was in: a rocket built or loaded, an
    /// astronaut spawned, a teleport.
    /// </summary>
    public void SetLocationAndState(Location at, bool physics)
    {
        // Writing the location may load or unload the body; a simulated body sent on rails by that would read its
        // old state back over the new location, so the mode waits until the location is written.
        placing = true;
        try { location.Value = at; }
        finally { placing = false; }
        if (physics)
        {
            PlaceBody(withVelocity: true);
            if (PhysicsObject is { } b) b.Simulated = true;
            trajectory = null;
        }
        else
        {
            if (PhysicsObject is { } b) b.Simulated = false;
            trajectory = location.Value is { } here ? Trajectory.Create(here) : null;
        }
    }

    // ---------------------------------------------------------------- conversions

    /// <summary>Places the body at the location in the view's local frame, and with its velocity when asked.</summary>
    void PlaceBody(bool withVelocity)
    {
        if (PhysicsObject is not { } b || View is not { } view || location.planet.Value is null) return;
        b.LocalPosition = view.ToLocalPosition(location.position.Value);
        if (withVelocity) b.Velocity = view.ToLocalVelocity(location.velocity.Value);
    }

    /// <summary>Takes the body's state into the location, in the frame of the view's planet.</summary>
    void ReadBody()
    {
        if (PhysicsObject is not { } b || View is not { } view) return;
        location.position.Value = view.ToGlobalPosition(b.LocalPosition);
        location.velocity.Value = view.ToGlobalVelocity(b.Velocity);
        if (view.ViewLocation?.planet is { } planet) location.planet.Value = planet;
    }

    // ---------------------------------------------------------------- floating origin

    // The physics world moves every simulated body with the origin in one shift; only bodies on rails are placed
    // again, from their world location.
    void OnPositionOffset(Vector2 shift)
    {
        if (PhysicsObject is { } b && Alive(b) && !b.Simulated) PlaceBody(withVelocity: false);
    }

    void OnVelocityOffset(Vector2 shift)
    {
        if (PhysicsMode) PhysicsObject!.Velocity += shift;
    }

    // ---------------------------------------------------------------- each frame and step

    protected override void Update()
    {
        stepsThisFrame = 0;
        FrameStep();
    }

    protected override void FixedUpdate()
    {
        PhysicsStep(Time.fixedDeltaTime);
        stepsThisFrame++;
    }

    /// <summary>
    /// Keeps the location in step with a simulated body, sending it on rails when it left its planet's sphere of
    /// influence or entered a moon's; on rails moves the location along the trajectory, places the body there
    /// when it is loaded, and crashes it when the path runs into the ground.
    /// </summary>
    public void FrameStep()
    {
        if (PhysicsMode)
        {
            ReadBody();
            if (location.planet.Value is not { } planet || InsideOwnSphere(planet, location.position.Value)) return;
            PhysicsMode = false;
            trajectory?.RemoveFirstPath();
        }
        if (trajectory is null) return;
        var now = WorldNow;
        trajectory.UpdateEncounters();
        trajectory.UpdateForTime(now);
        location.Value = trajectory.GetLocation(now);
        if (Loaded) PlaceBody(withVelocity: false);
        if (location.Value is not { } here) return;
        if (here.velocity.magnitude > CrashSpeed && here.planet.IsInsideTerrain(here.position, CrashMargin, true)
            && trajectory.paths.Count > 0 && trajectory.paths[0] is not Stationary)
            PhysicsObject?.OnTerrainCollision();
    }

    static bool InsideOwnSphere(Planet planet, Double2 position)
    {
        if (planet.IsOutsideSOI(position)) return false;
        foreach (var satellite in planet.satellites)
            if (satellite.IsInsideSOI(position)) return false;
        return true;
    }

    /// <summary>
    /// In physics mode: refreshes the location from the body and gives the body this step's gravity as a change of
    /// velocity (nothing with the no-gravity cheat, unless the body is in a stable orbit). The body's
    /// <see cref="IPhysicsBody.AddVelocity"/> is called exactly once, zero or not.
    /// </summary>
    public void PhysicsStep(float dt)
    {
        if (!PhysicsMode) return;
        var b = PhysicsObject!;
        ReadBody();
        // The new position may have taken the body out of its loader's reach, and so off physics.
        if (!PhysicsMode) return;
        if (location.planet.Value is not { } planet || View is not { } view)
        {
            b.AddVelocity(Vector2.Zero);
            return;
        }
        if (CheatsMenu.main.settings.noGravity && !InStableOrbit(planet))
        {
            b.AddVelocity(Vector2.Zero);
            return;
        }
        var g = planet.GetGravity(view.ToGlobalPosition(b.LocalPosition));
        b.AddVelocity((g * dt).ToVector2);
    }

    bool InStableOrbit(Planet planet) =>
        location.Value is { } here && Orbit.TryCreateOrbit(here, false, false, out var ok) is { } orbit && ok
        && orbit.periapsis > planet.OrbitRadius;

    // ---------------------------------------------------------------- trajectory

    /// <summary>
    /// The body's path: on rails the rails trajectory; in physics mode one made from the current location, kept
    /// while the location stays the same.
    /// </summary>
    public Trajectory GetTrajectory()
    {
        if (!PhysicsMode) return trajectory ?? (location.Value is { } at ? Trajectory.Create(at) : Trajectory.Empty);
        if (location.Value is not { } here) return Trajectory.Empty;
        var velocity = PhysicsObject!.Velocity;
        var key = (here.position - (Double2)velocity * Time.deltaTime, here.velocity, here.time);
        if (cachedTrajectory is null || trajectoryKey != key)
        {
            cachedTrajectory = Trajectory.Create(here);
            trajectoryKey = key;
        }
        return cachedTrajectory;
    }
}
