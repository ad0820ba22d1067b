using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Engine.Templates;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Every rocket comes from one of the manager's constructors: the launched blueprint placed on the pad, a piece cut
/// off a rocket by a split, or two docked rockets merged into one; <see cref="DestroyRocket"/> removes one. The
/// operations are static; the component's one setting is the rocket template, which it hands to them while it exists.
/// </summary>
public partial class RocketManager
{
    /// <summary>Where the rocket template is read from.</summary>
    public const string TemplatePath = "Templates/Rocket.json";

    /// <summary>The rocket template, set in the scene.</summary>
    public EntityTemplate? template;

    static EntityTemplate? rocketTemplate;
    static readonly Lazy<EntityTemplate> builtInTemplate = new(() => new EntityTemplate(Rocket.BuildEntity("Rocket"), "built in"));

    /// <summary>The template every rocket is copied from: the scene's while a manager holds one, else the built-in one.</summary>
    public static EntityTemplate RocketTemplate => rocketTemplate ?? builtInTemplate.Value;

    protected override void Awake()
    {
        if (template != null) rocketTemplate = template;
    }

    protected override void OnDestroy()
    {
        if (template != null && rocketTemplate == template) rocketTemplate = null;
    }

    /// <summary>The component types a rocket template may name, with the part model's.</summary>
    public static ComponentRegistry TemplateRegistry() => PartTemplate.Register(new ComponentRegistry())
        .Register<Rocket>()
        .Register<Rigidbody2D>()
        .Register<Throttle>()
        .Register<Arrowkeys>()
        .Register<Staging>()
        .Register<RocketResources>()
        .Register<WorldLoader>()
        .Register<PhysicsController>()
        .Register<World.Terrain.TerrainColliderUser>()
        .Register<Drag.AeroRocket>()
        .Register<Drag.BurnManager>()
        .Register<RocketWaterPhysics>();

    /// <summary>The rocket template of the data folder; the built-in one (logged) when the file is missing or unreadable.</summary>
    public static EntityTemplate LoadTemplate()
    {
        var text = Resources.LoadText(TemplatePath);
        string? error = TemplatePath + " is missing";
        if (text != null && new TemplateReader(TemplateRegistry()).TryRead(text, TemplatePath, out var read, out error))
        {
            if (read!.root.GetComponent<Rocket>() != null) return read;
            error = TemplatePath + ": the template has no Rocket at its root";
        }
        Log.Error("Rocket template not loaded: " + error);
        return builtInTemplate.Value;
    }

    // ------------------------------------------------------------------ making rockets

    /// <summary>
    /// The common constructor: a copy of the template named <paramref name="name"/> with the throttle and RCS given,
    /// the group's parts laid out from its first part, turned by <paramref name="rotation"/> degrees and placed at
    /// the location <paramref name="location"/> gives for it (called once the parts fix its centre of mass), in
    /// physics mode or on rails. A group without parts leaves the new rocket destroyed.
    /// </summary>
    public static Rocket CreateRocket(JointGroup group, string name, bool throttleOn, float throttlePercent, bool rcs,
        float rotation, float angularVelocity, Func<Rocket, Location> location, bool physicsMode)
    {
        var entity = RocketTemplate.Instantiate(null, SceneFor(group));
        var rocket = entity.GetComponent<Rocket>()!;
        if (entity.GetComponent<StatsRecorder>() == null) entity.AddComponent<StatsRecorder>();
        if (rocket.mapPlayer == null) Maps.MapRocket.AttachTo(rocket);
        entity.name = name;
        rocket.rocketName = name;
        rocket.throttle.throttleOn.Value = throttleOn;
        rocket.throttle.throttlePercent.Value = throttlePercent;
        rocket.arrowkeys.rcs.Value = rcs;
        rocket.SetJointGroup(group);
        if (group.parts.Count == 0) return rocket;
        rocket.transform.rotation = rotation;
        var at = location(rocket);
        // Placed at once, also on rails, where the controller would place it only in its next frame; without a world
        // view, scene and world coordinates are one.
        rocket.LocalPosition = ToLocalPosition(at.position);
        rocket.Velocity = ToLocalVelocity(at.velocity);
        rocket.physics.SetLocationAndState(at, physicsMode);
        rocket.rb2d.angularVelocity = angularVelocity;
        return rocket;
    }

    /// <summary>The scene a new rocket of these parts goes into: the parts' own, else the flight scene.</summary>
    static Scene? SceneFor(JointGroup group)
    {
        foreach (var part in group.parts)
            if (part.entity.scene is { } scene) return scene;
        return FlightScene();
    }

    static Scene? FlightScene() => WorldManager.main.IsAlive() ? WorldManager.main!.entity.scene : Scenes.activeScene;

    /// <summary>
    /// A rocket of a world save, on rails at its stored location, its parts where they were stored: a stored rocket
    /// is never split, so parts no joint reaches stay in it. None when the loaded solar system lacks its planet.
    /// </summary>
    public static Rocket? LoadRocket(RocketSave save)
    {
        if (save.location is not { } stored || !PlanetLookup.HasPlanet(stored.address)) return null;
        var holder = new Entity("Load");
        FlightScene()?.Add(holder);
        var parts = BaseServices.partsLoader.CreateParts(save.parts ?? [], holder, null, LockedPartHandling.UsePlaceholder, out _)
            .Select(p => p!).ToList();
        EngineObject.Destroy(holder);
        var joints = new List<PartJoint>();
        foreach (var joint in save.joints ?? [])
        {
            if (!parts.IsValidIndex(joint.partIndex_A) || !parts.IsValidIndex(joint.partIndex_B)) continue;
            var a = parts[joint.partIndex_A];
            var b = parts[joint.partIndex_B];
            joints.Add(new PartJoint(a, b, b.Position - a.Position));
        }
        var at = stored.GetLocation(WorldNow);
        var rocket = CreateRocket(new JointGroup(joints, parts), save.rocketName ?? "", save.throttleOn, save.throttlePercent, save.RCS,
            save.rotation, save.angularVelocity, _ => at, physicsMode: false);
        rocket.GetComponent<StatsRecorder>()!.Load(save.branch);
        rocket.staging.Load(save.stages, rocket.partHolder.GetArray(), recordUndo: false);
        rocket.staging.editMode.Value = save.staging_EditMode;
        return rocket;
    }

    /// <summary>The launched blueprint on the loaded solar system's launch pad.</summary>
    public static List<Rocket> SpawnBlueprint(Blueprint blueprint) =>
        SpawnBlueprint(blueprint, BaseServices.planetLoader.spaceCenter.LaunchPadLocation);

    /// <summary>
    /// The launched design on the launch pad as one rocket per connected piece; the first with control becomes the
    /// player (else the first). Returns the rockets in piece order.
    /// </summary>
    public static List<Rocket> SpawnBlueprint(Blueprint blueprint, Location launchPad)
    {
        WorldView.main.OrNull()?.SetViewLocation(launchPad);
        // The stored parts are the saver's own objects: the turn is made on copies, so the blueprint never changes.
        var saves = blueprint.rotation != 0 ? blueprint.parts.Select(p => Turned(p, blueprint.rotation)).ToArray() : blueprint.parts;
        // The parts are made awake in the flight scene, so that their physics colliders are made with them.
        var launch = new Entity("Launch");
        FlightScene()?.Add(launch);
        var created = BaseServices.partsLoader.CreateParts(saves, launch, null, LockedPartHandling.Delete, out _);
        var parts = created.Where(p => p != null).Select(p => p!).ToArray();
        var rockets = new List<Rocket>();
        EngineObject.Destroy(launch);
        if (parts.Length == 0) return rockets;
        BuildPartsUtility.MoveBoundsTo(ToLocalPosition(launchPad.position), new Vector2(0.5f, 0), true, true, parts);
        new JointGroup(GenerateJoints(parts), parts.ToList()).GetConnectedGroups(out var pieces);
        foreach (var piece in pieces)
        {
            var at = GetSpawnLocation(piece, launchPad.planet);
            var rocket = CreateRocket(piece, "", false, 0.5f, false, 0, 0, _ => at, physicsMode: false);
            rocket.GetComponent<StatsRecorder>()!.Load(-1);
            rockets.Add(rocket);
        }
        Staging.CreateStages(blueprint.stages, created);
        if (PlayerController.main.OrNull() is { } controller)
            controller.player.Value = rockets.FirstOrDefault(r => r.hasControl.Value) ?? rockets.FirstOrDefault();
        return rockets;
    }

    /// <summary>A copy of the stored part turned about the origin by <paramref name="degrees"/>.</summary>
    static PartSave Turned(PartSave save, float degrees)
    {
        var turn = new Orientation(1, 1, degrees);
        return new PartSave
        {
            name = save.name,
            position = save.position * turn,
            orientation = (save.orientation ?? new Orientation()) + turn,
            temperature = save.temperature,
            NUMBER_VARIABLES = save.NUMBER_VARIABLES,
            TOGGLE_VARIABLES = save.TOGGLE_VARIABLES,
            TEXT_VARIABLES = save.TEXT_VARIABLES,
            burns = save.burns,
        };
    }

    /// <summary>The world point of the piece's centre of mass, at rest on <paramref name="planet"/>.</summary>
    static Location GetSpawnLocation(JointGroup piece, Planet planet)
    {
        Vector2 sum = Vector2.Zero;
        float mass = 0;
        foreach (var part in piece.parts)
        {
            float m = part.mass.Value;
            sum += part.transform.TransformPoint(part.centerOfMass.Value) * m;
            mass += m;
        }
        var point = mass > 0 ? sum / mass : piece.parts[0].transform.TransformPoint(piece.parts[0].centerOfMass.Value);
        return new Location(WorldNow, planet, ToGlobalPosition(point), Double2.zero);
    }

    /// <summary>
    /// A rocket for a piece split off <paramref name="parent"/>, whose part frame has already moved by
    /// <paramref name="offset"/>: the piece stays where it was, with the parent's name, throttle, RCS, rotation,
    /// spin and velocity. The caller gives it its collision immunity.
    /// </summary>
    public static Rocket CreateRocket_Child(JointGroup piece, Rocket parent, Vector2 offset)
    {
        var rootPosition = piece.parts[0].Position;
        var holder = parent.partHolder.transform;
        var planet = parent.location.planet.Value;
        var velocity = parent.location.velocity.Value;
        var child = CreateRocket(piece, parent.rocketName, parent.throttle.throttleOn.Value, parent.throttle.throttlePercent.Value,
            parent.arrowkeys.rcs.Value, holder.rotation, parent.rb2d.angularVelocity,
            rocket =>
            {
                var local = holder.TransformPoint(rootPosition + rocket.mass.GetCenterOfMass() - offset);
                return new Location(WorldNow, planet!, ToGlobalPosition(local), velocity);
            },
            physicsMode: true);
        Staging.OnSplit(parent, child);
        if (parent.GetComponent<StatsRecorder>() is { } from) StatsRecorder.OnSplit(from, child.GetComponent<StatsRecorder>()!);
        return child;
    }

    /// <summary>
    /// Joins <paramref name="other"/> into <paramref name="survivor"/> with one new joint between the two parts: the
    /// survivor takes the other's parts, joints and stages, its name when it has none, the player when the other was
    /// it, and the momentum of both (spin weighted by mass). The other rocket is then destroyed.
    /// </summary>
    public static void MergeRockets(Rocket survivor, Part survivorPart, Rocket other, Part otherPart, Vector2 anchor) =>
        Defer(() => Merge(survivor, survivorPart, other, otherPart, anchor));

    static void Merge(Rocket survivor, Part survivorPart, Rocket other, Part otherPart, Vector2 anchor)
    {
        if (survivor == other || !survivor.IsAlive() || !other.IsAlive()) return;
        float m1 = survivor.BodyMass, m2 = other.BodyMass;
        Vector2 v1 = survivor.rb2d.velocity, v2 = other.rb2d.velocity;
        float w1 = survivor.rb2d.angularVelocity, w2 = other.rb2d.angularVelocity;
        var group = survivor.jointsGroup;
        group.parts.AddRange(other.jointsGroup.parts);
        foreach (var joint in other.jointsGroup.joints) group.AddJoint(joint);
        group.AddJoint(new PartJoint(survivorPart, otherPart, anchor));
        survivor.SetParts(group.parts.ToArray());
        Staging.OnMerge(survivor, other);
        if (survivor.GetComponent<StatsRecorder>() is { } kept && other.GetComponent<StatsRecorder>() is { } absorbed) StatsRecorder.OnMerge(kept, absorbed);
        if (survivor.rocketName.Length == 0 && other.rocketName.Length > 0) survivor.rocketName = other.rocketName;
        if (other.isPlayer.Value && PlayerController.main.OrNull() is { } controller) controller.player.Value = survivor;
        float total = m1 + m2;
        // Massless rockets have no momentum to share: the survivor keeps its motion.
        if (total > 0)
        {
            survivor.rb2d.velocity = (m1 * v1 + m2 * v2) / total;
            survivor.rb2d.angularVelocity = (m1 * w1 + m2 * w2) / total;
        }
        other.jointsGroup = new JointGroup(new List<PartJoint>(), new List<Part>());
        DestroyRocket(other, DestructionReason.Intentional);
    }

    /// <summary>Removes the rocket; the revert menu hears of it first when it was the player.</summary>
    public static void DestroyRocket(Rocket rocket, DestructionReason reason)
    {
        if (!rocket.IsAlive()) return;
        if (rocket.isPlayer.Value) RevertMenu.OnPlayerDestroyed(rocket, reason);
        rocket.destroyedBy ??= reason;
        EngineObject.Destroy(rocket.entity);
    }

    /// <summary>Runs now, or after the physics step when one is running, so no body changes inside the solver.</summary>
    static void Defer(Action action)
    {
        if (PhysicsSystem.current is { } physics) physics.world.Defer(action);
        else action();
    }

    static double WorldNow => WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;

    static Vector2 ToLocalPosition(Double2 global) =>
        WorldView.main.OrNull() is { } view ? view.ToLocalPosition(global) : global.ToVector2;

    static Vector2 ToLocalVelocity(Double2 global) =>
        WorldView.main.OrNull() is { } view ? view.ToLocalVelocity(global) : global.ToVector2;

    static Double2 ToGlobalPosition(Vector2 local) =>
        WorldView.main.OrNull() is { } view ? view.ToGlobalPosition(local) : (Double2)local;
}
