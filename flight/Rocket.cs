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
/// A flying rocket: its parts in a part holder and the joints between them. This is its least form, what
/// the part model calls; the rockets subsystem gives it physics, control and staging.
/// </summary>
public class Rocket : Player, IPhysicsBody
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
    /// <summary>The rocket's resource groups and tank-to-tank transfer.</summary>
    [JsonIgnore]
    public RocketResources resources = new();
    /// <summary>The rocket's stages.</summary>
    [JsonIgnore]
    public Staging staging = null!;
    public string rocketName = "";
    [JsonIgnore]
    public JointGroup jointsGroup = new(new List<Part>(), new List<PartJoint>());
    /// <summary>Game time (scaled seconds) until which part-against-part impacts break nothing.</summary>
    public float collisionImmunity = float.NegativeInfinity;
    /// <summary>Set each physics step by the water physics: some part is in water.</summary>
    public bool floating;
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

    /// <summary>Why the rocket was destroyed, once it was.</summary>
    [JsonIgnore]
    public DestructionReason? destroyedBy;

    // ------------------------------------------------------------------ physics body

    public bool Simulated
    {
        get => rb2d != null && rb2d.simulated;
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

    /// <summary>The scene position of the parts' centre of mass.</summary>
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

    public void OnTerrainCollision() => DestroyRocket(DestructionReason.TerrainCollision);

    public void AddVelocity(Vector2 dv) => Velocity += dv;

    /// <summary>A rocket-frame vector turned into world axes by the rocket's rotation.</summary>
    Vector2 WorldAxes(Vector2 v)
    {
        float a = transform.rotation * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Position2D(Vector3 v) => new(v.X, v.Y);

    /// <summary>A new empty rocket: its object with a "Parts Holder" child holding the part holder.</summary>
    public static Rocket Create(string name, Scene? scene = null, Entity? parent = null)
    {
        var entity = new Entity(name);
        var holder = new Entity("Parts Holder");
        holder.SetParent(entity, worldPositionStays: false);
        var rocket = entity.AddComponent<Rocket>();
        rocket.partHolder = holder.AddComponent<PartHolder>();
        rocket.staging = entity.AddComponent<Staging>();
        rocket.staging.rocket = rocket;
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        else scene?.Add(entity);
        return rocket;
    }

    /// <summary>Puts the parts under the holder and tells each which rocket it is in.</summary>
    public void SetParts(Part[] parts)
    {
        foreach (var part in parts)
        {
            part.entity.SetParent(partHolder.entity, worldPositionStays: true);
            part.Rocket = this;
        }
        partHolder.SetParts(parts);
    }

    public void EnableCollisionImmunity(float seconds) =>
        collisionImmunity = (float)(Runtime.Current?.time.time ?? 0) + seconds;

    /// <summary>
    /// Makes the best controllable of <paramref name="rockets"/> the player when it is not already. The
    /// ranking comes with the rockets subsystem; for now the first rocket given ranks best.
    /// </summary>
    public static void SetPlayerToBestControllable(params Rocket[] rockets)
    {
        if (rockets.Length == 0 || rockets[0].isPlayer.Value) return;
        foreach (var rocket in rockets) rocket.isPlayer.Value = false;
        rockets[0].isPlayer.Value = true;
    }

    /// <summary>Destroys the rocket with its parts, remembering why.</summary>
    public void DestroyRocket(DestructionReason reason)
    {
        destroyedBy = reason;
        Destroy(entity);
    }
}
