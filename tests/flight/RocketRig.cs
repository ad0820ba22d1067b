using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Flight;

/// <summary>
/// A headless flight scene on the built-in solar system with the part catalogue and the rocket template of the data
/// folder: world time and view, the player controller, the world's rocket list, the rocket manager, and a static box
/// on the terrain layer standing in for the ground under Earth's launch pad. The player controller keeps the view on
/// the player.
/// </summary>
sealed class RocketRig : IDisposable
{
    public const float PadHeight = 56.2f;

    public readonly LoaderHost solar;
    public readonly FlightRig flight;
    public readonly PartsLoader parts;
    public readonly PlayerController controller;
    public readonly WorldManager world;
    public readonly Planet earth;
    public readonly Location pad;
    /// <summary>What the parts loader reported.</summary>
    public readonly LinesLog partLog = new();

    /// <summary>The open world when the rig was given one; none otherwise (Normal rules, every cheat off).</summary>
    public readonly WorldBase.WorldBase? worldBase;

    /// <summary>
    /// A rig on the built-in system at Normal; given <paramref name="settings"/>, the world is opened as entering it
    /// does (its solar system loaded at its difficulty by a world base, its cheats put in force).
    /// </summary>
    public RocketRig(WorldSettings? settings = null)
    {
        solar = new LoaderHost();
        if (settings == null)
        {
            solar.Load("");
            flight = new FlightRig(solar.host);
        }
        else
        {
            // The cheats menu lives before any world is entered, as the Base scene's does.
            flight = new FlightRig(solar.host);
            worldBase = Open(settings);
        }
        earth = solar.loader.planets["Earth"];
        var managers = new Entity("Managers");
        managers.SetActive(false);
        world = managers.AddComponent<WorldManager>();
        controller = managers.AddComponent<PlayerController>();
        managers.AddComponent<RocketManager>().template = RocketManager.LoadTemplate();
        flight.scene.Add(managers);
        managers.SetActive(true);

        var loaderObject = new Entity("Parts Loader");
        loaderObject.SetActive(false);
        parts = loaderObject.AddComponent<PartsLoader>();
        parts.log = partLog;
        parts.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        BaseServices.partsLoader = parts;

        pad = solar.loader.spaceCenter.LaunchPadLocation;
        flight.view.SetViewLocation(pad);
        var ground = flight.scene.Create("Ground");
        ground.layer = WorldLayers.LayerOf(WorldLayers.CelestialBody);
        // The ground lies across the pad's up direction, which leans with the pad's place round the planet.
        var up = (Vector2)pad.position.normalized;
        ground.transform.position = new Vector3(flight.view.ToLocalPosition(pad.position) - up * 5, 0);
        ground.transform.rotation = MathF.Atan2(up.Y, up.X) * 57.29578f - 90;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(200, 10);
        if (settings == null) return;
        // In an open world the flight's manager loads the world's (new) save as it starts; rockets come after that.
        Step();
        flight.view.SetViewLocation(pad);
    }

    WorldBase.WorldBase Open(WorldSettings settings)
    {
        var holder = solar.host.runtime.scenes.CreateLoaded("Base" + Guid.NewGuid().ToString("N")[..6]).Create("World Base");
        var opened = holder.AddComponent<WorldBase.WorldBase>();
        BaseServices.worldBase = opened;
        bool entered = false;
        opened.OpenWorld(new WorldReference("Rules"), settings, () => entered = true);
        if (!entered || !opened.insideWorld.Value) throw new InvalidOperationException("the world did not open");
        return opened;
    }

    public void Dispose() => solar.Dispose();

    public void Step(int frames = 1) => flight.Step(frames);

    /// <summary>A part of the catalogue by its variant key (as "Fuel Tank_0_2"), made in the scene.</summary>
    public Part Create(string variant)
    {
        var part = parts.CreatePart(parts.partVariants[variant], false);
        part.entity.SetParent(workbench, worldPositionStays: false);
        return part;
    }

    /// <summary>A bare 1 m box part made in the scene.</summary>
    public Part BoxPart(string name, float mass = 1) => RocketScene.BoxPart(workbench, name, mass, 0);

    /// <summary>A rocket of one part standing <paramref name="height"/> metres above the pad (its centre), in physics mode.</summary>
    public Rocket RocketAbovePad(Part part, float height)
    {
        var up = pad.position.normalized;
        var at = new Location(pad.time, pad.planet, pad.position + up * height, Double2.zero);
        var rocket = RocketManager.CreateRocket(new JointGroup(new List<PartJoint>(), [part]), part.name, false, 0.5f, false,
            0, 0, _ => at, physicsMode: true);
        flight.follower.target ??= rocket.physics;
        return rocket;
    }

    Entity workbench => bench ??= flight.scene.Create("Workbench");
    Entity? bench;

    /// <summary>
    /// The stored parts of a straight stack, top first, each standing on the next by their build outlines, the whole
    /// stack's bottom at (x, 0); the made parts are destroyed again.
    /// </summary>
    public PartSave[] Stack(float x, params string[] variantsTopFirst)
    {
        var made = variantsTopFirst.Select(Create).ToArray();
        float y = 0;
        for (int i = made.Length - 1; i >= 0; i--)
        {
            Assert(BuildPartsUtility.TryGetBounds(out var bounds, false, made[i]));
            made[i].Position += new Vector2(x - bounds.center.X, y - bounds.min.Y);
            y += bounds.height;
        }
        var saves = PartSave.CreateSaves(made);
        foreach (var part in made) EngineObject.DestroyImmediate(part.entity);
        return saves;
    }

    /// <summary>
    /// Capsule, tank, engine, separator, tank, engine: two stages of the catalogue's basic parts, the lower engine
    /// strong enough to lift the whole.
    /// </summary>
    public Blueprint TwoStageBlueprint() => new()
    {
        parts = Stack(0, "Capsule_0_0", "Fuel Tank_0_1", "Engine Hawk_0_0", "Separator_0_0", "Fuel Tank_0_2", "Engine Valiant_0_0"),
        // Staging fires the lower engine first, then the separator with the upper engine.
        stages = [new StageSave(1, [5]), new StageSave(2, [3, 2])],
    };

    /// <summary>The world bounds of the parts' build outlines.</summary>
    public static Rect Bounds(IEnumerable<Part> parts)
    {
        Assert(BuildPartsUtility.TryGetBounds(out var bounds, false, parts.ToArray()));
        return bounds;
    }

    static void Assert(bool condition)
    {
        if (!condition) throw new InvalidOperationException("a part without a build outline");
    }
}
