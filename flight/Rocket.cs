using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// A flying rocket: its parts in a part holder and the joints between them. This is its least form, what
/// the part model calls; the rockets subsystem gives it physics, control and staging.
/// </summary>
public class Rocket : Player
{
    /// <summary>Told the rocket it belongs to whenever it joins one.</summary>
    public interface IRocketReceiver { Rocket Rocket { set; } }
    public interface IIsPlayerReceiver { bool IsPlayer { set; } }
    public interface IThrottleReceiver { float Throttle { set; } }
    public interface ITurnAxisReceiver { float TurnAxis { set; } }
    public interface IWheelTurnAxisReceiver { float TurnAxis { set; } }
    public interface IDirectionalAxisReceiver { System.Numerics.Vector2 DirectionalAxis { set; } }
    public interface IRigidbodyReceiver { Vyrn.Engine.Physics.Rigidbody2D Rb2d { set; } }
    public interface ILocationReceiver { Location Location { set; } }

    /// <summary>The holder of the parts; the parts are its children, placed in its space.</summary>
    public PartHolder partHolder = null!;
    [Newtonsoft.Json.JsonIgnore]
    public JointGroup jointsGroup = new(new List<Part>(), new List<PartJoint>());
    public Bool_Local isPlayer = new();
    /// <summary>The arrow-key controls; their <c>rcs</c> is the rocket's RCS switch.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public Arrowkeys? arrowkeys;
    /// <summary>The rocket's rigid body in flight; none in the build scene.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public Vyrn.Engine.Physics.Rigidbody2D? rb2d;
    /// <summary>The rocket's resource groups and tank-to-tank transfer.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public RocketResources resources = new();
    /// <summary>The rocket's stages.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public Staging staging = null!;
    /// <summary>The pipe flows found at the last assembly, run every physics step.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public List<Vyrn.Parts.Modules.PipeFlow> pipeFlows = new();
    /// <summary>Game time until which the rocket ignores collisions.</summary>
    public double collisionImmunity = double.NegativeInfinity;
    /// <summary>Why the rocket was destroyed, once it was.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public DestructionReason? destroyedBy;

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
        collisionImmunity = (Runtime.Current?.time.time ?? 0) + seconds;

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
