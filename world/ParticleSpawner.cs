using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// One kind of flight particles (smoke, sparks, debris) living in the floating-origin frame. The engine's own
/// simulation of its <see cref="effect"/> is off; the spawner moves, pulls down, drags and ages the particles
/// itself: in physics steps while physics runs in real time, in frames during rails warp, so they follow time warp
/// and every origin shift. A spawner read from a template file is a template: emitters call <see cref="Spawn(ReadOnlySpan{ValueTuple{Vector3, Vector3}})"/>
/// on it, and the first use in a scene makes the scene's one instance of it, which every later use shares.
/// Main thread.
/// </summary>
public class ParticleSpawner : Component
{
    /// <summary>The particles and their drawing; its own simulation is switched off when the spawner starts.</summary>
    public ParticleRenderer effect = null!;

    /// <summary>Drag factor against the air; 0 = no drag.</summary>
    public float drag;

    /// <summary>Gas particles feel gravity only where the air is gone: smoke hangs in air and falls in vacuum.</summary>
    public bool gas;

    /// <summary>The size range (min, max) of a spawned particle, in metres.</summary>
    public Vector2 size = new(0.5f, 1f);

    /// <summary>The lifetime range (min, max) of a spawned particle, in seconds.</summary>
    public Vector2 lifetime = new(1f, 2f);

    public Color color = Color.white;

    /// <summary>Seeds the sizes and lifetimes drawn for spawned particles, so a run repeats exactly.</summary>
    public int seed = 1;

    /// <summary>True on a scene instance made by <see cref="GetInstance"/>; an instance is never copied again.</summary>
    [JsonIgnore] public bool isInstance;

    /// <summary>The template this instance was made of.</summary>
    [JsonIgnore] public ParticleSpawner? template;

    /// <summary>One scene instance per template, for this run; an instance leaves it when it is destroyed (its scene unloads).</summary>
    sealed class Instances
    {
        public readonly Dictionary<ParticleSpawner, ParticleSpawner> map = new(ReferenceEqualityComparer.Instance);
    }

    static Dictionary<ParticleSpawner, ParticleSpawner> instances => HostState.Of<Instances>().map;

    Random random = new(1);
    WorldView? view;
    WorldTime? clock;
    WorldManager? registeredWith;

    // The shifts are followed from the moment the spawner exists: an instance made and filled in one frame must
    // not miss a shift before its first update.
    protected override void Awake()
    {
        random = new Random(seed);
        if (effect.IsAlive()) effect.simulate = false;
        view = WorldView.main.OrNull();
        if (view != null)
        {
            view.onPositionOffset += OnPositionOffset;
            view.onVelocityOffset += OnVelocityOffset;
        }
        clock = WorldTime.main.OrNull();
    }

    protected override void OnEnable()
    {
        registeredWith = WorldManager.main.OrNull();
        registeredWith?.particles.Add(this);
    }

    protected override void OnDisable()
    {
        registeredWith?.particles.Remove(this);
        registeredWith = null;
    }

    protected override void OnDestroy()
    {
        if (view != null)
        {
            view.onPositionOffset -= OnPositionOffset;
            view.onVelocityOffset -= OnVelocityOffset;
            view = null;
        }
        if (isInstance && template != null && instances.TryGetValue(template, out var mine) && mine == this)
            instances.Remove(template);
    }

    // ------------------------------------------------------------------ spawning

    /// <summary>
    /// Emits one particle per entry on this template's instance, at the position with the velocity, its size and
    /// lifetime drawn from the template's ranges. While physics runs in real time the velocity is taken times
    /// (1 + the physics step), as emitters expect of it.
    /// </summary>
    public void Spawn(ReadOnlySpan<(Vector3 position, Vector3 velocity)> particles)
    {
        var instance = GetInstance();
        if (!instance.effect.IsAlive()) return;
        float k = RealtimePhysics(instance.clock ?? WorldTime.main.OrNull()) ? 1 + Time.fixedDeltaTime : 1;
        foreach (var (position, velocity) in particles)
        {
            float life = instance.Between(instance.lifetime);
            instance.effect.buffer.Emit(new Particle
            {
                position = position, velocity = velocity * k, size = instance.Between(instance.size),
                color = instance.color, lifetime = life, remaining = life,
                rotation = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI),
            });
        }
    }

    /// <summary>Emits the given particles on this template's instance as they are.</summary>
    public void Spawn(ReadOnlySpan<Particle> particles)
    {
        var instance = GetInstance();
        if (!instance.effect.IsAlive()) return;
        foreach (var p in particles) instance.effect.buffer.Emit(p);
    }

    /// <summary>
    /// This template's instance in the current scene, made on first use. Asking an instance for one is misuse: it
    /// would copy a live spawner with its particles.
    /// </summary>
    public ParticleSpawner GetInstance()
    {
        if (instances.TryGetValue(this, out var found) && found.IsAlive()) return found;
        if (isInstance) throw new InvalidOperationException("Your trying to clone a instance");
        var scene = Runtime.Require().scenes.activeScene ?? throw new InvalidOperationException("No scene to place particles in");
        var copy = TemplateCopier.Copy(entity).GetComponent<ParticleSpawner>()!;
        copy.isInstance = true;
        copy.template = this;
        copy.entity.name = entity.name;
        instances[this] = copy;
        scene.Add(copy.entity);
        return copy;
    }

    float Between(Vector2 range) => range.X + (range.Y - range.X) * (float)random.NextDouble();

    /// <summary>Every particle of this spawner gone at once (a world cleared).</summary>
    public void Clear()
    {
        if (effect.IsAlive()) effect.buffer.Clear();
    }

    // ------------------------------------------------------------------ simulation

    static bool RealtimePhysics(WorldTime? clock) => clock == null || clock.realtimePhysics.Value;

    protected override void FixedUpdate()
    {
        if (RealtimePhysics(clock)) Simulate(Time.fixedDeltaTime);
    }

    protected override void Update()
    {
        if (RealtimePhysics(clock) || !effect.IsAlive()) return;
        // On rails the local frame does not drift with its velocity offset, so the particles carry that motion.
        float dt = (float)(Time.deltaTime * clock!.timewarpSpeed);
        Simulate(dt);
        if (view == null) return;
        var drift = new Vector3(view.velocityOffset.Value.ToVector2 * dt, 0);
        foreach (ref var p in effect.buffer.live) p.position += drift;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds: gravity (for gas only where there is no air), motion, ageing (the
    /// particles whose time ran out are removed), drag against the air relative to the planet, and each particle
    /// turned along its velocity. Without a view location there is neither gravity nor air.
    /// </summary>
    public void Simulate(float dt)
    {
        if (!effect.IsAlive() || dt <= 0) return;
        var buffer = effect.buffer;
        Vector3 g = Vector3.Zero;
        float density = 0;
        Vector2 velocityOffset = Vector2.Zero;
        if (view != null && view.ViewLocation is { } at)
        {
            density = (float)at.planet.GetAtmosphericDensity(at.Height);
            if (!(gas && density > 0)) g = new Vector3(at.planet.GetGravity(at.position).ToVector2, 0);
            velocityOffset = view.velocityOffset.Value.ToVector2;
        }
        buffer.gravity = g;
        buffer.drag = 1;
        buffer.Simulate(dt);
        foreach (ref var p in buffer.live)
        {
            if (drag > 0)
            {
                var u = new Vector2(p.velocity.X + velocityOffset.X, p.velocity.Y + velocityOffset.Y);
                float speed = u.Length();
                // velocity -= dt ρ drag |u|² u/|u|
                if (speed > 0.00001f) p.velocity -= new Vector3(u * (dt * density * drag * speed), 0);
            }
            p.rotation = MathF.Atan2(p.velocity.Y, p.velocity.X) * (180f / MathF.PI);
        }
    }

    void OnPositionOffset(Vector2 shift)
    {
        if (!effect.IsAlive()) return;
        var s = new Vector3(shift, 0);
        foreach (ref var p in effect.buffer.live) p.position += s;
    }

    void OnVelocityOffset(Vector2 shift)
    {
        if (!effect.IsAlive()) return;
        var s = new Vector3(shift, 0);
        foreach (ref var p in effect.buffer.live) p.velocity += s;
    }
}
