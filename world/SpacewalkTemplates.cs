using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.Parts.Modules;
using Vyrn.Stats;

namespace Vyrn.World;

/// <summary>
/// The astronaut and flag templates of the data folder ("Templates/Astronaut.json", "Templates/Flag.json"), read
/// once; their drawings come from "Textures/Spacewalk". A missing or unreadable file is logged and a plain one
/// built here serves instead. Main thread.
/// </summary>
public static class SpacewalkTemplates
{
    public const string AstronautPath = "Templates/Astronaut.json", FlagPath = "Templates/Flag.json";
    public const string TexturesFolder = "Textures/Spacewalk/";
    public const float PixelsPerUnit = 64;

    static readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    static readonly Lazy<EntityTemplate> astronaut = new(() => Load<Astronaut>(AstronautPath, BuildAstronaut));
    static readonly Lazy<EntityTemplate> flag = new(() => Load<Flag>(FlagPath, BuildFlag));

    public static EntityTemplate Astronaut => astronaut.Value;
    public static EntityTemplate Flag => flag.Value;

    /// <summary>The component types the two templates may name.</summary>
    public static ComponentRegistry Registry() => new ComponentRegistry()
        .Register<Astronaut>()
        .Register<AstronautResources>()
        .Register<Flag>()
        .Register<Rigidbody2D>()
        .Register<BoxCollider2D>()
        .Register<Arrowkeys>()
        .Register<WorldLoader>()
        .Register<PhysicsController>()
        .Register<Terrain.TerrainColliderUser>()
        .Register<Drag.AeroAstronaut>()
        .Register<StatsRecorder>()
        .Register<MoveModule>()
        .Register<SpriteRenderer>()
        .AddAssetResolver(FindSprite);

    /// <summary>
    /// Knocked-over astronauts touch only the ground; standing ones touch the ground, rockets and one another.
    /// Set on the running host's physics world.
    /// </summary>
    public static void SetLayerCollisions()
    {
        if (PhysicsSystem.current is null) return;
        int ragdoll = WorldLayers.LayerOf(WorldLayers.NonCollidingParts);
        int standing = WorldLayers.LayerOf(WorldLayers.Astronaut);
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
            if (layer != WorldLayers.CelestialBodyLayer) Physics2D.IgnoreLayerCollision(ragdoll, layer);
        Physics2D.IgnoreLayerCollision(standing, standing, false);
    }

    static EntityTemplate Load<T>(string path, Func<Entity> fallback) where T : Component
    {
        // The template names the astronaut's layer, which must be known before it is read.
        WorldLayers.LayerOf(WorldLayers.Astronaut);
        var text = Resources.LoadText(path);
        string? error = path + " is missing";
        if (text != null && new TemplateReader(Registry()).TryRead(text, path, out var read, out error))
        {
            if (read!.root.GetComponent<T>() != null) return read;
            error = path + ": the template has no " + typeof(T).Name + " at its root";
        }
        Log.Error("Spacewalk template not loaded: " + error);
        return new EntityTemplate(fallback(), "built in");
    }

    static Sprite? FindSprite(string name)
    {
        if (sprites.TryGetValue(name, out var known)) return known;
        Sprite? sprite = null;
        if (Resources.LoadBytes(TexturesFolder + name + ".png") is { } bytes && Texture2D.FromImage(bytes) is { } texture)
        {
            texture.name = name;
            texture.wrapMode = TextureWrapMode.Clamp;
            sprite = Sprite.Create(texture, PixelsPerUnit);
        }
        return sprites[name] = sprite;
    }

    /// <summary>
    /// How far the collider box's bottom stands above the feet. The ground test puts a standing astronaut's feet on
    /// the ground; a box reaching down to them would rest on a terrain or part collider a contact's width above
    /// that, and the astronaut would never count as standing there (nor feel a landing before the collider did).
    /// </summary>
    public const float ColliderLift = 0.05f;

    /// <summary>A plain astronaut: body, collider box 0.9 × 1.8 m just above its feet, resources, input, controller and six nozzles.</summary>
    static Entity BuildAstronaut()
    {
        var e = new Entity("Astronaut") { layer = WorldLayers.AstronautLayer };
        var a = e.AddComponent<Astronaut>();
        a.rb2d = e.AddComponent<Rigidbody2D>();
        var box = e.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.9f, 1.8f);
        box.offset = new Vector2(0, 0.9f + ColliderLift);
        a.resources = e.AddComponent<AstronautResources>();
        a.arrowkeys = e.AddComponent<Arrowkeys>();
        var loader = e.AddComponent<WorldLoader>();
        a.physics = e.AddComponent<PhysicsController>();
        a.physics.loader = loader;
        var aero = e.AddComponent<Drag.AeroAstronaut>();
        aero.astronaut = a;
        a.aero = aero;
        a.stats = e.AddComponent<StatsRecorder>();
        MoveModule Nozzle(string name, Vector2 at, float rotation)
        {
            var n = new Entity(name);
            n.SetParent(e, worldPositionStays: false);
            n.transform.SetLocalPose(new Vector3(at, 0), rotation);
            return n.AddComponent<MoveModule>();
        }
        a.thruster_Left = Nozzle("Thruster Left", new(-0.4f, 1.15f), 180);
        a.thruster_Right = Nozzle("Thruster Right", new(0.4f, 1.15f), 0);
        a.thruster_Up_Left = Nozzle("Thruster Up Left", new(-0.35f, 1.55f), 90);
        a.thruster_Up_Right = Nozzle("Thruster Up Right", new(0.35f, 1.55f), 90);
        a.thruster_Down_Left = Nozzle("Thruster Down Left", new(-0.35f, 0.75f), -90);
        a.thruster_Down_Right = Nozzle("Thruster Down Right", new(0.35f, 0.75f), -90);
        return e;
    }

    /// <summary>A plain flag: its drawing holder, a loader that shows it near the view.</summary>
    static Entity BuildFlag()
    {
        var e = new Entity("Flag");
        var f = e.AddComponent<Flag>();
        var holder = new Entity("Holder");
        holder.SetParent(e, worldPositionStays: false);
        f.holder = holder;
        f.loader = e.AddComponent<WorldLoader>();
        f.loader.holder = holder;
        return e;
    }
}
